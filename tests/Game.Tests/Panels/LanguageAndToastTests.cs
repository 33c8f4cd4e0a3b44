/*
 * Covers the language chooser, texts that follow the current language, and the toast messages. The
 * chooser writes the language to both the saved preferences and Localization, and bound texts,
 * font styles and term-based toasts react to the change. The tests click real buttons or set the
 * language directly, and often check without running a frame, to show that the change takes effect
 * within the call. Toast tests step a fixed time and read the opacity of the content group.
 */
using Hearth;
using Hearth.Localisation;
using Hearth.UI;
using Game.Tests.Popups;

namespace Game.Tests.Panels;

public sealed class LanguageAndToastTests : IDisposable
{
    readonly PopupStackFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Makes a text with no content of its own and binds it to a term, so what it shows comes from
    /// the language table. It builds the scene itself, so a test using it must not call Scene
    /// again.
    /// </summary>
    Text BoundText(string term)
    {
        Text? t = null;
        f.Scene(c => { t = UiBuild.Text(UiBuild.Fill("Bound", c), "", 40, Color.White); t.term = term; });
        f.H.Frames(1);
        return t!;
    }

    /// <summary>
    /// Single throws when a language has no row or more than one, so a wrong list fails here.
    /// </summary>
    static ItemLanguage Row(string name) => PopupLanguage.Instance!.itemLanguages.Single(r => r.languageName.ToString() == name);
    static bool Ticked(ItemLanguage row) => row.imgTick!.enabled;

    [Fact]
    public void A_tapped_row_applies_at_once_is_saved_and_alone_is_ticked_while_the_chooser_stays_open()
    {
        var label = BoundText("btn_play");
        Assert.Equal("Play", label.text);
        var popup = PopupLanguage.Show()!;
        f.H.Frames(2);
        Assert.True(Ticked(Row("English")));

        Row("German").GetComponent<Button>()!.Click();
        Assert.Equal("Spielen", label.text); // bound texts switch in the same call
        Assert.Equal("German", Localization.CurrentLanguage);
        Assert.Equal("German", PopupStackFixture.Pref.languageName);
        // Compares the full list of ticked rows, so a tick left on English would fail.
        Assert.Equal(new[] { "German" }, popup.itemLanguages.Where(Ticked).Select(r => r.languageName.ToString()));
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(12, popup.itemLanguages.Select(r => r.languageName).Distinct().Count());
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData("VietNamese", "VietNamese", "Chơi")]
    [InlineData("Japanese", "Japanese", "プレイ")]
    [InlineData("Klingon", null, "Play")] // unknown: no row ticked, the service falls back to English
    public void Opening_ticks_the_saved_language(string saved, string? tickedRow, string shown)
    {
        var label = BoundText("btn_play");
        // Saved but not yet applied: opening the chooser has to bring both the tick and the label
        // into line with it.
        PopupStackFixture.Pref.languageName = saved;
        var popup = PopupLanguage.Show()!;
        f.H.Frames(1);
        // A null tickedRow stands for no tick at all, so it is compared with an empty list.
        Assert.Equal(tickedRow == null ? Array.Empty<string>() : new[] { tickedRow },
            popup.itemLanguages.Where(Ticked).Select(r => r.languageName.ToString()).ToArray());
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void Close_hides_the_mrec_dismisses_and_then_calls_back()
    {
        f.Scene();
        int closed = 0;
        PopupLanguage.Show(() => closed++);
        f.H.Frames(2);
        Assert.Contains(f.Mediation.Calls, c => c.StartsWith("show mrec", StringComparison.Ordinal));
        // Kept in a local because Instance becomes null on the first click, while the object
        // itself stays active until its closing ends.
        var popup = PopupLanguage.Instance!;
        popup.buttonClose!.Click();
        popup.buttonClose.Click(); // a second tap while closing does nothing
        Assert.Equal(1, closed);
        Assert.Null(PopupLanguage.Instance);
        Assert.Contains(f.Mediation.Calls, c => c.StartsWith("hide mrec", StringComparison.Ordinal));
        f.H.Seconds(1f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Japanese", true)]
    [InlineData("Korean", true)]
    [InlineData("Chinese", true)]
    [InlineData("Thai", true)]
    [InlineData("Russian", true)]
    [InlineData("English", false)]
    [InlineData("VietNamese", false)]
    [InlineData("German", false)]
    public void The_font_style_follows_the_language_at_the_moment_it_changes(string language, bool bold)
    {
        var label = BoundText("btn_play");
        label.gameObject.AddComponent<LocalizedFontStyleSwitcher>();
        // Lets the switcher start under the default language; the later changes are checked
        // without another frame.
        f.H.Frames(1);
        Assert.Equal(FontStyle.Normal, label.fontStyle);
        Localization.CurrentLanguage = language;
        Assert.Equal(bold ? FontStyle.Bold : FontStyle.Normal, label.fontStyle);
        // Going back to a language without bold proves that the style is undone and does not
        // stick.
        Localization.CurrentLanguage = "French";
        Assert.Equal(FontStyle.Normal, label.fontStyle);
    }

    [Fact]
    public void Home_opens_the_chooser_on_every_start_until_the_first_play_is_done()
    {
        // Two starts in a row: seeing the chooser once does not count as the first play, so it
        // must open again.
        for (int run = 0; run < 2; run++)
        {
            SceneManager.LoadScene(KeysScene.home);
            f.H.Frames(3);
            Assert.True(PopupLanguage.Instance.IsAlive() && PopupLanguage.Instance!.gameObject.activeSelf, $"start {run}");
        }
        PopupStackFixture.Pref.SetFirstTimePlay();
        SceneManager.LoadScene(KeysScene.home);
        f.H.Frames(3);
        // Passes whether the popup is gone or merely hidden.
        Assert.False(PopupLanguage.Instance.IsAlive() && PopupLanguage.Instance!.gameObject.activeInHierarchy);
        Assert.Empty(f.H.Errors);
    }

    float Alpha => f.Toast.canvasGroupContent!.alpha;

    [Fact]
    public void A_toast_fades_in_holds_and_is_gone_at_three_and_a_half_seconds()
    {
        f.Scene();
        Assert.Equal(0f, Alpha);
        f.Toast.SetTextNotification("Hello");
        f.H.Seconds(0.25f, PopupStackFixture.Dt);
        // About halfway through the fade-in; the wide range allows for its easing, and at 0.55 s
        // the toast must be fully opaque.
        Assert.InRange(Alpha, 0.3f, 0.7f);
        f.H.Seconds(0.3f, PopupStackFixture.Dt);
        Assert.Equal(1f, Alpha);
        f.H.Seconds(2.4f, PopupStackFixture.Dt); // 2.95 s
        Assert.Equal(1f, Alpha);
        f.H.Seconds(0.6f, PopupStackFixture.Dt); // 3.55 s
        Assert.Equal(0f, Alpha);
        Assert.Equal("Hello", f.Toast.text_content!.text);
    }

    [Fact]
    public void A_second_toast_replaces_the_text_at_once_and_stays_until_three_and_a_half_seconds_after_it()
    {
        f.Scene();
        f.Toast.SetTextNotification("First");
        f.H.Seconds(1f, PopupStackFixture.Dt);
        f.Toast.NotEnoughFish();
        Assert.Equal("Not enough fish", f.Toast.text_content!.text);
        // The second toast is 3 s old here and 3.6 s after the next step, around its own 3.5 s
        // limit.
        f.H.Seconds(3f, PopupStackFixture.Dt); // 4 s: the first toast's fade-out never came
        Assert.Equal(1f, Alpha);
        f.H.Seconds(0.6f, PopupStackFixture.Dt);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void A_toast_waits_while_the_game_is_paused()
    {
        f.Scene();
        // Toasts run on scaled time, unlike the fish panel's close: two paused seconds leave the
        // opacity at 0, and the fade starts once the scale is 1 again.
        Time.timeScale = 0f;
        f.Toast.SetTextNotification("Paused");
        f.H.Seconds(2f, PopupStackFixture.Dt);
        Assert.Equal(0f, Alpha);
        Time.timeScale = 1f;
        f.H.Seconds(0.6f, PopupStackFixture.Dt);
        Assert.Equal(1f, Alpha);
    }

    [Fact]
    public void Ads_not_ready_reaches_the_toast_in_the_current_language_and_a_later_plain_message_keeps_its_text()
    {
        f.Scene();
        Localization.CurrentLanguage = "French";
        // With no ad to show, the call ends in a toast; the reward callback is empty because the
        // message is what matters here.
        AdsManager.Instance.ShowRewardAds(() => { }); // no rewarded ad is ready
        Assert.Equal("Publicité pas encore prête", f.Toast.text_content!.text);

        // A plain message must drop the toast's link to its term, or the switch to German would
        // overwrite it. Ads_fail then links a term again and shows the German text.
        f.Toast.SetTextNotification("Bonjour");
        Localization.CurrentLanguage = "German";
        Assert.Equal("Bonjour", f.Toast.text_content.text);
        f.Toast.Ads_fail();
        Assert.Equal("Werbung nicht bereit", f.Toast.text_content.text);
    }
}
