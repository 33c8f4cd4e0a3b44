using System.Numerics;
using Hearth;
using Hearth.Physics;
using HPhysics = Hearth.Physics.Physics;

namespace Game.Tests.Player;

/// <summary>Behind the cat the camera stays in the room, with nothing between it and the cat.</summary>
public class ThirdPersonCameraTests
{
    public enum Wall { None, Back, Left, Corner }

    [Theory]
    [InlineData(Wall.None, 0f, -1f, 0f)]
    [InlineData(Wall.Back, 0f, 3.7f, 180f)]     // facing away from the back wall, close to it
    [InlineData(Wall.Back, 2f, 3.85f, 160f)]    // nearly touching it, turned a little
    [InlineData(Wall.Left, -3.7f, 0f, 90f)]
    [InlineData(Wall.Corner, -3.7f, 3.7f, 135f)]
    public void The_camera_stays_inside_in_front_of_the_walls(Wall wall, float x, float z, float yaw)
    {
        using var room = new PlayerRoom();
        room.Hub.ButtonChangeView();
        room.Place(new Vector3(x, 0.05f, z), yaw);
        room.h.Seconds(1.5f);

        var cam = room.Hub.playerController!.cameraPlay!.transform.position;
        var head = room.Hub.playerController.transTarget!.position;
        Assert.InRange(cam.Z, -6f, 3.9f);  // the back wall's inner face
        Assert.InRange(cam.X, -3.9f, 6f);  // the left wall's inner face
        var toHead = head - cam;
        bool blocked = HPhysics.Raycast(cam, toHead, out var hit, toHead.Length(), ~Layers.GetMask("Player"), QueryTriggerInteraction.Ignore);
        Assert.False(blocked, blocked ? $"{hit.collider.name} stands between the camera and the cat" : "");
        float back = Vector3.Distance(cam, head);
        if (wall == Wall.None) Assert.InRange(back, 1.1f, 1.3f); // in the open it keeps its full distance
        else Assert.True(back < 1.1f, $"the camera is {back:F2} m behind the cat against a wall");
    }
}
