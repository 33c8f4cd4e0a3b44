using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;
using PawHouse.Scenes;

/// <summary>
/// The chapter switch reached from the settings: two chapter buttons (the second usable once unlocked) over the
/// MREC ad; choosing another chapter than the current one starts the chapter loading panel inside the popup.
/// </summary>
public class PopupChapter : Popup<PopupChapter>
{
    public const string ResourceName = "PopupChapter";

    /// <summary>The scene that was active when the popup was last shown.</summary>
    public static string currentSceneName = "";

    public CheckChapter? checkChapter_2;
    /// <summary>The chapter loading panel, off until a chapter is chosen.</summary>
    public GameObject? loadingChapter;
    public Button? buttonClose, buttonChapter1, buttonChapter2;

    public static PopupChapter? Show(Action? onClose = null)
    {
        var p = Open(ref Instance, ResourceName, onClose);
        if (p == null) return null;
        if (p.checkChapter_2 != null) p.checkChapter_2.Check();
        currentSceneName = SceneManager.activeScene.name;
        AdsManager.Instance.ShowMrecAds();
        return p;
    }

    public override void AddListener()
    {
        buttonClose?.onClick.AddListener(ButtonClose);
        buttonChapter1?.onClick.AddListener(LoadingChapter1);
        buttonChapter2?.onClick.AddListener(LoadingChapter2);
    }

    public override void RemoveListener()
    {
        buttonClose?.onClick.RemoveListener(ButtonClose);
        buttonChapter1?.onClick.RemoveListener(LoadingChapter1);
        buttonChapter2?.onClick.RemoveListener(LoadingChapter2);
    }

    public void LoadingChapter1() => LoadChapter(KeysScene.chapter_1);

    public void LoadingChapter2() => LoadChapter(KeysScene.chapter_2);

    // The chapter the player is in does nothing and the popup stays open.
    void LoadChapter(string sceneName)
    {
        if (currentSceneName == sceneName) return;
        SetValue.setNameMap = sceneName;
        // The ad rectangle would otherwise stay over the next scene; only the close button hid it.
        AdsManager.Instance.HideMRec();
        if (loadingChapter.IsAlive()) loadingChapter!.SetActive(true);
        else Log.Warn($"chapter popup: no chapter loading panel; '{sceneName}' is not loaded");
    }

    public void ButtonClose() => CloseByButton(() => AdsManager.Instance.HideMRec(), Dismiss);

    public static void Register() => Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), Build);

    static GameObject Build()
    {
        PanelLook.RegisterArt();
        UiKit.RegisterArt();
        var f = PopupKit.Build<PopupChapter>(ResourceName, "Chapters", new Vector2(1240, 660));
        var p = (PopupChapter)f.popup;
        PopupKit.Bounce(p);
        f.title.term = "btn_chapter";
        p.buttonClose = f.close;

        p.buttonChapter1 = ChapterCard(f.body, "ButtonChapter1", new Vector2(-280, -16), "Chapter 1", "txt_chapter_1",
            Color.Hex("#9ED3F5"), Color.Hex("#F6C28B"), Color.Hex("#D9674E"), locked: false);
        p.buttonChapter2 = ChapterCard(f.body, "ButtonChapter2", new Vector2(280, -16), "Chapter 2", "txt_chapter_2",
            Color.Hex("#B9E4A8"), Color.Hex("#F3E3B5"), Color.Hex("#6E9F5A"), locked: true);
        var check = p.buttonChapter2.gameObject.AddComponent<CheckChapter>();
        check.imgDark = p.buttonChapter2.transform.Find("Dark")?.gameObject;
        p.buttonChapter2.interactable = false;
        p.checkChapter_2 = check;

        // Inside the popup, because a resource cannot point at a scene's own panel; it covers the whole screen.
        var loading = LoadingChapterPanel.Build(f.root.transform);
        p.loadingChapter = loading;
        return f.root;
    }

    // A card with a little house picture and the chapter's name; the locked one carries a dark cover and a lock.
    static UIButton ChapterCard(RectTransform body, string name, Vector2 pos, string title, string term, Color sky, Color wall, Color roof, bool locked)
    {
        var size = new Vector2(440, 440);
        var rt = UiBuild.Node(name, body, new Vector2(0.5f), pos, size);
        UiBuild.Panel(UiBuild.Node("Lip", rt, new Vector2(0.5f), new Vector2(0, -10), size), UiPalette.Rim, "panel_rounded").raycastTarget = false;
        var face = UiBuild.Panel(UiBuild.Fill("Face", rt), Color.White);
        var pic = UiBuild.Node("Picture", rt, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(396, 290), new Vector2(0.5f, 1));
        UiBuild.Panel(UiBuild.Fill("Sky", pic), sky, "panel_rounded_small").raycastTarget = false;
        UiBuild.Panel(UiBuild.Node("Ground", pic, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(396, 70), new Vector2(0.5f, 0)), Color.Hex("#8CC46B"), "panel_rounded_small").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Wall", pic, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(190, 130), new Vector2(0.5f, 0)), wall).raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Roof", pic, new Vector2(0.5f, 0), new Vector2(0, 176), new Vector2(250, 100), new Vector2(0.5f, 0)), roof, "roof_triangle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Door", pic, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(48, 78), new Vector2(0.5f, 0)), UiPalette.Brown).raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Sun", pic, new Vector2(1, 1), new Vector2(-56, -52), new Vector2(60)), UiPalette.Gold, "circle").raycastTarget = false;

        var ribbon = UiBuild.Node("Name", rt, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(320, 84), new Vector2(0.5f, 0));
        UiBuild.Panel(UiBuild.Node("Lip", ribbon, new Vector2(0.5f), new Vector2(0, -7), new Vector2(320, 84)), UiPalette.Shade(UiPalette.Orange, 0.78f), "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", ribbon), UiPalette.Orange, "panel_pill").raycastTarget = false;
        var t = UiBuild.Text(UiBuild.Fill("Text", ribbon, 16, 4, 16, 4), title, 44, Color.White);
        t.term = term;
        t.fontStyle = FontStyle.Bold;
        t.shrinkToFit = true;
        t.minSize = 22;
        t.raycastTarget = false;

        if (locked)
        {
            var dark = UiBuild.Fill("Dark", rt);
            UiBuild.Panel(dark, new Color(0.12f, 0.07f, 0.05f, 0.6f)).raycastTarget = false;
            var badge = UiBuild.Node("LockBadge", dark, new Vector2(0.5f), new Vector2(0, 40), new Vector2(140));
            UiBuild.Image(badge, Color.White.WithAlpha(0.94f), "circle").raycastTarget = false;
            UiBuild.Image(UiBuild.Node("Lock", badge, new Vector2(0.5f), new Vector2(0, 2), new Vector2(84)), UiPalette.Brown, "icon_lock").raycastTarget = false;
        }

        var button = rt.gameObject.AddComponent<UIButton>();
        button.targetGraphic = face;
        return button;
    }
}
