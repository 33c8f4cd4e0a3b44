/*
 * Checks the gameplay canvas through the hub and the canvas manager: text counters, popups, the
 * hold and throw buttons, and the pee particles. Each test builds its own PlayerRoom, triggers an
 * action on the hub or a currency call, and reads the result from the registries or the view.
 * Purse and CheckBool are static state, so the order of setup and cleanup matters.
 */
using System.Numerics;
using Hearth;
using Hearth.Rendering;
using Text = Hearth.UI.Text;

namespace Game.Tests.Player;

/// <summary>The gameplay canvas as the scene's registries see it: counters, panels, general buttons, the pee look.</summary>
public class CanvasTests
{
    static GameCurrencyPrefs Purse => DataManager.Instance.GameCurrencyPrefs;

    [Fact]
    public void The_counters_start_at_the_saved_counts_and_follow_more_fish_and_keys()
    {
        // The purse is filled in setup, before the scene is built, because the counters take their
        // first text from it.
        using var room = new PlayerRoom(setup: () => { Purse.fish = 40; Purse.key = 3; });
        var fish = room.Manager.GetComponent<UIText>()!.textDict[Keys.TextTotalFish];
        var key = UIText.Instance!.textDict[Keys.TextTotalKey];
        Assert.Equal(("40", "3"), (fish.text, key.text));

        SetValue.GetMoreFish(25);
        SetValue.GetMoreKey(2);
        // The purse changes at once, 40 + 25 = 65, but the text is only checked after the settle
        // delay has passed.
        Assert.Equal(65, Purse.fish);
        room.h.Seconds(SetValue.SettleDelay + 0.1f);
        Assert.Equal(("65", "5"), (fish.text, key.text));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("shop")]
    [InlineData("outfit")]
    public void The_hub_opens_its_panels_through_the_canvas_manager(string button)
    {
        using var room = new PlayerRoom();
        // Warnings are counted from here, so any raised while the room was built do not matter.
        int warned = Log.WarningCount;
        switch (button)
        {
            case "pause": room.Hub.ButtonPause(); break;
            case "shop": room.Hub.ButtonShop(); break;
            default: room.Hub.ButtonShopOutfit(); break;
        }
        var name = button switch { "pause" => Keys.PopupPause, "shop" => Keys.PopupShop, _ => Keys.PopupShopOutfit };
        Assert.True(room.Manager.popupDict[name].activeSelf);
        Assert.Equal(warned, Log.WarningCount);
    }

    [Fact]
    public void Hold_and_throw_are_general_buttons_the_hub_hides()
    {
        using var room = new PlayerRoom();
        room.Hub.playerController!.enabled = false; // no targeting to switch them back
        room.Manager.ShowButton(Keys.ButtonHold, true);
        room.Manager.ShowButton(Keys.ButtonThrow, true);
        room.Hub.ButtonHoldObject();
        Assert.False(room.Shown(Keys.ButtonHold));
        Assert.True(CheckBool.isHolding);
        room.Hub.ButtonThrowObject();
        Assert.False(room.Shown(Keys.ButtonThrow));
        // PlayerRoom does not reset this static flag, so it is cleared by hand.
        CheckBool.isHolding = false;
    }

    [Fact]
    public void Pee_is_a_short_yellow_stream_that_falls_and_ends()
    {
        using var room = new PlayerRoom();
        var pee = PlayerView.Instance!.par_Pee!;
        Assert.False(pee.isPlaying);
        room.Hub.ButtonPee();
        room.h.Seconds(0.5f);
        Assert.True(pee.particleCount > 10);
        Assert.True(pee.startColorA.r > 0.9f && pee.startColorA.g > 0.7f && pee.startColorA.b < 0.5f);
        // By 2.5 s in total the emitter must have stopped and its last particles must have died
        // too.
        room.h.Seconds(2f);
        Assert.False(pee.isPlaying);
        Assert.Equal(0, pee.particleCount);
    }
}
