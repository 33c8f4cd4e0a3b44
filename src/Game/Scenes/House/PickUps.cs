using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using static PawHouse.Scenes.House.Kit;
using P = PawHouse.Scenes.House.HousePalette;

namespace PawHouse.Scenes.House;

/// <summary>
/// The pick-ups and stands that the house and the garden both place: booster crates, mini-game stands and the
/// toy balls. The builders name and list what these return.
/// </summary>
internal static class PickUps
{
    /// <summary>A booster's colour on its crate's band and token.</summary>
    public static Color BoosterColor(string kind) => kind switch
    {
        "GunIce" => Color.Hex("#8FD3F4"),
        "GunElectric" => P.ToyYellow,
        "FlameSprayer" => P.ToyRed,
        "Syringe" => Color.Hex("#7BD389"),
        "GunMud" => Color.Hex("#8A6242"),
        "BananaPeel" => Color.Hex("#F2D54B"),
        "HoneyComb" => P.ToyOrange,
        "MagicBall" => P.Plum,
        _ => P.ToyGreen,
    };

    /// <summary>A booster pick-up: a little crate with the booster's colour, tagged and layered "Booster".</summary>
    public static GameObject BoosterCrate(Transform parent, string key, Vector3 pos, string kind)
    {
        var g = Group("Booster_" + key, parent, pos, 20f);
        var c = BoosterColor(kind);
        Round(g.transform, "Crate", P.WoodPale, new(0, 0.09f, 0), new(0.26f, 0.18f, 0.26f), 0.02f, false);
        Box(g.transform, "Band", c, new(0, 0.09f, 0), new(0.27f, 0.05f, 0.27f), false);
        Shape(PrimitiveType.Sphere, g.transform, "Token", new Material(c, "booster " + kind) { emission = c * 0.35f }, new(0, 0.26f, 0), new(0.14f), Vector3.Zero, false);
        Solid(g, new(0, 0.15f, 0), new(0.28f, 0.3f, 0.28f));
        g.tag = Keys.Tag_Booster;
        g.layer = Layer("Booster");
        return g;
    }

    /// <summary>A mini-game's stand: the model the callback builds (it returns its size) in a solid box, tagged "MiniGame".</summary>
    public static GameObject MiniGameStand(Transform parent, string key, Vector3 pos, Func<Transform, Vector3> model)
    {
        var g = Group(key, parent, pos);
        var size = model(g.transform);
        Solid(g, new(0, size.Y / 2, 0), size);
        g.tag = Keys.Tag_MiniGame;
        return g;
    }

    /// <summary>A ball of diameter d with two seams, bouncy and light, that the cat can carry and throw.</summary>
    public static GameObject ToyBall(Transform parent, string name, Vector3 pos, float d, Color a, Color b)
    {
        var g = Group(name, parent, pos);
        Kit.Ball(g.transform, "Model", a, Vector3.Zero, new(d), false);
        Shape(PrimitiveType.Torus, g.transform, "Seam", Material.OfColor(b), Vector3.Zero, new Vector3(d * 0.8f, d * 0.3f, d * 0.8f), new(90, 0, 0), false);
        Shape(PrimitiveType.Torus, g.transform, "Seam", Material.OfColor(b), Vector3.Zero, new Vector3(d * 0.8f, d * 0.3f, d * 0.8f), Vector3.Zero, false);
        var s = g.AddComponent<SphereCollider>();
        s.radius = d / 2;
        var rb = Kit.Graspable(g, 0.4f, Keys.Tag_Ball);
        rb.drag = 0.1f;
        s.material = new PhysicsMaterial(0.5f, 0.6f);
        return g;
    }
}
