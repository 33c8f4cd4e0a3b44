using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using Orvel.Framework;
using static UiPalette;

namespace PawHouse.Prefabs.Popups;

/// <summary>The parts of a popup made by <see cref="PopupKit.Build{T}"/>.</summary>
public sealed record PopupFrame(GameObject root, BasePopup popup, RectTransform panel, Text title, UIButton close, RectTransform body);

/// <summary>
/// The shared look of the game's popups: a dimmed warm backdrop, a rounded cream panel with a soft shadow and an
/// orange title ribbon, a round close button, a body area, and big rounded action buttons with icons.
/// </summary>
public static class PopupKit
{
    public static readonly Color Backdrop = new(0.16f, 0.09f, 0.05f, 0.62f);

    const float RibbonHeight = 116f;

    /// <summary>A full-screen popup root holding <typeparamref name="T"/>, whose panel scales in and out.</summary>
    public static PopupFrame Build<T>(string name, string title, Vector2 panelSize, bool closeButton = true) where T : BasePopup, new()
    {
        var root = GameObject.CreateWith<RectTransform>(name);
        var rt = (RectTransform)root.transform;
        rt.Stretch();
        var popup = root.AddComponent<T>();

        // Dims the scene and takes the taps meant for what lies behind.
        UiBuild.Image(UiBuild.Fill("Backdrop", rt), Backdrop);

        var panel = UiBuild.Node("Panel", rt, new Vector2(0.5f), new Vector2(0, -20), panelSize);
        var shadow = UiBuild.Node("Shadow", panel, new Vector2(0.5f), new Vector2(0, -14), panelSize + new Vector2(60));
        UiBuild.Image(shadow, new Color(0.2f, 0.1f, 0.05f, 0.55f), "panel_shadow", ImageType.Sliced).raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Rim", panel), Rim);
        UiBuild.Panel(UiBuild.Fill("Face", panel, 10, 16, 10, 10), Cream).raycastTarget = false;

        var ribbonSize = new Vector2(MathF.Min(panelSize.X * 0.78f, 680f), RibbonHeight);
        var ribbon = UiBuild.Node("Ribbon", panel, new Vector2(0.5f, 1), new Vector2(0, RibbonHeight * 0.38f), ribbonSize, new Vector2(0.5f, 1));
        UiBuild.Panel(UiBuild.Node("Lip", ribbon, new Vector2(0.5f), new Vector2(0, -8), ribbonSize), Shade(Orange, 0.78f), "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", ribbon), Orange, "panel_pill").raycastTarget = false;
        var titleText = UiBuild.Text(UiBuild.Fill("Title", ribbon, 40, 8, 40, 8), title, 58, Color.White);
        titleText.fontStyle = FontStyle.Bold;
        titleText.shrinkToFit = true;
        titleText.minSize = 28;
        titleText.shadowOffset = new Vector2(0, 4);
        titleText.shadowColor = new Color(0.55f, 0.25f, 0.05f, 0.45f);
        titleText.raycastTarget = false;

        // Lip, face and icon are children so the lip lies behind the face; the face takes the taps.
        var closeRt = UiBuild.Node("ButtonClose", panel, new Vector2(1, 1), new Vector2(26, 26), new Vector2(100), new Vector2(0.75f));
        UiBuild.Image(UiBuild.Node("Lip", closeRt, new Vector2(0.5f), new Vector2(0, -6), new Vector2(100)), Shade(Pink, 0.72f), "circle").raycastTarget = false;
        var closeFace = UiBuild.Image(UiBuild.Fill("Face", closeRt), Pink, "circle");
        UiBuild.Image(UiBuild.Node("Ring", closeRt, new Vector2(0.5f), Vector2.Zero, new Vector2(100)), Color.White, "ring").raycastTarget = false;
        var x = UiBuild.Image(UiBuild.Node("Icon", closeRt, new Vector2(0.5f), Vector2.Zero, new Vector2(42)), Color.White, "icon_close");
        x.raycastTarget = false;
        var close = closeRt.gameObject.AddComponent<UIButton>();
        close.targetGraphic = closeFace;
        closeRt.gameObject.SetActive(closeButton);

        var body = UiBuild.Fill("Body", panel, 48, 44, 48, RibbonHeight * 0.62f + 24);

        popup.isScaleBG = true;
        popup.bgScale = panel;
        return new PopupFrame(root, popup, panel, titleText, close, body);
    }

    /// <summary>The game's popup motion: the panel overshoots a little as it scales in and pulls back before it scales out.</summary>
    public static void Bounce(BasePopup popup, float seconds = 0.4f)
    {
        popup.animShow = Ease.OutBack;
        popup.animHide = Ease.InBack;
        popup.animDuration = seconds;
    }

    /// <summary>A big rounded action button with a darker lip, an optional icon and a label.</summary>
    public static UIButton ActionButton(RectTransform parent, string name, string label, string? icon, Color color,
        Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var s = size ?? new Vector2(330, 112);
        var rt = UiBuild.Node(name, parent, anchor, position, s, anchor);
        UiBuild.Panel(UiBuild.Node("Lip", rt, new Vector2(0.5f), new Vector2(0, -9), s), Shade(color, 0.75f), "panel_pill").raycastTarget = false;
        var face = UiBuild.Panel(UiBuild.Fill("Face", rt), color, "panel_pill");
        // A soft highlight on the upper half reads as a raised, glossy button.
        var gloss = UiBuild.Node("Gloss", rt, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(s.X - 36, s.Y * 0.36f), new Vector2(0.5f, 1));
        UiBuild.Panel(gloss, Color.White.WithAlpha(0.22f), "panel_pill").raycastTarget = false;
        float side = s.Y * 0.52f;
        float textLeft = 24;
        if (icon != null)
        {
            var ir = UiBuild.Node("Icon", rt, new Vector2(0, 0.5f), new Vector2(s.Y * 0.36f, 0), new Vector2(side), new Vector2(0, 0.5f));
            var ii = UiBuild.Image(ir, Color.White, icon);
            ii.raycastTarget = false;
            ii.preserveAspect = true;
            textLeft = s.Y * 0.36f + side + 8;
        }
        var t = UiBuild.Text(UiBuild.Fill("Label", rt, textLeft, 6, 24, 6), label, 46, Color.White);
        t.fontStyle = FontStyle.Bold;
        t.shrinkToFit = true;
        t.minSize = 24;
        t.shadowOffset = new Vector2(0, 3);
        t.shadowColor = Shade(color, 0.55f).WithAlpha(0.6f);
        t.raycastTarget = false;
        var button = rt.gameObject.AddComponent<UIButton>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>Readable brown body text filling a node.</summary>
    public static Text BodyText(RectTransform parent, string text, float size = 42, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var t = UiBuild.Text(UiBuild.Fill("Text", parent, left, bottom, right, top), text, size, Brown);
        t.shrinkToFit = true;
        t.minSize = 22;
        t.lineSpacing = 1.1f;
        t.raycastTarget = false;
        return t;
    }
}
