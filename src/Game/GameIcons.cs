/*
 * Draws the game's icons from code and adds them to the sprite library by name. Each table entry
 * pairs a name with a function that gives a point's distance to the icon's outline, built by
 * joining and cutting simple shapes. Register walks the table and hands the library a callback
 * that rasterises the shape.
 */
using System.Numerics;
using Hearth.UI;
using static Hearth.UI.SpriteArt;

namespace PawHouse;

/// <summary>The game's own icons (fish, key, paw...), added to the engine's sprites at every engine start.</summary>
public static class GameIcons
{
    const int IconPx = 128;

    static Vector2 P(float x, float y) => new(x, y);

    static readonly (string name, Shape shape)[] Icons =
    {
        ("icon_fish", p =>
        {
            float body = Polygon(p, Ellipse(P(42, 50), 32, 23));
            // Taking 2 off the distance pushes the outline out by 2 units and rounds the tail's
            // corners.
            float tail = Polygon(p, [P(64, 50), P(95, 26), P(86, 50), P(95, 74)]) - 2;
            float eye = Circle(p, P(25, 45), 5.5f);
            float gill = Arc(p, P(30, 50), 14, -50, 50, 4);
            // The eye and gill are cut after body and tail are joined, so neither can fill the
            // holes.
            return Subtract(Subtract(Union(body, tail), eye), gill);
        }),
        ("icon_key", p =>
        {
            float head = Ring(p, P(27, 50), 16, 11);
            // The shaft starts at x 42, within the ring's band around 27 + 16 = 43, so the two
            // join without a gap.
            float shaft = Segment(p, P(42, 50), P(92, 50), 11);
            float t1 = Segment(p, P(82, 50), P(82, 68), 10);
            float t2 = Segment(p, P(67, 50), P(67, 63), 10);
            return Union(Union(head, shaft), Union(t1, t2));
        }),
        ("icon_ads", p =>
            Subtract(Box(p, P(50, 50), P(46, 36), 14), Polygon(p, [P(40, 32), P(68, 50), P(40, 68)]) - 2.5f)),
        ("icon_booster", p =>
            Polygon(p, [P(60, 4), P(18, 58), P(46, 58), P(36, 96), P(82, 38), P(54, 38), P(66, 4)]) - 2),
        ("icon_paw", Paw),
        ("icon_hand", Paw),
        ("icon_coin", p =>
            Subtract(Subtract(Circle(p, P(50, 50), 47), Ring(p, P(50, 50), 36, 6)), Box(p, P(50, 50), P(6, 19), 6))),
    };

    public static IEnumerable<string> Names => Icons.Select(i => i.name);

    public static void Register()
    {
        // A name already in the library is skipped, which lets this run again. Each callback keeps
        // its own name and shape, as the loop variables are new for each entry.
        foreach (var (name, shape) in Icons)
            if (!SpriteLibrary.Has(name)) SpriteLibrary.Add(name, () => Rasterise(name, IconPx, shape));
    }

    static float Paw(Vector2 p)
    {
        float pad = Polygon(p, Ellipse(P(50, 68), 25, 21));
        float toes = Union(Union(Polygon(p, Ellipse(P(20, 42), 10, 12)), Polygon(p, Ellipse(P(38, 22), 11, 13))),
                           Union(Polygon(p, Ellipse(P(62, 22), 11, 13)), Polygon(p, Ellipse(P(80, 42), 10, 12))));
        return Union(pad, toes);
    }
}
