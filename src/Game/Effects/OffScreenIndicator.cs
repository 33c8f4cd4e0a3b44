using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.UI;

/// <summary>
/// A hint marker on a task's object. While enabled, the canvas's <see cref="OffScreenIndicator"/> shows an arrow:
/// over the object when it is in view, on the screen's edge pointing towards it when it is not.
/// </summary>
public class IndicatorTarget : Behaviour
{
    internal static readonly List<IndicatorTarget> Shown = new();

    public Color color = Color.Hex("#FFC93C");
    /// <summary>Where over the object's origin the arrow points (metres).</summary>
    public float height = 0.35f;

    static IndicatorTarget() => Engine.Resetting += Shown.Clear;

    public Vector3 Point => transform.position + new Vector3(0, height, 0);

    protected override void OnEnable() { if (!Shown.Contains(this)) Shown.Add(this); }
    protected override void OnDisable() => Shown.Remove(this);
    protected override void OnDestroy() => Shown.Remove(this);

    /// <summary>Puts a marker on <paramref name="go"/> that stays off until a hint switches it on.</summary>
    public static IndicatorTarget AddTo(GameObject go, float height)
    {
        var t = go.GetComponent<IndicatorTarget>() ?? go.AddComponent<IndicatorTarget>();
        t.height = height;
        t.enabled = false;
        return t;
    }
}

/// <summary>Draws the arrows of the shown hint markers on the gameplay canvas.</summary>
public class OffScreenIndicator : Behaviour
{
    /// <summary>Pixels kept clear between an edge arrow and the screen's border.</summary>
    public const float EdgeMargin = 70f;
    public const float ArrowSize = 84f;

    [NoClone] readonly List<RectTransform> _arrows = new();

    public static OffScreenIndicator Build(RectTransform canvas)
    {
        var layer = UiBuild.Fill("OffScreenIndicator", canvas);
        return layer.gameObject.AddComponent<OffScreenIndicator>();
    }

    /// <summary>Where the arrow for a point sits on a screen (pixels, top-left origin), its turn in degrees (0 points down) and whether it is on the edge.</summary>
    public static (Vector2 pos, float angle, bool edge) Place(Vector3 screen, float w, float h, float margin)
    {
        var centre = new Vector2(w / 2, h / 2);
        var p = new Vector2(screen.X, screen.Y);
        bool behind = screen.Z <= 0;
        if (!behind && p.X >= margin && p.X <= w - margin && p.Y >= margin && p.Y <= h - margin)
            return (p, 0f, false);
        var d = p - centre;
        if (behind) d = -d; // a point behind the camera projects mirrored
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0, 1);
        float sx = (w / 2 - margin) / MathF.Max(MathF.Abs(d.X), 1e-6f), sy = (h / 2 - margin) / MathF.Max(MathF.Abs(d.Y), 1e-6f);
        var at = centre + d * MathF.Min(sx, sy);
        // Screen y grows downwards; 0 degrees is an arrow pointing down the screen.
        float angle = MathF.Atan2(d.X, d.Y) * Mathx.Rad2Deg;
        return (at, angle, true);
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        int used = 0;
        if (cam != null)
        {
            float w = Engine.ScreenWidth, h = Engine.ScreenHeight;
            float scale = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
            float bob = 10f * MathF.Sin(Time.unscaledTime * 6f);
            foreach (var t in IndicatorTarget.Shown)
            {
                if (!t.IsAlive() || !t.gameObject.activeInHierarchy) continue;
                var (pos, angle, edge) = Place(cam.WorldToScreenPoint(t.Point), w, h, EdgeMargin * scale);
                var arrow = Arrow(used++);
                // Over the object it bobs above the point; on the edge it leans towards the object.
                var lift = edge ? Vector2.Zero : new Vector2(0, -(ArrowSize * 0.6f + bob) * scale);
                arrow.position = RectTransformUtility.ScreenToWorld(pos + lift);
                arrow.localRotation = Mathx.Euler(0, 0, edge ? angle : 0f);
                if (arrow.GetComponentInChildren<Image>() is { } img) img.color = t.color;
                arrow.gameObject.SetActive(true);
            }
        }
        for (int i = used; i < _arrows.Count; i++)
            if (_arrows[i].gameObject.activeSelf) _arrows[i].gameObject.SetActive(false);
    }

    RectTransform Arrow(int i)
    {
        while (_arrows.Count <= i)
        {
            var rt = UiBuild.Node("Arrow" + _arrows.Count, transform, new Vector2(0.5f), Vector2.Zero, new Vector2(ArrowSize), new Vector2(0.5f));
            // The picture points down, at the object.
            var holder = UiBuild.Node("Picture", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(ArrowSize), new Vector2(0.5f));
            holder.localRotation = Mathx.Euler(0, 0, 180);
            var img = UiBuild.Image(holder, Color.White, "icon_arrow_up");
            img.raycastTarget = false;
            _arrows.Add(rt);
        }
        return _arrows[i];
    }
}
