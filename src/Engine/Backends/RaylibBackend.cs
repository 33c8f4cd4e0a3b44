using Raylib_cs;

namespace Hearth.Backends;

/// <summary>A resizable desktop window through Raylib.</summary>
public sealed class RaylibBackend : IBackend
{
    int _targetFps = 60;
    bool _open;

    /// <param name="vsync">False for benchmarks: the swap then waits for no refresh and shows the real frame cost.</param>
    public RaylibBackend(int width, int height, string title, bool vsync = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no display or no OpenGL)");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's pause, not quit
        Raylib.SetTargetFPS(_targetFps);
    }

    public string Name => "raylib";
    public bool IsHeadless => false;
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsFocused => Raylib.IsWindowFocused();
    public bool IsMinimized => Raylib.IsWindowMinimized();

    public int TargetFrameRate
    {
        get => _targetFps;
        set { _targetFps = value; Raylib.SetTargetFPS(value <= 0 ? 0 : value); }
    }

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        var (r, g, b, a) = clear.ToBytes();
        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
    }

    public void EndFrame(string? screenshotPath)
    {
        if (screenshotPath != null) SaveScreen(screenshotPath);
        Raylib.EndDrawing();
    }

    static void SaveScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive(); // queued 2D draws reach the framebuffer before it is read
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"screenshot saved to {path}");
            else Log.Error($"screenshot could not be written to {path}");
        }
        catch (Exception e) { Log.Error($"screenshot failed: {e.Message}"); }
    }

    public void Shutdown()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
