/*
 * Drives the static input state through a FakeInput device and reads it back after each frame. A
 * test creates its harness first and installs the fake second, because a new harness puts the
 * default device back. Presses, drags and touches are queued on the fake, and h.Frames then lets
 * the engine poll them. The InputState alias is needed because plain Input would mean the
 * enclosing namespace here.
 */
using System.Numerics;
using Hearth.Input;
using Hearth.Testing;
using InputState = Hearth.Input.Input;

namespace Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Mouse_is_finger_zero_with_began_moved_stationary_ended()
    {
        using var h = new Harness();
        var fake = new FakeInput();
        InputState.Device = fake;
        // From x 10 to 30 in two steps is 10 a step, which gives the two Moved deltas. The press
        // frame and the release frame each report a zero delta, so four of the six frames have a
        // touch.
        fake.Drag(new Vector2(10, 10), new Vector2(30, 10), 2).Wait(1);
        var seen = new List<(TouchPhase, Vector2)>();
        for (int i = 0; i < 6; i++)
        {
            h.Frames(1);
            if (InputState.TryGetTouch(0, out var t)) seen.Add((t.phase, t.deltaPosition));
        }
        Assert.Equal(new[]
        {
            (TouchPhase.Began, Vector2.Zero), (TouchPhase.Moved, new Vector2(10, 0)), (TouchPhase.Moved, new Vector2(10, 0)),
            (TouchPhase.Ended, Vector2.Zero),
        }, seen);
        Assert.True(InputState.touchCount == 0);
    }

    [Fact]
    public void Real_touches_get_the_lowest_free_ids_and_a_device_swap_cancels_them()
    {
        using var h = new Harness();
        var fake = new FakeInput();
        InputState.Device = fake;
        fake.TouchDown(100, new Vector2(1, 1));
        fake.TouchDown(200, new Vector2(2, 2));
        h.Frames(1);
        Assert.Equal(new[] { 0, 1 }, InputState.touches.Select(t => t.fingerId));
        // Finger 0 is released and two frames pass before the next touch, so its id is free again.
        // Device id 300 then becomes finger 0, while device id 200 keeps finger 1.
        fake.TouchUp(100);
        h.Frames(1);
        h.Frames(1);
        fake.TouchDown(300, new Vector2(3, 3));
        h.Frames(1);
        Assert.True(InputState.TryGetTouch(0, out var reused) && reused.phase == TouchPhase.Began && reused.position == new Vector2(3, 3));
        Assert.True(InputState.TryGetTouch(1, out var kept) && kept.phase == TouchPhase.Stationary);

        // The new device knows nothing of the old fingers, so both are reported as Cancelled for
        // one frame and are gone on the next.
        InputState.Device = new FakeInput();
        h.Frames(1);
        Assert.All(InputState.touches, t => Assert.Equal(TouchPhase.Cancelled, t.phase));
        Assert.Equal(2, InputState.touchCount);
        h.Frames(1);
        Assert.Equal(0, InputState.touchCount);
    }

    [Theory]
    [InlineData(0, 1, "DU")]   // one press between two polls: one key-down, then up
    [InlineData(0, 2, "DUDU")] // two: two key-downs on separate frames
    [InlineData(3, 1, "D..U")] // the key is also held across polls: the held press is the one key-down
    public void A_key_that_went_down_and_up_between_polls_is_still_a_key_down(int heldFrames, int shortPresses, string want)
    {
        using var h = new Harness();
        var fake = new FakeInput();
        InputState.Device = fake;
        h.Frames(1);
        for (int i = 0; i < shortPresses; i++) fake.PressKeyBetweenPolls(Key.Space);
        if (heldFrames > 0) fake.PressKey(Key.Space, heldFrames);
        // Builds one character per frame: D for the down edge, U for the up edge, a dot for held
        // without an edge, nothing when idle. Down is tested before held because a freshly pressed
        // key reads as both.
        var seen = "";
        for (int i = 0; i < 6; i++)
        {
            h.Frames(1);
            seen += InputState.GetKeyDown(Key.Space) ? "D" : InputState.GetKeyUp(Key.Space) ? "U" : InputState.GetKey(Key.Space) ? "." : "";
        }
        Assert.Equal(want, seen);
    }

    [Fact]
    public void Keys_report_pressed_and_released_on_one_frame_only()
    {
        using var h = new Harness();
        var fake = new FakeInput();
        InputState.Device = fake;
        fake.PressKey(Key.Escape, frames: 2);
        var log = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            h.Frames(1);
            log.Add($"{InputState.GetKey(Key.Escape)}/{InputState.GetKeyDown(Key.Escape)}/{InputState.GetKeyUp(Key.Escape)}");
        }
        Assert.Equal(new[] { "True/True/False", "True/False/False", "False/False/True", "False/False/False" }, log);
    }

    [Fact]
    public void Fake_overlays_a_passthrough_device_and_the_reset_restores_the_default()
    {
        using var h = new Harness();
        var live = new FakeInput();
        live.HoldKey(Key.A);
        live.MoveMouse(new Vector2(5, 5));
        var overlay = new FakeInput(live);
        InputState.Device = overlay;
        h.Frames(1);
        Assert.True(InputState.GetKey(Key.A));
        overlay.Tap(new Vector2(50, 60));
        h.Frames(1);
        Assert.Equal(new Vector2(50, 60), InputState.mousePosition);
        Assert.True(InputState.GetMouseButtonDown(0));

        // The second harness is created while the first is still open, so it is the creation, not
        // a Dispose, that resets the device.
        using var h2 = new Harness();
        Assert.IsType<NullInputDevice>(InputState.Device);
    }
}
