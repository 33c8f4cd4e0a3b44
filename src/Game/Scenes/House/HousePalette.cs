/*
 * Gives the house scenes one shared set of colours, four glowing materials and the plank floors.
 * The colours are plain constants; the glowing materials are built on first use and then shared.
 * Floor looks up a plank texture by colour and calls PlankTexture only when the cache has none,
 * then wraps the texture in a new material scaled to the floor. PlankTexture paints each pixel
 * from a tone per board, a grain wave and darker seams, and seeds its random numbers from the
 * colour.
 */
using Hearth;
using Hearth.Rendering;

namespace PawHouse.Scenes.House;

/// <summary>The house's colours: warm woods, soft wallpapers, a few bright toys.</summary>
public static class HousePalette
{
    // Floors, one wood per room.
    public static readonly Color FloorLiving = Color.Hex("#B07A4F");
    public static readonly Color FloorHall = Color.Hex("#9C6B45");
    public static readonly Color FloorKitchen = Color.Hex("#D8C3A0");
    public static readonly Color FloorWork = Color.Hex("#8E5E3B");
    public static readonly Color FloorPlay = Color.Hex("#C48F5E");
    public static readonly Color FloorBed = Color.Hex("#A9744B");
    /// <summary>
    /// Holds the same value as FloorHall, so if both go through Floor they share one cached texture
    /// and show identical boards.
    /// </summary>
    public static readonly Color FloorLanding = Color.Hex("#9C6B45");
    public static readonly Color FloorBath = Color.Hex("#E3D9C8");

    // Wallpapers.
    public static readonly Color Cream = Color.Hex("#F3E3C3");
    public static readonly Color Peach = Color.Hex("#F2C7A5");
    public static readonly Color Sage = Color.Hex("#C5D1AE");
    public static readonly Color DustyRose = Color.Hex("#E2B4B0");
    public static readonly Color Butter = Color.Hex("#F4DDA0");
    public static readonly Color PaleBlue = Color.Hex("#C9DCE0");
    public static readonly Color Outside = Color.Hex("#E8D3B5");

    public static readonly Color Skirting = Color.Hex("#F8F1E4");
    public static readonly Color Ceiling = Color.Hex("#FBF4E8");
    public static readonly Color WoodDark = Color.Hex("#6E4629");
    public static readonly Color WoodMid = Color.Hex("#94613A");
    public static readonly Color WoodLight = Color.Hex("#C99A66");
    public static readonly Color WoodPale = Color.Hex("#E0C095");
    public static readonly Color Brick = Color.Hex("#B5573F");
    public static readonly Color Stone = Color.Hex("#CFC4B4");
    public static readonly Color Soot = Color.Hex("#3A2C26");
    public static readonly Color Fire = Color.Hex("#FF9A3C");

    public static readonly Color SofaRed = Color.Hex("#C0504D");
    public static readonly Color SofaCushion = Color.Hex("#E7A86B");
    public static readonly Color Mustard = Color.Hex("#D9A441");
    public static readonly Color Teal = Color.Hex("#4F8A8B");
    public static readonly Color Plum = Color.Hex("#8C5C7A");
    public static readonly Color Rug = Color.Hex("#B4443E");
    public static readonly Color RugBorder = Color.Hex("#E9C46A");
    public static readonly Color RugBlue = Color.Hex("#6C8EAD");
    public static readonly Color RugGreen = Color.Hex("#7FA37A");
    public static readonly Color White = Color.Hex("#FAF7F0");
    public static readonly Color Porcelain = Color.Hex("#F4F1EA");
    public static readonly Color Metal = Color.Hex("#B8B5AE");
    public static readonly Color MetalDark = Color.Hex("#55524E");
    public static readonly Color Black = Color.Hex("#2B2624");
    public static readonly Color Screen = Color.Hex("#22313A");
    public static readonly Color Leaf = Color.Hex("#5E9B4F");
    public static readonly Color LeafDark = Color.Hex("#3F7A3C");
    public static readonly Color Pot = Color.Hex("#C46A3C");
    public static readonly Color Brass = Color.Hex("#D6AE4F");
    public static readonly Color Lampshade = Color.Hex("#FFE6B0");
    public static readonly Color Glass = Color.Hex("#BFE3F2");
    public static readonly Color Frame = Color.Hex("#8A5A35");

    public static readonly Color ToyRed = Color.Hex("#E4572E");
    public static readonly Color ToyBlue = Color.Hex("#3D7DCA");
    public static readonly Color ToyYellow = Color.Hex("#F3C33C");
    public static readonly Color ToyGreen = Color.Hex("#5BB36A");
    public static readonly Color ToyOrange = Color.Hex("#F08A24");
    public static readonly Color Pink = Color.Hex("#F29CB2");

    public static readonly Color Grass = Color.Hex("#86B05A");
    public static readonly Color Sky = Color.Hex("#A9D3EE");
    public static readonly Color Path = Color.Hex("#D8C29D");

    /// <summary>A window pane: light blue and glowing a little, so it reads as daylight.</summary>
    public static Material Pane => _pane ??= new Material(Color.Hex("#CFEAF7"), "window pane") { emission = Color.Hex("#8FC4DE") };
    /// <summary>Warm light of shades and bulbs.</summary>
    public static Material Glow => _glow ??= new Material(Lampshade, "lamp glow") { emission = Color.Hex("#E8B86A") };
    public static Material Flame => _flame ??= new Material(Fire, "flame") { emission = Color.Hex("#F07A20") };
    public static Material TvScreen => _tv ??= new Material(Color.Hex("#2F4A5C"), "tv screen") { emission = Color.Hex("#1E3A4E") };
    /// <summary>
    /// Backing fields of the four glowing materials. Each stays null until its property is first
    /// read; after that every reader gets the same object, so changing a colour on one changes it
    /// wherever that material is used.
    /// </summary>
    static Material? _pane, _glow, _flame, _tv;

    /// <summary>
    /// Plank textures by colour bytes. Only the texture is cached, since its pixels depend on the
    /// colour alone, while the tiling depends on the size of each floor.
    /// </summary>
    static readonly Dictionary<(byte, byte, byte, byte), Texture2D> Planks = new();

    /// <summary>A plank floor of a colour, one texture tile per metre of a floor of the given size.</summary>
    internal static Material Floor(Color c, float sizeX, float sizeZ)
    {
        var key = c.ToBytes();
        // A miss paints the texture and stores it in one step; a hit skips the loop over 16,384
        // pixels.
        if (!Planks.TryGetValue(key, out var tex)) Planks[key] = tex = PlankTexture(c);
        // The top face of a box runs u along z and v along x.
        return new Material("floor") { texture = tex, textureScale = new System.Numerics.Vector2(sizeZ, sizeX) };
    }

    static Texture2D PlankTexture(Color c)
    {
        // The texture is 128 pixels square and holds five rows of boards.
        const int n = 128, planks = 5;
        var t = new Texture2D(n, n) { name = "planks" };
        // Seeding from the colour makes the pattern repeatable: the same colour gets the same
        // board tones each time it is painted.
        var rng = new Random(key(c));
        // Two tones per row, one for the board on each side of the joint, stored side by side: row
        // 3 uses entries 6 and 7.
        var tone = new float[planks * 2];
        // Tones run from 0.9 up to just under 1.06, so a board can be a little darker or lighter
        // than the given colour.
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.9f + (float)rng.NextDouble() * 0.16f;
        for (int y = 0; y < n; y++)
        {
            // Integer division maps y to rows 0 to 4: y = 25 gives 125 / 128 = 0, y = 26 gives 130
            // / 128 = 1, and y = 127 gives 4.
            int row = y * planks / n;
            // Even rows break at x = 42 and odd rows at x = 106, so the joints of neighbouring
            // rows never line up.
            int joint = (row % 2 == 0 ? n / 3 : n * 5 / 6);
            for (int x = 0; x < n; x++)
            {
                int seg = x < joint ? 0 : 1;
                float k = tone[row * 2 + seg];
                // Grain: a faint wave along the plank; seams between planks and at the butt joint.
                k *= 1f + 0.03f * MathF.Sin(x * 0.21f + row * 1.7f + MathF.Sin(x * 0.05f) * 2f);
                bool seam = y % (n / planks) == 0 || x == joint;
                if (seam) k *= 0.72f;
                // The factor can reach about 1.06 * 1.03 = 1.09, so bright channels are capped at
                // 1.
                t.SetPixel(x, y, new Color(Math.Min(1, c.r * k), Math.Min(1, c.g * k), Math.Min(1, c.b * k)));
            }
        }
        return t;
        // Packs red, green and blue into one integer, eight bits each. Alpha is left out, so it
        // has no effect on the pattern.
        static int key(Color c) => (int)(c.r * 255) * 65536 + (int)(c.g * 255) * 256 + (int)(c.b * 255);
    }
}
