/*
 * Checks the scene registries that find widgets by key, and the end of a mini game that
 * CanvasManager drives. Each test builds its objects inside the harness, fills the registry lists
 * there, and then goes through the static Instance. CanvasManager warns about a name it can't
 * resolve, while CanvasGamePlay and UIText pass over it silently.
 */
using Hearth;
using Hearth.Testing;
using Hearth.UI;
using Text = Hearth.UI.Text;

namespace Game.Tests.Registries;

public class RegistryTests
{
    static Button NewButton(string name) => new GameObject(name).AddComponent<Button>();

    /// <summary>
    /// Matches level and full text, so rewording a message in CanvasManager makes the counts below
    /// fall to 0.
    /// </summary>
    static int Warnings(string text) => Log.Recent.Count(l => l.level == LogLevel.Warning && l.text == text);

    [Fact]
    public void Later_duplicate_wins_missing_widgets_are_skipped_and_unknown_names_warn_in_canvas_manager_only()
    {
        using var h = new Harness();
        Button first = null!, second = null!, game = null!;
        GameObject panel = null!;
        Text label = null!, labelLater = null!;
        h.Build("Registries", _ =>
        {
            first = NewButton("first"); second = NewButton("second"); game = NewButton("game");
            panel = new GameObject("panel");
            label = new GameObject("label").AddComponent<Text>();
            labelLater = new GameObject("label2").AddComponent<Text>();
            var cm = new GameObject("Canvas").AddComponent<CanvasManager>();
            cm.buttonList.Add(new UIElement<Button>(Keys.ButtonHold, first));
            // The same key twice: this later entry must win, so hiding ButtonHold turns off second
            // and leaves first active.
            cm.buttonList.Add(new UIElement<Button>(Keys.ButtonHold, second));
            // A known key with no widget; it must be skipped when the lists are read, and warn
            // only when someone asks for it.
            cm.buttonList.Add(new UIElement<Button>(Keys.ButtonThrow, null));
            cm.popupList.Add(new UIElement<GameObject>(Keys.PopupShop, panel));
            cm.popupList.Add(new UIElement<GameObject>(Keys.PopupPause, null));
            var gp = new GameObject("Gameplay").AddComponent<CanvasGamePlay>();
            gp.buttonList.Add(new UIElement<Button>(Keys.ButtonSleep, game));
            gp.buttonList.Add(new UIElement<Button>(Keys.ButtonCatch, null));
            var ut = new GameObject("Texts").AddComponent<UIText>();
            ut.textList.Add(new UIElement<Text>(Keys.TextTotalFish, label));
            ut.textList.Add(new UIElement<Text>(Keys.TextTotalFish, labelLater));
            ut.textList.Add(new UIElement<Text>(Keys.TextTotalKey, null));
        });

        var canvas = CanvasManager.Instance!;
        canvas.ShowButton(Keys.ButtonHold, false);
        Assert.True(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);

        canvas.ShowPopup(Keys.PopupShop, false);
        Assert.False(panel.activeSelf);
        canvas.ShowPopup(Keys.PopupShop, true);
        Assert.True(panel.activeSelf);

        // An entry without a widget and a name that was never listed end in the same warning, one
        // for each call.
        canvas.ShowButton(Keys.ButtonThrow, true);
        canvas.ShowButton("Nope", true);
        canvas.ShowPopup(Keys.PopupPause, true);
        Assert.Equal(1, Warnings("Button 'ButtonThrow' exist"));
        Assert.Equal(1, Warnings("Button 'Nope' exist"));
        Assert.Equal(1, Warnings("Popup 'PopupPause' No exist"));

        // Taken after the warnings above, so the final comparison covers only the calls to
        // CanvasGamePlay and UIText.
        int before = Log.WarningCount;
        var gameplay = CanvasGamePlay.Instance!;
        gameplay.ShowButton(Keys.ButtonSleep, false);
        Assert.False(game.gameObject.activeSelf);
        gameplay.ShowButton(Keys.ButtonCatch, true);
        gameplay.ShowButton("Nope", true);
        gameplay.ActiveButtonInteractive(true); // not set in this scene
        UIText.Instance!.UpdateText(Keys.TextTotalFish, "42");
        UIText.Instance.UpdateText(Keys.TextTotalKey, "7");
        // The later of the two labels under the key gets the text, by the same rule as for the
        // buttons.
        Assert.Equal("42", labelLater.text);
        Assert.NotEqual("42", label.text);
        Assert.Equal(before, Log.WarningCount);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_live_instance_is_kept_and_a_destroyed_one_is_replaced()
    {
        using var h = new Harness();
        UIText a = null!;
        h.Build("A", _ => a = new GameObject("a").AddComponent<UIText>());
        // Created while a is alive, so it must not take over Instance.
        var b = new GameObject("b").AddComponent<UIText>();
        h.Frames(1);
        Assert.Same(a, UIText.Instance);

        GameObject.Destroy(a.gameObject);
        // The destruction has to take effect before c is created, or c would meet a live instance
        // just as b did.
        h.Frames(1);
        var c = new GameObject("c").AddComponent<UIText>();
        h.Frames(1);
        Assert.Same(c, UIText.Instance);
        // The surviving b is not promoted when a goes; the next component created takes the place.
        Assert.NotSame(b, UIText.Instance);
    }

    [Theory]
    [InlineData("You win!", true)]
    [InlineData("You fail!", false)]
    public void Mini_game_end_leaves_after_one_and_a_half_unscaled_seconds_and_rewards_only_a_win(string result, bool rewarded)
    {
        using var h = new Harness();
        CanvasManager cm = null!;
        GameObject reward = null!, exitButton = null!;
        h.Build("Chapter", _ =>
        {
            reward = new GameObject("p_GetMoreFish");
            // Starts hidden, so finding it active at the end means that the win switched it on.
            reward.SetActive(false);
            var exit = NewButton("ButtonExitMiniGame");
            exitButton = exit.gameObject;
            cm = new GameObject("Canvas").AddComponent<CanvasManager>();
            cm.p_GetMoreFish = reward;
            // The exit button is hidden through this entry, so without it the check right after
            // the finish would fail.
            cm.buttonList.Add(new UIElement<Button>(Keys.ButtonExitMiniGame, exit));
        });
        int left = 0;
        string? shown = null;
        MiniGameEnd.Ended += r => shown = r;
        // Counted rather than flagged, so leaving twice would show up as 2.
        MiniGameEnd.Left += _ => left++;
        // With game time stopped, the wait can end only if it runs on unscaled time.
        Time.timeScale = 0f;

        cm.PopupFinishMiniGame(result);
        Assert.Equal(result, shown);
        Assert.False(exitButton.activeSelf);
        // Brackets the 1.5 s wait: nothing has left at 1.4 s, and by 1.6 s it has happened once.
        h.Seconds(1.4f);
        Assert.Equal(0, left);
        h.Seconds(0.2f);
        Assert.Equal(1, left);
        Assert.Equal(rewarded, reward.activeSelf);
        Time.timeScale = 1f;
    }
}
