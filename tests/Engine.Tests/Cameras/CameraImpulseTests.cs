/*
 * Checks camera shake at two levels. One test raises an impulse through a source and watches the
 * listener move the camera and bring it back to rest; the other reads CameraImpulses.StrengthAt
 * directly. Impulses are held in a static list and age as the harness advances time.
 */
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Testing;

namespace Engine.Tests.Cameras;

public class CameraImpulseTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShakeOffsetsThePoseThenDecaysToZero(bool withBrain)
    {
        using var h = new Harness();
        Transform cam = null!;
        CameraImpulseSource source = null!;
        var rest = new Vector3(0, 1.5f, -3);
        h.Build("shake", _ =>
        {
            var main = new GameObject("Main Camera");
            main.AddComponent<Camera>();
            main.AddComponent<CameraImpulseListener>();
            cam = main.transform;
            // With a brain the resting pose comes from a virtual camera; without one it is the
            // camera's own transform. The second case would drift if an offset from one frame were
            // left in for the next.
            if (withBrain)
            {
                main.AddComponent<CameraBrain>();
                new GameObject("V").AddComponent<VirtualCamera>().transform.position = rest;
            }
            else cam.position = rest;
            source = new GameObject("Cat").AddComponent<CameraImpulseSource>();
            source.duration = 0.5f;
        });
        h.Frames(1);
        Assert.Equal(rest, cam.position);

        source.GenerateImpulse();
        var offsets = new List<float>();
        float maxAngle = 0f;
        // 30 frames at 60 per second cover the whole 0.5 s duration.
        for (int i = 0; i < 30; i++)
        {
            h.Frames(1);
            offsets.Add(Vector3.Distance(cam.position, rest));
            maxAngle = MathF.Max(maxAngle, Mathx.Angle(cam.rotation, Quaternion.Identity));
        }
        Assert.True(offsets.Take(10).Max() > 0.01f, "shakes early");
        Assert.True(offsets.Skip(20).Take(8).Max() < offsets.Take(10).Max() * 0.3f, "decays");
        Assert.InRange(maxAngle, 0.05f, 5f);

        // Goes past the end, where the pose must be exactly at rest again and the spent impulse
        // removed from the list.
        h.Seconds(0.1f);
        Assert.True(Vector3.Distance(cam.position, rest) < 1e-5f);
        Assert.True(Mathx.Angle(cam.rotation, Quaternion.Identity) < 0.01f);
        Assert.Equal(0, CameraImpulses.Count);
    }

    [Fact]
    public void ImpulseBeyondItsRadiusIsNotFelt_ForceScalesStrength()
    {
        using var h = new Harness();
        h.Build("s", _ => { });
        h.Frames(1);
        CameraImpulses.Raise(Vector3.Zero, 2f, 1f, radius: 10f);
        Assert.Equal(2f, CameraImpulses.StrengthAt(Vector3.Zero), 4);
        // Strength falls evenly with distance: 2 × (1 - 5/10) = 1, and nothing is felt past the
        // radius.
        Assert.Equal(1f, CameraImpulses.StrengthAt(new Vector3(5, 0, 0)), 4);
        Assert.Equal(0f, CameraImpulses.StrengthAt(new Vector3(12, 0, 0)));
        h.Seconds(0.5f);
        // Half of the 1 s duration remains, and the fade is the square of that: 0.5² = 0.25.
        Assert.Equal(2f * 0.25f, CameraImpulses.StrengthAt(Vector3.Zero), 2);
        CameraImpulses.Raise(Vector3.Zero, float.NaN, 1f);
        CameraImpulses.Raise(Vector3.Zero, 1f, 0f);
        // A NaN force and a zero duration are both ignored, leaving just the first impulse, which
        // still has half its time to run.
        Assert.Equal(1, CameraImpulses.Count);
    }
}
