/*
 * Builds the home screen's object tree in code and hands the finished pieces to a HomeScene
 * component. Build registers the art and the chapter backgrounds first, then makes the canvas and
 * its HomeScene, since the later buttons bind to that component's methods and the widgets are
 * stored in its fields. BuildCard makes one card per chapter, and Note makes the two messages that
 * share Play's place. The chapter index ties it together: it picks the entry in Chapters and Maps,
 * the background's name, the card's position and its cover.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;
using static PawHouse.Scenes.UiKit;
using Text = Hearth.UI.Text;

namespace PawHouse.Scenes;

/// <summary>The home screen: counters, three chapter cards, Play, the shop and the settings.</summary>
public static class HomeSceneBuilder
{
    /// <summary>
    /// One entry per card, in display order. The sky, wall and roof colours go to the card's house
    /// picture, bgTop and bgBottom to the full-screen gradient. A further entry also needs one in
    /// Maps, and the card spacing in Build is centred for three.
    /// </summary>
    static readonly (string term, string title, Color sky, Color wall, Color roof, Color bgTop, Color bgBottom)[] Chapters =
    {
        ("txt_chapter_1", "Chapter 1", new Color(0.62f, 0.84f, 0.98f), new Color(1f, 0.93f, 0.78f), new Color(0.86f, 0.36f, 0.30f),
            new Color(1f, 0.86f, 0.62f), new Color(0.98f, 0.62f, 0.48f)),
        ("txt_chapter_2", "Chapter 2", new Color(0.98f, 0.76f, 0.60f), new Color(0.92f, 0.86f, 1f), new Color(0.45f, 0.38f, 0.70f),
            new Color(0.98f, 0.80f, 0.74f), new Color(0.78f, 0.56f, 0.78f)),
        ("txt_chapter_3", "Chapter 3", new Color(0.70f, 0.90f, 0.80f), new Color(0.98f, 0.97f, 0.90f), new Color(0.30f, 0.60f, 0.50f),
            new Color(0.86f, 0.94f, 0.76f), new Color(0.52f, 0.78f, 0.66f)),
    };

    /// <summary>
    /// Parallel to Chapters: BuildCard reads Maps[i], so a shorter array would throw while the
    /// cards are built.
    /// </summary>
    static readonly string[] Maps = { KeysScene.chapter_1, KeysScene.chapter_2, "" };

    public static void Build(Scene scene)
    {
        Engine.ClearColor = new Color(0.98f, 0.80f, 0.62f);
        RegisterArt();
        for (int i = 0; i < Chapters.Length; i++)
        {
            var c = Chapters[i];
            string n = "home_bg_" + i;
            // The Has check keeps a second Build from adding the same name again. Both n and c are
            // declared inside the loop, so each delegate captures its own chapter's values even if
            // it runs later.
            if (!SpriteLibrary.Has(n)) SpriteLibrary.Add(n, () => GradientSprite(n, c.bgTop, c.bgBottom));
        }

        var canvas = Canvas("HomeCanvas");
        var root = canvas.transform;
        var home = canvas.gameObject.AddComponent<HomeScene>();
        var texts = canvas.gameObject.AddComponent<UIText>();

        var bg = UiBuild.Image(UiBuild.Fill("Background", root), Color.White, "home_bg_0");
        bg.raycastTarget = false;
        home.bgViewChapter = bg;
        // List order equals chapter index, and the names must already have been added by the loop
        // above.
        for (int i = 0; i < Chapters.Length; i++) home.listSpriteChapter.Add(SpriteLibrary.Get("home_bg_" + i));
        Pattern(root, "Paws", "icon_paw", new Color(1f, 1f, 1f, 0.12f));

        // Top bar: counters on the left, title in the middle, settings on the right.
        var fish = Counter(root, "CounterFish", V(0, 1), V(48, -50), "icon_fish", Fish, 170, 54);
        var key = Counter(root, "CounterKey", V(0, 1), V(252, -50), "icon_key", Gold, 170, 54);
        // Counter returns the text, so the pivot is set on its parent. A left-centre pivot makes
        // 48 and 252 the positions of the counters' left edges. A missing parent or RectTransform
        // would throw here.
        fish.rectTransform.parent!.GetComponent<RectTransform>()!.pivot = V(0, 0.5f);
        key.rectTransform.parent!.GetComponent<RectTransform>()!.pivot = V(0, 0.5f);
        texts.textList.Add(new UIElement<Text>(Keys.TextTotalFish, fish));
        texts.textList.Add(new UIElement<Text>(Keys.TextTotalKey, key));

        var title = UiBuild.Node("Title", root, V(0.5f, 1), V(0, -62), V(520, 100));
        var badge = Shape(title, "PawBadge", V(0.5f, 0.5f), V(-150, 4), V(74, 74), Cream, "circle");
        Shape(badge.transform, "Paw", V(0.5f, 0.5f), V(0, -2), V(48, 48), Apricot, "icon_paw");
        Outlined(Label(title, "Name", V(0.5f, 0.5f), V(36, 0), V(420, 96), "Paw House", 76, Color.White, bold: true).Term("txt_game_title"), Brown, 5f);

        RoundButton(root, "ButtonSetting", V(1, 1), V(-58, -52), 78, Blue, "icon_settings", home.ButtonOpenSetting);

        // The chapter cards.
        var row = UiBuild.Node("Chapters", root, V(0.5f, 0.5f), V(0, 12), V(1080, 330));
        for (int i = 0; i < Chapters.Length; i++)
        {
            // Puts the centres at -320, 0 and 320. Cards are 270 wide, which leaves gaps of 50,
            // enough for a selected card to grow to 291.6 at scale 1.08.
            var card = BuildCard(row, i, V((i - 1) * 320, 0));
            home.listViewChapters.Add(card);
        }

        // Bottom: shop on the left, Play in the middle (or the note that stands for it).
        IconButton(root, "ButtonShop", V(0, 0), V(150, 70), V(220, 86), Orange, "icon_shop", "Shop", 36, "btn_shop", home.ButtonOpenShop);
        home.buttonPlay = IconButton(root, "ButtonPlay", V(0.5f, 0), V(0, 78), V(330, 104), Green, "icon_play", "Play", 52, "btn_play", home.ButtonPlayChapter);

        // Both notes sit at the same bottom-centre spot as Play, so one of the three should show
        // at a time. Nothing is hidden here; HomeScene gets the references to switch between them.
        home.noteLocked = Note(root, "NoteLocked", "icon_lock", "Collect 10 keys to unlock", "txt_unlock_keys", new Color(0.45f, 0.30f, 0.22f));
        home.noteComeSoon = Note(root, "NoteComeSoon", "icon_star", "Coming soon", "txt_coming_soon", new Color(0.30f, 0.50f, 0.45f));

        home.p_LoadingChapter = LoadingChapterPanel.Build(root);

        // The settings and the popups made by name (the language chooser) sit on a 1920 x 1080 canvas above; the toast on its own.
        var overlay = ScenePanels.Overlay("HomePanels", 20);
        home.p_Setting = SettingsPanel.Build(overlay.transform, inGame: false).gameObject;
        home.p_Shop = ShopPanel.Build(overlay.transform).gameObject;
        ScenePanels.PopupLayer(overlay.transform);
        RewardBursts.Build(overlay.transform);
        ShowNotification.Build();
    }

    /// <summary>
    /// Builds card i and returns its ViewChapter with the references filled in. The holder carries
    /// the selection frame, shadow, button and selection scale; everything that pulses hangs under
    /// Face.
    /// </summary>
    static ViewChapter BuildCard(Transform row, int i, Vector2 pos)
    {
        var c = Chapters[i];
        var holder = UiBuild.Node("Card" + (i + 1), row, V(0.5f, 0.5f), pos, V(270, 320));
        var view = holder.gameObject.AddComponent<ViewChapter>();
        view.idChapter = i;
        view.nameMap = Maps[i];
        view.scaleSelect = new Vector3(1.08f, 1.08f, 1f);

        // Larger than the 270 by 320 face by 12 on each side and created before it, so it shows as
        // a gold rim.
        var select = Shape(holder, "Select", V(0.5f, 0.5f), Vector2.Zero, V(294, 344), Gold, "panel_rounded");
        view.imgSelect = select;
        Shape(holder, "Shadow", V(0.5f, 0.5f), V(0, -8), V(286, 336), Shadow, "panel_shadow");
        var face = UiBuild.Node("Face", holder, V(0.5f, 0.5f), Vector2.Zero, V(270, 320));
        var img = UiBuild.Panel(face, Cream);
        // The idle pulse plays on the face, so it never fights the card's own selection scale.
        var pulse = face.gameObject.AddComponent<EffectButton>();
        pulse.typeButton = TypeButton.Type1;
        view.effectButton = pulse;
        HousePicture(face, "Picture", V(244, 206), c.sky, c.wall, c.roof);
        var ribbon = Shape(face, "Ribbon", V(0.5f, 0), V(0, 20), V(216, 58), Apricot, "panel_pill", V(0.5f, 0));
        Outlined(Label(ribbon.transform, "Name", V(0.5f, 0.5f), Vector2.Zero, V(210, 52), c.title, 34, Color.White, bold: true, term: c.term), Brown, 2.5f);

        // Dark cover: a lock on the second chapter, the coming-soon sign on the third.
        var dark = UiBuild.Node("Dark", face, V(0.5f, 0.5f), Vector2.Zero, V(270, 320));
        var cover = UiBuild.Panel(dark, new Color(0.12f, 0.07f, 0.05f, 0.62f));
        // The cover lies over the face, so it is kept out of hit tests to let presses reach the
        // card's button.
        cover.raycastTarget = false;
        // The "10" below is a fixed label, as is the "Collect 10 keys" text given to NoteLocked in
        // Build; change them together.
        if (i == 1)
        {
            var lockBadge = Shape(dark, "LockBadge", V(0.5f, 0.5f), V(0, 30), V(118, 118), new Color(1, 1, 1, 0.92f), "circle");
            Shape(lockBadge.transform, "Lock", V(0.5f, 0.5f), V(0, 2), V(72, 72), Brown, "icon_lock");
            var need = UiBuild.Node("Need", dark, V(0.5f, 0.5f), V(0, -58), V(150, 46));
            UiBuild.Panel(need, new Color(0.25f, 0.14f, 0.08f, 0.9f), "panel_pill").raycastTarget = false;
            // Anchored and pivoted at the left, the key spans 14 to 48 of the 150-wide pill. The
            // count's box, shifted 16 right of centre, starts at 51 and so clears it.
            Shape(need, "Key", V(0, 0.5f), V(14, 0), V(34, 34), Gold, "icon_key", V(0, 0.5f));
            Outlined(Label(need, "Count", V(0.5f, 0.5f), V(16, 0), V(80, 40), "10", 30, Color.White, bold: true), DarkBrown, 2f);
        }
        else if (i >= 2)
        {
            // Upright: texts are drawn upright, and a turned pill would leave its words askew on it.
            var sign = Shape(dark, "Soon", V(0.5f, 0.5f), V(0, 24), V(250, 70), Pink, "panel_pill");
            Outlined(Label(sign.transform, "Text", V(0.5f, 0.5f), Vector2.Zero, V(230, 56), "Coming soon", 34, Color.White, bold: true, term: "txt_coming_soon"),
                Color.Lerp(Pink, Color.Black, 0.45f), 2.5f);
        }
        view.imgDrakFull = cover;

        // The button sits on the holder but targets the face's panel image, and its click goes to
        // this card's own view, which knows its index and map.
        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.pressedScale = 0.96f;
        button.onClick.AddListener(view.OnClickChapter);
        return view;
    }

    /// <summary>
    /// Returns the outer holder rather than the body, so switching that one object takes the pill,
    /// icon and text with it.
    /// </summary>
    static GameObject Note(Transform root, string name, string icon, string text, string term, Color color)
    {
        var holder = UiBuild.Node(name, root, V(0.5f, 0), V(0, 78), V(460, 90));
        var rt = Panel(holder, "Body", V(0.5f, 0.5f), Vector2.Zero, V(460, 90), color, shadow: true, sprite: "panel_pill");
        Shape(rt, "Icon", V(0, 0.5f), V(30, 0), V(54, 54), Color.White, icon, V(0, 0.5f));
        // The outline is the note's own colour taken 40% towards black: a red of 0.45 becomes
        // 0.27.
        Outlined(Label(rt, "Text", V(0.5f, 0.5f), V(30, 0), V(360, 70), text, 34, Color.White, bold: true, term: term), Color.Lerp(color, Color.Black, 0.4f), 2f);
        return holder.gameObject;
    }
}
