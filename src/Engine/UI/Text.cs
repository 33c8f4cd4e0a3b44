using System.Numerics;

namespace Hearth.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold }

/// <summary>
/// A text label measured and drawn through <see cref="TextService.Renderer"/>. Sizes are canvas units (scaled to
/// pixels by the canvas). A <see cref="term"/> binds it to the localisation table through <see cref="TermResolver"/>.
/// Texts are not raycast targets unless asked, so a label never steals its button's taps.
/// </summary>
public sealed class Text : Graphic
{
    static readonly HashSet<Text> Bound = new();

    string _text = "";
    string? _term;

    public float fontSize = 32;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    /// <summary>Picks the largest size between <see cref="minSize"/> and <see cref="maxSize"/> that fits.</summary>
    public bool bestFit;
    /// <summary>Keeps <see cref="fontSize"/> unless the text does not fit, then shrinks down to <see cref="minSize"/>.</summary>
    public bool shrinkToFit;
    public float minSize = 10, maxSize = 64;
    public float lineSpacing = 1f;
    public FontStyle fontStyle;
    public Color outlineColor = new(0, 0, 0, 0.6f);
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;
    public Color shadowColor = new(0, 0, 0, 0.35f);
    /// <summary>Shadow offset in canvas units (x right, y down); zero draws none.</summary>
    public Vector2 shadowOffset;

    public Text() { raycastTarget = false; }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The localisation key; setting it resolves the text at once when a resolver is installed.</summary>
    public string? term
    {
        get => _term;
        set
        {
            _term = string.IsNullOrEmpty(value) ? null : value;
            if (_term != null && _running) Bound.Add(this);
            ApplyTerm();
        }
    }

    /// <summary>Term to text; null keeps the current text. The localisation module installs it.</summary>
    public static Func<string, string?>? TermResolver { get; set; }

    /// <summary>Re-resolves every live bound text (after a language change).</summary>
    public static void RefreshAllTerms()
    {
        foreach (var t in Bound.ToArray())
        {
            if (!t.IsAlive()) { Bound.Remove(t); continue; }
            t.ApplyTerm();
        }
    }

    internal static void ResetBindings() => Bound.Clear();

    void ApplyTerm()
    {
        if (_term == null || TermResolver == null) return;
        try
        {
            var r = TermResolver(_term);
            if (r != null) _text = r;
        }
        catch (Exception e) { Log.Exception(e, $"resolving term \"{_term}\""); }
    }

    protected override void OnEnable()
    {
        if (_term != null) { Bound.Add(this); ApplyTerm(); }
    }

    protected override void OnDestroy() => Bound.Remove(this);

    /// <summary>Width and height of the text at <see cref="fontSize"/> on one line per paragraph, in canvas units.</summary>
    public Vector2 preferredSize
    {
        get
        {
            var m = TextService.Renderer.Measure(_text, fontSize);
            return m;
        }
    }

    // Everything a layout depends on; the layout is redone only when one of these changes.
    readonly record struct LayoutKey(string text, float fontSize, bool wrap, bool bestFit, bool shrinkToFit, float minSize,
        float maxSize, float lineSpacing, float width, float height, float scale, ITextRenderer renderer, int measures);

    sealed class LaidOut
    {
        public List<string> lines = new();
        public float[] widths = [];
        public float pixelSize, lineHeight;
    }

    [NoClone] LayoutKey _layoutKey;
    [NoClone] LaidOut? _laidOut;

    /// <summary>
    /// The lines and pixel size used to draw in a box of the given pixel size (kept until an input changes; the list
    /// is shared, do not change it).
    /// </summary>
    public (List<string> lines, float pixelSize) Layout(float widthPx, float heightPx, float scale)
    {
        var l = LayoutFor(widthPx, heightPx, scale);
        return (l.lines, l.pixelSize);
    }

    LaidOut LayoutFor(float widthPx, float heightPx, float scale)
    {
        var r = TextService.Renderer;
        var key = new LayoutKey(_text, fontSize, wrap, bestFit, shrinkToFit, minSize, maxSize, lineSpacing, widthPx, heightPx, scale, r, TextService.Version);
        if (_laidOut != null && key == _layoutKey) return _laidOut;
        float size = fontSize;
        if (bestFit || shrinkToFit)
        {
            float hi = bestFit ? maxSize : fontSize, lo = MathF.Min(minSize, hi);
            for (size = MathF.Floor(hi); size > lo; size -= 1)
            {
                var lines = TextWrap.Lines(r, _text, size * scale, widthPx, wrap);
                if (Fits(r, lines, size * scale, widthPx, heightPx)) break;
            }
            size = MathF.Max(size, lo);
        }
        float px = MathF.Max(1, size * scale);
        var result = new LaidOut { lines = TextWrap.Lines(r, _text, px, widthPx, wrap), pixelSize = px, lineHeight = LineHeight(r, px) };
        // A loop, not a lambda: a closure over r would be allocated on every call, hits included.
        result.widths = new float[result.lines.Count];
        for (int i = 0; i < result.widths.Length; i++) result.widths[i] = r.Measure(result.lines[i], px).X;
        _layoutKey = key;
        _laidOut = result;
        return result;
    }

    float LineHeight(ITextRenderer r, float px) => r.Measure("Ag", px).Y * lineSpacing;

    bool Fits(ITextRenderer r, List<string> lines, float px, float w, float h)
    {
        if (lines.Count * LineHeight(r, px) > h + 0.5f) return false;
        foreach (var l in lines) if (r.Measure(l, px).X > w + 0.5f) return false;
        return true;
    }

    protected internal override void Draw(in UiDrawContext ctx)
    {
        if (!HasRect || _text.Length == 0) return;
        var c = DrawColor(ctx);
        if (c.a <= 0.002f) return;
        var box = rectTransform.GetScreenRect();
        var ren = TextService.Renderer;
        // Scaled parents (a popup scaling in) shrink the glyphs along with the box.
        float scale = ctx.scale * NodeScale();
        if (scale <= 0.001f) return;
        var laid = LayoutFor(box.width, box.height, scale);
        var lines = laid.lines;
        float px = laid.pixelSize, lh = laid.lineHeight;
        float total = lines.Count * lh;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => box.y, 1 => box.y + (box.height - total) / 2, _ => box.yMax - total };
        float a = ctx.alpha;
        float ow = outlineWidth * scale;
        var sh = shadowOffset * scale;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float w = laid.widths[li];
            float x = col switch { 0 => box.x, 1 => box.x + (box.width - w) / 2, _ => box.xMax - w };
            var p = new Vector2(MathF.Round(x), MathF.Round(y));
            if (sh != Vector2.Zero) DrawOnce(ren, line, p + sh, px, shadowColor with { a = shadowColor.a * a * _tint.a });
            if (ow > 0)
            {
                var oc = outlineColor with { a = outlineColor.a * a * _tint.a };
                for (int i = 0; i < 8; i++)
                {
                    float ang = i * MathF.PI / 4;
                    DrawOnce(ren, line, p + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * ow, px, oc);
                }
            }
            DrawOnce(ren, line, p, px, c);
            y += lh;
        }
    }

    // The product of the vertical local scales from this node up to its canvas (the canvas scale is in ctx.scale).
    float NodeScale()
    {
        float k = 1f;
        for (var n = transform; n != null; n = n.parent)
        {
            if (n.gameObject.GetComponent<Canvas>() != null) break;
            k *= MathF.Abs(n.localScale.Y);
        }
        return k;
    }

    void DrawOnce(ITextRenderer r, string line, Vector2 p, float px, Color c)
    {
        r.Draw(line, p, px, c);
        if (fontStyle == FontStyle.Bold) r.Draw(line, p + new Vector2(MathF.Max(1, px / 28), 0), px, c);
    }
}
