/*
 * Builds the mini-game side of a chapter scene and wires it to the gameplay canvas.
 * PlaceInChapter1 first calls PlaceProtocol, which registers the popups, marks the toys with their
 * game kind and returns the manager, then fills that manager's fields with board templates. Canvas
 * order matters throughout: the exit button, the whack counters and the panels the boards add are
 * slotted in just below the "PopupManager" child, so popups draw over them. WhackBoard builds its
 * template from primitives around the toy in the house and hands it back switched off.
 */
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Scenes;
using PawHouse.Scenes.House;

/// <summary>The popup resources of the mini-game protocol, registered on first need.</summary>
public static class MiniGamePopups
{
    public static void EnsureRegistered()
    {
        // The finish popup's resource stands for the whole set, so repeated calls, such as the one
        // MouseGame makes before it shows its timer, return here without registering anything
        // twice.
        if (Resources.Exists(string.Format(PopupManager.ResourceFormat, P_FinishMiniGame.ResourceName))) return;
        P_WhackAMouseGame.Register("Whack-a-mouse", "Toy mice pop up from the holes. Tap them before they hide!\nScore enough in one minute to win fish.", "whack");
        P_FindFishGame.Register("Find the fish", "Watch the cup with the fish while the cups swap, then pick it.", "findfish");
        P_MouseGame.Register("Mouse chase", "Catch three mice before the time runs out.", "mouse");
        P_CrocodileGame.Register("Crocodile teeth", "Press the teeth one by one, but mind the one that bites!", "croc");
        P_FishingGame.Register("Fishing", "Pop every bubble to land a fish.", "fishing");
        P_FeedTheBirds.Register("Feed the birds", "Tap the birds that rise to feed them.", "birds");
        P_FinishMiniGame.Register();
        P_TimePlay.Register();
    }
}

/// <summary>Puts the mini-game protocol and the whack-a-mouse board into a chapter scene.</summary>
public static class MiniGameSetup
{
    /// <summary>
    /// Reaches the game as WhackAMouseGame.scoreMax through WhackBoard.Build.
    /// </summary>
    public const int WhackScoreMax = 20;

    public static void PlaceInChapter1(HouseAnchors house, GameplayCanvas canvas)
    {
        // Has to come first, because the templates below are stored on the manager it returns.
        var manager = PlaceProtocol(house.miniGames, canvas);
        var ui = (RectTransform)canvas.canvas.transform;
        var hud = Hud(ui, out var score, out var timer);
        var popupLayer = ui.Find("PopupManager");
        // Taking the popup layer's own index pushes that layer up by one: with the layer at 5 and
        // the new panel last at 8, the panel lands at 5 and the layer at 6.
        if (popupLayer != null) hud.transform.SetSiblingIndex(popupLayer.GetSiblingIndex());
        var whack = house.miniGames.FirstOrDefault(g => g.name == Keys.Game_WhackAMouse);
        // Without the toy the manager's field stays unset, and the counters built above simply
        // remain hidden.
        if (whack != null) manager.p_WhackAMouseGame = WhackBoard.Build(whack, hud, score, timer, WhackScoreMax);
        manager.p_CrocodileGame = Template(house, Keys.Game_Crocodile, trigger => CrocodileBoard.Build(trigger, ui), ui, popupLayer);
        manager.p_FindFishGame = Template(house, Keys.Game_FindFish, trigger => FindFishBoard.Build(trigger, ui), ui, popupLayer);
        manager.p_MouseGame = Template(house, Keys.Game_Mouse, trigger => MouseChaseBoard.Build(trigger, ui), ui, popupLayer);
    }

    /// <summary>Builds a game's template at its toy in the house; its screen panel goes under the popups.</summary>
    static GameObject? Template(HouseAnchors house, string name, Func<GameObject, GameObject> build, RectTransform ui, Transform? under)
    {
        // Toys are matched by exact object name, and the first match wins.
        var trigger = house.miniGames.FirstOrDefault(g => g.name == name);
        if (trigger == null)
        {
            Log.Warn($"mini-games: no '{name}' toy in the house; its entry refuses it without a fee");
            return null;
        }
        // Children the build adds to the canvas go to the end, so those from this index on belong
        // to it: with 9 before and 11 after, 9 and 10 are the new panels.
        int before = ui.childCount;
        var template = build(trigger);
        // Gathered before anything moves, since changing sibling indices would shift the children
        // while they are being counted through.
        var added = new List<Transform>();
        for (int i = before; i < ui.childCount; i++) added.Add(ui.GetChild(i));
        // The layer's index is read again for each panel because each insertion raises it. With
        // the layer at 5, the first panel takes 5, the second 6, and the layer ends at 7, so the
        // panels keep their order.
        if (under != null)
            foreach (var panel in added) panel.SetSiblingIndex(under.GetSiblingIndex());
        return template;
    }

    /// <summary>
    /// The protocol of a chapter: each trigger's game kind, the exit button, the mini-game panel over the always-on
    /// buttons, the paid play button and the manager of the rebuilt games. A second call on the same canvas only
    /// marks its triggers.
    /// </summary>
    public static MiniGameManager PlaceProtocol(IEnumerable<GameObject> miniGames, GameplayCanvas canvas)
    {
        // Runs even when the protocol is already placed; the guard inside makes that cheap.
        MiniGamePopups.EnsureRegistered();
        var ui = (RectTransform)canvas.canvas.transform;
        var popupLayer = ui.Find("PopupManager");

        foreach (var obj in miniGames)
        {
            // The object's name is first read as an enum member, case included. TypeOf is asked
            // only when that fails, and it covers the mouse toy, whose name is a key. A MiniGame
            // component already on the object is reused, so marking twice adds no second one.
            if (Enum.TryParse<TypeMiniGame>(obj.name, out var type) || TypeOf(obj.name, out type))
                (obj.GetComponent<MiniGame>() ?? obj.AddComponent<MiniGame>()).type = type;
            else Log.Warn($"mini-game object '{obj.name}' names no game");
        }
        // While the scene is being built its components are not awake yet: the manager is found by its name.
        if (ui.Find(Keys.ButtonExitMiniGame) != null && GameObject.Find("MiniGameManager")?.GetComponent<MiniGameManager>() is { } placed) return placed;

        var exit = ExitButton(ui);
        // Both canvas components list the same button under the same key, so a change to the key
        // must reach both lines and the lookup above that detects a placed protocol.
        canvas.canvasGamePlay.buttonList.Add(new UIElement<Button>(Keys.ButtonExitMiniGame, exit));
        canvas.canvasManager.buttonList.Add(new UIElement<Button>(Keys.ButtonExitMiniGame, exit));
        if (popupLayer != null) exit.transform.SetSiblingIndex(popupLayer.GetSiblingIndex());

        var panel = new GameObject("PopupMiniGame").AddComponent<PopupMiniGame>();
        // Moves the action buttons out of the canvas root into a group, so later lookups of them
        // directly under the canvas find nothing.
        panel.buttonsController = ControllerButtons(ui);
        panel.canvasGamePlay = canvas.canvasGamePlay;
        panel.p_GetMoreFish = canvas.canvasManager.p_GetMoreFish?.GetComponent<PopupGetMoreFish>();
        // The instance is looked up at click time, not captured here, because the panel just
        // created may not be awake yet. With no instance the click does nothing.
        exit.onClick.AddListener(() => PopupMiniGame.Instance?.ButtonExitMiniGame());

        var play = ui.Find(Keys.ButtonPlayMiniGame)?.GetComponent<Button>();
        if (play != null)
        {
            // Drops whatever the button did before, so one click starts only the paid play.
            play.onClick.RemoveAllListeners();
            play.onClick.AddListener(() => PopupMiniGame.Instance?.ButtonPlayMiniGame());
            Badge((RectTransform)play.transform);
        }
        else Log.Warn("mini-games: no play button on the gameplay canvas");

        // The object's name must stay the one searched for above; that is how a second call finds
        // this manager instead of creating another.
        return new GameObject("MiniGameManager").AddComponent<MiniGameManager>();
    }

    /// <summary>
    /// The out value is Mousegame whatever the name, so it means something only when the method
    /// returns true.
    /// </summary>
    static bool TypeOf(string name, out TypeMiniGame type)
    {
        type = TypeMiniGame.Mousegame;
        return name == Keys.Game_Mouse;
    }

    static Button ExitButton(RectTransform ui)
    {
        // Under the pause button: the top left holds the task board, the top middle a game's own counters.
        var rt = UiBuild.Node(Keys.ButtonExitMiniGame, ui, new Vector2(1f, 1f), new Vector2(-43, -168), new Vector2(110), new Vector2(1f, 1f));
        UiBuild.Image(rt, UiPalette.Pink, "circle");
        // Rim and icon ignore raycasts, which leaves the circle on the button's own node as the
        // one target for a press.
        UiBuild.Image(UiBuild.Node("Rim", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(110)), Color.White.WithAlpha(0.9f), "ring").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Icon", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(56)), Color.White, "icon_close").raycastTarget = false;
        var b = rt.gameObject.AddComponent<Button>();
        b.pressedScale = 0.92f;
        // Starts hidden; the protocol has to show it when a game begins.
        rt.gameObject.SetActive(false);
        return b;
    }

    /// <summary>The always-on action buttons gathered into one group the protocol hides and shows.</summary>
    static GameObject ControllerButtons(RectTransform ui)
    {
        var group = UiBuild.Fill("ButtonsController", ui);
        // First among the canvas children, so everything else on the canvas draws over the action
        // buttons.
        group.SetSiblingIndex(0);
        // A button missing from the canvas is skipped silently. Passing false keeps the local
        // layout values, which still fit because the group fills the canvas.
        foreach (var name in new[] { "ButtonScratch", "ButtonJump", "ButtonPee" })
            ui.Find(name)?.SetParent(group, false);
        return group.gameObject;
    }

    /// <summary>
    /// Builds two views on the same spot, the price in fish and the ads icon, and gives both to
    /// ButtonFish together with the fee. The pill's bottom edge sits 10 units above the play
    /// button's top edge.
    /// </summary>
    static void Badge(RectTransform play)
    {
        var rt = UiBuild.Node("ButtonFish", play, new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(110, 46), new Vector2(0.5f, 0f));
        UiBuild.Panel(rt, UiPalette.Brown, "panel_pill").raycastTarget = false;
        var fish = UiBuild.Node("Fish", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(110, 46));
        UiBuild.Image(UiBuild.Node("Icon", fish, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(36), new Vector2(0, 0.5f)), Color.White, "icon_fish").raycastTarget = false;
        // The left inset of 44 is where the icon ends: it starts at 8 and is 36 wide. A wider icon
        // needs a larger inset.
        UiBuild.Text(UiBuild.Fill("Price", fish, 44, 0, 6, 0), PopupMiniGame.Fee.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, Color.White).raycastTarget = false;
        var ads = UiBuild.Node("Ads", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(40));
        UiBuild.Image(ads, Color.White, "icon_ads").raycastTarget = false;
        var badge = rt.gameObject.AddComponent<ButtonFish>();
        badge.fish = fish.gameObject;
        badge.ads = ads.gameObject;
        badge.numb_fish = PopupMiniGame.Fee;
    }

    static GameObject Hud(RectTransform ui, out Text score, out Text timer)
    {
        var rt = ScoreTimeHud.Build(ui, "WhackAMouseHud", "01:00", out score, out timer);
        // Hidden from the start; the whack game receives this object as its hud.
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}

/// <summary>The whack-a-mouse board template: toy mice in the toy's four holes, a board camera and a hit effect.</summary>
public static class WhackBoard
{
    /// <summary>
    /// The trigger supplies the place and the collider, while the counters come from the canvas and
    /// so are shared by reference rather than built into the board.
    /// </summary>
    public static GameObject Build(GameObject trigger, GameObject hud, Text score, Text timer, int scoreMax)
    {
        var t = trigger.transform;
        // The toy's own mice are replaced by the board's.
        foreach (var c in t.GetComponentsInChildren<Transform>())
            if (c.gameObject.name == "Mouse") c.gameObject.SetActive(false);

        var root = BoardKit.Root("WhackAMouseBoard", trigger);
        var game = root.AddComponent<WhackAMouseGame>();
        game.scoreMax = scoreMax;
        game.scoreText = score;
        game.timerText = timer;
        game.hud = hud;
        game.mesh = trigger.GetComponent<Collider>();

        var holes = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            // Lays the four mice in a 2 by 2 grid: i % 2 picks the column and the whole-number i /
            // 2 the row. For i = 3 that gives x = -0.2 + 0.4 = 0.2 and z = -0.13 + 0.26 = 0.13.
            var p = new Vector3(-0.2f + (i % 2) * 0.4f, 0.12f, -0.13f + (i / 2) * 0.26f);
            var toy = MeshRenderer.Create(PrimitiveType.Sphere, "MouseToy", root.transform, Color.Hex("#A7A9B4"), p, new Vector3(0.11f, 0.1f, 0.12f)).gameObject;
            // Ears and nose are children of the scaled body, so their numbers are fractions of it:
            // 0.35 along x is about 0.04 on the board (0.35 × 0.11). The nose lies on the negative
            // z side, where the board camera stands.
            MeshRenderer.Create(PrimitiveType.Sphere, "EarL", toy.transform, Color.Hex("#F4A6B8"), new Vector3(-0.35f, 0.45f, -0.1f), new Vector3(0.35f));
            MeshRenderer.Create(PrimitiveType.Sphere, "EarR", toy.transform, Color.Hex("#F4A6B8"), new Vector3(0.35f, 0.45f, -0.1f), new Vector3(0.35f));
            MeshRenderer.Create(PrimitiveType.Sphere, "Nose", toy.transform, Color.Hex("#2B2B2B"), new Vector3(0, 0.05f, -0.5f), new Vector3(0.15f));
            toy.tag = Keys.Tag_Mouse;
            toy.AddComponent<SphereCollider>();
            toy.AddComponent<MouseToy>();
            holes.Add(toy);
        }
        game.moleHoles = holes.ToArray();

        game.effectArrow = BoardKit.Arrow(root.transform, 0.55f);

        // Kept outside the template: the effect's copy would have to be rebuilt for nothing, and copies of a
        // particle system lose their particle buffer.
        var fx = new GameObject("EffectWhack");
        fx.transform.position = t.position;
        var ps = fx.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.3f;
        // With no steady rate and no loop, one play gives just the single burst of 16 particles
        // below.
        ps.rateOverTime = 0f;
        ps.bursts.Add(new Burst(0f, 16));
        ps.startLifetime = new MinMax(0.2f, 0.4f);
        ps.startSpeed = new MinMax(0.4f, 1.0f);
        ps.startSize = new MinMax(0.02f, 0.04f);
        ps.startColorA = Color.Hex("#FFF3B0");
        ps.startColorB = Color.Hex("#FFC93C");
        ps.simulationSpace = SimulationSpace.World;
        // Stays silent until the game plays it through effectWhack.
        ps.playOnAwake = false;
        game.effectWhack = ps;

        game.cameraGame = BoardKit.Camera(root.transform, new Vector3(0, 0.8f, -0.55f), new Vector3(0, 0.15f, 0));

        // Switched off last, so the template neither shows nor runs in the house; a board made
        // from it must be activated.
        root.SetActive(false);
        return root;
    }
}
