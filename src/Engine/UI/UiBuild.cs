/*
 * Creates UI nodes in code as GameObjects with a RectTransform and adds set-up components to them.
 * Canvas makes a root, Node and Fill make child rectangles under a parent, and Image, Panel and
 * Text each put one graphic on a rectangle that already exists. Button combines them: the panel
 * and the Button component sit on the given rectangle, the icon and label on children of it. No
 * state is kept between calls.
 */
using System.Numerics;

namespace Hearth.UI;

/// <summary>Short builders for UI nodes made in code (scenes, popups, tests).</summary>
public static class UiBuild
{
    /// <summary>A root canvas scaled from a reference resolution.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, float refWidth = 1920, float refHeight = 1080, float match = 0.5f)
    {
        var go = GameObject.CreateWith<RectTransform>(name);
        var s = go.AddComponent<CanvasScaler>();
        s.referenceResolution = new Vector2(refWidth, refHeight);
        s.matchWidthOrHeight = match;
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty rectangle under a parent, anchored at one point (0..1), pivot there too unless given.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name, parent).transform;
        rt.Place(anchor, position, size, pivot);
        return rt;
    }

    /// <summary>A rectangle that fills its parent (with margins: left, bottom, right, top).</summary>
    public static RectTransform Fill(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name, parent).transform;
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, string? sprite = null, ImageType type = ImageType.Simple)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        if (sprite != null) img.sprite = SpriteLibrary.Get(sprite);
        img.type = type;
        return img;
    }

    /// <summary>A nine-sliced rounded panel.</summary>
    public static Image Panel(RectTransform rt, Color color, string sprite = "panel_rounded", float sliceScale = 1f)
    {
        var img = Image(rt, color, sprite, ImageType.Sliced);
        img.sliceScale = sliceScale;
        return img;
    }

    public static Text Text(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.alignment = align;
        return t;
    }

    /// <summary>A rounded button with an optional icon and label.</summary>
    public static Button Button(RectTransform rt, Color color, string? icon = null, string? label = null, float labelSize = 36, Color? labelColor = null)
    {
        // The panel goes on before the Button component, so a Graphic is already there when
        // Selectable.Awake looks for its target.
        Panel(rt, color);
        var b = rt.gameObject.AddComponent<Button>();
        // Read once: the icon's size and the label's left margin become fixed numbers, so rt needs
        // its size before this call and a later resize does not adjust them.
        var s = rt.size;
        if (icon != null)
        {
            float side = MathF.Min(s.X, s.Y) * 0.56f;
            var ir = label == null
                ? Node("Icon", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(side))
                : Node("Icon", rt, new Vector2(0, 0.5f), new Vector2(s.Y * 0.22f, 0), new Vector2(side), new Vector2(0, 0.5f));
            var ii = Image(ir, Color.White, icon);
            // The icon is drawn over the panel and would win the raycast; without it as a target,
            // the hit falls to the panel behind.
            ii.raycastTarget = false;
            ii.preserveAspect = true;
        }
        if (label != null)
        {
            // The label starts where the icon ends: on a 300 by 100 button the icon begins at 22
            // and is 56 wide, so the left margin is 78. Without an icon it is 12.
            var lr = Fill("Label", rt, icon != null ? s.Y * 0.22f + MathF.Min(s.X, s.Y) * 0.56f : 12, 4, 12, 4);
            var t = Text(lr, label, labelSize, labelColor ?? Color.White);
            t.shrinkToFit = true;
            t.fontStyle = FontStyle.Bold;
        }
        return b;
    }
}
