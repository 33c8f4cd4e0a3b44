/*
 * Checks what the render pipeline sends to its device: culling, batching, draw order, material
 * swaps, outlines, static batches and screen captures. Most tests follow one path: install a
 * headless device, build a scene with a camera, run a frame, then read the recorded calls and
 * counts. The pipeline's device is static state, so each of those tests installs its own before
 * the first frame. A change to a renderer or material shows in the records only after another
 * frame.
 */
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.Testing;

namespace Engine.Tests.Rendering;

public class RenderTests
{
    /// <summary>
    /// Returns the device it installs, so that a test reads the very records the pipeline writes
    /// to.
    /// </summary>
    static HeadlessRenderDevice UseHeadless()
    {
        var d = new HeadlessRenderDevice();
        RenderPipeline.Device = d;
        return d;
    }

    /// <summary>
    /// Must be called within a scene build, as it creates a game object. The object is placed
    /// before it is turned, because LookAt works from the current position.
    /// </summary>
    static Camera MakeCamera(Vector3 pos, Vector3 target)
    {
        var go = new GameObject("Main Camera");
        go.transform.position = pos;
        go.transform.LookAt(target);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Centre_ray_hits_the_object_in_front_by_its_bounds()
    {
        using var h = new Harness();
        MeshRenderer target = null!, aside = null!;
        h.Build("s", _ =>
        {
            MakeCamera(new Vector3(0, 2, -5), new Vector3(0, 2, 0));
            target = MeshRenderer.Create(PrimitiveType.Cube, "Target", null, Color.Red, new Vector3(0, 2, 3), Vector3.One);
            aside = MeshRenderer.Create(PrimitiveType.Sphere, "Aside", null, Color.Blue, new Vector3(3, 2, 3), Vector3.One);
        });
        h.Frames(1);
        var ray = Camera.main!.CenterRay();
        Assert.True(target.bounds.IntersectRay(ray, out var d));
        // The unit cube at z 3 has its front face at 2.5, and the eye is at -5: 7.5 in between.
        Assert.Equal(7.5f, d, 3);
        // The sphere's bounds span x 2.5 to 3.5, while the ray runs along x 0.
        Assert.False(aside.bounds.IntersectRay(ray, out _));
        // A turn of the camera to the right brings the other one under the centre.
        Camera.main!.transform.LookAt(new Vector3(3, 2, 3));
        Assert.True(aside.bounds.IntersectRay(Camera.main.CenterRay(), out _));
    }

    /// <summary>
    /// Positions are centres of a unit cube, which reaches 0.5 to each side. The last row therefore
    /// spans z 0 to 1 and is drawn although part of it lies before the near plane.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]     // straight ahead
    [InlineData(0, 0, -3, false)]    // behind
    [InlineData(40, 0, 10, false)]   // far beside, right
    [InlineData(-40, 0, 10, false)]  // far beside, left
    [InlineData(0, 30, 10, false)]   // above
    [InlineData(6.2f, 0, 10, true)]  // straddling the right edge
    [InlineData(0, 0, 500, false)]   // past the far plane
    [InlineData(0, 0, 0.5f, true)]   // touching the near plane
    public void Frustum_culling(float x, float y, float z, bool drawn)
    {
        using var h = new Harness();
        var dev = UseHeadless();
        MeshRenderer r = null!;
        h.Build("s", _ =>
        {
            var cam = MakeCamera(Vector3.Zero, Mathx.Forward);
            // Puts the row at z 500 well past the far plane.
            cam.farClipPlane = 100;
            r = MeshRenderer.Create(PrimitiveType.Cube, "c", null, Color.Red, new Vector3(x, y, z), Vector3.One);
        });
        h.Frames(1);
        // With one object in the scene, the renderer's own flag, the device's instance count and
        // the pipeline's statistics must all agree.
        Assert.Equal(drawn, r.isVisible);
        Assert.Equal(drawn ? 1 : 0, dev.Instances);
        Assert.Equal(drawn ? 1 : 0, RenderPipeline.Stats.visible);
    }

    [Fact]
    public void Hidden_and_masked_renderers_are_not_drawn()
    {
        using var h = new Harness();
        var dev = UseHeadless();
        MeshRenderer a = null!, b = null!;
        Camera cam = null!;
        h.Build("s", _ =>
        {
            cam = MakeCamera(Vector3.Zero, Mathx.Forward);
            a = MeshRenderer.Create(PrimitiveType.Cube, "a", null, Color.Red, new Vector3(0, 0, 5), Vector3.One);
            b = MeshRenderer.Create(PrimitiveType.Cube, "b", null, Color.Red, new Vector3(1, 0, 5), Vector3.One);
        });
        h.Frames(1);
        Assert.Equal(2, dev.Instances);
        Assert.Single(dev.Calls); // same mesh and material: one batch
        a.enabled = false;
        h.Frames(1);
        Assert.Equal(1, dev.Instances);
        b.gameObject.layer = 5;
        // Every bit but bit 5 stays set, so only layer 5 is left out. The renderer a is still
        // disabled here, which makes the count zero.
        cam.cullingMask = ~(1 << 5);
        h.Frames(1);
        Assert.Equal(0, dev.Instances);
        // With a back on, one instance shows that the mask drops b alone and not the whole view.
        a.enabled = true;
        h.Frames(1);
        Assert.Equal(1, dev.Instances);
    }

    [Fact]
    public void Transparent_objects_draw_after_opaque_ones_back_to_front()
    {
        using var h = new Harness();
        var dev = UseHeadless();
        // An alpha of 0.5 is enough to make these three transparent; no other setting is touched.
        var near = new Material(new Color(1, 0, 0, 0.5f), "near");
        var mid = new Material(new Color(0, 1, 0, 0.5f), "mid");
        var far = new Material(new Color(0, 0, 1, 0.5f), "far");
        var solid = new Material(Color.White, "solid");
        h.Build("s", _ =>
        {
            MakeCamera(Vector3.Zero, Mathx.Forward);
            // Built in a shuffled order so list order cannot pass for the sort.
            MeshRenderer.Create(PrimitiveType.Cube, "mid", null, mid).transform.position = new Vector3(0, 0, 6);
            MeshRenderer.Create(PrimitiveType.Cube, "near", null, near).transform.position = new Vector3(0.5f, 0, 3);
            MeshRenderer.Create(PrimitiveType.Cube, "solid", null, solid).transform.position = new Vector3(0, 0, 20);
            MeshRenderer.Create(PrimitiveType.Cube, "far", null, far).transform.position = new Vector3(-0.5f, 0, 12);
        });
        h.Frames(1);
        var order = dev.Calls.Where(c => c.kind == DrawKind.Meshes).Select(c => c.material!.name).ToArray();
        Assert.Equal(new[] { "solid", "far", "mid", "near" }, order);

        // A faded opaque material turns transparent and joins the sort.
        solid.alpha = 0.3f;
        h.Frames(1);
        order = dev.Calls.Where(c => c.kind == DrawKind.Meshes).Select(c => c.material!.name).ToArray();
        Assert.Equal(new[] { "solid", "far", "mid", "near" }, order);
        // The order is the same as before, since solid at z 20 is also the farthest. This count is
        // what shows that it moved from the opaque objects to the transparent ones.
        Assert.Equal(4, RenderPipeline.Stats.transparent);
    }

    [Fact]
    public void Temporary_materials_swap_and_restore()
    {
        using var h = new Harness();
        var dev = UseHeadless();
        var body = new Material(Color.Red, "body");
        var eyes = new Material(Color.Black, "eyes");
        var ghost = new Material(new Color(1, 1, 1, 0.4f), "ghost");
        MeshRenderer r = null!;
        h.Build("s", _ =>
        {
            MakeCamera(Vector3.Zero, Mathx.Forward);
            // A clone, because splitting the triangles would otherwise change the cube that other
            // renderers share.
            var mesh = Primitives.Get(PrimitiveType.Cube).Clone();
            // Read before the first SetTriangles replaces them. A cube has 36 indices, so each
            // half of 18 holds six triangles, or three faces.
            var tris = mesh.triangles;
            mesh.SetTriangles(tris[..18], 0);
            mesh.SetTriangles(tris[18..], 1);
            r = new GameObject("cat").AddComponent<MeshRenderer>();
            r.transform.position = new Vector3(0, 0, 5);
            r.mesh = mesh;
            // Materials go by slot: body draws sub-mesh 0 and eyes sub-mesh 1.
            r.sharedMaterials = new Material?[] { body, eyes };
        });
        h.Frames(1);
        // Sorted by name, because the order of the two opaque draws is not what is tested.
        Assert.Equal(new[] { "body", "eyes" }, dev.Calls.Select(c => c.material!.name).OrderBy(n => n).ToArray());

        r.SetTemporaryMaterials(ghost, null); // slot 1 empty: drawn as nothing
        r.SetTemporaryMaterials(ghost, null); // again: the first originals are kept
        h.Frames(1);
        Assert.Equal(new[] { "ghost" }, dev.Calls.Select(c => c.material!.name).ToArray());
        Assert.True(r.hasTemporaryMaterials);

        // Had the second swap saved the ghost as the original, this would bring back the ghost and
        // not body and eyes.
        r.RestoreMaterials();
        h.Frames(1);
        Assert.Equal(new[] { body, eyes }, r.sharedMaterials);
        Assert.False(r.hasTemporaryMaterials);
        r.RestoreMaterials(); // nothing saved: stays as it is
        Assert.Equal(new[] { body, eyes }, r.sharedMaterials);
    }

    [Fact]
    public void Outline_draws_only_while_enabled_and_visible()
    {
        using var h = new Harness();
        var dev = UseHeadless();
        Outline o = null!;
        MeshRenderer r = null!;
        h.Build("s", _ =>
        {
            MakeCamera(Vector3.Zero, Mathx.Forward);
            r = MeshRenderer.Create(PrimitiveType.Cube, "toy", null, Color.Red, new Vector3(0, 0, 5), Vector3.One);
            // A child of the cube, so the outline must reach it and it must move with the cube.
            MeshRenderer.Create(PrimitiveType.Sphere, "knob", r.transform, Color.Blue, new Vector3(0, 0.7f, 0), Vector3.One * 0.3f);
            o = r.gameObject.AddComponent<Outline>();
        });
        h.Frames(1);
        Assert.Equal(2, dev.Calls.Count(c => c.kind == DrawKind.Outlines)); // the object and its child part
        o.enabled = false;
        h.Frames(1);
        Assert.Equal(0, dev.Calls.Count(c => c.kind == DrawKind.Outlines));
        o.enabled = true;
        // Moving the parent takes the knob along, so neither part is left in view to be outlined.
        r.transform.position = new Vector3(0, 0, -5); // behind the camera
        h.Frames(1);
        Assert.Equal(0, dev.Calls.Count(c => c.kind == DrawKind.Outlines));
    }

    [Fact]
    public void Static_batch_merges_by_material_in_world_space()
    {
        using var h = new Harness();
        var dev = UseHeadless();
        var wood = new Material(Color.Red, "wood");
        var cloth = new Material(Color.Blue, "cloth");
        GameObject house = null!;
        MeshRenderer moved = null!;
        h.Build("s", _ =>
        {
            MakeCamera(new Vector3(0, 1, -10), new Vector3(0, 0, 0));
            house = new GameObject("House");
            // The offset in z makes a house transform that is applied twice, or not at all, show
            // up in the bounds below.
            house.transform.position = new Vector3(0, 0, 2);
            for (int i = 0; i < 10; i++)
                MeshRenderer.Create(PrimitiveType.Cube, "board" + i, house.transform, wood).transform.localPosition = new Vector3(i - 5, 0, 0);
            moved = MeshRenderer.Create(PrimitiveType.Cylinder, "rug", house.transform, cloth);
            moved.transform.localPosition = new Vector3(0, 3, 0);
        });
        h.Frames(1);
        // Assert.True with a message, in place of Equal, so that a failure lists the meshes that
        // were drawn.
        Assert.True(11 == dev.Instances, string.Join("; ", dev.Calls.Select(c => $"{c.mesh?.name} x{c.count}")) + RenderPipeline.Stats);
        // The return value is the number of renderers merged: ten boards and the rug.
        Assert.Equal(11, StaticBatch.Combine(house));
        h.Frames(1);
        // One merged mesh for each of the two materials, in place of 11 instances.
        Assert.True(2 == dev.Instances, string.Join("; ", dev.Calls.Select(c => $"{c.mesh?.name} x{c.count}")));
        var woodCall = dev.Calls.Single(c => c.material == wood);
        // A cube has 24 vertices, four for each of its six faces so that edges stay hard; ten
        // boards make 240.
        Assert.Equal(10 * 24, woodCall.mesh!.vertexCount);
        Assert.Null(woodCall.mesh.Validate());
        // Merged vertices sit where the boards were: x from -5.5 to 4.5 in the house's space.
        var b = woodCall.mesh.bounds;
        // Board centres run from -5 to 4, and half a board is added at each end.
        Assert.Equal(-5.5f, b.min.X, 3);
        Assert.Equal(4.5f, b.max.X, 3);
        // The merged renderer is looked up under the house, so it must stay within that hierarchy.
        var merged = house.GetComponentsInChildren<MeshRenderer>().First(r => r.mesh == woodCall.mesh);
        // The middle of -5.5 and 4.5 is -0.5, and z 2 is the house's offset counted exactly once.
        Assert.Equal(new Vector3(-0.5f, 0, 2), merged.bounds.center, new Vec3Near(1e-3f));
    }

    sealed class Vec3Near(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors that count as equal may differ in their bits, so they can only be promised equal
        /// hashes if all hashes are the same.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Screen_capture_goes_to_the_device_once()
    {
        using var h = new Harness();
        var dev = UseHeadless();
        h.Build("s", _ => MakeCamera(Vector3.Zero, Mathx.Forward));
        ScreenCapture.CaptureScreenshot(Path.Combine(h.DataDir, "shot.png"));
        // The second frame would record another capture if the request were not used up by the
        // first.
        h.Frames(2);
        Assert.Single(dev.Captures);
    }
}
