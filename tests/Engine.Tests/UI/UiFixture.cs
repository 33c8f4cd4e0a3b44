using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Hearth.UI;

namespace Engine.Tests.UI;

/// <summary>A headless engine with one pixel-exact canvas (1280x720) and a fake input device.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly Harness H = new();
    public readonly FakeInput Fake = new();
    public Canvas Canvas = null!;
    public RectTransform Root => Canvas.rectTransform;

    public UiFixture(Action<UiFixture>? build = null)
    {
        Hearth.Input.Input.Device = Fake;
        H.Build("ui", _ =>
        {
            Canvas = UiBuild.Canvas("Canvas");
            Canvas.GetComponent<CanvasScaler>()!.uiScaleMode = ScaleMode.ConstantPixelSize;
            build?.Invoke(this);
        });
        H.Frames(1);
    }

    /// <summary>A box by its top-left corner in screen pixels.</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, Transform? parent = null, bool image = true)
    {
        var p = (RectTransform)(parent ?? Root);
        var rt = UiBuild.Node(name, p, new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h), new Vector2(0, 1));
        if (image) UiBuild.Image(rt, Color.White);
        return rt;
    }

    public static Vector2 Centre(RectTransform rt) => rt.GetScreenRect().center;

    /// <summary>Plays the queued input to its end (and one frame more).</summary>
    public void Play()
    {
        while (Fake.Busy) H.Frames(1);
        H.Frames(1);
    }

    public void Dispose() => H.Dispose();
}
