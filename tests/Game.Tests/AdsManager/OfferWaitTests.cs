/*
 * Loads the real first chapter and checks two effects of something being up on screen: a due offer
 * is held back until it goes, and the walking keys do not move the cat. The constructor installs a
 * fake input device, sets the saved flags for a finished tutorial and clears the static CheckBool
 * flags before it loads the scene. Each test then steps the harness clock, puts up a tutorial step
 * or popup, removes it and looks at the result.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Ads;

/// <summary>In the first chapter an offer that falls due while something else is up waits for it to go.</summary>
public sealed class OfferWaitTests : IDisposable
{
    readonly Harness _h = new();
    readonly FakeInput _input = new();

    public OfferWaitTests()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = _input;
        RemoteConfig.camp_time_inter = 0;
        var pref = DataManager.Instance.GamePlayPref;
        pref.first_time_play = 1;
        pref.first_burglar_alarm = true;
        CheckBool.loadScene = false;
        CheckBool.check_tut = false;
        SceneManager.LoadScene(KeysScene.chapter_1);
        _h.Frames(3);
    }

    public void Dispose()
    {
        CheckBool.check_tut = false;
        HInput.Device = new NullInputDevice();
        _h.Dispose();
    }

    GameObject Offer => DisplayInterAds.Instance!.p_getMoreFish!;

    public enum Up { Nothing, TutorialStep, Popup }

    [Theory]
    [InlineData(Up.Nothing)]
    [InlineData(Up.TutorialStep)]
    [InlineData(Up.Popup)]
    public void An_offer_due_while_something_is_up_waits_for_it(Up up)
    {
        Assert.Empty(_h.Errors);
        Assert.False(ModalPopups.AnyOpen()); // the chapter itself starts clear, or no offer would ever come
        _h.Seconds(40f);
        if (up == Up.TutorialStep) CheckBool.check_tut = true;
        if (up == Up.Popup) PopupGamePlay.Show();
        _h.Seconds(15f); // past the 50 s period
        Assert.Equal(up == Up.Nothing, Offer.activeSelf);
        if (up == Up.Nothing) return;

        // By now the offer is 35 s overdue. It must open within 1 s of the obstacle going, so the
        // wait is held at its end and not restarted for a full period.
        _h.Seconds(30f);
        Assert.False(Offer.activeSelf);
        if (up == Up.TutorialStep) CheckBool.check_tut = false;
        if (up == Up.Popup) PopupGamePlay.Dismiss();
        _h.Seconds(1f);
        Assert.True(Offer.activeSelf);
        Assert.True(DisplayInterAds.Instance!.isShowPopup);
    }

    [Fact]
    public void The_walking_keys_do_not_move_the_cat_behind_a_popup()
    {
        var cat = ControllerManager.Instance!.playerController!.transform;
        PopupGamePlay.Show();
        _h.Seconds(0.5f);
        var at = cat.position;
        // The key stays down across the dismissal, so the same press is tested behind the popup
        // and after it. Both distances start from one point and leave out height.
        _input.HoldKey(Key.W);
        _h.Seconds(1f);
        float behind = Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(cat.position.X, 0, cat.position.Z));
        PopupGamePlay.Dismiss();
        _h.Seconds(1f);
        float after = Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(cat.position.X, 0, cat.position.Z));
        _input.ReleaseKey(Key.W);
        Assert.True(behind < 0.05f, $"walked {behind:F2} m behind the popup");
        Assert.True(after > 0.5f, $"walked only {after:F2} m once it closed");
    }
}
