/*
 * Drives an on-screen joystick with faked mouse, touch and key input and checks its axes, knob,
 * callbacks and finger ownership. Each test builds a Rig, which holds the fixture, the stick and a
 * log of callbacks in the order they fire. Input is queued or set on the fixture's Fake, then Play
 * or Frames lets the stick see it, and only after that are the axes read. Joystick.OnControl is
 * static, so a Rig must be disposed to stop its handler hearing later sticks.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.UI;

namespace Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>
    /// Owns the fixture and the static subscription, and releases both in Dispose. Handlers write
    /// to Log, so one list shows the order of calls across the static event and the two events of
    /// the stick itself.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly UiFixture F;
        public Joystick Stick = null!;
        public RectTransform Knob = null!;
        public readonly List<string> Log = new();
        /// <summary>
        /// Kept in a field because Dispose must remove the very delegate that was added.
        /// </summary>
        readonly Action<bool> _onControl;

        public Rig()
        {
            // The callback fills in Knob and Stick during the fixture's construction; the
            // subscriptions below use Stick straight away, so it must have been set by then.
            F = new UiFixture(f =>
            {
                var rt = f.Box("Joystick", 100, 400, 200, 200);
                Knob = UiBuild.Node("Knob", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(80));
                Stick = rt.gameObject.AddComponent<Joystick>();
                Stick.knob = Knob;
            });
            // The axes are read at the moment of the call, so each entry shows whether the stick
            // had already handled the finger.
            _onControl = down => Log.Add($"control {down} ({Stick.Horizontal:F1},{Stick.Vertical:F1})");
            Joystick.OnControl += _onControl;
            Stick.FingerDown += () => Log.Add("down");
            Stick.FingerUp += () => Log.Add("up");
        }

        /// <summary>
        /// The box starts at (100, 400) and is 200 on a side, so its centre is 100 further along
        /// both axes.
        /// </summary>
        public Vector2 Centre => new(200, 500);
        public void Dispose() { Joystick.OnControl -= _onControl; F.Dispose(); }
    }

    /// <summary>
    /// The radius is 100, half the box, so each axis is the offset divided by 100 with y negated.
    /// (60, 60) is about 85 long and stays unclamped, while -300 is cut to -1.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0)]
    [InlineData(0, -100, 0, 1)]        // screen up is +Vertical
    [InlineData(-300, 0, -1, 0)]       // beyond the radius: clamped to the rim
    [InlineData(60, 60, 0.6f, -0.6f)]
    public void Axes_follow_the_finger_within_the_radius(float dx, float dy, float h, float v)
    {
        using var r = new Rig();
        // The finger stays down, since releasing it would zero the axes before they are read.
        r.F.Fake.Drag(r.Centre, r.Centre + new Vector2(dx, dy), 4, release: false);
        r.F.Play();
        Assert.Equal(h, r.Stick.Horizontal, 2);
        Assert.Equal(v, r.Stick.Vertical, 2);
        Assert.True(r.Knob.anchoredPosition.Length() <= 100.01f);
        Assert.Equal(0, r.Stick.fingerId);
    }

    [Fact]
    public void Callbacks_come_before_the_stick_handles_the_finger_and_release_zeroes()
    {
        using var r = new Rig();
        // The finger lands 50 px off centre, so the zeroes logged at down show that the callback
        // ran before the deflection was computed, not that there was none.
        r.F.Fake.Drag(r.Centre + new Vector2(50, 0), r.Centre + new Vector2(100, 0), 3);
        r.F.Play();
        // At down the axes are still zero; at up they still hold the last deflection.
        Assert.Equal(new[] { "control True (0.0,0.0)", "down", "control False (1.0,0.0)", "up" }, r.Log);
        Assert.Equal(Vector2.Zero, r.Stick.Direction);
        Assert.Equal(Vector2.Zero, r.Knob.anchoredPosition);
        Assert.False(r.Stick.isHeld);
    }

    [Fact]
    public void Hiding_a_held_stick_releases_it()
    {
        using var r = new Rig();
        r.F.Fake.Drag(r.Centre, r.Centre + new Vector2(80, 0), 3, release: false);
        r.F.Play();
        Assert.True(r.Stick.Horizontal > 0.5f);
        r.Stick.gameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, r.Stick.Direction);
        Assert.Equal("up", r.Log[^1]);
        // The mouse was never released. It moves once while the stick is hidden and again after it
        // is shown, so a stick that still remembered its finger would turn left here.
        r.F.Fake.MoveMouse(r.Centre + new Vector2(-80, 0));
        r.F.H.Frames(2);
        r.Stick.gameObject.SetActive(true);
        r.F.Fake.MoveMouse(r.Centre + new Vector2(-90, 0));
        r.F.H.Frames(2);
        Assert.Equal(Vector2.Zero, r.Stick.Direction); // the old finger does not come back to it
    }

    [Fact]
    public void Keys_drive_the_axes_when_no_finger_holds_it()
    {
        using var r = new Rig();
        r.F.Fake.HoldKey(Key.W); r.F.Fake.HoldKey(Key.D);
        r.F.H.Frames(2);
        // Two keys at once give a direction of length 1, so each axis is 1/√2, about 0.707, rather
        // than 1.
        Assert.Equal(0.707f, r.Stick.Horizontal, 2);
        Assert.Equal(0.707f, r.Stick.Vertical, 2);
        Assert.Equal("down", r.Log[^1]);
        // The keys change over with no frame in between, so the stick never sees a moment without
        // keys. That is why the log at the end has a single down and up pair.
        r.F.Fake.ReleaseKey(Key.W); r.F.Fake.ReleaseKey(Key.D); r.F.Fake.HoldKey(Key.Left);
        r.F.H.Frames(1);
        Assert.Equal(-1, r.Stick.Horizontal, 2);
        r.F.Fake.ReleaseKey(Key.Left);
        r.F.H.Frames(1);
        Assert.Equal(Vector2.Zero, r.Stick.Direction);
        Assert.Equal(new[] { "control True (0.0,0.0)", "down", "control False (-1.0,0.0)", "up" }, r.Log);
    }

    [Fact]
    public void Look_finger_began_outside_the_ui_and_over_ui_answers_per_finger()
    {
        using var r = new Rig();
        var fake = r.F.Fake;
        // 7 and 8 are the device's touch ids; the engine hands out its own from 0 in order of
        // arrival, so the queries below use 0 and 1.
        fake.TouchDown(7, r.Centre);               // joystick finger
        fake.TouchDown(8, new Vector2(900, 300));  // empty screen: the look finger
        r.F.H.Frames(1);
        Assert.True(EventSystem.IsPointerOverUI(0));
        Assert.False(EventSystem.IsPointerOverUI(1));
        fake.TouchMove(7, r.Centre + new Vector2(30, 0));
        fake.TouchMove(8, new Vector2(920, 290));
        r.F.H.Frames(1);
        Assert.True(TouchLook.TryGet(out int id, out var delta));
        Assert.Equal(1, id);
        // The look finger went from (900, 300) to (920, 290); the delta is in screen pixels with y
        // down.
        Assert.Equal(new Vector2(20, -10), delta);
        Assert.True(Joystick.IsJoystickFinger(0));

        // A finger that began on the UI never becomes the look finger, even once it slides off.
        fake.TouchUp(8);
        r.F.H.Frames(1);
        // The first move carries the finger off the stick to empty screen, and the second lies
        // wholly there, so even a drag entirely outside the UI must not count as looking.
        fake.TouchMove(7, new Vector2(900, 100));
        r.F.H.Frames(1);
        fake.TouchMove(7, new Vector2(950, 100));
        r.F.H.Frames(1);
        Assert.False(TouchLook.TryGet(out _, out _));
    }
}
