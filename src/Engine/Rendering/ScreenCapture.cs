using System.Numerics;

namespace Hearth.Rendering;

/// <summary>Saves the drawn frame as a PNG at the end of this frame's drawing (after the UI).</summary>
public static class ScreenCapture
{
    internal static readonly List<string> Pending = new();

    static ScreenCapture() => Engine.Resetting += () => Pending.Clear();

    public static void CaptureScreenshot(string path)
    {
        RenderPipeline.Install();
        if (string.IsNullOrWhiteSpace(path)) { Log.Warn("screen capture: empty path ignored"); return; }
        Pending.Add(path);
    }
}
