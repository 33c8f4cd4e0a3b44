/*
 * Checks how a CameraBrain picks one of several virtual cameras and moves the real camera towards
 * it. Build makes a scene with camera A live; a test then enables, disables or re-prioritises
 * cameras, steps frames and reads the real camera's position, rotation and field of view. Changes
 * to virtual cameras show only after a frame has run, so each check follows a Frames or Seconds
 * call. The last test builds its own scene to cover following and aiming.
 */
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Testing;

namespace Engine.Tests.Cameras;

public class CameraBrainTests
{
    sealed class Rig
    {
        public CameraBrain brain = null!;
        public Camera cam = null!;
        public VirtualCamera a = null!, b = null!, c = null!;
    }

    /// <summary>A main camera with a brain and three fixed virtual cameras along x (0, 10, 20) with fov 40/80/60; only A enabled.</summary>
    static Rig Build(Harness h, CameraBlend blend)
    {
        var r = new Rig();
        h.Build("cams", _ =>
        {
            var main = new GameObject("Main Camera");
            r.cam = main.AddComponent<Camera>();
            r.brain = main.AddComponent<CameraBrain>();
            r.brain.defaultBlend = blend;
            r.a = Vcam("A", 0f, 40f, true);
            r.b = Vcam("B", 10f, 80f, false);
            r.c = Vcam("C", 20f, 60f, false);
        });
        // One frame lets the brain take A as its first camera, so tests start from a settled view
        // and later activations blend from it.
        h.Frames(1);
        return r;
    }

    /// <summary>
    /// The camera is configured while its object is active, and only then switched off if on is
    /// false. Enabling it later counts as a fresh activation, which matters for ties.
    /// </summary>
    static VirtualCamera Vcam(string name, float x, float fov, bool on)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 1, 0);
        var v = go.AddComponent<VirtualCamera>();
        v.fieldOfView = fov;
        go.SetActive(on);
        return v;
    }

    [Theory]
    [InlineData(CameraBlendStyle.Linear, 0.5f, 0.5f)]
    [InlineData(CameraBlendStyle.Linear, 0.25f, 0.25f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.5f, 0.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(CameraBlendStyle.Cut, 0.25f, 1f)]
    public void BlendPoints(CameraBlendStyle style, float seconds, float weight)
    {
        using var h = new Harness();
        var r = Build(h, new CameraBlend(style, 1f));
        Assert.Equal(0f, r.cam.transform.position.X, 4);
        r.b.gameObject.SetActive(true);
        // The harness steps 60 frames per second, so 0.25 s is 15 frames.
        h.Frames((int)MathF.Round(seconds * 60f));
        // Position and field of view share one weight. Ease at 0.25 s has weight 0.15625, giving x
        // = 1.5625 and a field of view of 46.25; a cut has weight 1 on its first frame and never
        // counts as blending.
        Assert.Equal(10f * weight, r.cam.transform.position.X, 3);
        Assert.Equal(40f + 40f * weight, r.cam.fieldOfView, 3);
        Assert.Equal(weight < 1f, r.brain.IsBlending);
        h.Seconds(1f);
        Assert.False(r.brain.IsBlending);
        Assert.Equal(10f, r.cam.transform.position.X, 4);
    }

    [Fact]
    public void CustomCurveAndRotationSlerp()
    {
        using var h = new Harness();
        // The curve runs over 0..1 and is stretched to 2 s, so after 1 s the weight is 0.5: half
        // of the 90° turn and half of the 10 units.
        var r = Build(h, CameraBlend.Custom(Curve.Linear(0f, 0f, 1f, 1f), 2f));
        r.b.transform.rotation = Mathx.Euler(0, 90, 0);
        r.b.gameObject.SetActive(true);
        h.Seconds(1f);
        Assert.Equal(45f, Mathx.Angle(r.cam.transform.rotation, Quaternion.Identity), 1);
        Assert.Equal(5f, r.cam.transform.position.X, 3);
    }

    [Fact]
    public void InterruptedBlendContinuesFromTheCurrentView()
    {
        using var h = new Harness();
        var r = Build(h, CameraBlend.Linear(1f));
        r.b.gameObject.SetActive(true);
        h.Seconds(0.5f);
        float x = r.cam.transform.position.X;           // 5
        r.c.gameObject.SetActive(true);
        h.Frames(1);
        // The new blend must start at the mixed view near x = 5. Starting from B would jump to 10,
        // and from A back to 0. The allowance of 0.5 covers one frame of the move towards C at 20.
        Assert.InRange(r.cam.transform.position.X, x, x + 0.5f);
        Assert.Same(r.c, r.brain.ActiveVirtualCamera);
        h.Seconds(1.1f);
        Assert.Equal(20f, r.cam.transform.position.X, 4);
    }

    [Fact]
    public void PriorityAndTieRules()
    {
        using var h = new Harness();
        var r = Build(h, CameraBlend.Cut);
        var changes = new List<(string? to, string? from)>();
        // Subscribed after Build has run its frame, so the first activation of A is not in the
        // list.
        r.brain.CameraActivated += (to, from) => changes.Add((to?.name, from?.name));

        r.b.gameObject.SetActive(true);                 // same priority, activated later: B
        h.Frames(1);
        Assert.Same(r.b, r.brain.ActiveVirtualCamera);

        r.a.enabled = false; r.a.enabled = true;        // re-enabling the component makes A the latest
        h.Frames(1);
        Assert.Same(r.a, r.brain.ActiveVirtualCamera);

        // 5 is below the default priority that A and B share, and 11 further down is above it.
        // Priority is compared first, and the latest activation only settles ties.
        r.c.priority = 5;
        r.c.gameObject.SetActive(true);                 // latest but lower: A stays
        h.Frames(1);
        Assert.Same(r.a, r.brain.ActiveVirtualCamera);

        r.c.priority = 11;                              // raised at run time
        h.Frames(1);
        Assert.Same(r.c, r.brain.ActiveVirtualCamera);
        Assert.Equal(20f, r.cam.transform.position.X, 4);

        r.c.gameObject.SetActive(false);                // back to the latest of the tied pair
        h.Frames(1);
        Assert.Same(r.a, r.brain.ActiveVirtualCamera);

        // Four switches are reported in order. The frame in which C was enabled at low priority
        // adds no entry, because the live camera did not change.
        Assert.Equal(new (string?, string?)[] { ("B", "A"), ("A", "B"), ("C", "A"), ("A", "C") }, changes);
    }

    [Fact]
    public void DefaultBlendSetFromCode()
    {
        using var h = new Harness();
        var r = Build(h, CameraBlend.EaseInOut(2f));
        // Replaces the 2 s ease before B is enabled; had it come too late, the camera would still
        // be blending after one frame.
        r.brain.SetDefaultBlend(CameraBlend.Cut);
        r.b.gameObject.SetActive(true);
        h.Frames(1);
        Assert.False(r.brain.IsBlending);
        Assert.Equal(10f, r.cam.transform.position.X, 4);
    }

    [Fact]
    public void FollowInTargetFrameWithDamping_AndLookAt()
    {
        using var h = new Harness();
        Transform cat = null!;
        VirtualCamera v = null!;
        Camera cam = null!;
        h.Build("follow", _ =>
        {
            cat = new GameObject("Cat").transform;
            // With this turn the local offset (0, 2, -4), behind and above the cat, becomes (-4,
            // 2, 0) in the world.
            cat.rotation = Mathx.Euler(0, 90, 0);      // facing +X
            var main = new GameObject("Main Camera");
            cam = main.AddComponent<Camera>();
            main.AddComponent<CameraBrain>();
            v = new GameObject("Follow").AddComponent<VirtualCamera>();
            v.Follow = cat; v.LookAt = cat;
            v.followOffset = new Vector3(0, 2, -4);
            v.followDamping = 0.5f;
        });
        h.Frames(1);
        AssertNear(new Vector3(-4, 2, 0), cam.transform.position);   // snaps on activation
        cat.position = new Vector3(3, 0, 0);
        h.Frames(1);
        // The cat moved 3 along x, so the goal went from -4 to -1. The range excludes both ends:
        // the camera must have moved but not arrived.
        Assert.InRange(cam.transform.position.X, -3.9f, -1.1f);        // damped: part of the way
        h.Seconds(2f);
        AssertNear(new Vector3(-1, 2, 0), cam.transform.position);
        var toCat = Vector3.Normalize(cat.position - cam.transform.position);
        Assert.True(Vector3.Dot(cam.transform.forward, toCat) > 0.999f);

        // In world space the offset ignores the cat's turn, so the goal is (3, 0, 0) + (0, 2, -4).
        v.followSpace = FollowSpace.World;
        h.Seconds(2f);
        AssertNear(new Vector3(3, 2, -4), cam.transform.position);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
