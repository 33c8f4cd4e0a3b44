namespace Hearth.Rendering;

/// <summary>Whether the window asks for 4x multisampling: by the renderer (off on software GL), or forced.</summary>
public enum MsaaChoice { Auto, On, Off }

/// <summary>
/// The player's graphics settings, kept in the stored preferences: the 3D pass's render scale (the world is drawn
/// into a smaller picture and stretched to the window; the UI stays sharp) and the multisampling choice. Software
/// rasterisers pay for every pixel, so there the defaults are a smaller scale and no multisampling.
/// </summary>
public static class GraphicsSettings
{
    public const string RenderScaleKey = "graphics.renderScale";
    public const string MsaaKey = "graphics.msaa";
    public const float MinRenderScale = 0.5f, MaxRenderScale = 1f;
    /// <summary>
    /// The scale on a software renderer until the player picks one. Full: at full scale the 3D pass draws straight
    /// into the window, which costs a software renderer less than a smaller picture stretched over the window
    /// (the stretch must wait for the picture to be finished).
    /// </summary>
    public const float SoftwareRenderScale = 1f;

    /// <summary>The GL renderer string of the window (null headless or unknown); the window's backend sets it.</summary>
    public static string? Renderer { get; set; }

    /// <summary>The render scale in force on this machine.</summary>
    public static float RenderScale => RenderScaleFor(Renderer);

    /// <summary>Raised when a setting changes while running.</summary>
    public static event Action? Changed;

    /// <summary>True for the renderer strings of CPU rasterisers.</summary>
    public static bool IsSoftwareRenderer(string? glRenderer)
    {
        if (string.IsNullOrWhiteSpace(glRenderer)) return false;
        foreach (var s in SoftwareNames)
            if (glRenderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "lavapipe", "gdi generic"];

    /// <summary>Whether to multisample on this renderer.</summary>
    public static bool UseMsaa(MsaaChoice choice, string? glRenderer) => choice switch
    {
        MsaaChoice.On => true,
        MsaaChoice.Off => false,
        _ => !IsSoftwareRenderer(glRenderer),
    };

    public static MsaaChoice Msaa
    {
        get => Prefs.GetString(MsaaKey, "auto").Trim().ToLowerInvariant() switch
        {
            "on" => MsaaChoice.On,
            "off" => MsaaChoice.Off,
            _ => MsaaChoice.Auto,
        };
        set
        {
            Prefs.SetString(MsaaKey, value.ToString().ToLowerInvariant());
            Changed?.Invoke();
        }
    }

    /// <summary>The default scale for a renderer when the player has not chosen one.</summary>
    public static float DefaultRenderScale(string? glRenderer) => IsSoftwareRenderer(glRenderer) ? SoftwareRenderScale : 1f;

    /// <summary>The chosen scale, clamped to the allowed range; the default for the renderer when none is stored or it is not a number.</summary>
    public static float RenderScaleFor(string? glRenderer)
    {
        float d = DefaultRenderScale(glRenderer);
        if (!Prefs.HasKey(RenderScaleKey)) return d;
        float v = Prefs.GetFloat(RenderScaleKey, d);
        return ClampScale(v, d);
    }

    public static float ClampScale(float value, float fallback = 1f) =>
        float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, MaxRenderScale) : fallback;

    /// <summary>Stores a scale (clamped) and applies it from the next frame.</summary>
    public static void SetRenderScale(float value)
    {
        Prefs.SetFloat(RenderScaleKey, ClampScale(value));
        Changed?.Invoke();
    }
}
