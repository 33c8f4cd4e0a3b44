namespace Hearth.Backends;

/// <summary>Plugs each module's Raylib implementation in once the window exists.</summary>
public static class RaylibModules
{
    public static void Install(RaylibBackend backend)
    {
        _ = backend;
        // One line per module.
        RaylibNavDebug.Install();
        TextService.Renderer = new RaylibTextRenderer();
        RaylibAudioDevice.Install();
        Hearth.Rendering.RenderPipeline.Device = new RaylibRenderDevice();
        Hearth.Input.Input.DefaultDevice = Hearth.Input.Input.Device = new RaylibInput();
        Hearth.UI.UiSystem.Device = new RaylibUiDevice();
        if (TextService.Renderer is ApproximateTextRenderer) TextService.Renderer = new RaylibDefaultTextRenderer();
    }
}
