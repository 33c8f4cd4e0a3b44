/*
 * Builds a chapter's task panel in code and wires it to a new task manager. Build creates the
 * manager first, because the skip button's handler captures it, then lays out the panel, the main
 * row, the side rows and the roll-up tab from one set of size constants. It adds the banner and
 * the particle bursts after that and ends by returning the parts that other code needs. The banner
 * comes after the board's holder because its landing point is worked out from the holder's
 * position. Once the scene runs, UiParticleAnchor keeps the bursts on their canvas points.
 */
using System.Numerics;
using Hearth;
using Hearth.Rendering;
using TextAnchor = Hearth.UI.TextAnchor;
using Hearth.UI;
using static UiPalette;

namespace PawHouse.Scenes;

/// <summary>What the board builder made: the manager, its rows and the board's parts.</summary>
public sealed class TaskBoardParts
{
    public required TaskManager manager;
    public required PopupTaskBoard board;
    public required ItemMainTask mainRow;
    /// <summary>
    /// The same row objects are also added to manager.listItemSideTask, but that is a separate
    /// list, so adding or removing a row here does not change what the manager holds.
    /// </summary>
    public required List<ItemSideTask> sideRows;
    public required TitleMainTask banner;
    /// <summary>
    /// Null for chapter 2, whose main row gets a tick in place of a skip button.
    /// </summary>
    public Button? skipButton;
    public required Button scrollButton;
}

/// <summary>
/// The task board of a chapter's gameplay canvas, top-left under the counters: the main task (title, progress,
/// key reward, skip), the three side tasks (title, progress, tick) and a tab that rolls the side tasks up; the
/// title banner over the screen; the key and fish bursts at the counters; and the chapter's task manager.
/// </summary>
public static class TaskBoard
{
    /// <summary>Fish paid for each finished group of three side tasks.</summary>
    public const int RewardFishPerGroup = 50;

    static readonly Color Line = new(0.55f, 0.35f, 0.22f, 0.18f);

    /// <summary>
    /// Sizes in canvas units. The blocks of the panel are stacked from these, so a changed height
    /// moves what sits under it and resizes the panel.
    /// </summary>
    const float Width = 560;
    const float HeaderH = 46;
    const float MainH = 126;
    const float SideHeaderH = 44;
    const float RowH = 56;
    const float Pad = 14;
    /// <summary>
    /// Comes to 46 + 126 + 44 + 3 * 56 + 14 + 22 = 420. The 3 matches the loop that builds the side
    /// rows, so another row means changing both, along with the height of the SideTasks node.
    /// </summary>
    const float ExpandedH = HeaderH + MainH + SideHeaderH + 3 * RowH + Pad + 22;
    /// <summary>
    /// Comes to 46 + 126 + 18 = 190, which ends 18 below the point where the side tasks start.
    /// </summary>
    const float CollapsedH = HeaderH + MainH + 18;

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The first chapter's board and task manager on its gameplay canvas.</summary>
    public static TaskBoardParts BuildInChapter(GameplayCanvas canvas) => Build((RectTransform)canvas.canvas.transform, 1);

    /// <summary>Builds the board for chapter 1 or 2 under a canvas root.</summary>
    public static TaskBoardParts Build(RectTransform root, int chapter)
    {
        // The manager sits on its own object, not under the canvas root. Chapter must be 1 or 2:
        // these tests treat other values as 1, while the skip button test further down treats them
        // as 2.
        TaskManager manager = chapter == 2
            ? new GameObject("TaskManager").AddComponent<Chapter2TaskManager>()
            : new GameObject("TaskManager").AddComponent<Chapter1TaskManager>();
        manager.main_tasks = chapter == 2 ? TaskManager.Chapter2MainFile : TaskManager.Chapter1MainFile;
        manager.side_tasks = chapter == 2 ? TaskManager.Chapter2SideFile : TaskManager.Chapter1SideFile;
        manager.numberRewardFish = RewardFishPerGroup;
        // Hint targets are the off-screen indicators on the task's objects; one entry per main index.
        int hints = chapter == 2 ? 1 : 29;
        // Gives the list its full length up front with blank entries, so that a main task's index
        // has an entry to land on.
        for (int i = 0; i < hints; i++) manager.listHint.Add(new HintTask());

        // The holder has a fixed spot and size. The panel inside it is what the board component
        // gets, together with the two heights, so resizing the panel does not shift the holder
        // that Banner measures from.
        var holder = UiBuild.Node("TaskBoard", root, V(0, 1), V(40, -146), V(Width, ExpandedH), V(0, 1));
        var board = holder.gameObject.AddComponent<PopupTaskBoard>();
        var panel = UiBuild.Node("Panel", holder, V(0, 1), Vector2.Zero, V(Width, ExpandedH), V(0, 1));
        var shadow = UiBuild.Fill("Shadow", panel, -10, -16, -10, -4);
        UiBuild.Image(shadow, new Color(0.25f, 0.12f, 0.05f, 0.30f), "panel_shadow", ImageType.Sliced).raycastTarget = false;
        var bg = UiBuild.Fill("Background", panel);
        UiBuild.Panel(bg, new Color(Cream.r, Cream.g, Cream.b, 0.94f)).raycastTarget = true; // taps on the board stay off the look area
        board.panel = panel;
        board.expandedHeight = ExpandedH;
        board.collapsedHeight = CollapsedH;

        // Main task: a ribbon, then the row.
        var ribbon = Shape(panel, "MainHeader", V(0, 1), V(Pad, -10), V(230, HeaderH - 8), Orange, "panel_pill", V(0, 1));
        Shape(ribbon, "Star", V(0, 0.5f), V(10, 0), V(30, 30), Color.White, "star", V(0, 0.5f));
        UiKit.Outlined(Label(ribbon, "Label", V(0, 0.5f), V(46, 0), V(172, 34), "Main task", 26, Color.White, true, TextAnchor.MiddleLeft, "txt_main_task"),
            Color.Lerp(Orange, Color.Black, 0.4f), 2f);

        var mainNode = UiBuild.Node("ItemMainTask", panel, V(0, 1), V(0, -HeaderH), V(Width, MainH), V(0, 1));
        var main = mainNode.gameObject.AddComponent<ItemMainTask>();
        main.idChapter = chapter;
        main.fadeContent = mainNode.gameObject.AddComponent<FadeGroup>();
        var title = Label(mainNode, "Title", V(0, 1), V(Pad + 6, -4), V(Width - 190, 70), "", 30, Brown, true, TextAnchor.MiddleLeft);
        // UiKit.Label turns wrapping off, so it is turned back on for long titles. The box runs
        // from x = 20 to 390, clear of the reward pill, which starts at 560 - 14 - 132 = 414.
        title.wrap = true;
        title.shrinkToFit = true;
        title.minSize = 20;
        main.text_title = title;
        main.localizeComponent = title;
        main.text_times = Label(mainNode, "Times", V(0, 1), V(Pad + 6, -76), V(160, 40), "", 28, SoftBrown, true, TextAnchor.MiddleLeft);

        // The key reward, top right of the row.
        var reward = Shape(mainNode, "Reward", V(1, 1), V(-Pad, -8), V(132, 52), Gold, "panel_pill", V(1, 1));
        var keyBadge = Shape(reward, "KeyBadge", V(0, 0.5f), V(4, 0), V(44, 44), Color.White, "circle", V(0, 0.5f));
        Shape(keyBadge, "Key", V(0.5f, 0.5f), Vector2.Zero, V(32, 32), Color.Hex("#E0A100"), "icon_key");
        main.text_reward = UiKit.Outlined(Label(reward, "Amount", V(0, 0.5f), V(54, 0), V(70, 40), "", 30, Color.White, true, TextAnchor.MiddleLeft),
            Color.Lerp(Gold, Color.Black, 0.45f), 2f);

        Button? skip = null;
        if (chapter == 1)
        {
            // Fits under the reward: the pill ends 60 below the row's top, the button runs from 70
            // to 120 and its lip to 124, inside the row's 126.
            skip = SkipButton(mainNode, V(1, 1), V(-Pad, -70));
            // The button and the manager are on unrelated objects, so the manager may be gone when
            // a tap arrives; the handler checks before it calls.
            skip.onClick.AddListener(() => { if (manager.IsAlive()) manager.ButtonSkipTask(); });
            manager.buttonSkip = skip;
        }
        else
        {
            // The second chapter's one task: its reward gives way to a tick.
            var check = mainNode.gameObject.AddComponent<CheckItemTask>();
            // CheckItemTask holds both objects of the swap: the reward starts visible and the tick
            // starts hidden.
            check.objReward = reward.gameObject;
            var tick = Tick(mainNode, "Tick", V(1, 1), V(-Pad - 38, -8), 56);
            check.objTick = tick;
            tick.SetActive(false);
            main.checkItemTask = check;
        }

        // Drawn from 170 to 173 below the panel's top, across the line at 172 where the side tasks
        // begin. It belongs to the panel and not to sideGroup, so fading that group leaves it as
        // it is.
        Shape(panel, "Divider", V(0.5f, 1), V(0, -HeaderH - MainH + 2), V(Width - 2 * Pad, 3), Line, "white", V(0.5f, 1));

        // Side tasks.
        var sideNode = UiBuild.Node("SideTasks", panel, V(0, 1), V(0, -HeaderH - MainH), V(Width, SideHeaderH + 3 * RowH), V(0, 1));
        board.sideGroup = sideNode.gameObject.AddComponent<FadeGroup>();
        Label(sideNode, "Header", V(0, 1), V(Pad + 6, -4), V(300, SideHeaderH - 8), "Side tasks", 26, SoftBrown, true, TextAnchor.MiddleLeft, "txt_side_task");
        var fishPill = Shape(sideNode, "GroupReward", V(1, 1), V(-Pad, -6), V(132, SideHeaderH - 10), Color.Hex("#DDF0FF"), "panel_pill", V(1, 1));
        Shape(fishPill, "Fish", V(0, 0.5f), V(8, 0), V(34, 34), Blue, "icon_fish", V(0, 0.5f));
        Label(fishPill, "Amount", V(0, 0.5f), V(46, 0), V(80, 30), "+" + RewardFishPerGroup, 26, Color.Hex("#2F6FB5"), true, TextAnchor.MiddleLeft);

        var rows = new List<ItemSideTask>();
        for (int r = 0; r < 3; r++)
        {
            // The row tops come at 44, 100 and 156 below the side node's top. The node is 44 + 3 *
            // 56 = 212 tall, so the last row ends flush with it.
            var rowNode = UiBuild.Node("ItemSideTask" + r, sideNode, V(0, 1), V(0, -SideHeaderH - r * RowH), V(Width, RowH), V(0, 1));
            if (r > 0) Shape(rowNode, "Line", V(0.5f, 1), Vector2.Zero, V(Width - 2 * Pad - 60, 2), Line, "white", V(0.5f, 1));
            var row = rowNode.gameObject.AddComponent<ItemSideTask>();
            var ringHolder = Shape(rowNode, "Box", V(0, 0.5f), V(Pad + 4, 0), V(40, 40), Color.Hex("#E9D6C2"), "circle", V(0, 0.5f));
            Shape(ringHolder, "Inner", V(0.5f, 0.5f), Vector2.Zero, V(30, 30), Color.White, "circle");
            // Tick returns the disc's object, so iconTick is the green disc's image, and switching
            // its object off hides the check inside it too.
            row.iconTick = Tick(ringHolder, "Tick", V(0.5f, 0.5f), Vector2.Zero, 40).GetComponent<Image>();
            row.iconTick!.gameObject.SetActive(false);
            // The title's box runs from x = 70 to 420; the progress text, held to the right edge,
            // starts at 560 - 14 - 110 = 436.
            var t = Label(rowNode, "Title", V(0, 0.5f), V(Pad + 56, 0), V(Width - 210, RowH - 8), "", 25, Brown, false, TextAnchor.MiddleLeft);
            t.minSize = 16;
            row.text_title = t;
            row.localizeComponent = t;
            row.text_times = Label(rowNode, "Times", V(1, 0.5f), V(-Pad, 0), V(110, RowH - 10), "", 25, SoftBrown, true, TextAnchor.MiddleRight);
            row.timesColor = SoftBrown;
            row.doneColor = Green;
            rows.Add(row);
        }

        // The tab that rolls the side tasks up; it rides the panel's bottom edge.
        var tab = RoundButton(panel, "ButtonScrollTasks", V(0.5f, 0), V(0, -22), 50, Orange, "icon_arrow_up");
        tab.onClick.AddListener(board.ButtonScroll);
        // The path depends on the node names given in RoundButton. If one is renamed, the lookup
        // yields null and the arrow is left unset with no error here.
        board.arrow = tab.transform.Find("Face/Icon")?.GetComponent<Image>();

        var banner = Banner(root, holder);
        main.titleMainTask = banner;

        manager.itemMainTask = main;
        manager.listItemSideTask.AddRange(rows);
        // Offsets from the canvas's top-left corner: the key burst is at x = 378 and the fish
        // burst at x = 88, both 78 down. They are plain numbers, not read from the counters, so
        // moving a counter means changing them too.
        manager.particleKey = Burst(root, "ParticleKey", V(40 + 290 + 48, -78), Gold, Color.Hex("#FFE9A0"));
        manager.particleFish = Burst(root, "ParticleFish", V(40 + 48, -78), Blue, Color.Hex("#BFE3FF"));

        return new TaskBoardParts { manager = manager, board = board, mainRow = main, sideRows = rows, banner = banner, skipButton = skip, scrollButton = tab };
    }

    /// <summary>The banner: a ribbon with the new task's title over the upper screen; it flies to the board's title.</summary>
    static TitleMainTask Banner(RectTransform root, RectTransform boardHolder)
    {
        var holder = UiBuild.Fill("TitleMainTask", root, 0, 420, 0, 0);
        var title = holder.gameObject.AddComponent<TitleMainTask>();
        var group = holder.gameObject.AddComponent<FadeGroup>();
        // The group is kept out of input, so the banner does not take taps meant for what lies
        // under it.
        group.blocksRaycasts = false;
        group.interactable = false;
        var content = UiBuild.Node("Content", holder, V(0.5f, 0.5f), Vector2.Zero, V(900, 150));
        Shape(content, "Shadow", V(0.5f, 0.5f), V(0, -8), V(916, 150), new Color(0.25f, 0.12f, 0.05f, 0.30f), "panel_shadow");
        Shape(content, "Ribbon", V(0.5f, 0.5f), Vector2.Zero, V(900, 130), Orange, "panel_pill");
        // The face is 20 smaller than the ribbon both ways and raised by 2, which leaves an orange
        // rim of 10 at the sides, 8 above and 12 below.
        Shape(content, "Face", V(0.5f, 0.5f), V(0, 2), V(880, 110), Cream, "panel_pill");
        // Overlaps the ribbon's top edge: the tag spans 49 to 101 above the content's centre, and
        // the ribbon ends at 65.
        var tag = Shape(content, "Tag", V(0.5f, 1f), V(0, 26), V(260, 52), Orange, "panel_pill", V(0.5f, 1f));
        UiKit.Outlined(Label(tag, "Label", V(0.5f, 0.5f), Vector2.Zero, V(230, 40), "Main task", 28, Color.White, true, term: "txt_main_task"),
            Color.Lerp(Orange, Color.Black, 0.4f), 2f);
        Shape(content, "StarL", V(0, 0.5f), V(34, 0), V(56, 56), Gold, "star", V(0, 0.5f));
        Shape(content, "StarR", V(1, 0.5f), V(-34, 0), V(56, 56), Gold, "star", V(1, 0.5f));
        var text = Label(content, "Title", V(0.5f, 0.5f), V(0, -4), V(700, 80), "", 44, Brown, true);
        // Where it flies: the board's title, placed with the board's own anchor so it holds on any screen shape.
        var pos = boardHolder.anchoredPosition + V(Width * 0.35f, -HeaderH - 40);
        var come = UiBuild.Node("TransCome", holder, V(0, 1), pos, V(10, 10));
        title.canvasGroup = group;
        title.content = content;
        title.transCome = come;
        title.text_title = text;
        title.localizeComponent = text;
        return title;
    }

    static Button SkipButton(RectTransform parent, Vector2 anchor, Vector2 pos)
    {
        // The anchor doubles as the pivot, so (1, 1) puts the button's own top-right corner at
        // pos.
        var node = UiBuild.Node("ButtonSkipTask", parent, anchor, pos, V(132, 50), anchor);
        // Added before the face and 4 lower, so the face covers all of it but a dark edge at the
        // bottom.
        Shape(node, "Lip", V(0.5f, 0.5f), V(0, -4), V(132, 50), Color.Lerp(Green, Color.Black, 0.28f), "panel_pill");
        var face = UiBuild.Node("Face", node, V(0.5f, 0.5f), Vector2.Zero, V(132, 50));
        var faceImg = UiBuild.Panel(face, Green, "panel_pill");
        Shape(face, "Ads", V(0, 0.5f), V(8, 0), V(36, 36), Color.White, "icon_ads", V(0, 0.5f));
        UiKit.Outlined(Label(face, "Label", V(0, 0.5f), V(48, 0), V(76, 36), "Skip", 26, Color.White, true, term: "btn_skip"),
            Color.Lerp(Green, Color.Black, 0.45f), 2f);
        var b = node.gameObject.AddComponent<Button>();
        b.targetGraphic = faceImg;
        b.pressedScale = 0.93f;
        return b;
    }

    static Button RoundButton(RectTransform parent, string name, Vector2 anchor, Vector2 pos, float d, Color color, string icon)
    {
        // The pivot is the bottom centre whatever the anchor, so pos gives the button's lower
        // edge; UiKit.RoundButton is placed by its centre instead.
        var node = UiBuild.Node(name, parent, anchor, pos, V(d, d), V(0.5f, 0f));
        Shape(node, "Lip", V(0.5f, 0.5f), V(0, -3), V(d, d), Color.Lerp(color, Color.Black, 0.28f), "circle");
        var face = UiBuild.Node("Face", node, V(0.5f, 0.5f), Vector2.Zero, V(d, d));
        var img = UiBuild.Image(face, color, "circle");
        Shape(face, "Icon", V(0.5f, 0.5f), Vector2.Zero, V(d * 0.55f, d * 0.55f), Color.White, icon);
        var b = node.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.pressedScale = 0.9f;
        return b;
    }

    /// <summary>A green disc with a white check; returns the check's object (its parent is the disc).</summary>
    static GameObject Tick(RectTransform parent, string name, Vector2 anchor, Vector2 pos, float d)
    {
        var disc = Shape(parent, name, anchor, pos, V(d, d), Green, "circle");
        Shape(disc, "Check", V(0.5f, 0.5f), Vector2.Zero, V(d * 0.62f, d * 0.62f), Color.White, "icon_check");
        // This is the disc, with the check as its child, so SetActive on the result covers both
        // and GetComponent<Image> finds the green circle.
        return disc.gameObject;
    }

    /// <summary>A burst of UI particles that follows a point of the canvas (the counters).</summary>
    static ParticleEmitter Burst(RectTransform root, string name, Vector2 pos, Color a, Color b)
    {
        var node = UiBuild.Node(name, root, V(0, 1), pos, V(10, 10));
        var p = node.gameObject.AddComponent<UiParticles>();
        // With no automatic start, no loop and a steady rate of 0, particles come only from the
        // one burst entry, once something starts the emitter.
        p.playOnAwake = false;
        p.loop = false;
        p.duration = 0.4f;
        p.rateOverTime = 0f;
        p.bursts.Add(new Burst(0f, 26));
        // Even the shortest life outlasts the 0.4 duration, so particles are still in flight after
        // the emitter's run ends.
        p.startLifetime = new MinMax(0.5f, 0.9f);
        p.startSpeed = new MinMax(180f, 420f);
        p.startSize = new MinMax(12f, 26f);
        p.startColorA = a;
        p.startColorB = b;
        p.gravityModifier = 3f;
        p.shapeAngle = 70f;
        // Must be on the same object as the emitter, because it looks up UiParticles there.
        node.gameObject.AddComponent<UiParticleAnchor>();
        return p;
    }

    static RectTransform Shape(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string sprite, Vector2? pivot = null)
    {
        var rt = UiBuild.Node(name, parent, anchor, pos, size, pivot);
        var img = UiBuild.Image(rt, color, sprite, sprite.StartsWith("panel_", StringComparison.Ordinal) ? ImageType.Sliced : ImageType.Simple);
        img.raycastTarget = false;
        // Icons keep their proportions, while panels and the plain white sprite have to fill their
        // box: the divider, for one, is 532 by 3.
        img.preserveAspect = !sprite.StartsWith("panel_", StringComparison.Ordinal) && sprite != "white";
        return rt;
    }

    /// <summary>
    /// The pivot follows the alignment. MiddleLeft with anchor (0, 1) gives pivot (0, 1), so pos
    /// places the box's top-left corner. Centred text passes null and is placed by its centre.
    /// </summary>
    static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, string? term = null) =>
        // Left and right aligned labels grow from their anchored edge.
        UiKit.Label(parent, name, anchor, pos, size, text, fontSize, color, bold, align, term, align switch
        {
            TextAnchor.MiddleLeft => V(0, anchor.Y),
            TextAnchor.MiddleRight => V(1, anchor.Y),
            _ => null,
        });
}

/// <summary>Keeps a UI particle burst on its rectangle's centre, whatever the screen size.</summary>
public sealed class UiParticleAnchor : Behaviour
{
    /// <summary>
    /// The position is worked out again on each late update, so it follows a canvas that changes
    /// size. Without a RectTransform or a UiParticles on the object it does nothing.
    /// </summary>
    protected override void LateUpdate()
    {
        if (transform is RectTransform rt && GetComponent<UiParticles>() is { } p) p.screenPosition = rt.GetScreenRect().center;
    }
}
