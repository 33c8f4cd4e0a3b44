/*
 * Connects the engine's static service slots to their Raylib implementations in one Install call,
 * which needs an open window because the render device loads shaders as it is built. The render
 * scale is set once here and then kept current through the settings' Changed event.
 */
namespace Hearth.Backends;

/// <summary>Plugs each module's Raylib implementation in once the window exists.</summary>
public static class RaylibModules
{
    static Action? _graphicsChanged;

    public static void Install(RaylibBackend backend)
    {
        // One line per module.
        RaylibNavDebug.Install();
        TextService.Renderer = RaylibShapedText.Create();
        RaylibAudioDevice.Install();
        Hearth.Rendering.GraphicsSettings.Renderer = backend.GlRenderer;
        var device = new RaylibRenderDevice
        {
            WindowMultisampled = backend.Msaa,
            RenderScale = Hearth.Rendering.GraphicsSettings.RenderScaleFor(backend.GlRenderer),
        };
        // Without this, a second Install would leave the earlier handler subscribed, keeping the
        // old device alive and updating it.
        if (_graphicsChanged != null) Hearth.Rendering.GraphicsSettings.Changed -= _graphicsChanged; // one window at a time
        _graphicsChanged = () => device.RenderScale = Hearth.Rendering.GraphicsSettings.RenderScaleFor(backend.GlRenderer);
        Hearth.Rendering.GraphicsSettings.Changed += _graphicsChanged;
        Log.Info($"renderer: the 3D pass at {device.RenderScale:0.##} of the window");
        Hearth.Rendering.RenderPipeline.Device = device;
        Hearth.Input.Input.DefaultDevice = Hearth.Input.Input.Device = new RaylibInput();
        Hearth.UI.UiSystem.Device = new RaylibUiDevice();
        if (TextService.Renderer is ApproximateTextRenderer) TextService.Renderer = new RaylibDefaultTextRenderer();
    }
}
