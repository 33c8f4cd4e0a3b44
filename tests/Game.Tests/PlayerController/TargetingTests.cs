/*
 * Checks what the game does with the object under the centre of the player's view: which button
 * shows, which object is remembered and which outline is lit. Aim puts the cat at a spot known to
 * face a named target, and the tests then read the buttons through PlayerRoom and the shared flags
 * in SetValue and CheckBool. Several tests aim more than once in one room, because what a new aim
 * leaves behind from the last one is part of what they check.
 */
using System.Numerics;
using Hearth;
using Hearth.Rendering;

namespace Game.Tests.Player;

public class TargetingTests
{
    // Spots in the test room from which the screen centre meets each target (eye 0.34 m above the feet).
    static void Aim(PlayerRoom room, string target)
    {
        // Positive pitch looks down and negative up. From an eye 0.34 m above the floor, 12
        // degrees down meets the floor about 1.6 m ahead, which is how the low ball gets under the
        // centre.
        switch (target)
        {
            case "Ball": room.Place(new Vector3(-1.2f, 0.05f, -1.8f), 0f, 12f); break;
            case "MiniGameBox": room.Place(new Vector3(1.6f, 0.05f, -1.8f), 0f, 0f); break;
            case "Bed": room.Place(new Vector3(-2.6f, 0.05f, 0.8f), 0f, 14f); break;
            case "WaterTab": room.Place(new Vector3(2.4f, 0.05f, 1.2f), 0f, 0f); break;
            default: room.Place(new Vector3(0f, 0.05f, -2f), 180f, -30f); break; // the open sky behind
        }
        room.h.Frames(2);
    }

    [Theory]
    [InlineData("Ball", "ButtonHold")]
    [InlineData("MiniGameBox", "ButtonPlayMiniGame")]
    [InlineData("Bed", "ButtonSleep")]
    [InlineData("WaterTab", "Interactive")]
    public void Each_target_shows_its_button_and_only_that_one(string target, string button)
    {
        using var room = new PlayerRoom();
        Aim(room, target);
        // Goes through all six buttons, so a second button left on fails the test as surely as the
        // right one missing.
        foreach (var b in new[] { "ButtonHold", "ButtonPlayMiniGame", "ButtonSleep", "Interactive", "ButtonCatch", "UseBooster" })
            Assert.Equal(b == button, room.Shown(b));
        Assert.Equal(target == "WaterTab" ? "WaterTab" : null, SetValue.interactiveObject?.name);
        // The room starts posScratch at zero and a miss sets it back to zero, so any other value
        // means the aim hit something.
        Assert.NotEqual(Vector3.Zero, SetValue.posScratch);
        var outline = GameObject.Find(target)!.GetComponent<Outline>()!;
        Assert.True(outline.enabled);
        Assert.Equal(8f, outline.width);
    }

    [Fact]
    public void A_miss_hides_everything_but_a_held_object()
    {
        using var room = new PlayerRoom();
        Aim(room, "WaterTab");
        var c = room;

        Aim(room, "nothing");
        Assert.Equal(Vector3.Zero, SetValue.posScratch);
        Assert.False(c.Shown("Interactive"));
        Assert.Equal("WaterTab", SetValue.interactiveObject?.name); // a miss keeps it
        Aim(room, "Ball");
        Assert.True(c.Shown("ButtonHold"));
        Aim(room, "nothing");
        Assert.False(c.Shown("ButtonHold"));
        Assert.False(GameObject.Find("Ball")!.GetComponent<Outline>()!.enabled);

        Aim(room, "Ball");
        CheckBool.isHolding = true;
        Aim(room, "nothing");
        Assert.True(c.Shown("ButtonHold"));
        // PlayerRoom's constructor does not clear isHolding, so the test puts it back itself.
        CheckBool.isHolding = false;
    }

    [Theory]
    [InlineData("chase")]
    [InlineData("minigame")]
    [InlineData("sleeping")]
    public void Chase_mini_game_and_sleep_freeze_the_buttons_they_own(string flag)
    {
        using var room = new PlayerRoom();
        Aim(room, "Ball");
        switch (flag)
        {
            case "chase": CheckBool.isChasing = true; break;
            case "minigame": CheckBool.isPlayingMiniGame = true; break;
            default: CheckBool.isSleeping = true; break;
        }
        Aim(room, "Bed");
        Assert.False(room.Shown("ButtonSleep"));
        Aim(room, "WaterTab");
        // Chasing and the mini-game also hold back the Interactive button; sleeping holds back
        // only the sleep button of these two.
        Assert.Equal(flag == "sleeping", room.Shown("Interactive"));
        CheckBool.isChasing = CheckBool.isPlayingMiniGame = CheckBool.isSleeping = false;
    }

    [Fact]
    public void The_outline_moves_with_the_aim_and_an_unlit_object_leaves_none_on()
    {
        using var room = new PlayerRoom();
        Aim(room, "Ball");
        var ball = GameObject.Find("Ball")!.GetComponent<Outline>()!;
        var pc = room.Hub.playerController!;
        Assert.Same(ball, pc.outline);
        room.h.Frames(3);
        Assert.Same(ball, pc.outline);
        Assert.True(ball.enabled);
        Aim(room, "MiniGameBox");
        Assert.False(ball.enabled);
        GameObject.Destroy(GameObject.Find("MiniGameBox")!.GetComponent<Outline>()!);
        // The view still rests on the box, now without an outline. Assert.Null wants a true null,
        // so a kept reference to the destroyed component would fail.
        room.h.Frames(2);
        Assert.Null(pc.outline);
    }
}
