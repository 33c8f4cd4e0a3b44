using System.Numerics;
using Hearth;
using Hearth.UI;

/// <summary>
/// Shows a bar's fill amount as a rounded pill that grows from the left. Cropping a stretched pill would draw
/// a tapered sliver at small amounts; resizing a sliced one keeps both ends round.
/// </summary>
public class PillBarFill : Behaviour
{
    public Image? fill;
    /// <summary>Space kept free inside the track on every side.</summary>
    public float margin = 6f;

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (fill == null || fill.transform is not RectTransform rt || rt.parent is not RectTransform track) return;
        var size = track.rect.size;
        float height = MathF.Max(0f, size.Y - 2f * margin);
        float full = MathF.Max(0f, size.X - 2f * margin);
        float f = fill.fillAmount;
        rt.anchorMin = new Vector2(0f, 0.5f);
        rt.anchorMax = new Vector2(0f, 0.5f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.anchoredPosition = new Vector2(margin, 0f);
        // Never narrower than tall, so the ends stay round; nothing at all before loading starts.
        rt.sizeDelta = new Vector2(MathF.Max(height, full * f), height);
        fill.enabled = f > 0f;
    }
}
