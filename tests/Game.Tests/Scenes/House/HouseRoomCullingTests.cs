using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.Testing;
using PawHouse.Scenes.House;

namespace PawHouse.Tests.House;

public class HouseRoomCullingTests
{
    /// <summary>Which rooms' merged meshes are drawn from an eye in the house (cat's eye height unless given).</summary>
    static HashSet<string> RoomsDrawn(Vector3 eye, Vector3 look)
    {
        var cam = Camera.main!;
        cam.transform.position = eye;
        cam.transform.LookAt(look);
        RenderPipeline.Render();
        return HouseRenderers().Where(r => r.isVisible && r.cell != null).Select(r => r.cell!).ToHashSet();
    }

    static IEnumerable<MeshRenderer> HouseRenderers() => RenderPipeline.AllRenderers.Where(r => r.transform.parent?.parent?.name == "Static Batch");

    [Theory]
    // In the living room facing its front windows: the living room and the garden, no other room.
    [InlineData(-5f, 0.34f, -4f, -5f, 1f, -7.5f, "LivingRoom", "WorkRoom,Hall,Kitchen,Bedroom,Bathroom,Landing,PlayRoom")]
    // In the hall looking up the stairs: the hall and the landing over it, not the rooms behind the camera.
    [InlineData(2.27f, 0.5f, 0.8f, 2.27f, 2.6f, 4.5f, "Hall,Landing", "LivingRoom,Kitchen")]
    // From the living room through the open side into the hall.
    [InlineData(-5f, 0.34f, -2.5f, 0f, 0.5f, -2.5f, "LivingRoom,Hall", "Bedroom,Bathroom,Landing")]
    public void Rooms_behind_walls_are_not_drawn(float ex, float ey, float ez, float lx, float ly, float lz, string drawn, string hidden)
    {
        using var h = new Harness();
        h.Build("house-test", s =>
        {
            HouseBuilder.Build(s);
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.farClipPlane = 100;
        });
        h.Frames(1);
        var rooms = RoomsDrawn(new Vector3(ex, ey, ez), new Vector3(lx, ly, lz));
        foreach (var room in drawn.Split(',')) Assert.Contains(room, rooms);
        foreach (var room in hidden.Split(',')) Assert.False(rooms.Contains(room), $"{room} is drawn; drawn: {string.Join(", ", rooms)}");
        // The same eye without culling by rooms draws the hidden ones too (they are in the view, behind walls).
        RenderPipeline.cellCulling = false;
        try { Assert.True(RoomsDrawn(new Vector3(ex, ey, ez), new Vector3(lx, ly, lz)).Count > rooms.Count); }
        finally { RenderPipeline.cellCulling = true; }
    }
}
