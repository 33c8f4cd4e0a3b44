/*
 * Adds drawn icons to the sprite library and builds the rows of a settings panel from UiBuild
 * nodes. RegisterArt comes before the building, because rows and panels ask for their icons by
 * name. SliderRow and SwitchRow each lay out a 940 × 110 row, with Badge at the left, LabelText
 * beside it and the control at the right. They return the control without listeners or a saved
 * value, which are left to the caller.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;
using PawHouse.Prefabs.Popups;
using static Hearth.UI.SpriteArt;
using static UiPalette;

/// <summary>Shared pieces of the scene panels' look: their icons, a chunky slider row and an on/off switch.</summary>
public static class PanelLook
{
    /// <summary>
    /// Names already in the library are skipped, so each panel builder can call this first,
    /// whichever of them runs first.
    /// </summary>
    public static void RegisterArt()
    {
        static Vector2 P(float x, float y) => new(x, y);
        // The library is handed a function that draws the shape, not a finished picture.
        void Add(string name, Shape s) { if (!SpriteLibrary.Has(name)) SpriteLibrary.Add(name, () => Rasterise(name, 128, s)); }
        // A round badge with the check mark cut out of it.
        Add("tick_badge", p => Subtract(Circle(p, P(50, 50), 47), Polyline(p, 13, P(27, 52), P(43, 67), P(73, 35))));
        // The inner ellipse is 9 smaller than the outer on both axes (19 to 10, 40 to 31), which
        // matches the 9 given to the ring, so the globe's lines look equally thick.
        Add("icon_globe", p => Union(Union(Ring(p, P(50, 50), 40, 9),
                Subtract(Polygon(p, Ellipse(P(50, 50), 19, 40)), Polygon(p, Ellipse(P(50, 50), 10, 31)))),
            Union(Box(p, P(50, 50), P(40, 4.5f), 2), Box(p, P(50, 50), P(4.5f, 40), 2))));
        Add("icon_book", p => Union(Box(p, P(29, 50), P(20, 32), 6), Box(p, P(71, 50), P(20, 32), 6)));
        // Four squares: the picture's pixels, for the 3D detail row.
        Add("icon_detail", p => Union(Union(Box(p, P(30, 30), P(16, 16), 4), Box(p, P(70, 30), P(16, 16), 4)),
            Union(Box(p, P(30, 70), P(16, 16), 4), Box(p, P(70, 70), P(16, 16), 4))));
        Add("icon_sensitivity", p => Union(Union(Ring(p, P(50, 50), 30, 10), Circle(p, P(50, 50), 8)),
            Union(Box(p, P(50, 10), P(5, 10), 2), Union(Box(p, P(50, 90), P(5, 10), 2), Union(Box(p, P(10, 50), P(10, 5), 2), Box(p, P(90, 50), P(10, 5), 2))))));
    }

    /// <summary>A settings row: icon badge, label (bound to a term), and a fat rounded slider with a round knob.</summary>
    public static Slider SliderRow(RectTransform parent, string name, string icon, Color color, string label, string term, Vector2 pos, float minValue = 0f)
    {
        // Across the 940 width the badge takes 20 to 112, the label 134 to 464 and the slider 470
        // to 910. Only 6 units part label and slider, so widening one means narrowing the other.
        var row = UiBuild.Node(name, parent, new Vector2(0.5f, 1f), pos, new Vector2(940, 110), new Vector2(0.5f, 1f));
        Badge(row, icon, color);
        LabelText(row, label, term);

        var area = UiBuild.Node("Slider", row, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(440, 70), new Vector2(1, 0.5f));
        var track = UiBuild.Node("Track", area, new Vector2(0.5f), Vector2.Zero, new Vector2(440, 34));
        UiBuild.Panel(track, UiPalette.Rim, "panel_pill");
        var fillArea = UiBuild.Fill("FillArea", track, 0, 0, 0, 0);
        var fill = UiBuild.Fill("Fill", fillArea);
        // The fill and the handle's pictures take no presses, which leaves them to the slider's
        // area.
        UiBuild.Panel(fill, color, "panel_pill").raycastTarget = false;
        var handleArea = UiBuild.Fill("HandleArea", track, 0, 0, 0, 0);
        // The slider stretches the handle over the track's height: the size here is what it adds to that.
        var handle = UiBuild.Node("Handle", handleArea, new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64 - 34));
        // Later siblings draw on top, so the order is shadow, rim, knob, dot. The sizes 64, 48 and
        // 20 leave a coloured ring of 8 and a white one of 14 around the dot.
        UiBuild.Image(UiBuild.Node("Shadow", handle, new Vector2(0.5f), new Vector2(0, -4), new Vector2(64)), new Color(0.3f, 0.15f, 0.05f, 0.3f), "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Rim", handle, new Vector2(0.5f), Vector2.Zero, new Vector2(64)), Shade(color, 0.8f), "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Knob", handle, new Vector2(0.5f), Vector2.Zero, new Vector2(48)), Color.White, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Dot", handle, new Vector2(0.5f), Vector2.Zero, new Vector2(20)), color, "circle").raycastTarget = false;
        // The whole area takes the presses so a tap anywhere along the bar sets the value.
        var hit = UiBuild.Image(area, new Color(1, 1, 1, 0));
        // Alpha 0 makes the image invisible, yet as a raycast target it still receives presses.
        hit.raycastTarget = true;
        var s = area.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        // The top is 1 for each row and only the bottom varies: the 3D detail row passes the
        // smallest render scale, so its slider cannot ask for less.
        s.minValue = minValue;
        s.maxValue = 1f;
        s.targetGraphic = hit;
        return s;
    }

    /// <summary>A settings row with an on/off switch; the on and off pictures are separate objects.</summary>
    public static (Toggle toggle, GameObject on, GameObject off) SwitchRow(RectTransform parent, string name, string icon, Color color, string label, string term, Vector2 pos)
    {
        var row = UiBuild.Node(name, parent, new Vector2(0.5f, 1f), pos, new Vector2(940, 110), new Vector2(0.5f, 1f));
        Badge(row, icon, color);
        LabelText(row, label, term);
        var sw = UiBuild.Node("Switch", row, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(190, 84), new Vector2(1, 0.5f));
        var hit = UiBuild.Image(sw, new Color(1, 1, 1, 0));
        hit.raycastTarget = true;
        // Neither picture is hidden here and the Toggle is not told of them. The caller must show
        // one and hide the other on each change, as PopupSetting.OnToggleChanged does.
        var on = Switch(sw, "On", UiPalette.Green, true);
        var off = Switch(sw, "Off", new Color(0.72f, 0.66f, 0.60f), false);
        var toggle = sw.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = hit;
        return (toggle, on, off);
    }

    static GameObject Switch(RectTransform sw, string name, Color color, bool isOn)
    {
        var rt = UiBuild.Fill(name, sw);
        UiBuild.Panel(UiBuild.Node("Lip", rt, new Vector2(0.5f), new Vector2(0, -6), new Vector2(190, 84)), Shade(color, 0.75f), "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", rt), color, "panel_pill").raycastTarget = false;
        // Anchor and pivot lie on the same side, so the offsets are insets from that edge.
        // Switched on, the label covers 16 to 112 and the knob 114 to 182 of the 190 width;
        // switched off, the knob covers 8 to 76 and the label 78 to 174.
        var knob = UiBuild.Node("Knob", rt, new Vector2(isOn ? 1 : 0, 0.5f), new Vector2(isOn ? -8 : 8, 0), new Vector2(68), new Vector2(isOn ? 1 : 0, 0.5f));
        UiBuild.Image(knob, Color.White, "circle").raycastTarget = false;
        var t = UiBuild.Text(UiBuild.Node("Label", rt, new Vector2(isOn ? 0 : 1, 0.5f), new Vector2(isOn ? 16 : -16, 0), new Vector2(96, 60), new Vector2(isOn ? 0 : 1, 0.5f)),
            isOn ? "ON" : "OFF", 34, Color.White);
        t.term = isOn ? "txt_on" : "txt_off";
        t.shrinkToFit = true;
        t.fontStyle = FontStyle.Bold;
        t.raycastTarget = false;
        return rt.gameObject;
    }

    static void Badge(RectTransform row, string icon, Color color)
    {
        var b = UiBuild.Node("Badge", row, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(92), new Vector2(0, 0.5f));
        // The same circle in a darker shade, 5 lower, shows only as a rim under the face and makes
        // the badge look raised.
        UiBuild.Image(UiBuild.Node("Lip", b, new Vector2(0.5f), new Vector2(0, -5), new Vector2(92)), Shade(color, 0.75f), "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Fill("Face", b), color, "circle").raycastTarget = false;
        var i = UiBuild.Image(UiBuild.Node("Icon", b, new Vector2(0.5f), Vector2.Zero, new Vector2(54)), Color.White, icon);
        i.raycastTarget = false;
        i.preserveAspect = true;
    }

    static void LabelText(RectTransform row, string label, string term)
    {
        var t = UiBuild.Text(UiBuild.Node("Label", row, new Vector2(0, 0.5f), new Vector2(134, 0), new Vector2(330, 90), new Vector2(0, 0.5f)), label, 46, UiPalette.Brown, TextAnchor.MiddleLeft);
        t.fontStyle = FontStyle.Bold;
        t.shrinkToFit = true;
        // With wrapping off, a long translation shrinks from 46 towards 24 on its single line
        // instead of breaking into a second one.
        t.minSize = 24;
        t.wrap = false;
        t.raycastTarget = false;
        t.term = term;
    }
}
