using System.Numerics;
using Hearth;
using Hearth.Physics;
using Game.Tests.Toys;

namespace Game.Tests.Interaction;

/// <summary>What the cat throws in the house stays in it: against the walls it stands at, and up at the ceiling.</summary>
public class ThrowInTheHouseTests
{
    // The living room's outer walls: x = -10 (inner face -9.92) and z = -7.5 (inner face -7.42).
    [Theory]
    [InlineData(-9.77f, -4.5f, -12f, 0.0f, -4.5f)]  // nose to the wall: the paw reaches through it
    [InlineData(-9.77f, -4.5f, -12f, 1.0f, -4.5f)]
    [InlineData(-9.57f, -4.5f, -12f, 0.3f, -4.5f)]
    [InlineData(-9.12f, -4.5f, -12f, 2.0f, -4.5f)]  // a step back, thrown high
    [InlineData(-7.5f, -7.17f, -7.5f, 0.3f, -9f)]   // at a window
    [InlineData(-5f, -3.5f, -5f, 3.2f, 1.5f)]       // up at the ceiling, under the roof
    public void A_throw_lands_inside_the_house(float x, float z, float lookX, float lookY, float lookZ)
    {
        using var r = new ToyRoom();
        var yarn = GameObject.Find("YarnBall")!;
        var rb = yarn.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        yarn.transform.position = new Vector3(-8f, 0.1f, -4.5f); // open floor in the living room
        rb.isKinematic = false;
        r.h.Frames(3);
        r.PickUp(yarn);
        r.StandAndLook(new Vector3(x, 0.05f, z), new Vector3(lookX, lookY, lookZ));
        r.Press(Keys.ButtonThrow);
        for (int i = 0; i < 180; i++)
        {
            r.h.Frames(1);
            var p = yarn.transform.position;
            Assert.True(p.X > -9.92f && p.X < 9.92f && p.Z > -7.42f && p.Z < 7.42f && p.Y > -0.05f && p.Y < 2.8f,
                $"frame {i}: the yarn ball is out of the house at {p}");
        }
        Assert.Empty(r.h.Errors);
    }
}
