namespace Hearth.Backends;

/// <summary>
/// What the engine needs from a host: a frame to draw into, window state, and a screenshot.
/// Drawing modules reach their own device interfaces through <see cref="Devices"/>.
/// </summary>
public interface IBackend
{
    string Name { get; }
    bool IsHeadless { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool CloseRequested { get; }
    bool IsFocused { get; }
    bool IsMinimized { get; }
    int TargetFrameRate { get; set; }
    void BeginFrame(Color clear);
    /// <summary>Ends the frame; when a path is given, the drawn frame is saved there as PNG first.</summary>
    void EndFrame(string? screenshotPath);
    void Shutdown();
}

/// <summary>A backend with no window: nothing is drawn, the screen size is fixed, focus never changes.</summary>
public sealed class HeadlessBackend : IBackend
{
    public string Name => "headless";
    public bool IsHeadless => true;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool CloseRequested { get; set; }
    public bool IsFocused { get; set; } = true;
    public bool IsMinimized { get; set; }
    public int TargetFrameRate { get; set; } = 60;
    public int FramesDrawn { get; private set; }
    public void BeginFrame(Color clear) { }
    public void EndFrame(string? screenshotPath)
    {
        FramesDrawn++;
        if (screenshotPath != null) Log.Warn("a screenshot was asked of the headless backend; nothing is drawn there");
    }
    public void Shutdown() { }
}
