using Hearth;
using Hearth.Testing;
using HInput = Hearth.Input.Input;

namespace Game.Tests.ChapterManagers;

/// <summary>
/// In the real first chapter, popups that open at their own times (the burglar alarm, the fish card after the timed
/// offer) wait while a tutorial step holds the cat, another popup is up or a mini-game is played, then open.
/// </summary>
public sealed class TimedPopupWaitTests : IDisposable
{
    readonly Harness _h = new();

    public TimedPopupWaitTests()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = new Hearth.Input.FakeInput();
        RemoteConfig.camp_time_inter = 0;
        CheckBool.loadScene = false;
        CheckBool.check_tut = false;
    }

    public void Dispose()
    {
        CheckBool.check_tut = false;
        HInput.Device = new Hearth.Input.NullInputDevice();
        _h.Dispose();
    }

    void Load(bool firstRun, bool alarmClosedOnce)
    {
        var pref = DataManager.Instance.GamePlayPref;
        pref.first_time_play = firstRun ? 0 : 1;
        pref.first_burglar_alarm = alarmClosedOnce;
        SceneManager.LoadScene(KeysScene.chapter_1);
        _h.Frames(3);
        Assert.Empty(_h.Errors);
    }

    static bool AlarmShown => PopupBurglarAlarm.Instance.IsAlive() && PopupBurglarAlarm.Instance!.gameObject.activeInHierarchy;
    static bool ThiefIn => Thief.Current.IsAlive() && Thief.Current!.gameObject.activeInHierarchy;

    public enum Up { TutorialCard, TutorialStep, Popup }

    [Theory]
    [InlineData(Up.TutorialCard)]
    [InlineData(Up.TutorialStep)]
    [InlineData(Up.Popup)]
    public void An_alarm_due_while_something_is_up_waits_and_then_opens(Up up)
    {
        Load(firstRun: up != Up.Popup, alarmClosedOnce: false);
        if (up == Up.TutorialStep) Chapter_1_Manager.Instance!.ActivePopupTutorial(false); // card gone, hold-and-throw next
        if (up == Up.Popup) PopupGamePlay.Show();
        _h.Seconds(Chapter_1_Manager.BurglarAlarmDelay + 20f);
        Assert.True(up == Up.Popup || CheckBool.check_tut);
        Assert.False(AlarmShown);

        if (up == Up.TutorialCard)
        {
            Chapter_1_Manager.Instance!.p_tutorial!.GetComponent<PopupTutorial>()!.HidePopup();
            _h.Seconds(5f);
            Assert.False(AlarmShown); // the hold-and-throw step holds the cat now
        }
        if (up == Up.Popup) PopupGamePlay.Dismiss();
        else ControllerManager.Instance!.ButtonHint(); // the hint ends the tutorial
        _h.Seconds(1f);
        Assert.True(AlarmShown);
        Assert.True(ThiefIn);
        Assert.Empty(_h.Errors);
    }

    /// <summary>The mouse chase is played on foot with only its clock up, so no popup holds the alarm but the game.</summary>
    [Fact]
    public void An_alarm_due_during_a_mini_game_s_play_waits_until_the_game_is_left()
    {
        Load(firstRun: false, alarmClosedOnce: false);
        SetValue.setMiniGameName = Keys.Game_Mouse;
        DataManager.Instance.GameCurrencyPrefs.fish = 100;
        PopupMiniGame.Instance!.ButtonPlayMiniGame();
        P_MouseGame.Instance!.ButtonPlay();
        Assert.True(CheckBool.isPlayingMiniGame);
        for (int i = 0; i < 25; i++)
        {
            _h.Seconds(2f); // past the alarm's 30 s, inside the chase's minute
            Assert.False(AlarmShown, $"alarm up {2 * (i + 1)} s into the chase");
        }
        PopupMiniGame.Instance!.ButtonExitMiniGame();
        _h.Seconds(PopupMiniGame.FlagDelay - 1f);
        Assert.False(AlarmShown); // the flag stays set a little after leaving
        _h.Seconds(2f);
        Assert.True(AlarmShown);
        Assert.True(ThiefIn);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void The_fish_card_after_the_timed_offer_waits_for_the_alarm_to_close()
    {
        Load(firstRun: false, alarmClosedOnce: true);
        DataManager.Instance.GamePlayPref.first_ads_inter = false;
        var offer = DisplayInterAds.Instance!.p_getMoreFish!;
        offer.SetActive(true);
        _h.Frames(2);
        PopupBurglarAlarm.Show();
        offer.GetComponent<PopupGetMoreFish>()!.ButtonCloseGetFish();
        _h.Seconds(PopupGetMoreFish.CloseDelay + 3f);
        Assert.False(offer.activeSelf);
        Assert.False(PopupTutorialUseFish.Instance.IsAlive() && PopupTutorialUseFish.Instance!.gameObject.activeInHierarchy);

        PopupBurglarAlarm.Dismiss();
        _h.Seconds(1f);
        Assert.True(PopupTutorialUseFish.Instance.IsAlive() && PopupTutorialUseFish.Instance!.gameObject.activeInHierarchy);
    }
}
