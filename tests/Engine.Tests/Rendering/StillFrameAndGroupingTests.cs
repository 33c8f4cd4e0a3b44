/*
 * Checks two ways the renderer saves work: showing the last picture again while the game stands
 * still, and merging meshes that do not move. A Harness builds the scene and steps frames, while
 * RenderPipeline draws to the device each test puts in its static Device property. The first test
 * reads the counts of a KeepingDevice to tell a full draw from a reshown picture. The second
 * merges a small level with StaticBatch.Combine, by named regions and then, after a Split, by a
 * plain grid, and compares the merged renderers with the originals.
 */
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.Testing;

namespace Engine.Tests.Rendering;

public class StillFrameAndGroupingTests
{
    /// <summary>A device that keeps its last picture and counts how often the world is drawn or shown again.</summary>
    sealed class KeepingDevice : IRenderDevice
    {
        public int scenes, redraws;
        /// <summary>
        /// Switched off during the test to act as a device that has no picture to show again.
        /// </summary>
        public bool keeps = true;
        public void BeginScene(in RenderView view) => scenes++;
        public void DrawMeshes(Mesh mesh, int subMesh, Material material, ReadOnlySpan<Matrix4x4> worlds) { }
        public void DrawOutlines(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Color color, float widthPixels) { }
        public void DrawQuads(Texture2D? texture, ReadOnlySpan<WorldQuad> quads, BlendMode blend) { }
        public void DrawLines(ReadOnlySpan<LineSegment> lines) { }
        public void EndScene() { }
        public void DrawScreenQuads(Texture2D? texture, ReadOnlySpan<ScreenQuad> quads, BlendMode blend) { }
        public bool Capture(string path) => false;
        public void Release(Mesh mesh) { }
        public void Release(Texture2D texture) { }
        public void ReleaseAll() { }
        /// <summary>
        /// The answer decides the frame: true means the old picture was shown and no scene is
        /// begun, false makes the pipeline draw the scene in full.
        /// </summary>
        public bool RedrawLastScene() { if (!keeps) return false; redraws++; return true; }
    }

    /// <summary>
    /// The counts add up through the whole test, so a frame added or removed shifts the expected
    /// numbers after it. Scenes go 2 while running, 3, 4 and 5 after the three changes, 7 without a
    /// kept picture, 9 with the feature off and 11 once time runs again.
    /// </summary>
    [Fact]
    public void A_paused_still_view_shows_the_kept_picture_and_anything_that_changes_draws_again()
    {
        using var h = new Harness();
        var dev = new KeepingDevice();
        RenderPipeline.Device = dev;
        Camera cam = null!;
        h.Build("s", _ =>
        {
            var go = new GameObject("Main Camera");
            go.transform.position = new Vector3(0, 1, -5);
            cam = go.AddComponent<Camera>();
            MeshRenderer.Create(PrimitiveType.Cube, "Box", null, Color.Red, Vector3.Zero, Vector3.One);
        });
        h.Frames(2);
        Assert.Equal((2, 0), (dev.scenes, dev.redraws)); // running: drawn every frame

        Time.timeScale = 0;
        h.Frames(4);
        Assert.Equal((2, 4), (dev.scenes, dev.redraws)); // nothing moved since the last picture

        cam.transform.position += new Vector3(0.5f, 0, 0); // the view moves while paused
        h.Frames(1);
        Assert.Equal(3, dev.scenes);
        MeshRenderer.Create(PrimitiveType.Sphere, "Ball", null, Color.Blue, Vector3.One, Vector3.One); // something appears
        h.Frames(1);
        Assert.Equal(4, dev.scenes);
        // Asks for a full draw by hand, with neither the camera nor the scene changed since the
        // last frame.
        RenderPipeline.InvalidateStillFrame();
        h.Frames(1);
        Assert.Equal(5, dev.scenes);
        dev.keeps = false; // a device without a kept picture draws as usual
        h.Frames(2);
        Assert.Equal(7, dev.scenes);
        dev.keeps = true;
        // The switch is static, so the finally block turns it back on even when the assert fails;
        // otherwise it would stay off for tests that run later.
        RenderPipeline.keepStillFrames = false;
        try { h.Frames(2); Assert.Equal(9, dev.scenes); }
        finally { RenderPipeline.keepStillFrames = true; }

        Time.timeScale = 1;
        // Taken afresh because the paused steps above check scenes only; running frames must leave
        // this number as it is.
        int redraws = dev.redraws;
        h.Frames(2);
        Assert.Equal((11, redraws), (dev.scenes, dev.redraws));
    }

    [Fact]
    public void Grouped_merging_keeps_every_mesh_and_splits_by_place_and_material()
    {
        using var h = new Harness();
        RenderPipeline.Device = new HeadlessRenderDevice();
        var wood = new Material(Color.Red, "wood");
        var cloth = new Material(Color.Blue, "cloth");
        GameObject root = null!;
        var originals = new List<MeshRenderer>();
        // Reads root when called, so root must be assigned before the first Part call inside
        // Build.
        MeshRenderer Part(PrimitiveType type, string name, Material mat, Vector3 at)
        {
            var r = MeshRenderer.Create(type, name, root.transform, mat);
            r.transform.localPosition = at;
            return r;
        }
        h.Build("s", _ =>
        {
            root = new GameObject("Level");
            // Two rooms 10 m apart on the ground, one upstairs over the first; wood in each, cloth in the first.
            foreach (var (x, y) in new[] { (0f, 0f), (10f, 0f), (0f, 3f) })
                for (int i = 0; i < 3; i++)
                    originals.Add(Part(PrimitiveType.Cube, $"board {x} {y} {i}", wood, new Vector3(x + i, y + 0.5f, 0)));
            originals.Add(Part(PrimitiveType.Sphere, "cushion", cloth, new Vector3(1, 0.5f, 1)));
            // Lies outside the three regions below, to show what ByRegions does with a mesh that
            // no region holds.
            originals.Add(Part(PrimitiveType.Sphere, "far bush", cloth, new Vector3(40, 0.5f, 40)));
        });
        int triangles = originals.Sum(r => r.mesh!.GetTriangles(0).Length);
        // Near and Up meet at height 3. The boards have their centres at 0.5 and 3.5, so they fall
        // clearly on one side or the other.
        var rooms = new List<(string, Bounds)>
        {
            ("Near", Bounds.FromMinMax(new Vector3(-1, 0, -1), new Vector3(5, 3, 3))),
            ("Far", Bounds.FromMinMax(new Vector3(9, 0, -1), new Vector3(15, 3, 3))),
            ("Up", Bounds.FromMinMax(new Vector3(-1, 3, -1), new Vector3(5, 6, 3))),
        };

        Assert.Equal(originals.Count, StaticBatch.Combine(root, groupOf: StaticBatch.ByRegions(rooms)));
        h.Frames(1);
        var merged = root.transform.Find("Static Batch")!.gameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.All(originals, r => Assert.True(r.batchedAway));
        Assert.Equal(triangles, merged.Sum(r => r.mesh!.GetTriangles(0).Length)); // every triangle kept, none twice
        // A merged renderer hangs under an object named after its group, so the parent's name
        // tells where it was sorted.
        string GroupOf(MeshRenderer r) => r.transform.parent!.gameObject.name;
        // Both sides are sorted, so the order of merging does not matter. The bush falls back to a
        // grid cell: 40 m giving index 5 means these cells are wider than the 5 m ones used below,
        // where it lands in 8.
        Assert.Equal(
            new[] { "Far/wood", "Near/cloth", "Near/wood", "Up/wood" }.Append("cell 5,0,5/cloth").Order(),
            merged.Select(r => $"{GroupOf(r)}/{r.material!.name}").Order());
        // Each room's merged wood spans its own three boards only.
        Assert.All(merged.Where(r => r.material == wood), r => Assert.InRange(r.bounds.size.X, 2.9f, 3.1f));

        // The grid alone: cells of 5 m on storeys of 3 m.
        StaticBatch.Split(root);
        h.Frames(1);
        StaticBatch.Combine(root, groupOf: StaticBatch.ByGrid(5f, 3f));
        h.Frames(1);
        // Distinct is needed because cell 0,0,0 holds both wood and cloth, which stay separate
        // renderers. Boards at x 10 to 12 divided by 5 give index 2, and a height of 3.5 divided
        // by 3 gives storey 1.
        var cells = root.transform.Find("Static Batch")!.gameObject.GetComponentsInChildren<MeshRenderer>()
            .Select(r => r.transform.parent!.gameObject.name).Distinct().Order();
        Assert.Equal(new[] { "cell 0,0,0", "cell 0,1,0", "cell 2,0,0", "cell 8,0,8" }, cells);
    }
}
