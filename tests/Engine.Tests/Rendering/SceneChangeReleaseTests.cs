/*
 * Checks that a scene change frees the device's uploads once and leaves nothing holding the old
 * scene's mesh. The test draws a room, keeps only a weak reference to its mesh, builds a second
 * room and runs frames so that the pipeline moves on. It then compares the device's counters and
 * forces a collection to see whether the old mesh is gone.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.Testing;

namespace Engine.Tests.Rendering;

public class SceneChangeReleaseTests
{
    /// <summary>
    /// Keeps counters and no mesh or material, so the device itself cannot be what holds the old
    /// mesh alive.
    /// </summary>
    sealed class CountingDevice : IRenderDevice
    {
        public int releases, draws;
        public void BeginScene(in RenderView view) { }
        public void DrawMeshes(Mesh mesh, int subMesh, Material material, ReadOnlySpan<Matrix4x4> worlds) => draws++;
        public void DrawOutlines(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, float widthPixels) { }
        public void DrawQuads(Texture2D? texture, ReadOnlySpan<WorldQuad> quads, BlendMode blend) { }
        public void DrawLines(ReadOnlySpan<LineSegment> lines) { }
        public void EndScene() { }
        public void DrawScreenQuads(Texture2D? texture, ReadOnlySpan<ScreenQuad> quads, BlendMode blend) { }
        public bool Capture(string path) => false;
        public void Release(Mesh mesh) { }
        public void Release(Texture2D texture) { }
        public void ReleaseAll() => releases++;
    }

    /// <summary>A camera looking at a box of its own mesh (a scene's merged room, say).</summary>
    static void Room()
    {
        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(0, 1, -5);
        cam.AddComponent<Camera>();
        // The shared cube is swapped for a box of the scene's own, since a shared mesh would
        // outlive the scene.
        MeshRenderer.Create(PrimitiveType.Cube, "Box", null, new Material(Color.Red, "paint")).mesh = Primitives.Box(Vector3.One);
    }

    /// <summary>
    /// Kept out of line so that the strong reference to the mesh ends with this call; inlined, it
    /// could linger in the test's own frame and keep the mesh alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference DrawnMesh() => new(GameObject.Find("Box")!.GetComponent<MeshRenderer>()!.mesh);

    [Fact]
    public void A_scene_change_lets_go_of_the_old_scenes_meshes_and_frees_their_uploads()
    {
        using var h = new Harness();
        var dev = new CountingDevice();
        RenderPipeline.Device = dev;
        h.Build("first", _ => Room());
        h.Frames(2);
        Assert.True(dev.draws > 0);
        var oldMesh = DrawnMesh();

        h.Build("second", _ => Room());
        h.Frames(2);
        // The total over both builds, so frames without a scene change must not release.
        Assert.Equal(1, dev.releases);
        int draws = dev.draws;
        h.Frames(1);
        Assert.True(dev.draws > draws); // the new scene draws as before

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass reclaims objects that were only waiting for their finalizers to run.
        GC.Collect();
        Assert.False(oldMesh.IsAlive);
    }
}
