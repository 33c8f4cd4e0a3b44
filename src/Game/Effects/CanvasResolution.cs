using Hearth;
using Hearth.UI;

/// <summary>
/// Chooses how the canvas follows the screen: by the ratio of the screen's long side to its short side. The rule
/// was drawn up for a portrait screen; a landscape window uses it with the two sides exchanged, so the match
/// (0 follows width, 1 height) is mirrored. It is chosen again whenever the window changes size.
/// </summary>
public class CanvasResolution : Behaviour
{
    [NoClone] public CanvasScaler? _canvasScaler;
    [NoClone] int _w = -1, _h = -1;

    protected override void Start()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        Apply();
    }

    protected override void Update()
    {
        if (Engine.ScreenWidth != _w || Engine.ScreenHeight != _h) Apply();
    }

    void Apply()
    {
        _w = Engine.ScreenWidth;
        _h = Engine.ScreenHeight;
        if (_canvasScaler == null || _w <= 0 || _h <= 0) return;
        _canvasScaler.matchWidthOrHeight = MatchFor(_w, _h);
    }

    /// <summary>The match for a portrait ratio (screen height over width).</summary>
    public static float MatchForRatio(float ratio)
    {
        if (ratio >= 1.7f && ratio < 2.0f) return 0.65f;
        if (ratio <= 1.55f) return 1f;
        return 0.4f;
    }

    /// <summary>The match for a screen of this size, portrait or landscape.</summary>
    public static float MatchFor(float width, float height)
    {
        if (height >= width) return MatchForRatio(height / width);
        return 1f - MatchForRatio(width / height);
    }
}
