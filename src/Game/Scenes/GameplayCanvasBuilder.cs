using System.Numerics;
using Hearth;
using Hearth.UI;
using static Hearth.UI.SpriteArt;
using static UiPalette;

/// <summary>
/// What the gameplay canvas builder made: the scene's three name registries on the canvas root and the joystick
/// the input hub and the walking share.
/// </summary>
public sealed class GameplayCanvas
{
    public required Canvas canvas;
    public required CanvasManager canvasManager;
    public required CanvasGamePlay canvasGamePlay;
    public required UIText uiText;
    public required Joystick joystick;
}

/// <summary>
/// Builds the gameplay canvas: the joystick bottom-left, the look area, the context buttons on the right, the
/// top bar (fish and key counters, pause, shops, hint, change view) and the first-run tutorial widgets, every
/// button bound to the scene's input hub. General buttons and the panels go into <see cref="CanvasManager"/>, the
/// buttons the targeting switches into <see cref="CanvasGamePlay"/>, the counters into <see cref="UIText"/>.
/// </summary>
public static class GameplayCanvasBuilder
{
    /// <summary>The context buttons the ray shows and hides: name, icon, label.</summary>
    public static readonly (string name, string icon, string label)[] ContextButtons =
    {
        ("ButtonPlayMiniGame", "icon_play", "Play"),
        ("ButtonUseBooster", "icon_booster", "Use"),
        ("ButtonSleep", "icon_sleep", "Sleep"),
        ("ButtonInteractive", "icon_hand", "Use"),
        ("ButtonCatch", "icon_catch", "Catch"),
        ("ButtonHold", "icon_hold", "Hold"),
        ("ButtonThrow", "icon_throw", "Throw"),
    };

    /// <summary>Builds the canvas under a new root; the input hub's handlers are looked up when pressed.</summary>
    public static GameplayCanvas Build()
    {
        RegisterIcons();
        var canvas = UiBuild.Canvas("CanvasGamePlay", 10);
        canvas.gameObject.AddComponent<CanvasResolution>();
        var root = (RectTransform)canvas.transform;
        // The registries index their lists when the scene activates, after this builder has filled them.
        var manager = canvas.gameObject.AddComponent<CanvasManager>();
        var gamePlay = canvas.gameObject.AddComponent<CanvasGamePlay>();
        var texts = canvas.gameObject.AddComponent<UIText>();

        // The look area covers the right two thirds; it is no raycast target, so a swipe there is never "over the UI".
        UiBuild.Node("LookArea", root, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(1280, 1080), new Vector2(1f, 0.5f));

        // Joystick bottom-left.
        var js = UiBuild.Node("Joystick", root, Vector2.Zero, new Vector2(80, 60), new Vector2(280), Vector2.Zero);
        UiBuild.Image(js, new Color(1f, 1f, 1f, 0.35f), "circle");
        UiBuild.Image(UiBuild.Node("Ring", js, new Vector2(0.5f), Vector2.Zero, new Vector2(280)), new Color(1f, 1f, 1f, 0.8f), "ring").raycastTarget = false;
        var knob = UiBuild.Node("Knob", js, new Vector2(0.5f), Vector2.Zero, new Vector2(120));
        UiBuild.Image(knob, Cream, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Paw", knob, new Vector2(0.5f), Vector2.Zero, new Vector2(64)), Orange, "icon_paw").raycastTarget = false;
        var stick = js.gameObject.AddComponent<Joystick>();
        stick.knob = knob;
        stick.handleRange = 0.8f;

        // Always-on actions, bottom-right: scratch (big), jump, pee.
        Round(manager.buttonList, root, "ButtonScratch", "icon_scratch", "Scratch", Pink, new Vector2(-90, 70), 190, h => h.ButtonScratchObject());
        Round(manager.buttonList, root, "ButtonJump", "icon_arrow_up", "Jump", Blue, new Vector2(-310, 60), 150, h => h.ButtonJumpUp());
        Round(manager.buttonList, root, "ButtonPee", "icon_drop", "Pee", Gold, new Vector2(-110, 290), 130, h => h.ButtonPee());

        // Context buttons, a column above the actions; hidden until the ray offers them.
        // Hold and throw take the slot above the scratch button; the targeted-object buttons stand left of them.
        var slots = new Dictionary<string, Vector2>
        {
            ["ButtonHold"] = new(-90, 470), ["ButtonThrow"] = new(-90, 470),
            ["ButtonInteractive"] = new(-260, 470), ["ButtonSleep"] = new(-260, 470), ["ButtonPlayMiniGame"] = new(-260, 470),
            ["ButtonCatch"] = new(-90, 640), ["ButtonUseBooster"] = new(-260, 640),
        };
        foreach (var (name, icon, label) in ContextButtons)
        {
            var color = name switch { "ButtonThrow" => Orange, "ButtonHold" => Green, "ButtonSleep" => Purple, "ButtonCatch" => Teal, "ButtonUseBooster" => Gold, _ => Green };
            Action<ControllerManager>? onClick = name switch
            {
                "ButtonHold" => h => h.ButtonHoldObject(),
                "ButtonThrow" => h => h.ButtonThrowObject(),
                "ButtonSleep" => h => h.playerController?.Sleep(),
                "ButtonCatch" => h => h.playerController?.CatchTheMouse(),
                "ButtonInteractive" => _ => Log.Info($"[interact] {SetValue.interactiveObject?.name ?? "nothing"}"),
                "ButtonUseBooster" => _ => Log.Info("[booster] use"),
                "ButtonPlayMiniGame" => _ => Log.Info("[mini-game] play"),
                _ => null,
            };
            var b = Round(RegistryOf(name, manager, gamePlay), root, name, icon, label, color, slots[name], 140, onClick);
            b.SetActive(false);
            if (name == "ButtonInteractive") gamePlay.buttonInteractive = b;
            else if (name == "ButtonUseBooster") gamePlay.buttonUseBooster = b;
        }

        // Top bar.
        Counter(texts.textList, root, Keys.TextTotalFish, "icon_fish", new Vector2(40, -30));
        Counter(texts.textList, root, Keys.TextTotalKey, "icon_key", new Vector2(330, -30));
        var topRight = new Vector2(1f, 1f);
        TopButton(manager.buttonList, root, "ButtonPause", "icon_pause", Brown, new Vector2(-40, -30), h => h.ButtonPause());
        TopButton(manager.buttonList, root, "ButtonShop", "icon_shop", Green, new Vector2(-180, -30), h => h.ButtonShop());
        TopButton(manager.buttonList, root, "ButtonShopOutfit", "icon_outfit", Pink, new Vector2(-320, -30), h => h.ButtonShopOutfit());
        var hint = TopButton(manager.buttonList, root, "ButtonHint", "icon_hint", Gold, new Vector2(-460, -30), h => h.ButtonHint());
        TopButton(manager.buttonList, root, "ButtonChangeView", "icon_eye", Blue, new Vector2(-600, -30), h => h.ButtonChangeView());
        var ads = UiBuild.Node("IconAds", hint.transform, new Vector2(1f, 0f), new Vector2(8, -8), new Vector2(52), new Vector2(1f, 0f));
        UiBuild.Image(ads, Color.White, "icon_ads").raycastTarget = false;

        // Tutorial: pointing hands on the joystick and the look area, the arrow to the hint button.
        var tut = new GameObject("TutorialManager", root);
        var tm = tut.AddComponent<TutorialManager>();
        tm.buttonHint = hint;
        tm.iconAds = ads.gameObject;
        tm.listTut.Add(Hand(root, "TutHandMove", new Vector2(0, 0), new Vector2(300, 330), -20));
        tm.listTut.Add(Hand(root, "TutHandLook", new Vector2(0.5f, 0.5f), new Vector2(250, 0), 15));
        var arrowRt = UiBuild.Node("TutArrow", root, topRight, new Vector2(-460, -180), new Vector2(110), new Vector2(0.5f, 1f));
        UiBuild.Image(arrowRt, Gold, "icon_arrow_up").raycastTarget = false;
        tm.arrow = arrowRt.gameObject.AddComponent<FadeGroup>();
        tm.arrow.blocksRaycasts = false;
        arrowRt.gameObject.SetActive(false);
        foreach (var h in tm.listTut) h.SetActive(false);

        // The pause button opens the settings panel (with its home and chapter buttons); popups made by name stack
        // above it and the toast lies above everything.
        var settings = SettingsPanel.Build(root, inGame: true, "PopupSetting");
        manager.popupList.Add(new UIElement<GameObject>(Keys.PopupPause, settings.gameObject));
        manager.popupList.Add(new UIElement<GameObject>(Keys.PopupShop, ShopPanel.Build(root).gameObject));
        manager.popupList.Add(new UIElement<GameObject>(Keys.PopupShopOutfit, OutfitShopPanel.Build(root).gameObject));
        canvas.gameObject.AddComponent<OutfitBinder>();
        manager.p_GetMoreFish = FishRewardPanel.Build(root, timedOffer: false).gameObject;
        ScenePanels.PopupLayer(root);
        RewardBursts.Build(root);
        ShowNotification.Build();
        return new GameplayCanvas { canvas = canvas, canvasManager = manager, canvasGamePlay = gamePlay, uiText = texts, joystick = stick };
    }

    /// <summary>
    /// Hold and throw follow the selection and belong with the general buttons; the targeting's own buttons go to
    /// the gameplay registry. The interact and use-booster buttons are switched through direct references only.
    /// </summary>
    static List<UIElement<Button>>? RegistryOf(string name, CanvasManager manager, CanvasGamePlay gamePlay) => name switch
    {
        "ButtonHold" or "ButtonThrow" => manager.buttonList,
        "ButtonCatch" or "ButtonSleep" or "ButtonPlayMiniGame" => gamePlay.buttonList,
        _ => null,
    };

    static readonly Dictionary<string, string> LabelTerms = new()
    {
        ["Play"] = "btn_play", ["Use"] = "btn_use", ["Sleep"] = "btn_sleep", ["Catch"] = "btn_catch", ["Hold"] = "btn_hold",
        ["Throw"] = "btn_throw", ["Scratch"] = "btn_scratch", ["Jump"] = "btn_jump", ["Pee"] = "btn_pee",
    };

    static GameObject Round(List<UIElement<Button>>? registry, RectTransform root, string name, string icon, string label, Color color, Vector2 pos, float size, Action<ControllerManager>? onClick)
    {
        var rt = UiBuild.Node(name, root, new Vector2(1f, 0f), pos, new Vector2(size), new Vector2(1f, 0f));
        UiBuild.Image(UiBuild.Node("Shadow", rt, new Vector2(0.5f), new Vector2(0, -6), new Vector2(size)), new Color(0f, 0f, 0f, 0.25f), "circle").raycastTarget = false;
        UiBuild.Image(rt, color, "circle");
        UiBuild.Image(UiBuild.Node("Rim", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(size)), new Color(1f, 1f, 1f, 0.9f), "ring").raycastTarget = false;
        var icn = UiBuild.Node("Icon", rt, new Vector2(0.5f), new Vector2(0, size * 0.07f), new Vector2(size * 0.5f));
        UiBuild.Image(icn, Color.White, icon).raycastTarget = false;
        var lbl = UiBuild.Node("Label", rt, new Vector2(0.5f, 0f), new Vector2(0, size * 0.08f), new Vector2(size * 0.9f, size * 0.24f), new Vector2(0.5f, 0f));
        var t = UiBuild.Text(lbl, label, size * 0.17f, Color.White);
        t.fontStyle = FontStyle.Bold;
        t.raycastTarget = false;
        if (LabelTerms.TryGetValue(label, out var term)) { t.term = term; t.shrinkToFit = true; }
        var b = rt.gameObject.AddComponent<Button>();
        b.pressedScale = 0.92f;
        Bind(b, name, onClick);
        registry?.Add(new UIElement<Button>(name, b));
        return rt.gameObject;
    }

    static GameObject TopButton(List<UIElement<Button>> registry, RectTransform root, string name, string icon, Color color, Vector2 pos, Action<ControllerManager> onClick)
    {
        var rt = UiBuild.Node(name, root, new Vector2(1f, 1f), pos, new Vector2(116), new Vector2(1f, 1f));
        UiBuild.Image(UiBuild.Node("Shadow", rt, new Vector2(0.5f), new Vector2(0, -5), new Vector2(116)), new Color(0f, 0f, 0f, 0.25f), "circle").raycastTarget = false;
        UiBuild.Image(rt, color, "circle");
        UiBuild.Image(UiBuild.Node("Rim", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(116)), new Color(1f, 1f, 1f, 0.9f), "ring").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Icon", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(62)), Color.White, icon).raycastTarget = false;
        var b = rt.gameObject.AddComponent<Button>();
        b.pressedScale = 0.92f;
        Bind(b, name, onClick);
        registry?.Add(new UIElement<Button>(name, b));
        return rt.gameObject;
    }

    static void Bind(Button b, string name, Action<ControllerManager>? onClick)
    {
        if (onClick == null) return;
        b.onClick.AddListener(() =>
        {
            var hub = ControllerManager.Instance;
            if (hub.IsAlive()) onClick(hub!);
            else Log.Warn($"{name} pressed with no input hub in the scene");
        });
    }

    static void Counter(List<UIElement<Text>> registry, RectTransform root, string textName, string icon, Vector2 pos)
    {
        var rt = UiBuild.Node(textName + "Counter", root, new Vector2(0f, 1f), pos, new Vector2(260, 96), new Vector2(0f, 1f));
        UiBuild.Panel(rt, new Color(0.36f, 0.23f, 0.16f, 0.85f), "panel_pill");
        var ir = UiBuild.Node("Icon", rt, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(76), new Vector2(0f, 0.5f));
        UiBuild.Image(ir, Color.White, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Glyph", ir, new Vector2(0.5f), Vector2.Zero, new Vector2(54)), icon == "icon_fish" ? Blue : Gold, icon).raycastTarget = false;
        var tr = UiBuild.Node(textName, rt, new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(140, 80), new Vector2(0f, 0.5f));
        var t = UiBuild.Text(tr, "0", 52, Color.White, TextAnchor.MiddleLeft);
        t.fontStyle = FontStyle.Bold;
        t.raycastTarget = false;
        registry.Add(new UIElement<Text>(textName, t));
    }

    static GameObject Hand(RectTransform root, string name, Vector2 anchor, Vector2 pos, float tilt)
    {
        var rt = UiBuild.Node(name, root, anchor, pos, new Vector2(140), new Vector2(0.5f));
        var img = UiBuild.Image(rt, Color.White, "icon_point");
        img.raycastTarget = false;
        rt.localRotation = Mathx.Euler(0, 0, tilt);
        return rt.gameObject;
    }

    static void RegisterIcons()
    {
        const int px = 128;
        static Vector2 P(float x, float y) => new(x, y);
        void Add(string name, SpriteArt.Shape s) { if (!SpriteLibrary.Has(name)) SpriteLibrary.Add(name, () => Rasterise(name, px, s)); }
        Add("icon_scratch", p => Union(Union(Segment(p, P(22, 20), P(40, 82), 11), Segment(p, P(45, 14), P(60, 86), 11)), Segment(p, P(68, 20), P(80, 80), 11)));
        Add("icon_drop", p => Union(Circle(p, P(50, 64), 26), Polygon(p, [P(50, 8), P(74, 56), P(26, 56)])));
        Add("icon_sleep", p => Union(Polyline(p, 10, P(30, 28), P(70, 28), P(30, 72), P(70, 72)), Subtract(Circle(p, P(78, 20), 12), Circle(p, P(84, 14), 10))));
        Add("icon_catch", p => Subtract(Circle(p, P(50, 50), 42), Union(Circle(p, P(50, 50), 30), Box(p, P(50, 92), P(8, 20), 2))) is var ring ? Union(ring, Circle(p, P(50, 50), 12)) : 0);
        Add("icon_hold", p => Union(Polygon(p, Ellipse(P(50, 62), 26, 22)), Union(Union(Polygon(p, Ellipse(P(22, 36), 10, 12)), Polygon(p, Ellipse(P(40, 18), 11, 13))), Union(Polygon(p, Ellipse(P(62, 18), 11, 13)), Polygon(p, Ellipse(P(80, 36), 10, 12))))));
        Add("icon_throw", p => Union(Circle(p, P(30, 66), 20), Union(Segment(p, P(52, 44), P(82, 16), 12), Polygon(p, [P(64, 10), P(92, 8), P(90, 36)]))));
        Add("icon_hint", p => Union(Circle(p, P(50, 40), 28), Box(p, P(50, 80), P(14, 10), 4)));
        Add("icon_shop", p => Union(Box(p, P(50, 62), P(34, 28), 8), Subtract(Circle(p, P(50, 34), 20), Circle(p, P(50, 34), 12))));
        Add("icon_outfit", p => Union(Polygon(p, [P(14, 30), P(50, 50), P(14, 70)]), Union(Polygon(p, [P(86, 30), P(50, 50), P(86, 70)]), Circle(p, P(50, 50), 11))));
        Add("icon_eye", p => Subtract(Intersect(Circle(p, P(50, 88), 62), Circle(p, P(50, 12), 62)), Subtract(Circle(p, P(50, 50), 22), Circle(p, P(50, 50), 10))));
        // A pointing hand: the index finger up on the left, the other fingers folded as knuckles, a thumb at the side.
        Add("icon_point", p => Union(
            Union(Box(p, P(36, 30), P(9, 24), 9), Box(p, P(56, 70), P(26, 22), 14)),
            Union(Union(Circle(p, P(55, 50), 9), Circle(p, P(69, 52), 9)), Union(Circle(p, P(81, 57), 8), Box(p, P(26, 68), P(11, 8), 7)))));
    }
}
