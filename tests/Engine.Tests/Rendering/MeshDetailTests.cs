using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.Testing;

namespace Engine.Tests.Rendering;

public class MeshDetailTests
{
    static int Triangles(Mesh m) => m.GetTriangles(0).Length / 3;

    /// <summary>How far inside the true round a mesh's faces reach, as a share of its radius (face centres and edge middles).</summary>
    static float InwardStray(Mesh m, float radius)
    {
        var v = m.vertices; var t = m.GetTriangles(0);
        float nearest = radius;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            foreach (var p in new[] { (a + b + c) / 3, (a + b) / 2, (b + c) / 2, (c + a) / 2 })
                nearest = MathF.Min(nearest, p.Length());
        }
        return (radius - nearest) / radius;
    }

    [Fact]
    public void Each_coarser_sphere_strays_under_the_tolerance_at_the_largest_size_it_is_drawn()
    {
        var sphere = Primitives.Get(PrimitiveType.Sphere);
        var levels = sphere.detailLevels!;
        Assert.True(levels.Length >= 2);
        for (int i = 0; i < levels.Length; i++)
        {
            var (mesh, below) = levels[i];
            Assert.True(Triangles(mesh) < (i == 0 ? Triangles(sphere) : Triangles(levels[i - 1].mesh)), $"level {i} is not coarser");
            Assert.True(i == 0 || below < levels[i - 1].belowPixels, "levels go finest first");
            // The size is the bounds' half-diagonal, at least the sphere's radius: its pixels bound the radius's.
            Assert.InRange(InwardStray(mesh, 0.5f) * below, 0, MeshDetail.TolerancePixels * 1.01f);
        }
    }

    [Theory]
    // Distance from the eye to the sphere's centre (diameter 1, 1280x720, 60 degree view) -> segments drawn.
    [InlineData(0.3f, 16)]   // the eye inside the bounds
    [InlineData(3f, 16)]
    [InlineData(60f, 16)]    // 9.1 px across half the bounds
    [InlineData(90f, 12)]    // 6.0 px
    [InlineData(200f, 8)]    // 2.7 px
    [InlineData(400f, 6)]    // 1.4 px
    public void The_renderer_draws_the_level_for_the_size_on_screen(float distance, int segments)
    {
        using var h = new Harness();
        var dev = new HeadlessRenderDevice();
        RenderPipeline.Device = dev;
        h.Build("s", _ =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.farClipPlane = 500f;
            MeshRenderer.Create(PrimitiveType.Sphere, "Ball", null, Color.Red, new Vector3(0, 0, distance), Vector3.One);
        });
        h.Frames(1);
        var full = Primitives.Get(PrimitiveType.Sphere);
        var drawn = dev.Calls.Single(c => c.kind == DrawKind.Meshes).mesh!;
        var expected = segments == 16 ? full : full.detailLevels!.Single(l => l.mesh.name.EndsWith($" {segments}")).mesh;
        Assert.Same(expected, drawn);

        RenderPipeline.detailLevels = false;
        try
        {
            h.Frames(1);
            Assert.Same(full, dev.Calls.Single(c => c.kind == DrawKind.Meshes).mesh);
        }
        finally { RenderPipeline.detailLevels = true; }
    }
}
