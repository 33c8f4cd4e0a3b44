/*
 * Checks how fingers and drags turn the view: which finger may look, how pitch and sensitivity are
 * limited, and that frame rate does not change the angle. Scripted touches go into the room's fake
 * input, frames are run, and the tests read both the target angles in Look and the transforms that
 * ease towards them. The finger ids and flags in Touch_Control_Manager show which finger was given
 * which job.
 */
using System.Numerics;
using Hearth;
using Kestrel;

namespace Game.Tests.Player;

public class LookTests
{
    public enum Start { OpenView, OverButton, OnJoystick }

    [Theory]
    [InlineData(Start.OpenView, true)]
    [InlineData(Start.OverButton, false)] // finger 0 on a button never turns the view, not even on the first drag
    [InlineData(Start.OnJoystick, false)]
    public void Only_a_finger_begun_in_the_open_view_turns_the_cat(Start start, bool turns)
    {
        using var room = new PlayerRoom();
        var from = start switch
        {
            Start.OverButton => room.ScreenCentreOf("ButtonPause"),
            Start.OnJoystick => ((Hearth.UI.RectTransform)room.Joystick.transform).GetScreenRect().center,
            _ => new Vector2(800, 360),
        };
        float yaw0 = room.Look.currentX;
        room.input.Drag(from, from + new Vector2(-200, 60), 10, release: false);
        // Two frames more than the ten steps of the drag. The finger is still down, so the looking
        // state can be checked before the release.
        room.h.Frames(12);
        bool turned = MathF.Abs(room.Look.currentX - yaw0) > 1f;
        Assert.Equal(turns, turned);
        Assert.Equal(turns, Touch_Control_Manager.islooking);
        // 0 is the index of the only finger; -1 means that no finger is looking.
        Assert.Equal(turns ? 0 : -1, Touch_Control_Manager.lookTouchID);
        if (start == Start.OnJoystick) Assert.True(Touch_Control_Manager.isMoving);

        room.input.ReleaseMouse();
        room.h.Frames(2);
        Assert.False(Touch_Control_Manager.islooking);
        Assert.Equal(-1, Touch_Control_Manager.lookTouchID);
        Assert.False(Touch_Control_Manager.isMoving);
    }

    [Fact]
    public void A_second_finger_looks_while_the_first_holds_the_joystick_and_pitch_stays_clamped()
    {
        using var room = new PlayerRoom();
        var stick = ((Hearth.UI.RectTransform)room.Joystick.transform).GetScreenRect().center;
        // The scripted ids 1 and 2 end up as touch indexes 0 and 1, which is what the checks below
        // expect. A frame runs after every step, so each phase is seen separately.
        room.input.TouchDown(1, stick);
        room.h.Frames(1);
        room.input.TouchMove(1, stick + new Vector2(0, -80));
        room.h.Frames(1);
        Assert.True(Touch_Control_Manager.isMoving);
        Assert.Equal(0, Touch_Control_Manager.moveTouchID);

        room.input.TouchDown(2, new Vector2(900, 300));
        room.h.Frames(1);
        Assert.Equal(1, Touch_Control_Manager.lookTouchID);
        for (int i = 1; i <= 30; i++)
        {
            room.input.TouchMove(2, new Vector2(900 + i * 10, 300 - i * 60)); // far up: pitch hits its limit
            room.h.Frames(1);
        }
        Assert.True(room.Look.currentX > 1f);
        Assert.Equal(room.Look.Y_ANGLE_MIN, room.Look.currentY);
        // currentY is only the target; the transform needs time to ease onto it.
        room.h.Seconds(2f);
        float pitch = Mathx.ToEuler(room.Look.transView!.localRotation).X;
        // Euler angles may come back as 330 for a pitch of -30, so the upper half is folded to
        // negative values.
        if (pitch > 180) pitch -= 360;
        Assert.InRange(pitch, -30.5f, -29f);
        Assert.True(room.Cat.transform.position.Z > PawHouse.Scenes.PlayerTestScene.Spawn.Z + 0.5f); // it walked meanwhile
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(4f, 1f)]
    public void Saved_sensitivity_is_clamped(float saved, float used)
    {
        DataManagerSensitivity = saved;
        // The saved value goes in before the scene is built, because the live sensitivity is taken
        // from it at startup.
        using var room = new PlayerRoom(setup: () => DataManager.Instance.GamePlayPref.sensitivity = DataManagerSensitivity);
        Assert.Equal(used, SetValue.val_sensitivity, 4);
    }

    static float DataManagerSensitivity;

    [Fact]
    public void During_the_tutorial_the_view_neither_turns_nor_eases()
    {
        using var room = new PlayerRoom();
        // Set after the room is built, because the constructor clears it. The pitch target of 20
        // would tilt the view if easing were running, so a pitch of 0 shows that it is held.
        CheckBool.check_tut = true;
        room.Look.currentY = 20f;
        room.input.Drag(new Vector2(800, 360), new Vector2(500, 360), 6, release: false);
        room.h.Frames(8);
        Assert.Equal(0f, Mathx.ToEuler(room.Look.transView!.localRotation).X, 2);
        Assert.False(Touch_Control_Manager.islooking);
        CheckBool.check_tut = false;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    public void The_same_drag_turns_the_view_by_the_same_angle_at_any_frame_rate(int fps)
    {
        using var room = new PlayerRoom();
        float dt = 1f / fps, yaw0 = room.Look.currentX;
        // 220 px to the left over half a second, in as many steps as the frame rate gives.
        room.input.Drag(new Vector2(800, 360), new Vector2(580, 360), Math.Max(1, fps / 2));
        room.h.Frames(fps / 2 + 3, dt);
        float turned = room.Look.currentX - yaw0;
        // The expected angle depends only on the distance dragged and the sensitivities, with no
        // frame time in it, so scaling the turn by delta time would break this.
        Assert.Equal(-220f * room.Look.sensitivityX * SetValue.val_sensitivity / 60f, turned, 3);
        room.h.Frames(3 * fps, dt); // the body eases onto the target at any rate
        float body = Mathx.ToEuler(room.Cat.transform.rotation).Y;
        // DeltaAngle compares across the 360 wrap, since the body's yaw may be reported as
        // positive while the target is negative.
        Assert.Equal(0f, Mathx.DeltaAngle(body, room.Look.currentX), 0);
    }
}
