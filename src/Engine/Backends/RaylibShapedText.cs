using Hearth.Localisation;

namespace Hearth.Backends;

/// <summary>Picks the window's text renderer: shaped glyphs when the shaping library loads, else code point by code point.</summary>
public static class RaylibShapedText
{
    public static ITextRenderer Create()
    {
        var catalog = new FontCatalog(new FontconfigQuery());
        var shaper = TextShaper.TryCreate(catalog);
        if (shaper == null) return new RaylibTextRenderer(catalog);
        foreach (Script s in Enum.GetValues<Script>())
        {
            var face = catalog.ForScript(s);
            if (face != null) Log.Info($"font for {s} text: {face} (shaped)");
        }
        var device = new RaylibGlyphDevice();
        Engine.Quitting += () => { device.Unload(); shaper.Dispose(); };
        return new ShapedTextRenderer(shaper, device, () => new RaylibTextRenderer(catalog));
    }
}
