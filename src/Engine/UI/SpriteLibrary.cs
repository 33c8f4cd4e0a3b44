/*
 * Finds sprites by name and draws them the first time they are asked for. Get looks in Cache, then
 * runs the entry in Builders, then strikes through the base of an "_off" name, and last makes a
 * placeholder; what comes out is cached. The static constructor registers the engine's drawings
 * and copies them to BuiltIns, Add lets a game put its own over them, and Reset goes back to that
 * copy. Gate is held for cache access and in Add and Reset, but not while Get draws a sprite.
 */
using System.Numerics;
using V2 = System.Numerics.Vector2;
using static Hearth.UI.SpriteArt;

namespace Hearth.UI;

/// <summary>
/// Named sprites, drawn by code on first use and cached. <see cref="Get"/> never fails: an unknown name gives a
/// visible placeholder and one log line. Names ending in "_off" draw the base icon struck through.
/// </summary>
public static class SpriteLibrary
{
    const int IconPx = 128;
    static readonly Dictionary<string, Func<Sprite>> Builders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    static V2 P(float x, float y) => new(x, y);

    /// <summary>The engine's own shapes, panels and common icons; a game adds its art at each start.</summary>
    static readonly Dictionary<string, Func<Sprite>> BuiltIns = new(StringComparer.Ordinal);

    static SpriteLibrary()
    {
        AddBuiltIns();
        // Copied before a game can call Add, so it holds only the engine's own builders.
        foreach (var kv in Builders) BuiltIns[kv.Key] = kv.Value;
    }

    /// <summary>Back to the built-in sprites (an engine start); built-in drawings already made stay cached.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            // A cached sprite stays only if its name is built in and the builder in force is still
            // the engine's; a replaced "star" is dropped and drawn anew. This must come before the
            // Clear below, which removes the builders it compares.
            foreach (var name in Cache.Keys.ToList())
                if (!BuiltIns.TryGetValue(name, out var b) || !Builders.TryGetValue(name, out var current) || current != b)
                    Cache.Remove(name);
            Builders.Clear();
            foreach (var kv in BuiltIns) Builders[kv.Key] = kv.Value;
        }
    }

    static void AddBuiltIns()
    {
        // Shapes and panels.
        Add("white", () => Solid("white", 8));
        Add("circle", () => Rasterise("circle", IconPx, p => Circle(p, P(50, 50), 49)));
        Add("ring", () => Rasterise("ring", IconPx, p => Ring(p, P(50, 50), 43, 10)));
        Add("star", () => Rasterise("star", IconPx, p => Polygon(p, StarPoints(P(50, 54), 48, 21)) - 2));
        Add("heart", () => Rasterise("heart", IconPx, p => Polygon(p, HeartPoints(P(50, 48), 2.8f))));
        // The corner's curve ends 33 units in, about 32 of the 96 pixels, inside the 40-pixel
        // border, so nine-slicing does not stretch it.
        Add("panel_rounded", () => Rasterise("panel_rounded", 96, p => Box(p, P(50, 50), P(49, 49), 32), border: SpriteBorder.All(40)));
        Add("panel_rounded_small", () => Rasterise("panel_rounded_small", 48, p => Box(p, P(50, 50), P(49, 49), 30), border: SpriteBorder.All(20)));
        Add("panel_pill", () => Rasterise("panel_pill", 96, p => Box(p, P(50, 50), P(49, 49), 49), border: SpriteBorder.All(47)));
        Add("panel_outline", () => Rasterise("panel_outline", 96, p => MathF.Abs(Box(p, P(50, 50), P(45, 45), 30)) - 3.5f, border: SpriteBorder.All(40)));
        // The blur runs 14 units either way from 34, so the shadow fades out at 48, before the
        // sprite's edge at 50.
        Add("panel_shadow", () => Rasterise("panel_shadow", 96, p => Box(p, P(50, 50), P(34, 34), 22), border: SpriteBorder.All(46), softness: 14));

        // Icons.
        Add("icon_play", () => Icon("icon_play", p => Polygon(p, [P(26, 12), P(88, 50), P(26, 88)]) - 6));
        Add("icon_sound_on", () => Icon("icon_sound_on", p =>
            Union(Speaker(p), Union(Arc(p, P(46, 50), 20, -45, 45, 8), Arc(p, P(46, 50), 36, -48, 48, 8)))));
        // Having a builder of its own, this name does not reach the "_off" rule in Get, so the
        // speaker gets a cross beside it, not a strike through it.
        Add("icon_sound_off", () => Icon("icon_sound_off", p =>
            Union(Speaker(p), Union(Segment(p, P(64, 36), P(90, 64), 9), Segment(p, P(90, 36), P(64, 64), 9)))));
        Add("icon_music", () => Icon("icon_music", p =>
        {
            float h1 = Polygon(p, Ellipse(P(30, 78), 14, 11)), h2 = Polygon(p, Ellipse(P(74, 68), 14, 11));
            float s1 = Segment(p, P(41, 78), P(41, 22), 8), s2 = Segment(p, P(85, 68), P(85, 12), 8);
            float beam = Polygon(p, [P(37, 16), P(89, 4), P(89, 20), P(37, 32)]);
            return Union(Union(h1, h2), Union(Union(s1, s2), beam));
        }));
        Add("icon_vibration", () => Icon("icon_vibration", p =>
        {
            float phone = MathF.Abs(Box(p, P(50, 50), P(19, 36), 8)) - 4.5f;
            float button = Circle(p, P(50, 76), 3.5f);
            float left = Polyline(p, 5.5f, P(18, 28), P(9, 39), P(18, 50), P(9, 61), P(18, 72));
            float right = Polyline(p, 5.5f, P(82, 28), P(91, 39), P(82, 50), P(91, 61), P(82, 72));
            return Union(Union(phone, button), Union(left, right));
        }));
        Add("icon_settings", () => Icon("icon_settings", p =>
        {
            float d = Circle(p, P(50, 50), 33);
            // One tooth at the top is measured eight times, with the point turned 45 degrees more
            // each time. It reaches down to y = 24, past the disc's rim at 17, so no gap shows.
            for (int i = 0; i < 8; i++)
                d = Union(d, Box(Rotate(p, i * 45), P(50, 12), P(9, 12), 3));
            return Subtract(d, Circle(p, P(50, 50), 14));
        }));
        Add("icon_home", () => Icon("icon_home", p =>
        {
            float roof = Polygon(p, [P(50, 6), P(96, 48), P(4, 48)]) - 2;
            float body = Box(p, P(50, 68), P(31, 27), 5);
            float door = Box(p, P(50, 82), P(10, 16), 4);
            return Subtract(Union(roof, body), door);
        }));
        Add("icon_pause", () => Icon("icon_pause", p => Union(Box(p, P(32, 50), P(12, 38), 6), Box(p, P(68, 50), P(12, 38), 6))));
        Add("icon_close", () => Icon("icon_close", p => Union(Segment(p, P(20, 20), P(80, 80), 17), Segment(p, P(80, 20), P(20, 80), 17))));
        Add("icon_lock", () => Icon("icon_lock", p =>
        {
            float body = Box(p, P(50, 66), P(35, 28), 9);
            // With y down, 180 to 360 degrees is the upper half circle; the legs at 29 and 71 (50
            // - 21 and 50 + 21) carry it into the body, whose top is at 38.
            float shackle = Union(Arc(p, P(50, 38), 21, 180, 360, 10), Union(Segment(p, P(29, 38), P(29, 48), 10), Segment(p, P(71, 38), P(71, 48), 10)));
            float hole = Union(Circle(p, P(50, 60), 7), Segment(p, P(50, 60), P(50, 78), 6));
            return Subtract(Union(body, shackle), hole);
        }));
        Add("icon_arrow_right", () => Icon("icon_arrow_right", p => Arrow(p)));
        Add("icon_arrow_left", () => Icon("icon_arrow_left", p => Arrow(Rotate(p, 180))));
        // The sample point is turned, not the arrow: (50, 8) near the top goes to (92, 50), the
        // tip of the right-pointing arrow, so this one points up.
        Add("icon_arrow_up", () => Icon("icon_arrow_up", p => Arrow(Rotate(p, 90))));
        Add("icon_arrow_down", () => Icon("icon_arrow_down", p => Arrow(Rotate(p, -90))));
        Add("icon_check", () => Icon("icon_check", p => Polyline(p, 17, P(16, 52), P(40, 76), P(86, 26))));
        Add("icon_plus", () => Icon("icon_plus", p => Union(Segment(p, P(50, 14), P(50, 86), 18), Segment(p, P(14, 50), P(86, 50), 18))));
        // Gives the same sprite object as "star", from whichever builder "star" has when this is
        // first drawn.
        Add("icon_star", () => Get("star"));
        Add("icon_heart", () => Get("heart"));
    }

    static float Speaker(V2 p) => Polygon(p, [P(8, 36), P(26, 36), P(50, 14), P(50, 86), P(26, 64), P(8, 64)]) - 3;

    static float Arrow(V2 p) => Union(Segment(p, P(12, 50), P(62, 50), 18), Polygon(p, [P(52, 16), P(92, 50), P(52, 84)]) - 4);

    static Sprite Icon(string name, Shape s) => Rasterise(name, IconPx, s);

    static Sprite Solid(string name, int px)
    {
        var b = new byte[px * px * 4];
        Array.Fill(b, (byte)255);
        // For 8 pixels the border is 3, which leaves 2 in the middle to stretch.
        return new Sprite(name, px, px, b, SpriteBorder.All(px / 2f - 1));
    }

    /// <summary>Adds or replaces a builder (the game's own art).</summary>
    public static void Add(string name, Func<Sprite> builder)
    {
        // Dropping the cached sprite makes the next Get use the new builder; sprites already
        // handed out are not touched.
        lock (Gate) { Builders[name] = builder; Cache.Remove(name); }
    }

    public static void Add(Sprite sprite)
    {
        // The sprite is ready, so it goes straight into the cache; the builder serves Has, Names
        // and the check in Reset.
        lock (Gate) { Builders[sprite.name] = () => sprite; Cache[sprite.name] = sprite; }
    }

    /// <summary>
    /// Follows the same rule as Get, so false means Get would give a placeholder. The range ..^4
    /// cuts off "_off".
    /// </summary>
    public static bool Has(string name) => Builders.ContainsKey(name) || (name.EndsWith("_off", StringComparison.Ordinal) && Builders.ContainsKey(name[..^4]));

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>The sprite of that name; a placeholder (and one log line) when it does not exist.</summary>
    public static Sprite Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
        }
        Sprite built;
        if (Builders.TryGetValue(name, out var b)) built = Build(name, b);
        else if (name.EndsWith("_off", StringComparison.Ordinal) && Builders.ContainsKey(name[..^4])) built = StruckThrough(name, Get(name[..^4]));
        else
        {
            Log.WarnOnce("sprite:" + name, $"sprite \"{name}\" does not exist; a placeholder is drawn");
            built = Placeholder(name);
        }
        // Placeholders are stored too, so a missing name or failing builder costs one attempt, not
        // one for each Get; a later Add for the name clears it.
        lock (Gate) Cache[name] = built;
        return built;
    }

    static Sprite Build(string name, Func<Sprite> b)
    {
        // An exception in a builder is logged and ends here, so callers of Get still receive a
        // sprite.
        try { return b(); }
        catch (Exception e)
        {
            Log.Exception(e, $"drawing sprite \"{name}\"");
            return Placeholder(name);
        }
    }

    /// <summary>A magenta and dark checker with a frame, plainly not meant to be there.</summary>
    static Sprite Placeholder(string name)
    {
        const int n = 32;
        var buf = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool frame = x < 2 || y < 2 || x >= n - 2 || y >= n - 2;
                bool check = ((x / 8) + (y / 8)) % 2 == 0;
                int i = (y * n + x) * 4;
                (buf[i], buf[i + 1], buf[i + 2]) = frame ? ((byte)40, (byte)40, (byte)40) : check ? ((byte)255, (byte)0, (byte)200) : ((byte)40, (byte)40, (byte)40);
                buf[i + 3] = 255;
            }
        return new Sprite(name, n, n, buf) { isPlaceholder = true };
    }

    static Sprite StruckThrough(string name, Sprite baseIcon)
    {
        // The width serves for both directions, so the base has to be square, as Rasterise makes
        // them.
        int n = baseIcon.width;
        var src = baseIcon.pixels;
        var buf = (byte[])src.Clone();
        float k = 100f / n;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new V2((x + 0.5f) * k, (y + 0.5f) * k);
                float line = Segment(p, P(14, 14), P(86, 86), 9) / k;
                float gap = Segment(p, P(14, 14), P(86, 86), 21) / k;
                float lineA = Math.Clamp(0.5f - line, 0, 1), gapA = Math.Clamp(0.5f - gap, 0, 1);
                int i = (y * n + x) * 4;
                // A band 21 units wide is cleared first, then the 9-wide line goes in its middle,
                // which leaves 6 clear units on each side to set it off from the icon.
                float a = src[i + 3] / 255f * (1 - gapA);
                a = MathF.Max(a, lineA);
                buf[i + 3] = (byte)MathF.Round(a * 255);
            }
        return new Sprite(name, n, n, buf);
    }
}
