using Hearth.Rendering;
using Raylib_cs;

namespace Hearth.Backends;

/// <summary>A resizable desktop window through Raylib.</summary>
public sealed class RaylibBackend : IBackend
{
    int _targetFps = 60;
    bool _open;

    /// <param name="vsync">False for benchmarks: the swap then waits for no refresh and shows the real frame cost.</param>
    /// <param name="msaa">Multisampling; by default the stored setting (off on a software renderer).</param>
    public RaylibBackend(int width, int height, string title, bool vsync = true, MsaaChoice? msaa = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var choice = msaa ?? GraphicsSettings.Msaa;
        // The renderer is only known once a context exists: open without multisampling, and open again with it
        // where it is wanted (cheap on the hardware that wants it; a software renderer pays twice a frame for it).
        Open(width, height, title, vsync, choice == MsaaChoice.On);
        GlRenderer = GlInfo.Renderer();
        Msaa = choice == MsaaChoice.On;
        if (choice == MsaaChoice.Auto && GraphicsSettings.UseMsaa(choice, GlRenderer))
        {
            Raylib.CloseWindow();
            try
            {
                Open(width, height, title, vsync, true);
                Msaa = true;
            }
            catch (InvalidOperationException)
            {
                Log.Warn("renderer: no multisampled window; drawing without multisampling");
                Open(width, height, title, vsync, false);
            }
        }
        IsSoftwareRenderer = GraphicsSettings.IsSoftwareRenderer(GlRenderer);
        Log.Info($"renderer: {GlRenderer ?? "unknown"}{(IsSoftwareRenderer ? " (software)" : "")}; multisampling {(Msaa ? "4x" : "off")} (setting {choice.ToString().ToLowerInvariant()})");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's pause, not quit
        Raylib.SetTargetFPS(_targetFps);
    }

    static void Open(int width, int height, string title, bool vsync, bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // Right after a window closed, the first attempt sometimes fails; a second one succeeds.
        for (int attempt = 0; ; attempt++)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            if (Raylib.IsWindowReady()) return;
            if (attempt == 1) throw new InvalidOperationException("the window could not be opened (no display or no OpenGL)");
        }
    }

    /// <summary>The GL renderer string (null when it could not be read).</summary>
    public string? GlRenderer { get; }
    public bool IsSoftwareRenderer { get; }
    /// <summary>Whether the window's framebuffer is multisampled.</summary>
    public bool Msaa { get; }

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
