/*
 * Shows the player's settings and applies each change as it is made. SettingsPanel.Build lays out
 * the panel, hands its controls to a PopupSetting, wires the buttons and leaves it inactive. Each
 * activation runs SetData, which copies the saved values into the controls without raising their
 * events; Start connects the controls to the Changed handlers once. Those handlers write to the
 * shared GamePlayPref record and then update the live sound or sensitivity, except the 3D detail,
 * which goes to the graphics settings.
 */
using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using PawHouse.Prefabs.Popups;

/// <summary>
/// The settings panel, switched on directly by its scene: volumes, look sensitivity and vibration write the saved
/// settings in place and apply at once (stored with the next save); the 3D detail (the render scale) is a
/// graphics setting of this machine, stored in the preferences; home, chapter and language buttons.
/// </summary>
public class PopupSetting : Behaviour
{
    /// <summary>
    /// Lower bound of the sensitivity in use, not of the saved one: at slider value 0 the record
    /// keeps 0 and the game runs with 0.1.
    /// </summary>
    public const float MinLiveSensitivity = 0.1f;

    public Slider? sliderSFX, sliderBGM, sliderSensitivity, sliderDetail;
    public Toggle? toggleVibration;
    public GameObject? imgOn, imgOff;
    public GamePlayPref? gamePlayPref;
    /// <summary>
    /// Guards against adding the listeners twice, which would run each handler twice per change. A
    /// copy must wire its own controls, hence NoClone.
    /// </summary>
    [NoClone] bool wired;

    protected override void Start()
    {
        if (wired) return;
        wired = true;
        sliderSFX?.onValueChanged.AddListener(ChangedSFX);
        sliderBGM?.onValueChanged.AddListener(ChangedBGM);
        sliderSensitivity?.onValueChanged.AddListener(ChangedSensitivity);
        toggleVibration?.onValueChanged.AddListener(OnToggleChanged);
        sliderDetail?.onValueChanged.AddListener(ChangedDetail);
    }

    protected override void OnEnable() => SetData();

    public void SetData()
    {
        // Fetched anew on each activation, so the panel shows the present record and not one kept
        // from an earlier opening.
        gamePlayPref = DataManager.Instance.GamePlayPref;
        // Showing the saved values must not write them back (a slider range could clamp them).
        sliderSFX?.SetValueWithoutNotify(gamePlayPref.volumeSFX);
        sliderBGM?.SetValueWithoutNotify(gamePlayPref.volumeBGM);
        sliderSensitivity?.SetValueWithoutNotify(gamePlayPref.sensitivity);
        toggleVibration?.SetIsOnWithoutNotify(gamePlayPref.isVibrationOn);
        // The only value here that comes from the graphics settings rather than the saved record.
        sliderDetail?.SetValueWithoutNotify(Hearth.Rendering.GraphicsSettings.RenderScale);
        // Called by hand because the toggle was set without its event, and the on and off pictures
        // would otherwise not follow. It writes back the value just read, so the record does not
        // change.
        OnToggleChanged(gamePlayPref.isVibrationOn);
        AdsManager.Instance.ShowMrecAds();
    }

    /// <summary>
    /// Lets a handler work even if SetData has not filled the field yet.
    /// </summary>
    GamePlayPref Pref => gamePlayPref ??= DataManager.Instance.GamePlayPref;

    public void OnToggleChanged(bool isOn)
    {
        Pref.SetVibration(isOn);
        // Exactly one picture shows at a time; the two lie on the same spot, so both must be
        // switched on each change.
        if (imgOn.IsAlive()) imgOn!.SetActive(isOn);
        if (imgOff.IsAlive()) imgOff!.SetActive(!isOn);
    }

    public void ChangedSFX(float value)
    {
        // Written before ApplyAudio, which passes no volume along and so relies on the record
        // being up to date.
        Pref.SetVolumeSFX(value);
        ApplyAudio();
    }

    public void ChangedBGM(float value)
    {
        Pref.SetVolumeBGM(value);
        ApplyAudio();
    }

    public void ChangedSensitivity(float value)
    {
        Pref.SetSensitivity(value);
        // NaN and infinity become 1; other values are held between 0.1 and 1, so 0.05 turns into
        // 0.1. Only the live value is limited here, the record was given the raw one.
        SetValue.val_sensitivity = float.IsFinite(value) ? Math.Clamp(value, MinLiveSensitivity, 1f) : 1f;
    }

    public void ChangedDetail(float value) => Hearth.Rendering.GraphicsSettings.SetRenderScale(value);

    static void ApplyAudio()
    {
        // Without a living audio manager the volume is still recorded, just not applied now.
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance!.UpdateAudioSource();
    }

    public void ButtonClose()
    {
        // Hidden rather than destroyed, so the same panel and its listeners serve the next
        // opening.
        gameObject.SetActive(false);
        AdsManager.Instance.HideMRec();
    }

    public void ButtonOpenChater()
    {
        gameObject.SetActive(false);
        PopupChapter.Show();
    }

    public void ButtonHome()
    {
        SceneManager.LoadScene(KeysScene.home);
        // This way out does not pass through ButtonClose, so it takes down the ad itself.
        AdsManager.Instance.HideMRec();
    }

    public void ButtonLanguage()
    {
        // The ad is left up because the language chooser opens over it and hides it on its own
        // close. No callback is passed, so closing the chooser does not bring this panel back.
        gameObject.SetActive(false);
        PopupLanguage.Show();
    }
}

/// <summary>Builds the settings panel.</summary>
public static class SettingsPanel
{
    /// <summary>The panel under a 1920 × 1080 canvas, inactive. <paramref name="inGame"/> adds the chapter and
    /// home buttons (on the home screen only the language button stands under the settings).</summary>
    public static PopupSetting Build(Transform canvas, bool inGame, string name = "p_Setting")
    {
        PanelLook.RegisterArt();
        var root = UiBuild.Fill(name, canvas);
        // Covers the whole canvas and takes presses, so nothing behind the open panel reacts to
        // them.
        UiBuild.Image(UiBuild.Fill("Backdrop", root), PopupKit.Backdrop).raycastTarget = true;
        var size = new Vector2(1120, 860);
        // Centred, so its foot stays above the banner ad.
        var panel = UiBuild.Node("Panel", root, new Vector2(0.5f), Vector2.Zero, size);
        // 60 larger in both directions, so the shadow reaches 30 past each edge before it is moved
        // 14 down.
        UiBuild.Image(UiBuild.Node("Shadow", panel, new Vector2(0.5f), new Vector2(0, -14), size + new Vector2(60)), new Color(0.2f, 0.1f, 0.05f, 0.55f), "panel_shadow", ImageType.Sliced).raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Rim", panel), UiPalette.Rim);
        UiBuild.Panel(UiBuild.Fill("Face", panel, 10, 16, 10, 10), UiPalette.Cream).raycastTarget = false;

        var ribbon = UiBuild.Node("Ribbon", panel, new Vector2(0.5f, 1), new Vector2(0, 44), new Vector2(620, 116), new Vector2(0.5f, 1));
        UiBuild.Panel(UiBuild.Node("Lip", ribbon, new Vector2(0.5f), new Vector2(0, -8), new Vector2(620, 116)), UiPalette.Shade(UiPalette.Blue, 0.75f), "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", ribbon), UiPalette.Blue, "panel_pill").raycastTarget = false;
        var title = UiBuild.Text(UiBuild.Fill("Title", ribbon, 40, 8, 40, 8), "Settings", 58, Color.White);
        title.fontStyle = FontStyle.Bold;
        title.shrinkToFit = true;
        title.minSize = 28;
        title.term = "btn_settings";

        // Added before the controls, since the rows are stored in it and the buttons are wired to
        // its methods.
        var view = root.gameObject.AddComponent<PopupSetting>();

        // Rows follow each other every 98 while each is 110 high, so their frames overlap by 12.
        // The 92 high badges still stay 6 apart, and the last row ends at 396 + 110 = 506, within
        // the card that reaches 10 below the 500.
        var rows = UiBuild.Node("Rows", panel, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(960, 500), new Vector2(0.5f, 1));
        UiBuild.Panel(UiBuild.Fill("Card", rows, -10, -10, -10, -10), new Color(1f, 1f, 1f, 0.75f)).raycastTarget = false;
        view.sliderBGM = PanelLook.SliderRow(rows, "Music", "icon_music", UiPalette.Pink, "Music", "txt_music", new Vector2(0, -4));
        view.sliderSFX = PanelLook.SliderRow(rows, "Sound", "icon_sound_on", UiPalette.Orange, "Sound", "txt_sound", new Vector2(0, -102));
        view.sliderSensitivity = PanelLook.SliderRow(rows, "Sensitivity", "icon_sensitivity", UiPalette.Blue, "Sensitivity", "txt_sensitivity", new Vector2(0, -200));
        // The bottom of the range is the smallest render scale, in place of the default 0 of the
        // other sliders.
        view.sliderDetail = PanelLook.SliderRow(rows, "Detail", "icon_detail", UiPalette.Orange, "3D detail", "txt_detail", new Vector2(0, -298),
            Hearth.Rendering.GraphicsSettings.MinRenderScale);
        var (toggle, on, off) = PanelLook.SwitchRow(rows, "Vibration", "icon_vibration", UiPalette.Green, "Vibration", "txt_vibration", new Vector2(0, -396));
        view.toggleVibration = toggle;
        view.imgOn = on;
        view.imgOff = off;

        var buttons = UiBuild.Fill("Buttons", panel, 40, 44, 40, 0);
        if (inGame)
        {
            // Three buttons of 320 at -340, 0 and 340 leave gaps of 20 and span 1000 of the 1040
            // between the side insets; wider ones would need new offsets.
            Term(PopupKit.ActionButton(buttons, "ButtonLanguage", "Language", "icon_globe", UiPalette.Blue, new Vector2(0.5f, 0), new Vector2(-340, 0), new Vector2(320, 112)), "btn_language")
                .onClick.AddListener(view.ButtonLanguage);
            Term(PopupKit.ActionButton(buttons, "ButtonChapter", "Chapters", "icon_book", UiPalette.Orange, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(320, 112)), "btn_chapter")
                .onClick.AddListener(view.ButtonOpenChater);
            Term(PopupKit.ActionButton(buttons, "ButtonHome", "Home", "icon_home", UiPalette.Green, new Vector2(0.5f, 0), new Vector2(340, 0), new Vector2(320, 112)), "btn_home")
                .onClick.AddListener(view.ButtonHome);
        }
        else
        {
            Term(PopupKit.ActionButton(buttons, "ButtonLanguage", "Language", "icon_globe", UiPalette.Blue, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(400, 112)), "btn_language")
                .onClick.AddListener(view.ButtonLanguage);
        }

        // Borrows the standard action button, then hides its label and gloss and puts a cross in
        // the middle, since this one carries no text.
        var close = PopupKit.ActionButton(panel, "ButtonClose", "", null, UiPalette.Pink, new Vector2(1, 1), new Vector2(26, 26), new Vector2(100, 100));
        close.transform.Find("Label")?.gameObject.SetActive(false);
        close.transform.Find("Gloss")?.gameObject.SetActive(false);
        var x = UiBuild.Image(UiBuild.Node("Icon", (RectTransform)close.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(42)), Color.White, "icon_close");
        x.raycastTarget = false;
        ((RectTransform)close.transform).pivot = new Vector2(0.75f);
        close.onClick.AddListener(view.ButtonClose);

        // Comes last, so the next activation finds every control in place when OnEnable fills
        // them.
        root.gameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Returns the button so that the click listener can be chained to the call. A button without a
    /// "Label" text comes back unchanged.
    /// </summary>
    static Button Term(Button b, string term)
    {
        var t = b.transform.Find("Label")?.GetComponent<Text>();
        if (t != null) t.term = term;
        return b;
    }
}
