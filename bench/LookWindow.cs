using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Input;
using Hearth.UI;

namespace PawHouse.Bench;

/// <summary>
/// The window a look bench draws in, with the backend's modules installed. Afterwards the engine's global devices
/// go back to their headless ones and the time scale to 1, so a bench run after it starts clean.
/// </summary>
public static class LookWindow
{
    public static void Run(string title, Action<RaylibBackend> look, int width = 1280, int height = 720)
    {
        RaylibBackend backend;
        try { backend = new RaylibBackend(width, height, title); }
        catch (Exception e) { Console.WriteLine($"   no window ({e.Message}); run under xvfb-run"); return; }
        try
        {
            RaylibModules.Install(backend);
            look(backend);
        }
        finally
        {
            Time.timeScale = 1f;
            (UiSystem.Device as RaylibUiDevice)?.Unload();
            UiSystem.Device = new HeadlessUiDevice();
            Input.DefaultDevice = Input.Device = new NullInputDevice();
            TextService.Renderer = new ApproximateTextRenderer();
            backend.Shutdown();
        }
    }

    /// <summary>A plain room (floor, wall, window, sofa) for popups and panels to cover.</summary>
    public static void PlainRoom(RectTransform root)
    {
        UiBuild.Image(UiBuild.Node("Floor", root, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(2400, 380), new Vector2(0.5f, 0)), Color.Hex("#D9A86C"));
        UiBuild.Image(UiBuild.Node("Wall", root, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(2400, 700), new Vector2(0.5f, 1)), Color.Hex("#F6D7B0"));
        UiBuild.Panel(UiBuild.Node("Window", root, new Vector2(0.5f, 1), new Vector2(-420, -120), new Vector2(360, 300), new Vector2(0.5f, 1)), Color.Hex("#9ED3F5"));
        UiBuild.Panel(UiBuild.Node("Sofa", root, new Vector2(0.5f, 0), new Vector2(380, 280), new Vector2(620, 260), new Vector2(0.5f, 0)), Color.Hex("#C2575B"));
    }
}
