/*
 * Makes the game's interface pieces in code from UiBuild nodes, keeps the shared colours and draws
 * a few sprites pixel by pixel. Shape, Panel and Label are the base that larger builders such as
 * IconButton, Counter and ModalPanel put together, adding back layers before front ones. Nothing
 * is remembered between calls: a builder leaves its result under the parent it was given and
 * returns the part a caller is likely to change. Sprites are picked by name, and names starting
 * with panel_ are drawn sliced. RegisterArt supplies some of these names, including the roof that
 * HousePicture uses, so it should run before such pictures are built.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;

namespace PawHouse.Scenes;

/// <summary>The game's look: colours and builders for backgrounds, panels, buttons with icons and counters.</summary>
public static class UiKit
{
    /// <summary>
    /// Canvas scales to this size and Pattern uses it as the area to fill, so a change here affects
    /// both.
    /// </summary>
    public const float RefWidth = 1280, RefHeight = 720;

    // Warm casual palette.
    public static readonly Color Cream = new(1f, 0.96f, 0.88f);
    public static readonly Color Peach = new(1f, 0.80f, 0.62f);
    public static readonly Color Apricot = new(0.98f, 0.64f, 0.42f);
    public static readonly Color Brown = new(0.42f, 0.25f, 0.16f);
    public static readonly Color DarkBrown = new(0.27f, 0.16f, 0.10f);
    public static readonly Color Green = new(0.36f, 0.76f, 0.36f);
    public static readonly Color Orange = new(1f, 0.58f, 0.20f);
    public static readonly Color Blue = new(0.32f, 0.62f, 0.92f);
    public static readonly Color Pink = new(0.95f, 0.47f, 0.58f);
    public static readonly Color Gold = new(1f, 0.80f, 0.22f);
    public static readonly Color Fish = new(0.35f, 0.70f, 0.95f);
    /// <summary>
    /// Translucent, so what lies behind a panel or button shows through its shadow.
    /// </summary>
    public static readonly Color Shadow = new(0.25f, 0.12f, 0.05f, 0.28f);

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A root canvas at the game's reference size.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = UiBuild.Canvas(name, sortingOrder, RefWidth, RefHeight, 0.5f);
        canvas.gameObject.AddComponent<CanvasResolution>();
        return canvas;
    }

    /// <summary>A vertical gradient across the parent, drawn as thin bands (top colour first).</summary>
    public static RectTransform Gradient(Transform parent, string name, Color top, Color bottom, int bands = 60)
    {
        var root = UiBuild.Fill(name, parent);
        for (int i = 0; i < bands; i++)
        {
            // The fractions a and b run down from the top, while anchors run up from the bottom,
            // hence the 1 - b and 1 - a below. With 60 bands, band 0 covers the top sixtieth of
            // the parent.
            float a = i / (float)bands, b = (i + 1) / (float)bands;
            var rt = (RectTransform)GameObject.CreateWith<RectTransform>("Band" + i, root).transform;
            rt.anchorMin = V(0, 1 - b);
            rt.anchorMax = V(1, 1 - a);
            // Stretches the band 1 unit past its top and bottom, so that neighbours overlap and no
            // gap shows between them after scaling.
            rt.offsetMin = V(0, -1);
            rt.offsetMax = V(0, 1);
            // Takes the colour at the band's middle. With 2 bands that is 25% and 75% of the way,
            // so the exact end colours are approached but not reached.
            var img = UiBuild.Image(rt, Color.Lerp(top, bottom, (a + b) / 2), "white");
            img.raycastTarget = false;
        }
        return root;
    }

    /// <summary>A soft scattered pattern of one icon over the parent (rows offset like a wallpaper).</summary>
    public static RectTransform Pattern(Transform parent, string name, string icon, Color color, float spacing = 150, float size = 46)
    {
        var root = UiBuild.Fill(name, parent);
        int row = 0;
        // Spacing must be above zero, because both loops step by a multiple of it. With the
        // default 150, y goes 75, 195 and so on to 795, giving 7 rows; even rows start at x = 0
        // and odd ones at 75. Running one spacing past the reference size leaves some cover for
        // screens with another shape.
        for (float y = spacing / 2; y < RefHeight + spacing; y += spacing * 0.8f, row++)
            for (float x = (row % 2) * spacing / 2; x < RefWidth + spacing; x += spacing)
            {
                var rt = UiBuild.Node("Dot", root, V(0, 0), V(x, y), V(size, size), V(0.5f, 0.5f));
                // The remainder less 2 lies between -2 and 2, so the tilt stays within 0.4 radians
                // either way and is the same on each run. At spacing 150 the x values are
                // multiples of 5, so the tilt changes by row: -0.4 for row 0, 0 for row 1, 0.4 for
                // row 2.
                rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ((row * 7 + (int)x) % 5 - 2) * 0.2f);
                var img = UiBuild.Image(rt, color, icon);
                img.raycastTarget = false;
                img.preserveAspect = true;
            }
        return root;
    }

    /// <summary>A solid or tinted image node.</summary>
    public static Image Shape(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string sprite = "white", Vector2? pivot = null)
    {
        var rt = UiBuild.Node(name, parent, anchor, pos, size, pivot);
        // Slicing keeps the corners of a panel sprite from being stretched with the box; other
        // sprites are scaled whole.
        var img = UiBuild.Image(rt, color, sprite, sprite.StartsWith("panel_") ? ImageType.Sliced : ImageType.Simple);
        // Off by default, so decoration does not take taps from the control it lies on. A caller
        // that needs hits turns it back on, as RoundButton does for its face.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A rounded panel with a soft drop shadow behind it.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, bool shadow = true, string sprite = "panel_rounded")
    {
        // The shadow is made first so the panel covers it; it is 8 wider on each side and 6 lower.
        // It is a sibling and not a child, so moving or hiding the returned panel later leaves it
        // behind.
        if (shadow) Shape(parent, name + "Shadow", anchor, pos + V(0, -6), size + V(16, 16), Shadow, "panel_shadow");
        var rt = UiBuild.Node(name, parent, anchor, pos, size);
        UiBuild.Panel(rt, color, sprite);
        return rt;
    }

    /// <summary>A one-line label that shrinks to fit its box; <paramref name="pivot"/> defaults to the box's centre.</summary>
    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, string? term = null, Vector2? pivot = null)
    {
        var rt = UiBuild.Node(name, parent, anchor, pos, size, pivot);
        var t = UiBuild.Text(rt, text, fontSize, color, align);
        t.wrap = false;
        t.shrinkToFit = true;
        // Caps the fitted size at the requested one, so text may shrink for a long translation but
        // does not grow to fill a roomy box.
        t.maxSize = fontSize;
        if (bold) t.fontStyle = FontStyle.Bold;
        // With a term the label takes its words from the term table; without one it keeps the text
        // passed in.
        if (term != null) t.term = term;
        return t;
    }

    /// <summary>Outlined white bold text for buttons and titles.</summary>
    public static Text Outlined(Text t, Color outline, float width = 3f)
    {
        t.outlineColor = outline;
        t.outlineWidth = width;
        // Returns the same label, so the call can wrap Label and its result can still be stored.
        return t;
    }

    /// <summary>
    /// A rounded button with a darker lip under it, an optional icon and label; it shrinks a little when pressed.
    /// </summary>
    public static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color,
        string? icon = null, string? label = null, float labelSize = 34, string? term = null, Action? onClick = null)
    {
        var holder = UiBuild.Node(name, parent, anchor, pos, size);
        // Shadow, lip and face are added from back to front. The lip is as large as the face but 5
        // lower, so only a dark strip shows along the bottom.
        Shape(holder, "Shadow", V(0.5f, 0.5f), V(0, -8), size + V(10, 10), Shadow, "panel_shadow");
        Shape(holder, "Lip", V(0.5f, 0.5f), V(0, -5), size, Color.Lerp(color, Color.Black, 0.28f), "panel_rounded");
        var face = UiBuild.Node("Face", holder, V(0.5f, 0.5f), Vector2.Zero, size);
        var faceImg = UiBuild.Panel(face, color);
        // Gloss strip on the upper half.
        Shape(face, "Gloss", V(0.5f, 1f), V(0, -7), V(size.X - 28, size.Y * 0.30f), new Color(1, 1, 1, 0.20f), "panel_pill", V(0.5f, 1f));
        // The icon's side comes from the shorter edge, so it fits both wide and tall buttons. For
        // a 240 by 80 button it is 80 * 0.58 = 46.4.
        float side = MathF.Min(size.X, size.Y) * 0.58f;
        float left = 14;
        if (icon != null)
        {
            bool alone = label == null;
            // An icon without a label is centred; with one it moves to the left edge to make room.
            var ic = alone
                ? Shape(face, "Icon", V(0.5f, 0.5f), Vector2.Zero, V(side, side), Color.White, icon)
                : Shape(face, "Icon", V(0, 0.5f), V(size.Y * 0.24f, 0), V(side, side), Color.White, icon, V(0, 0.5f));
            ic.preserveAspect = true;
            // The label starts 6 past the icon. On the 240 by 80 button that is 19.2 + 46.4 + 6 =
            // 71.6, instead of the 14 used when there is no icon.
            if (!alone) left = size.Y * 0.24f + side + 6;
        }
        if (label != null)
        {
            var lr = UiBuild.Fill("Label", face, left, 6, 14, 6);
            var t = UiBuild.Text(lr, label, labelSize, Color.White);
            // The label keeps to one line and shrinks when the space beside the icon is too short
            // for it.
            t.shrinkToFit = true; t.maxSize = labelSize; t.wrap = false;
            t.fontStyle = FontStyle.Bold;
            Outlined(t, Color.Lerp(color, Color.Black, 0.45f), 2.5f);
            if (term != null) t.term = term;
        }
        // The button sits on the holder while its target graphic is the face, so the shadow and
        // lip belong to the button without being its target.
        var btn = holder.gameObject.AddComponent<Button>();
        btn.targetGraphic = faceImg;
        btn.pressedScale = 0.94f;
        if (onClick != null) btn.onClick.AddListener(onClick);
        return btn;
    }

    /// <summary>A round icon-only button.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 pos, float diameter, Color color, string icon, Action? onClick = null)
    {
        var holder = UiBuild.Node(name, parent, anchor, pos, V(diameter, diameter));
        Shape(holder, "Lip", V(0.5f, 0.5f), V(0, -4), V(diameter, diameter), Color.Lerp(color, Color.Black, 0.28f), "circle");
        var face = Shape(holder, "Face", V(0.5f, 0.5f), Vector2.Zero, V(diameter, diameter), color, "circle");
        // Shape has just turned this off. The lip and icon have it off as well, so without this
        // line no image in the button would take a tap.
        face.raycastTarget = true;
        var icn = Shape(face.transform, "Icon", V(0.5f, 0.5f), Vector2.Zero, V(diameter * 0.55f, diameter * 0.55f), Color.White, icon);
        icn.preserveAspect = true;
        var btn = holder.gameObject.AddComponent<Button>();
        btn.targetGraphic = face;
        btn.pressedScale = 0.92f;
        if (onClick != null) btn.onClick.AddListener(onClick);
        return btn;
    }

    /// <summary>A currency counter: an icon in a circle and a number in a rounded pill; returns the number label.</summary>
    public static Text Counter(Transform parent, string name, Vector2 anchor, Vector2 pos, string icon, Color iconColor, float width = 200, float height = 56)
    {
        var pill = Panel(parent, name, anchor, pos, V(width, height), new Color(0.30f, 0.17f, 0.10f, 0.78f), shadow: false, sprite: "panel_pill");
        // The badge is 14 taller than the pill, so it stands out by 7 above and below, and by 8 at
        // the left. At the default height of 56 it is 70 across and ends at x = 62.
        var badge = Shape(pill, "Badge", V(0, 0.5f), V(-8, 0), V(height + 14, height + 14), Cream, "circle", V(0, 0.5f));
        var ic = Shape(badge.transform, "Icon", V(0.5f, 0.5f), Vector2.Zero, V(height * 0.78f, height * 0.78f), iconColor, icon);
        ic.preserveAspect = true;
        // Shifted right to clear the badge. At 200 by 56 the box is 124 wide and centred at 125.2,
        // so it starts at about 63. Width must exceed height + 20 for any room to be left.
        var t = Label(pill, "Value", V(0.5f, 0.5f), V(height * 0.45f, 0), V(width - height - 20, height - 8), "0", height * 0.56f, Color.White, bold: true);
        Outlined(t, DarkBrown, 2f);
        return t;
    }

    /// <summary>A shape-drawn picture of a little house in a framed scene, tinted for each card.</summary>
    public static RectTransform HousePicture(Transform parent, string name, Vector2 size, Color sky, Color wall, Color roof)
    {
        var root = UiBuild.Node(name, parent, V(0.5f, 1f), V(0, -14), size, V(0.5f, 1f));
        // Not a tap target, so a card that holds the picture can still be pressed through it.
        UiBuild.Panel(root, sky, "panel_rounded_small").raycastTarget = false;
        // Nearly all the parts are sized as fractions of these, so the drawing scales with the
        // picture. They are added from back to front: sky, sun, clouds, hill, ground, then the
        // house.
        float w = size.X, h = size.Y;
        Shape(root, "Sun", V(0.82f, 0.78f), Vector2.Zero, V(h * 0.22f, h * 0.22f), new Color(1f, 0.93f, 0.55f), "circle");
        Shape(root, "Cloud1", V(0.22f, 0.80f), Vector2.Zero, V(w * 0.22f, h * 0.12f), new Color(1, 1, 1, 0.85f), "panel_pill");
        Shape(root, "Cloud2", V(0.32f, 0.86f), Vector2.Zero, V(w * 0.14f, h * 0.10f), new Color(1, 1, 1, 0.85f), "panel_pill");
        Shape(root, "Hill", V(0.5f, 0f), V(0, -h * 0.18f), V(w * 1.1f, h * 0.55f), new Color(0.55f, 0.80f, 0.42f), "panel_pill", V(0.5f, 0f));
        Shape(root, "Ground", V(0.5f, 0f), V(0, 4), V(w - 8, h * 0.16f), new Color(0.47f, 0.72f, 0.36f), "panel_rounded_small", V(0.5f, 0f));
        // The house: roof drawn with the home icon's silhouette, a wall, a door and two windows.
        var body = Shape(root, "Wall", V(0.5f, 0f), V(0, h * 0.12f), V(w * 0.46f, h * 0.34f), wall, "panel_rounded_small", V(0.5f, 0f));
        // The roof starts at 0.40 of the height, while the wall reaches 0.12 + 0.34 = 0.46, so
        // they overlap and no sky shows between them.
        Shape(root, "Roof", V(0.5f, 0f), V(0, h * 0.40f), V(w * 0.62f, h * 0.36f), roof, "roof_triangle", V(0.5f, 0f));
        Shape(root, "Chimney", V(0.64f, 0f), V(0, h * 0.52f), V(w * 0.06f, h * 0.16f), roof, "white", V(0.5f, 0f));
        // The door and windows are children of the wall, so their anchors are fractions of the
        // wall, yet their sizes are still taken from the whole picture.
        Shape(body.transform, "Door", V(0.5f, 0f), V(0, 0), V(w * 0.09f, h * 0.20f), Brown, "panel_rounded_small", V(0.5f, 0f));
        Shape(body.transform, "WindowL", V(0.22f, 0.58f), Vector2.Zero, V(w * 0.09f, w * 0.09f), new Color(1f, 0.92f, 0.55f), "panel_rounded_small");
        Shape(body.transform, "WindowR", V(0.78f, 0.58f), Vector2.Zero, V(w * 0.09f, w * 0.09f), new Color(1f, 0.92f, 0.55f), "panel_rounded_small");
        return root;
    }

    /// <summary>A placeholder panel over the screen: dim cover, card with a title, a note and a close button.</summary>
    public static GameObject ModalPanel(Transform parent, string name, string title, string note, Color accent, string? titleTerm = null)
    {
        var root = UiBuild.Fill(name, parent);
        var dim = UiBuild.Image(root, new Color(0.1f, 0.05f, 0.02f, 0.55f), "white");
        dim.raycastTarget = true; // blocks the screen behind
        var card = Panel(root, "Card", V(0.5f, 0.5f), Vector2.Zero, V(640, 400), Cream);
        // Placed by its centre 26 above the card's top edge, so the 76 tall header reaches from 64
        // above that edge to 12 below it.
        var head = Shape(card, "Header", V(0.5f, 1f), V(0, 26), V(420, 76), accent, "panel_pill");
        Outlined(Label(head.transform, "Title", V(0.5f, 0.5f), Vector2.Zero, V(380, 60), title, 40, Color.White, bold: true, term: titleTerm),
            Color.Lerp(accent, Color.Black, 0.45f));
        var t = Label(card, "Note", V(0.5f, 0.5f), V(0, -10), V(540, 160), note, 30, Brown);
        // Label makes one-line text, so wrapping is turned back on to let the note use the height
        // of its box.
        t.wrap = true;
        var go = root.gameObject;
        // Closing only deactivates the panel, so the returned object can be shown again. It is
        // active when built, and a caller that wants it closed at first has to hide it.
        RoundButton(card, "ButtonClose", V(1f, 1f), V(-10, -10), 68, Pink, "icon_close", () => go.SetActive(false));
        return go;
    }

    /// <summary>A wide pill sprite (for filled bars, whose crop keeps the rounded start).</summary>
    public static Sprite WidePill(string name, int w, int h)
    {
        var buf = new byte[w * h * 4];
        // The ends are half circles of this radius, so w must be at least h; otherwise the Clamp
        // below gets a minimum above its maximum and throws.
        float r = h / 2f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // The nearest point on the pill's centre line. For 512 by 36 it stays between 18
                // and 494, so pixels in the middle measure straight up or down and those at the
                // ends measure from a circle's centre.
                float cx = Math.Clamp(px, r, w - r);
                // The distance to the edge, negative inside. The radius is drawn in by half a
                // pixel to leave room for the soft edge.
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - r) * (py - r)) - (r - 0.5f);
                int i = (y * w + x) * 4;
                // Plain white, so the image's colour alone decides the tint; the shape is all in
                // the alpha.
                buf[i] = buf[i + 1] = buf[i + 2] = 255;
                // Fades over one pixel around the edge. A middle pixel of the top row has d = 0
                // and gets alpha 128, while one half a pixel or more inside gets 255.
                buf[i + 3] = (byte)MathF.Round(Math.Clamp(0.5f - d, 0f, 1f) * 255);
            }
        return new Sprite(name, w, h, buf);
    }

    /// <summary>A vertical gradient sprite (top colour first); stretched, it draws a smooth background.</summary>
    public static Sprite GradientSprite(string name, Color top, Color bottom, int h = 128)
    {
        // Four identical columns are enough, since the colour changes only from row to row.
        var buf = new byte[4 * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 makes the last row exactly the bottom colour. It also means h must
            // be at least 2, as a single row would divide zero by zero.
            var c = Color.Lerp(top, bottom, y / (float)(h - 1));
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                // Fractions are cut off, so 0.5 becomes 127, and the sprite is opaque whatever the
                // alpha of the two colours.
                buf[i] = (byte)(c.r * 255); buf[i + 1] = (byte)(c.g * 255); buf[i + 2] = (byte)(c.b * 255); buf[i + 3] = 255;
            }
        }
        return new Sprite(name, 4, h, buf);
    }

    /// <summary>The game's own shapes, added to the sprite library once.</summary>
    public static void RegisterArt()
    {
        // The checks make repeated calls harmless to names already present. What is handed over is
        // a function that makes the sprite, not the finished sprite.
        if (!SpriteLibrary.Has("icon_shop"))
            SpriteLibrary.Add("icon_shop", () => SpriteArt.Rasterise("icon_shop", 128, p =>
            {
                float bag = SpriteArt.Box(p, V(50, 62), V(36, 30), 8);
                float handle = SpriteArt.Arc(p, V(50, 34), 17, 180, 360, 8);
                float hole = SpriteArt.Circle(p, V(50, 60), 7);
                // These are distances that are negative inside a shape: the smaller of two joins
                // them, and the larger with the hole's sign flipped cuts it out. At the hole's
                // centre, hole is -7, so the result is at least 7 and the point counts as outside.
                return MathF.Max(MathF.Min(bag, handle), -hole);
            }));
        if (!SpriteLibrary.Has("bar_pill")) SpriteLibrary.Add("bar_pill", () => WidePill("bar_pill", 512, 36));
        // Taking 2 off the distance moves the triangle's edge outward by 2 units.
        if (!SpriteLibrary.Has("roof_triangle"))
            SpriteLibrary.Add("roof_triangle", () => SpriteArt.Rasterise("roof_triangle", 128,
                p => SpriteArt.Polygon(p, [V(50, 4), V(98, 96), V(2, 96)]) - 2));
    }
}
