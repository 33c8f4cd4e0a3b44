/*
 * Checks which targeting checks react to an object straight ahead of the cat, with and without a
 * chase or a mini-game running. Thing supplies an object of the wanted kind, the test puts it in
 * the line of sight, and Seen reads the button, name or flag that the matching check leaves
 * behind.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Game.Tests.Boosters;

namespace Game.Tests.Player;

public class CheckOrderTests
{
    /// <summary>
    /// Looks among the gameplay buttons first and falls back to the canvas manager's, since a
    /// button may be registered with either.
    /// </summary>
    static bool Shown(string button) =>
        (CanvasGamePlay.Instance!.buttonDict.TryGetValue(button, out var b) ? b : CanvasManager.Instance!.buttonDict[button]).gameObject.activeSelf;

    /// <summary>What the centre ray's check for this kind of object left behind.</summary>
    static bool Seen(BoosterRoom r, string kind) => kind switch
    {
        "MiniGame" => Shown(Keys.ButtonPlayMiniGame) && SetValue.setMiniGameName == Keys.Game_Mouse,
        "Booster" => r.UseButton.activeSelf && SetValue.setUseBoosterName == "GunIce",
        "Mouse" => Shown(Keys.ButtonCatch),
        "Ball" => Shown(Keys.ButtonHold),
        _ => CheckBool.isTargetThief,
    };

    static GameObject Thing(BoosterRoom r, string kind)
    {
        // The booster is the room's own pick-up; the other kinds are bare boxes that targeting can
        // tell apart by tag.
        if (kind == "Booster") return r.pickUps["GunIce"];
        var go = new GameObject(kind);
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        switch (kind)
        {
            case "MiniGame":
                go.tag = Keys.Tag_MiniGame;
                go.AddComponent<MiniGame>().type = TypeMiniGame.Mousegame;
                break;
            case "Mouse": go.tag = Keys.Tag_Mouse; break;
            case "Ball": go.tag = Keys.Tag_Ball; break;
            default: go.tag = Keys.Tag_Thief; break;
        }
        return go;
    }

    // The mini-game and booster checks wait while a chase runs; the mouse, object and character checks always run
    // (the mouse one only counts inside a mini-game, which also holds the optional checks).
    [Theory]
    [InlineData("MiniGame", "", true)]
    [InlineData("MiniGame", "chase", false)]
    [InlineData("Booster", "", true)]
    [InlineData("Booster", "chase", false)]
    [InlineData("Mouse", "minigame", true)]
    [InlineData("Mouse", "minigame chase", true)]
    [InlineData("Ball", "", true)]
    [InlineData("Ball", "chase", true)]
    [InlineData("Thief", "", true)]
    [InlineData("Thief", "chase", true)]
    public void The_centre_ray_runs_each_check_on_what_it_hits_and_a_chase_skips_the_optional_ones(string kind, string flags, bool seen)
    {
        using var r = new BoosterRoom();
        // Both names are static and Seen compares them, so a leftover from an earlier case could
        // pass as a hit.
        SetValue.setMiniGameName = null;
        SetValue.setUseBoosterName = null;
        CheckBool.isChasing = flags.Contains("chase");
        CheckBool.isPlayingMiniGame = flags.Contains("minigame");
        try
        {
            // At eye height and 1.2 ahead, the 0.3 box has its near face at z = 1.05, on the
            // centre ray.
            Thing(r, kind).transform.position = new Vector3(0f, CatRig.EyeHeight, 1.2f);
            r.h.Frames(2);
            Assert.Equal(seen, Seen(r, kind));
        }
        finally
        {
            // Reset even when the assertion fails, so a chase cannot leak into the next case.
            CheckBool.isChasing = false;
            CheckBool.isPlayingMiniGame = false;
        }
        Assert.Empty(r.h.Errors);
    }
}
