/*
 * Lets the player pick the game's language from a popup of twelve rows. Register puts
 * LanguageChooser.Build under the resource name that Show opens, and Build makes the popup with
 * one ItemLanguage for each entry of Rows. Init ticks the row of the saved language; a tap on a
 * row goes through ClickItem to SelectLanguage, which sets the language and moves the tick, and
 * then into the saved record. The enum member's name is the key that ties row, localisation
 * service and record together. LocalizedFontStyleSwitcher works apart from the popup and follows
 * the service's change event.
 */
using System.Numerics;
using Hearth;
using Hearth.Localisation;
using Hearth.Tweening;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;

/// <summary>The language chooser: ticks the saved language when it opens; a row sets its language at once.</summary>
public class PopupLanguage : Popup<PopupLanguage>
{
    public const string ResourceName = "PopupLanguage";

    public List<ItemLanguage> itemLanguages = new();
    public Button? buttonClose;
    public Button? buttonOk;

    public static PopupLanguage? Show(Action? onClose = null) => OpenOverMrec(ResourceName, onClose);

    public override void Init()
    {
        base.Init();
        // This also sets the language again, to the value it was saved with, because
        // SelectLanguage does both jobs.
        SelectLanguage(DataManager.Instance.GamePlayPref.languageName);
    }

    /// <summary>
    /// OK and close share one handler: a row has already applied its language when tapped, so OK
    /// has nothing left to confirm.
    /// </summary>
    public override void AddListener()
    {
        buttonClose?.onClick.AddListener(ButtonClose);
        buttonOk?.onClick.AddListener(ButtonClose);
    }

    /// <summary>
    /// Must name the same buttons and handler as AddListener, or a listener stays behind.
    /// </summary>
    public override void RemoveListener()
    {
        buttonClose?.onClick.RemoveListener(ButtonClose);
        buttonOk?.onClick.RemoveListener(ButtonClose);
    }

    /// <summary>Sets the language into the localisation service (bound texts switch at once) and ticks its row only.</summary>
    public void SelectLanguage(string languageName)
    {
        Localization.CurrentLanguage = languageName;
        // Each living row is set, not just the chosen one, which clears the old tick. A name that
        // matches no member, which is compared with case, leaves the list without a tick.
        foreach (var row in itemLanguages)
            if (row.IsAlive()) row.SetTick(row.languageName.ToString() == languageName);
    }

    /// <summary>
    /// The ad that the popup was opened over is taken down as part of closing.
    /// </summary>
    public void ButtonClose() => CloseByButton(() => AdsManager.Instance.HideMRec(), Dismiss);

    public static void Register() => Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), LanguageChooser.Build);
}

/// <summary>One row of the language chooser.</summary>
public class ItemLanguage : Behaviour
{
    /// <summary>The member names are the localisation service's language names and the saved values.</summary>
    public enum Language
    {
        /// <summary>
        /// ToString turns a member into the text that is saved and compared, so the spelling counts
        /// down to the capital N in VietNamese. After a rename, a record with the old name would
        /// match no row.
        /// </summary>
        VietNamese = 0, English = 1, Korean = 2, French = 3, Chinese = 4, Russian = 5,
        Portuguese = 6, Japanese = 7, Thai = 8, Indonesian = 9, Spanish = 10, German = 11,
    }

    public Language languageName;
    public Image? imgTick;

    /// <summary>Sets the row's language and keeps it in the saved record (stored with the next save); the popup stays open.</summary>
    public void ClickItem()
    {
        var name = languageName.ToString();
        // With the popup up the call goes through it so that the ticks move too; without it only
        // the language is set. The record is written in both cases.
        if (PopupLanguage.Instance.IsAlive()) PopupLanguage.Instance!.SelectLanguage(name);
        else Localization.CurrentLanguage = name;
        DataManager.Instance.GamePlayPref.SetLanguageName(name);
    }

    public void SetTick(bool isActive)
    {
        if (imgTick != null) imgTick.enabled = isActive;
    }
}

/// <summary>Makes its label bold for the scripts that read better bold (Korean, Chinese, Japanese, Thai, Russian).</summary>
public class LocalizedFontStyleSwitcher : Behaviour
{
    /// <summary>
    /// Compared with the start of the language code, so a code with a region such as "zh-CN" counts
    /// as "zh".
    /// </summary>
    static readonly string[] BoldPrefixes = { "ko", "zh", "ja", "th", "ru" };

    public Text? uiText;
    /// <summary>
    /// Keeps Start and OnDestroy paired on the event. A copy that took over true would skip its own
    /// subscription in Start, hence NoClone.
    /// </summary>
    [NoClone] bool subscribed;

    protected override void Start()
    {
        // Replaces whatever uiText held, so the label must sit on this same object; with no Text
        // there, UpdateFontStyle does nothing.
        uiText = GetComponent<Text>();
        // The event tells only of later changes, so the present language is applied once by hand.
        UpdateFontStyle();
        if (!subscribed) Localization.LanguageChanged += UpdateFontStyle;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The event belongs to the service, not to this object, and would go on calling and
        // holding a destroyed component.
        if (subscribed) Localization.LanguageChanged -= UpdateFontStyle;
        subscribed = false;
    }

    public static bool IsBoldCode(string code)
    {
        // The comparison is ordinal: "ko" gives true, "en" and also "KO" give false.
        foreach (var p in BoldPrefixes)
            if (code.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }

    public void UpdateFontStyle()
    {
        if (!uiText.IsAlive()) return;
        uiText!.fontStyle = IsBoldCode(Localization.CurrentLanguageCode) ? FontStyle.Bold : FontStyle.Normal;
    }
}

/// <summary>The look of the language chooser: twelve rows, each naming its language in its own script.</summary>
public static class LanguageChooser
{
    /// <summary>Each language by its own name, with a short code on a coloured badge.</summary>
    public static readonly (ItemLanguage.Language language, string native, string code, Color color)[] Rows =
    {
        (ItemLanguage.Language.English, "English", "EN", Color.Hex("#4DA3FF")),
        (ItemLanguage.Language.VietNamese, "Tiếng Việt", "VI", Color.Hex("#FF6B6B")),
        (ItemLanguage.Language.Korean, "한국어", "KO", Color.Hex("#6C7BFF")),
        (ItemLanguage.Language.French, "Français", "FR", Color.Hex("#3D8BFD")),
        (ItemLanguage.Language.Chinese, "中文", "ZH", Color.Hex("#F25C54")),
        (ItemLanguage.Language.Russian, "Русский", "RU", Color.Hex("#5C7CFA")),
        (ItemLanguage.Language.Portuguese, "Português", "PT", Color.Hex("#38B26B")),
        (ItemLanguage.Language.Japanese, "日本語", "JA", Color.Hex("#FF7A9A")),
        (ItemLanguage.Language.Thai, "ไทย", "TH", Color.Hex("#9B7BFF")),
        (ItemLanguage.Language.Indonesian, "Bahasa Indonesia", "ID", Color.Hex("#FF8C42")),
        (ItemLanguage.Language.Spanish, "Español", "ES", Color.Hex("#F7B32B")),
        (ItemLanguage.Language.German, "Deutsch", "DE", Color.Hex("#2EC4B6")),
    };

    /// <summary>
    /// Twelve entries in 3 columns make 4 lines, and the 4 is written out in the grid's height in
    /// Build. A thirteenth entry or another column count needs that height changed too.
    /// </summary>
    const int Columns = 3;
    const float Gap = 24;
    // Narrow enough that the panel's close button stays clear of Home's settings button in the corner.
    static readonly Vector2 RowSize = new(396, 110);

    public static GameObject Build()
    {
        // The rows use the "tick_badge" sprite, which is registered here.
        PanelLook.RegisterArt();
        var f = PopupKit.Build<PopupLanguage>(PopupLanguage.ResourceName, "Choose a language", new Vector2(1340, 820));
        var p = (PopupLanguage)f.popup;
        PopupKit.Bounce(p);
        f.title.term = "popup_language_title";
        p.buttonClose = f.close;

        // The size comes to 3 * 396 + 2 * 24 = 1236 wide and 4 * 110 + 3 * 20 = 500 high.
        var grid = UiBuild.Node("Rows", f.body, new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(Columns * RowSize.X + (Columns - 1) * Gap, 4 * RowSize.Y + 3 * 20), new Vector2(0.5f, 1f));
        for (int i = 0; i < Rows.Length; i++)
        {
            int col = i % Columns, row = i / Columns;
            var pos = new Vector2(col * (RowSize.X + Gap), -row * (RowSize.Y + 20));
            p.itemLanguages.Add(BuildRow(grid, Rows[i], pos));
        }
        // Only stored here; its click is wired in AddListener, while each row's click is wired in
        // BuildRow.
        p.buttonOk = PopupKit.ActionButton(f.body, "ButtonOk", "OK", "icon_check", UiPalette.Green, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(340, 108));
        var okLabel = p.buttonOk.GetComponentInChildren<Text>();
        if (okLabel != null) okLabel.term = "btn_ok";
        return f.root;
    }

    static ItemLanguage BuildRow(RectTransform grid, (ItemLanguage.Language language, string native, string code, Color color) r, Vector2 pos)
    {
        var rt = UiBuild.Node(r.language.ToString(), grid, new Vector2(0, 1), pos, RowSize, new Vector2(0, 1));
        UiBuild.Panel(UiBuild.Node("Lip", rt, new Vector2(0.5f), new Vector2(0, -7), RowSize), UiPalette.Rim, "panel_pill").raycastTarget = false;
        // The face stays a raycast target because it is the button's graphic; the pictures and
        // texts over it let presses through.
        var face = UiBuild.Panel(UiBuild.Fill("Face", rt), Color.White, "panel_pill");
        var badge = UiBuild.Node("Badge", rt, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(86), new Vector2(0, 0.5f));
        UiBuild.Image(badge, r.color, "circle").raycastTarget = false;
        var code = UiBuild.Text(UiBuild.Fill("Code", badge), r.code, 36, Color.White);
        code.fontStyle = FontStyle.Bold;
        code.raycastTarget = false;
        // The insets keep the name clear of its neighbours: the badge ends at 102 and the text
        // starts at 118, the tick begins 84 from the right edge and the text stops at 92.
        var name = UiBuild.Text(UiBuild.Fill("Name", rt, 118, 8, 92, 8), r.native, 42, UiPalette.Brown, TextAnchor.MiddleLeft);
        name.shrinkToFit = true;
        name.minSize = 22;
        name.wrap = false;
        name.raycastTarget = false;
        var tick = UiBuild.Image(UiBuild.Node("Tick", rt, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(70), new Vector2(1, 0.5f)), UiPalette.Green, "tick_badge");
        tick.raycastTarget = false;
        // Off until SelectLanguage decides which row is ticked.
        tick.enabled = false;

        var item = rt.gameObject.AddComponent<ItemLanguage>();
        // Must be set for each row: left alone, the field would be 0, which is VietNamese.
        item.languageName = r.language;
        item.imgTick = tick;
        var button = rt.gameObject.AddComponent<UIButton>();
        button.targetGraphic = face;
        button.onClick.AddListener(item.ClickItem);
        return item;
    }
}
