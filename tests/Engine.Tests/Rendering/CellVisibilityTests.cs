using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.Testing;

namespace Engine.Tests.Rendering;

/// <summary>
/// Two rooms side by side, A (x 0..4) and B (x 4..8), 3 m high and 4 m deep, joined by a door at x = 4 (z 1.5..2.5);
/// a window in A's front wall (z = 0, x 1..2) to the outside; a hole in B's ceiling seen through only from above.
/// </summary>
public class CellVisibilityTests
{
    static void Rooms(GameObject at)
    {
        var cells = at.AddComponent<CellVisibility>();
        cells.AddCell("A", Bounds.FromMinMax(new(0, 0, 0), new(4, 3, 4)));
        cells.AddCell("B", Bounds.FromMinMax(new(4, 0, 0), new(8, 3, 4)));
        cells.AddOpening(Bounds.FromMinMax(new(4, 0, 1.5f), new(4, 2, 2.5f)));
        cells.AddOpening(Bounds.FromMinMax(new(1, 1, 0), new(2, 2, 0)));
        cells.AddOpening(Bounds.FromMinMax(new(4, 3, 0), new(8, 3, 4)), -Vector3.UnitY);
    }

    static (MeshRenderer r, Camera cam) Scene(Harness h, Vector3 eye, Vector3 look, Vector3 obj, string? cell = null)
    {
        RenderPipeline.Device = new HeadlessRenderDevice();
        MeshRenderer r = null!; Camera cam = null!;
        h.Build("s", _ =>
        {
            Rooms(new GameObject("House"));
            var go = new GameObject("Main Camera");
            go.transform.position = eye;
            go.transform.LookAt(look);
            cam = go.AddComponent<Camera>();
            cam.farClipPlane = 100;
            r = MeshRenderer.Create(PrimitiveType.Cube, "thing", null, Color.Red, obj, new Vector3(0.3f));
            r.cell = cell;
        });
        h.Frames(1);
        return (r, cam);
    }

    [Theory]
    [InlineData(1, 1, 2, 6, 1, 2, true)]        // from A through the door into B
    [InlineData(1, 1, 3.5f, 6, 1, 3.5f, false)] // from A at B behind the wall beside the door
    [InlineData(6, 1, 3.5f, 1, 1, 3.5f, false)] // and back from B into A
    [InlineData(1.5f, 1.5f, 3, 1.5f, 1.5f, -3, true)]  // out of A's window
    [InlineData(1, 1.5f, 2, -3, 1.5f, 2, false)]       // through A's side wall, which has no window
    [InlineData(6, 1, 2, 1.5f, 1.5f, -3, false)]       // from B: the window is A's, out of sight behind the door's wall
    [InlineData(6, 10, 2, 6, 1, 2, true)]              // from above the rooms, down the hole in B's ceiling
    [InlineData(6, 1, 2, 6, 10, 2, false)]             // but not up through it from inside
    [InlineData(-3, 1.5f, -3, -6, 1.5f, -6, true)]     // the camera outside draws the outside
    public void Draws_what_the_openings_show(float ex, float ey, float ez, float ox, float oy, float oz, bool drawn)
    {
        using var h = new Harness();
        var eye = new Vector3(ex, ey, ez);
        var obj = new Vector3(ox, oy, oz);
        var (r, _) = Scene(h, eye, obj, obj);
        Assert.Equal(drawn, r.isVisible);
        // With the culling by rooms off, everything in the view is drawn.
        RenderPipeline.cellCulling = false;
        try { RenderPipeline.Render(); Assert.True(r.isVisible); }
        finally { RenderPipeline.cellCulling = true; }
    }

    [Fact]
    public void A_renderer_named_for_a_room_is_drawn_only_while_that_room_is_seen()
    {
        using var h = new Harness();
        // It sits in A by its bounds, but is named for B (a merged mesh of B reaching into the wall, say).
        var (r, cam) = Scene(h, new Vector3(1, 1, 2), new Vector3(4, 1, 2), new Vector3(3.5f, 1, 2.2f), cell: "B");
        cam.fieldOfView = 20;
        RenderPipeline.Render();
        Assert.True(r.isVisible); // in front of the door to B
        // Up at the wall over the door: the door is out of view, so B is not seen.
        cam.transform.position = new Vector3(2, 1, 2);
        cam.transform.LookAt(new Vector3(3.5f, 2.8f, 2));
        r.transform.position = new Vector3(3.5f, 2.8f, 2);
        RenderPipeline.Render();
        Assert.False(r.isVisible);
        r.cell = null; // by its bounds it is in A, and in view
        RenderPipeline.Render();
        Assert.True(r.isVisible);
    }
}
