using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// A screen-space root of UI. Canvases draw in ascending <see cref="sortingOrder"/> (equal orders in the order they
/// were enabled); a canvas nested in another is drawn as part of its parent.
/// </summary>
public sealed class Canvas : Behaviour
{
    int _sortingOrder;
    internal int _enableSerial;

    public int sortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; UiSystem.MarkOrderDirty(); }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Canvas units to screen pixels (from the scaler, else 1).</summary>
    public float scaleFactor => GetComponent<CanvasScaler>() is { enabled: true } s ? s.ComputeScale(Engine.ScreenWidth, Engine.ScreenHeight) : 1f;

    /// <summary>A nested canvas is not a root: its parent draws it.</summary>
    public bool isRootCanvas => transform.parent == null || transform.parent.GetComponentInParent<Canvas>() == null;

    protected override void Awake()
    {
        if (transform is not RectTransform)
            Log.Error($"canvas on \"{name}\" needs a RectTransform (create it with GameObject.CreateWith<RectTransform>); it is not drawn");
    }

    protected override void OnEnable() => UiSystem.Register(this);
    protected override void OnDisable() => UiSystem.Unregister(this);

    /// <summary>Fits the root rectangle to the screen at the current scale.</summary>
    internal void Layout()
    {
        if (transform is not RectTransform rt) return;
        if (isRootCanvas)
        {
            float s = MathF.Max(scaleFactor, 1e-4f);
            float w = Engine.ScreenWidth, h = Engine.ScreenHeight;
            rt._rootSize = new Vector2(w / s, h / s);
            var pv = rt.pivot;
            var pos = new Vector3(w * pv.X, h * pv.Y, 0);
            if (transform.parent == null)
            {
                if (transform.localPosition != pos) transform.localPosition = pos;
                var sc = new Vector3(s, s, 1);
                if (transform.localScale != sc) transform.localScale = sc;
                if (transform.localRotation != Quaternion.Identity) transform.localRotation = Quaternion.Identity;
            }
        }
        rt.SyncTree();
    }
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a canvas from a reference resolution; <see cref="matchWidthOrHeight"/> 0 follows width, 1 height.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1920, 1080);
    public float matchWidthOrHeight;
    /// <summary>The scale in constant-pixel mode.</summary>
    public float scaleFactor = 1f;
    public bool enabled = true;

    /// <summary>Blends the width and height ratios logarithmically, so a half-way match is fair to both.</summary>
    public float ComputeScale(float screenW, float screenH)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenW <= 0 || screenH <= 0) return 1f;
        float m = Math.Clamp(matchWidthOrHeight, 0, 1);
        float lw = MathF.Log2(screenW / referenceResolution.X), lh = MathF.Log2(screenH / referenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * m);
    }
}
