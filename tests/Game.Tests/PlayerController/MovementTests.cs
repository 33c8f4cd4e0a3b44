/*
 * Drives the player's cat through the PlayerRoom test scene, by held keys or by direct calls to
 * its movement component, and checks walking, step climbing, blocked control, jumping and the
 * choice of clips. Each test builds its own room, places the cat, steps the harness clock and then
 * reads position, state or gravity. Gravity is one static value of the physics world, so the jump
 * tests record it first and check that it comes back to that value.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Kestrel;
using HPhysics = Hearth.Physics.Physics;

namespace Game.Tests.Player;

public class MovementTests
{
    [Fact]
    public void Keys_walk_the_cat_forward_on_the_ground_and_a_wall_stops_it()
    {
        using var room = new PlayerRoom();
        room.Place(new Vector3(-3f, 0.05f, -2f));
        var start = room.Cat.transform.position;
        room.input.HoldKey(Key.W);
        room.h.Seconds(0.5f);
        var moved = room.Cat.transform.position - start;
        Assert.InRange(moved.Z, 1.8f, 2.6f); // 5 m/s at full deflection
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.05f);
        Assert.True(room.Move.isGroundedNow);
        Assert.Equal("Walk", room.Move.currentAnimState);

        // Three seconds at 5 m/s would cover 15 m, far more than the 5.9 m from z = -2 to the
        // wall, so ending short of 3.9 means the wall held the cat.
        room.h.Seconds(3f); // the wall's face is at z = 3.9
        Assert.InRange(room.Cat.transform.position.Z, 3.3f, 3.9f);
        room.input.ReleaseKey(Key.W);
        room.h.Frames(3);
        Assert.Equal("Idle", room.Move.currentAnimState);
        Assert.Equal(0f, room.Move.characterController!.stepOffset);
    }

    [Fact]
    public void The_cat_climbs_the_step_within_its_step_offset()
    {
        using var room = new PlayerRoom();
        room.Place(new Vector3(0f, 0.05f, 0f));
        room.input.HoldKey(Key.W);
        // A cat stuck at the step does not pass z = 1.1, so the one-second limit runs out and the
        // assertion fails.
        Assert.True(room.h.Until(() => room.Cat.transform.position.Z > 1.1f, 1f));
        room.h.Frames(2);
        var p = room.Cat.transform.position;
        Assert.InRange(p.Z, 1.1f, 1.6f); // over the 0.3 m step
        Assert.InRange(p.Y, 0.27f, 0.36f);
        Assert.True(room.Move.isGroundedNow);
    }

    [Fact]
    public void Control_off_or_tutorial_stops_walking()
    {
        using var room = new PlayerRoom();
        room.Place(new Vector3(-3f, 0.05f, -2f));
        var start = room.Cat.transform.position;
        CheckBool.check_tut = true;
        room.input.HoldKey(Key.W);
        room.h.Seconds(0.3f);
        Assert.Equal(start.Z, room.Cat.transform.position.Z, 3);
        CheckBool.check_tut = false;
        // W is still held from the first half, so with the tutorial flag cleared only PauseControl
        // is left to keep the cat in place.
        room.Hub.PauseControl();
        room.h.Seconds(0.3f);
        Assert.Equal(start.Z, room.Cat.transform.position.Z, 3);
    }

    [Fact]
    public void Jump_takes_off_with_the_set_speed_and_triples_gravity_for_a_fifth_of_a_second()
    {
        using var room = new PlayerRoom();
        room.Place(new Vector3(-3f, 0.05f, -2f));
        float g0 = HPhysics.gravity.Y;
        room.Move.Jump();
        // With a g0 of -9.81 this is the square root of 98.1, about 9.9 m/s upwards.
        Assert.Equal(MathF.Sqrt(-g0 * 10f), room.Move.moveDirection.Y, 3);
        Assert.Equal(3f * g0, HPhysics.gravity.Y, 3);
        Assert.Equal("Jump", room.Move.currentAnimState);
        room.h.Seconds(0.1f);
        Assert.False(room.Move.isGroundedNow);
        room.Move.Jump(); // in the air: nothing
        // A boost that stacked would read 9 times g0 here.
        Assert.Equal(3f * g0, HPhysics.gravity.Y, 3);
        // Brings the clock to 0.22 s after take-off, just past the 0.2 s window, while the jump is
        // still going on.
        room.h.Seconds(0.12f);
        Assert.Equal(g0, HPhysics.gravity.Y, 3);
        Assert.True(room.Move.isJumping);
        Assert.True(room.h.Until(() => room.Move.isGroundedNow, 3f));
        room.h.Frames(1);
        Assert.False(room.Move.isJumping); // the landing cleared it
    }

    [Fact]
    public void A_second_jump_inside_the_boost_window_leaves_gravity_at_its_base()
    {
        using var room = new PlayerRoom();
        room.Place(new Vector3(-3f, 0.05f, -2f));
        float g0 = HPhysics.gravity.Y;
        room.Move.jumpForce = 0.02f; // a hop that lands well inside the 0.2 s window
        room.Move.Jump();
        // isGroundedNow may still hold its value from before take-off, so the wait also asks for
        // the upward speed to be gone. The 0.15 s limit keeps the second jump inside the first
        // one's window.
        Assert.True(room.h.Until(() => room.Move.isGroundedNow && room.Move.moveDirection.Y <= 0f, 0.15f));
        room.Move.Jump();
        Assert.Equal(3f * g0, HPhysics.gravity.Y, 3);
        // Outlasts both windows. Had the second jump taken the tripled gravity as its base, 3
        // times g0 would be left here.
        room.h.Seconds(0.5f);
        Assert.Equal(g0, HPhysics.gravity.Y, 3);
        Assert.False(CharacterMovement.gravityBoosted);
    }

    [Fact]
    public void Destroying_the_cat_mid_boost_restores_gravity()
    {
        using var room = new PlayerRoom();
        room.Place(new Vector3(-3f, 0.05f, -2f));
        float g0 = HPhysics.gravity.Y;
        room.Move.Jump();
        // Gravity outlives the cat, so destroying the cat has to undo the boost its jump started.
        GameObject.Destroy(room.Cat);
        room.h.Frames(2);
        Assert.Equal(g0, HPhysics.gravity.Y, 3);
    }

    [Fact]
    public void One_special_clip_at_a_time_then_the_footstep_clip_comes_back()
    {
        using var room = new PlayerRoom();
        room.Place(new Vector3(-3f, 0.05f, -2f));
        var hand = room.Move.animHand!.clipPlayer!;
        var body = room.Move.animBody!.clipPlayer!;
        room.Move.Jump();
        room.h.Seconds(0.3f);
        Assert.Equal("Jump", hand.currentClip);
        // The jump's clip still plays at 0.3 s, so the scratch is refused; by 1.3 s the state is
        // Idle again and the same call is accepted.
        room.Move.AnimScratch();
        Assert.Equal("Jump", hand.currentClip);
        room.h.Seconds(1f);
        Assert.Equal("Idle", room.Move.currentAnimState);
        room.Move.AnimScratch();
        Assert.Equal("Attack", hand.currentClip);
        Assert.Equal("Attack", body.currentClip);
        room.Move.Jump();
        Assert.Equal("Attack", hand.currentClip);
    }
}
