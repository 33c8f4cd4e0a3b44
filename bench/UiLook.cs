/*
 * Builds one crowded canvas and uses it twice: in a real window for a screenshot with the joystick
 * held, and in a headless harness for timings. BuildCanvas is the shared part; it lays out the
 * widgets through small helpers for counters, buttons, rows and shadows, and returns the joystick
 * so that the window run can drag it. Positions are offsets from an anchor with y pointing up, so
 * a negative y under a top anchor lies below the top edge. Input points are in screen space, where
 * y points down.
 */
using System.Diagnostics;
using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Input;
using Hearth.UI;
using Hearth.Testing;
using static UiPalette;

namespace PawHouse.Bench;

/// <summary>
/// Opens a 1280x720 window with every widget on one canvas and saves ui-look.png (run under xvfb-run without a
/// display); then times headless layout, drawing and hit tests of the same canvas.
/// </summary>
public static class UiLook
{
    /// <summary>
    /// Row labels, read with the same index as the icons array in BuildCanvas, so there must be at
    /// least as many labels as icons.
    /// </summary>
    static readonly string[] Tasks = { "Catch the fish", "Find the key", "Nap on the bed", "Chase the mouse", "Knock the vase", "Drink from the tap", "Hide in a box", "Scratch the sofa", "Play the piano", "Steal a cookie", "Climb the stairs", "Greet Granny" };

    public static void Run()
    {
        Window();
        Headless();
    }

    static void Window()
    {
        LookWindow.Run("UI look", backend =>
        {
            Engine.Init(backend, new SystemClock());
            Engine.ClearColor = Color.Hex("#FBE3C8");
            Joystick? stick = null;
            // The joystick is known only once the scene's builder has run, so it is captured here
            // and read after loading.
            SceneManager.Register("ui-look", _ => stick = BuildCanvas());
            SceneManager.LoadScene("ui-look");
            // These frames come before the joystick's screen rectangle is read, as the drag below
            // starts from its centre.
            for (int i = 0; i < 3; i++) Engine.Frame();
            // Hold the stick up-right through injected input, as a script player would.
            var screen = stick!.rectTransform().GetScreenRect();
            var fake = new FakeInput(Input.Device);
            Input.Device = fake;
            // Leaving the drag unreleased keeps the stick pushed during the following frames, so
            // both the screenshot and the printed axes show it held. The -40 is upwards on the
            // screen.
            fake.Drag(screen.center, screen.center + new Vector2(50, -40), 6, release: false);
            for (int i = 0; i < 12; i++) Engine.Frame();
            Engine.Frame(BenchRegistry.OutPath("ui-look.png"));
            Console.WriteLine($"   joystick held: ({stick!.Horizontal:F2}, {stick.Vertical:F2}); screenshot {BenchRegistry.Folder}/ui-look.png");
        });
    }

    /// <summary>
    /// Runs the same canvas without a window, so the frame times hold no real drawing to a device.
    /// The first frames go by before the timing starts.
    /// </summary>
    static void Headless()
    {
        using var h = new Harness();
        h.Build("ui-bench", _ => BuildCanvas());
        h.Frames(5);
        var frames = BenchRegistry.Stats(BenchRegistry.Time(50, 500, () => h.Frames(1)));
        var sw = Stopwatch.StartNew();
        int hits = 0;
        // The steps 7 and 13 with wrap-around scatter the points over 1280x720 the same way in
        // each run: i = 200 tests (120, 440). The hit count shows how many points met a widget.
        for (int i = 0; i < 10000; i++) if (UiSystem.Raycast(new Vector2(i * 7 % 1280, i * 13 % 720)) != null) hits++;
        // Milliseconds times 1000 are microseconds, shared among the 10,000 calls: 25 ms in total
        // gives 2.5 us each.
        double perHit = sw.Elapsed.TotalMilliseconds * 1000 / 10000;
        Console.WriteLine($"   full test canvas headless: frame median {frames.median:F3} ms, p99 {frames.p99:F3} ms; raycast {perHit:F1} us ({hits} of 10,000 hit)");
    }

    /// <summary>
    /// The cast throws for a component whose object has a plain transform, so this is only for
    /// components on UI nodes.
    /// </summary>
    static RectTransform rectTransform(this Component c) => (RectTransform)c.transform;

    static Joystick BuildCanvas()
    {
        var canvas = UiBuild.Canvas("Canvas");
        var root = canvas.rectTransform;

        // Top bar: counters on the left, title in the middle, settings and pause on the right.
        Counter(root, "Coins", "icon_coin", Gold, "1,250", new Vector2(40, -36));
        Counter(root, "Fish", "icon_fish", Blue, "38", new Vector2(350, -36));
        Counter(root, "Keys", "icon_key", Orange, "5", new Vector2(660, -36));
        var title = UiBuild.Node("Title", root, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(900, 110));
        var tt = UiBuild.Text(title, "Paw House", 96, Brown);
        tt.fontStyle = FontStyle.Bold;
        tt.shadowOffset = new Vector2(0, 5);
        tt.shadowColor = new Color(0.55f, 0.3f, 0.15f, 0.25f);
        RoundButton(root, "Settings", "icon_settings", Blue, new Vector2(1, 1), new Vector2(-176, -36));
        RoundButton(root, "Pause", "icon_pause", Orange, new Vector2(1, 1), new Vector2(-40, -36));

        // Settings panel.
        var panel = UiBuild.Node("Panel", root, new Vector2(0, 0.5f), new Vector2(70, 10), new Vector2(760, 590), new Vector2(0, 0.5f));
        // The shadow copies the panel's anchors, size and position as they are now, so the panel
        // must be placed before this call and a later move would leave the shadow behind.
        Shadow(panel);
        UiBuild.Panel(panel, Cream);
        var ph = UiBuild.Node("Header", panel, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(760, 112), new Vector2(0.5f, 1));
        UiBuild.Panel(ph, Orange);
        var pht = UiBuild.Text(UiBuild.Fill("Text", ph), "Settings", 60, Color.White);
        pht.fontStyle = FontStyle.Bold;
        pht.outlineWidth = 0;
        pht.shadowOffset = new Vector2(0, 3);
        // With the pivot at three quarters and an offset of 20, the 96-wide button reaches 20 + 24
        // = 44 past the panel's right edge, and as far above its top, so it sits across the
        // corner.
        var close = UiBuild.Node("Close", panel, new Vector2(1, 1), new Vector2(20, 20), new Vector2(96, 96), new Vector2(1, 1) * 0.75f);
        UiBuild.Image(close, Pink, "circle");
        close.gameObject.AddComponent<Button>();
        var ci = UiBuild.Image(UiBuild.Node("X", close, new Vector2(0.5f), Vector2.Zero, new Vector2(44)), Color.White, "icon_close");
        // The icon lies on top of the button's circle; taking it out of hit tests leaves the press
        // to the circle.
        ci.raycastTarget = false;

        // Rows are 90 high and 100 apart. The first starts 28 below the 112-high header, and the
        // last ends at 430, which is 20 above the two buttons at the bottom.
        SliderRow(panel, "Music", "icon_music", 0.7f, -140);
        SliderRow(panel, "Sound", "icon_sound_on", 0.45f, -240);
        ToggleRow(panel, "Vibration", "icon_vibration", true, -340);
        // Two buttons 320 wide with centres at -175 and 175 leave a gap of 30 between them.
        var watch = UiBuild.Node("Watch", panel, new Vector2(0.5f, 0), new Vector2(-175, 36), new Vector2(320, 104), new Vector2(0.5f, 0));
        UiBuild.Button(watch, Green, "icon_ads", "Watch", 44).pressedScale = 0.94f;
        var home = UiBuild.Node("Home", panel, new Vector2(0.5f, 0), new Vector2(175, 36), new Vector2(320, 104), new Vector2(0.5f, 0));
        UiBuild.Button(home, Blue, "icon_home", "Home", 44);

        // Scroll view of tasks.
        var sv = UiBuild.Node("Tasks", root, new Vector2(1, 0.5f), new Vector2(-70, 10), new Vector2(560, 560), new Vector2(1, 0.5f));
        Shadow(sv);
        UiBuild.Panel(sv, Cream);
        var vp = UiBuild.Fill("Viewport", sv, 18, 18, 18, 18);
        // The image is invisible but can be hit, which gives the viewport a surface to drag on in
        // the gaps between rows.
        UiBuild.Image(vp, Color.White.WithAlpha(0)).raycastTarget = true;
        // The content is 1356 high and the viewport 560 - 36 = 524, so the rows that do not fit
        // have to be clipped.
        vp.gameObject.AddComponent<Mask>();
        // The height holds 12 rows at a pitch of 112 plus a margin. The last row starts at 12 + 11
        // * 112 = 1244 and ends at 1344, which leaves 12 below it. Another number of rows needs
        // another height here.
        var content = UiBuild.Node("Content", vp, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(524, 12 * 112 + 12), new Vector2(0.5f, 1));
        string[] icons = { "icon_fish", "icon_key", "icon_paw", "icon_booster", "star", "heart", "icon_lock", "icon_check", "icon_music", "icon_coin", "icon_arrow_up", "icon_plus" };
        for (int i = 0; i < icons.Length; i++)
        {
            var row = UiBuild.Node("Row" + i, content, new Vector2(0.5f, 1), new Vector2(0, -12 - i * 112), new Vector2(500, 100), new Vector2(0.5f, 1));
            UiBuild.Panel(row, i % 2 == 0 ? Rim : Color.Hex("#FBEBD6"), "panel_rounded_small");
            var badge = UiBuild.Node("Badge", row, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(76), new Vector2(0, 0.5f));
            UiBuild.Image(badge, i % 3 == 0 ? Orange : i % 3 == 1 ? Blue : Green, "circle");
            UiBuild.Image(UiBuild.Node("Icon", badge, new Vector2(0.5f), Vector2.Zero, new Vector2(44)), Color.White, icons[i]).preserveAspect = true;
            var lt = UiBuild.Text(UiBuild.Fill("Label", row, 110, 0, 80, 0), Tasks[i], 34, Brown, TextAnchor.MiddleLeft);
            lt.shrinkToFit = true; lt.minSize = 20;
            var mark = UiBuild.Node("Mark", row, new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(48), new Vector2(1, 0.5f));
            UiBuild.Image(mark, i < 4 ? Green : Color.Hex("#C9B49C"), i < 4 ? "icon_check" : "icon_lock");
        }
        var scroll = sv.gameObject.AddComponent<ScrollView>();
        scroll.viewport = vp; scroll.content = content;

        // Joystick bottom-left.
        var js = UiBuild.Node("Joystick", root, new Vector2(0, 0), new Vector2(70, 24), new Vector2(230), new Vector2(0, 0));
        // This circle is on the node that carries the Joystick, and it is the part left open to
        // hit tests; the ring, knob and paw above it are taken out, so a press on the knob still
        // reaches the joystick's own node.
        UiBuild.Image(js, Brown.WithAlpha(0.18f), "circle");
        UiBuild.Image(UiBuild.Node("Ring", js, new Vector2(0.5f), Vector2.Zero, new Vector2(230)), Color.White.WithAlpha(0.8f), "ring").raycastTarget = false;
        var knob = UiBuild.Node("Knob", js, new Vector2(0.5f), Vector2.Zero, new Vector2(110));
        UiBuild.Image(knob, Color.White, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Paw", knob, new Vector2(0.5f), Vector2.Zero, new Vector2(56)), Orange, "icon_paw").raycastTarget = false;
        var stick = js.gameObject.AddComponent<Joystick>();
        stick.knob = knob;
        stick.handleRange = 0.6f;

        // Radial timer and progress bar bottom middle.
        var timer = UiBuild.Node("Timer", root, new Vector2(0.5f), new Vector2(100, -70), new Vector2(170));
        UiBuild.Image(timer, Rim, "circle");
        // The partly filled circle lies over a full one, and the smaller circle added next covers
        // the middle, which leaves a ring (170 - 120) / 2 = 25 wide. The fill of 0.65 matches the
        // label 65.
        var fill = UiBuild.Image(UiBuild.Node("Fill", timer, new Vector2(0.5f), Vector2.Zero, new Vector2(170)), Orange, "circle", ImageType.Filled);
        fill.fillMethod = FillMethod.Radial360; fill.fillOrigin = 2; fill.fillAmount = 0.65f;
        UiBuild.Image(UiBuild.Node("Hole", timer, new Vector2(0.5f), Vector2.Zero, new Vector2(120)), Cream, "circle");
        UiBuild.Text(UiBuild.Fill("T", timer), "65", 44, Brown).fontStyle = FontStyle.Bold;

        var bar = UiBuild.Node("Progress", root, new Vector2(0.5f), new Vector2(100, -240), new Vector2(420, 58));
        UiBuild.Panel(bar, Rim, "panel_pill", 0.6f);
        var barFill = UiBuild.Fill("Fill", bar, 6, 6, 6, 6);
        UiBuild.Panel(barFill, Green, "panel_pill", 0.5f);
        // Moving the right anchor to 0.65 shortens the fill while the insets of 6 stay: 0.65 * 420
        // = 273, less 12, is 261 wide. It has to follow the Fill call, which stretched the node
        // over the bar.
        barFill.anchorMax = new Vector2(0.65f, 1);
        var bt = UiBuild.Text(UiBuild.Fill("Label", bar), "Level 3  -  65%", 30, Color.White);
        bt.fontStyle = FontStyle.Bold; bt.outlineWidth = 2; bt.outlineColor = Brown.WithAlpha(0.5f);

        // Icon strip.
        string[] strip = { "icon_sound_off", "icon_vibration_off", "icon_music_off", "icon_arrow_left", "icon_arrow_right", "icon_arrow_down", "icon_play", "icon_hand" };
        for (int i = 0; i < strip.Length; i++)
        {
            // Four columns centred on x 100, and a whole-number division for the row: icon 5 is
            // column 1 of row 1, at x 100 - 0.5 * 100 = 50 and y 190 - 100 = 90.
            var b = UiBuild.Node("I" + i, root, new Vector2(0.5f), new Vector2(100 + (i % 4 - 1.5f) * 100, 190 - i / 4 * 100), new Vector2(84));
            UiBuild.Panel(b, i % 2 == 0 ? Pink : Blue, "panel_rounded_small");
            UiBuild.Image(UiBuild.Node("Icon", b, new Vector2(0.5f), Vector2.Zero, new Vector2(54)), Color.White, strip[i]);
        }
        return stick;
    }

    /// <summary>
    /// Adds a soft panel behind the given one as its sibling, so the given node must have a parent
    /// and its final place. The shadow is 40 larger in both directions, and it takes no hits, so
    /// its rim does not block what lies under it.
    /// </summary>
    static void Shadow(RectTransform over)
    {
        var s = UiBuild.Node(over.name + "Shadow", over.parent!, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        s.anchorMin = over.anchorMin; s.anchorMax = over.anchorMax; s.pivot = over.pivot;
        s.sizeDelta = over.sizeDelta + new Vector2(40, 40);
        // Growth spreads from the pivot, so the last term moves the shadow back to the panel's
        // centre before it drops by 14. For a pivot of (0, 0.5) that is 20 to the left: a panel at
        // (70, 10) gets its shadow at (50, -4).
        s.anchoredPosition = over.anchoredPosition + new Vector2(0, -14) + (over.pivot - new Vector2(0.5f)) * 40;
        var img = UiBuild.Panel(s, new Color(0.45f, 0.25f, 0.1f, 0.28f), "panel_shadow");
        img.raycastTarget = false;
        // A new node comes last among its siblings and would cover the panel; taking the panel's
        // index puts the shadow just before it.
        s.SetSiblingIndex(over.GetSiblingIndex());
    }

    /// <summary>
    /// The corner of the counter is both anchor and pivot, so pos runs from the canvas's top left
    /// corner to the counter's own.
    /// </summary>
    static void Counter(RectTransform root, string name, string icon, Color iconColor, string value, Vector2 pos)
    {
        var c = UiBuild.Node(name, root, new Vector2(0, 1), pos, new Vector2(280, 92), new Vector2(0, 1));
        UiBuild.Panel(c, Color.White, "panel_pill", 0.9f);
        var badge = UiBuild.Node("Badge", c, new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(104), new Vector2(0, 0.5f));
        UiBuild.Image(badge, iconColor, "circle");
        UiBuild.Image(UiBuild.Node("Icon", badge, new Vector2(0.5f), Vector2.Zero, new Vector2(62)), Color.White, icon).preserveAspect = true;
        // The insets keep the value clear of its neighbours: the badge ends at 104 - 6 = 98 and
        // the plus sign takes 50 + 14 = 64 on the right, so 112 of the 280 units are left for the
        // number. A longer number shrinks to size 24 at the least and does not wrap.
        var t = UiBuild.Text(UiBuild.Fill("Value", c, 104, 0, 64, 0), value, 44, Brown);
        t.fontStyle = FontStyle.Bold; t.wrap = false; t.shrinkToFit = true; t.minSize = 24;
        var plus = UiBuild.Node("Plus", c, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(50), new Vector2(1, 0.5f));
        UiBuild.Image(plus, Green, "circle");
        UiBuild.Image(UiBuild.Node("P", plus, new Vector2(0.5f), Vector2.Zero, new Vector2(28)), Color.White, "icon_plus");
    }

    /// <summary>
    /// The anchor serves as pivot too, so pos is the distance between matching corners. At the top
    /// right, Pause covers 40 to 152 from the edge and Settings starts at 176, a gap of 24.
    /// </summary>
    static void RoundButton(RectTransform root, string name, string icon, Color color, Vector2 anchor, Vector2 pos)
    {
        var r = UiBuild.Node(name, root, anchor, pos, new Vector2(112), anchor);
        UiBuild.Panel(r, color);
        r.gameObject.AddComponent<Button>();
        UiBuild.Image(UiBuild.Node("Icon", r, new Vector2(0.5f), Vector2.Zero, new Vector2(64)), Color.White, icon).raycastTarget = false;
    }

    /// <summary>
    /// Builds icon, label and slider in one row; y is the row's top edge measured from the panel's
    /// top, so it is negative. The slider's nodes must exist before the component gets its
    /// references.
    /// </summary>
    static void SliderRow(RectTransform panel, string label, string icon, float value, float y)
    {
        var row = UiBuild.Node(label, panel, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(680, 90), new Vector2(0.5f, 1));
        var badge = UiBuild.Node("Badge", row, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(80), new Vector2(0, 0.5f));
        UiBuild.Panel(badge, Blue, "panel_rounded_small");
        UiBuild.Image(UiBuild.Node("Icon", badge, new Vector2(0.5f), Vector2.Zero, new Vector2(50)), Color.White, icon);
        UiBuild.Text(UiBuild.Node("Label", row, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(200, 80), new Vector2(0, 0.5f)), label, 38, Brown, TextAnchor.MiddleLeft);
        var sr = UiBuild.Node("Slider", row, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(360, 44), new Vector2(1, 0.5f));
        var track = UiBuild.Fill("Track", sr, 0, 8, 0, 8);
        UiBuild.Panel(track, Rim, "panel_pill", 0.35f);
        var fillArea = UiBuild.Fill("FillArea", sr, 0, 8, 0, 8);
        var fr = UiBuild.Fill("Fill", fillArea);
        UiBuild.Panel(fr, Orange, "panel_pill", 0.35f).raycastTarget = false;
        // Insets of 22 leave the handle 360 - 44 = 316 units of travel, which keeps it near the
        // track at both ends.
        var handleArea = UiBuild.Fill("HandleArea", sr, 22, 0, 22, 0);
        var hr = UiBuild.Fill("Handle", handleArea);
        // The handle stretches over the 44-high area, so 8 extra make it 52 high, equal to the 52
        // given for x, and the circle stays round.
        hr.sizeDelta = new Vector2(52, 8);
        UiBuild.Image(hr, Color.White, "circle");
        var ring = UiBuild.Fill("Ring", hr);
        UiBuild.Image(ring, Orange, "ring").raycastTarget = false;
        var s = sr.gameObject.AddComponent<Slider>();
        // The fill and handle are assigned before the value, so the slider already knows both when
        // the value is set.
        s.fillRect = fr; s.handleRect = hr;
        s.value = value;
    }

    /// <summary>
    /// Has the same row shape as SliderRow, with a box on the right. The green panel is as large as
    /// the box and covers it when shown, and the white mark is its child.
    /// </summary>
    static void ToggleRow(RectTransform panel, string label, string icon, bool on, float y)
    {
        var row = UiBuild.Node(label, panel, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(680, 90), new Vector2(0.5f, 1));
        var badge = UiBuild.Node("Badge", row, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(80), new Vector2(0, 0.5f));
        UiBuild.Panel(badge, Pink, "panel_rounded_small");
        UiBuild.Image(UiBuild.Node("Icon", badge, new Vector2(0.5f), Vector2.Zero, new Vector2(50)), Color.White, icon);
        UiBuild.Text(UiBuild.Node("Label", row, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(300, 80), new Vector2(0, 0.5f)), label, 38, Brown, TextAnchor.MiddleLeft);
        var box = UiBuild.Node("Toggle", row, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(76), new Vector2(1, 0.5f));
        UiBuild.Panel(box, Rim, "panel_rounded_small");
        var check = UiBuild.Node("Check", box, new Vector2(0.5f), Vector2.Zero, new Vector2(76));
        var ck = UiBuild.Panel(check, Green, "panel_rounded_small");
        var mark = UiBuild.Image(UiBuild.Node("Mark", check, new Vector2(0.5f), Vector2.Zero, new Vector2(48)), Color.White, "icon_check");
        mark.raycastTarget = false;
        var t = box.gameObject.AddComponent<Toggle>();
        t.graphic = ck;
        // The start state is set after the graphic is assigned and without raising the change
        // event, as building the row is not a user's choice.
        t.SetIsOnWithoutNotify(on);
    }
}
