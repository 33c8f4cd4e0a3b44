using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.UI;

/// <summary>
/// The canvases: drawn at <see cref="FramePhase.RenderOverlay"/> in sort order and sibling order, hit-tested the same
/// way (the last drawn is on top). Inactive nodes are neither drawn nor hit.
/// </summary>
public static class UiSystem
{
    static readonly List<Canvas> Canvases = new();
    static bool _orderDirty;
    static int _serial;
    static readonly Stack<Rect> Clips = new();

    /// <summary>
    /// Leaves out drawing that cannot show: images wholly off screen or outside their clip, and subtrees under a
    /// clip with no area. Hit tests are untouched. Off only to measure what it saves.
    /// </summary>
    public static bool cullUnseen = true;

    /// <summary>The drawing device; the headless default draws nothing. Kept across engine resets.</summary>
    public static IUiDevice Device { get; set; } = new HeadlessUiDevice();

    public static IReadOnlyList<Canvas> canvases { get { Sort(); return Canvases; } }

    internal static void Register(Canvas c)
    {
        if (Canvases.Contains(c)) return;
        c._enableSerial = ++_serial;
        Canvases.Add(c);
        _orderDirty = true;
    }

    internal static void Unregister(Canvas c) => Canvases.Remove(c);
    internal static void MarkOrderDirty() => _orderDirty = true;

    static void Sort()
    {
        if (!_orderDirty) return;
        Canvases.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._enableSerial.CompareTo(b._enableSerial));
        _orderDirty = false;
    }

    static bool Live(Canvas c) => c.isActiveAndEnabled && c.transform is RectTransform && c.isRootCanvas;

    /// <summary>Lays every canvas out for the current screen (drawing and hit tests do this themselves).</summary>
    public static void LayoutAll()
    {
        Sort();
        foreach (var c in Canvases) if (Live(c)) c.Layout();
    }

    public static void Render()
    {
        Sort();
        var d = Device;
        var canvases = Scratch<Canvas>.Rent(); // drawing may enable or disable canvases
        canvases.AddRange(Canvases);
        foreach (var c in canvases)
        {
            if (!Live(c)) continue;
            c.Layout();
            Clips.Clear();
            DrawNode(c.rectTransform, 1f, c.scaleFactor, d);
        }
        Scratch<Canvas>.Return(canvases);
    }

    static void DrawNode(RectTransform t, float alpha, float scale, IUiDevice d)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        Mask? mask = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is FadeGroup g && g.enabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (comps[i] is Mask m && m.enabled) mask = m;
        }
        if (alpha <= 0.001f) return;
        var ctx = new UiDrawContext(d, alpha, scale);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.enabled || gr._destroyed) continue;
            if (mask != null && !mask.showMaskGraphic) continue;
            // An image draws inside its rectangle; text may spill out of its box, so it is left to the clip.
            if (cullUnseen && gr is Image && Unseen(t.GetScreenRect())) continue;
            try { gr.Draw(ctx); }
            catch (Exception e) { Log.Exception(e, $"drawing {gr.GetType().Name} on {go.name}"); }
        }
        if (mask != null)
        {
            var clip = t.GetScreenRect();
            if (Clips.Count > 0) clip = Intersect(clip, Clips.Peek());
            if (cullUnseen && Unseen(clip)) return;
            Clips.Push(clip);
            d.PushScissor(clip);
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform r) DrawNode(r, alpha, scale, d);
        if (mask != null) { d.PopScissor(); Clips.Pop(); }
    }

    // No pixel centre of the rectangle lies on screen inside the current clip.
    static bool Unseen(Rect r)
    {
        var v = Intersect(r, new Rect(0, 0, Engine.ScreenWidth, Engine.ScreenHeight));
        if (Clips.Count > 0) v = Intersect(v, Clips.Peek());
        return v.width <= 0 || v.height <= 0;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y), x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The topmost raycast target under a screen point (top-left pixels), or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        Sort();
        Graphic? best = null;
        foreach (var c in Canvases)
        {
            if (!Live(c)) continue;
            c.Layout();
            RaycastNode(c.rectTransform, screen, null, ref best);
        }
        return best;
    }

    static void RaycastNode(RectTransform t, Vector2 screen, Rect? clip, ref Graphic? best)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is FadeGroup { enabled: true } g)
            {
                // A group that does not block hides its subtree from pointers; one that ignores its parents restarts the chain.
                if (!g.blocksRaycasts) return;
            }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.enabled || !gr.raycastTarget || gr._destroyed) continue;
            if (clip is { } cr && !cr.Contains(screen)) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(t, screen)) continue;
            if (!gr.IsRaycastLocationValid(screen)) continue;
            best = gr;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Mask { enabled: true })
            {
                var r = t.GetScreenRect();
                clip = clip is { } prev ? Intersect(prev, r) : r;
            }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform r) RaycastNode(r, screen, clip, ref best);
    }

    /// <summary>Whether a node can be used: every fade group above it (up to one that ignores its parents) is interactable.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        for (var n = t; n != null; n = n.parent)
        {
            foreach (var c in n.gameObject.components)
                if (c is FadeGroup { enabled: true } g)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
        }
        return true;
    }

    static void ResetState()
    {
        Canvases.Clear();
        Clips.Clear();
        _orderDirty = false;
        Text.ResetBindings();
        EventSystem.ResetState();
        Joystick.ResetStatics();
    }

#pragma warning disable CA2255 // the engine library owns its module hooks
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterHooks()
    {
        Engine.Hook(FramePhase.EarlyUpdate, "ui-events", EventSystem.Process, -100);
        Engine.Hook(FramePhase.RenderOverlay, "ui", Render, 0);
        Engine.Resetting += ResetState;
    }
}
