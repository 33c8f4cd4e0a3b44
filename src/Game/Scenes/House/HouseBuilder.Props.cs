using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using static PawHouse.Scenes.House.Kit;
using F = PawHouse.Scenes.House.Furniture;
using P = PawHouse.Scenes.House.HousePalette;

namespace PawHouse.Scenes.House;

// The named props the rooms place: balloons, booster pick-ups, mini-game stands, toys, model pieces, animals, mouse holes.
public static partial class HouseBuilder
{
    sealed partial class Builder
    {
        void Balloon(string name, Vector3 floor, float height, Color c)
        {
            var b = F.Balloon(_props, name, floor, height, c);
            Name(b);
            _balloons.Add(b);
        }

        /// <summary>A booster pick-up: a little crate with the booster's colour, tagged and layered "Booster".</summary>
        void Booster(string key, Vector3 pos, string? kind = null, bool skip = false)
        {
            if (skip) return; // one pick-up per kind
            kind ??= key;
            var g = Group("Booster_" + key, _props, pos, 20f);
            Color c = kind switch
            {
                "GunIce" => Color.Hex("#8FD3F4"),
                "GunElectric" => P.ToyYellow,
                "FlameSprayer" => P.ToyRed,
                "BananaPeel" => Color.Hex("#F2D54B"),
                "HoneyComb" => P.ToyOrange,
                "MagicBall" => P.Plum,
                _ => P.ToyGreen,
            };
            Round(g.transform, "Crate", P.WoodPale, new(0, 0.09f, 0), new(0.26f, 0.18f, 0.26f), 0.02f, false);
            Box(g.transform, "Band", c, new(0, 0.09f, 0), new(0.27f, 0.05f, 0.27f), false);
            Shape(PrimitiveType.Sphere, g.transform, "Token", new Material(c, "booster " + kind) { emission = c * 0.35f }, new(0, 0.26f, 0), new(0.14f), Vector3.Zero, false);
            Solid(g, new(0, 0.15f, 0), new(0.28f, 0.3f, 0.28f));
            g.tag = Keys.Tag_Booster;
            g.layer = Layer("Booster");
            Name(g);
            _boosters.Add(g);
        }

        void MiniGame(string key, Vector3 pos, Func<Transform, Vector3> model)
        {
            var g = Group(key, _props, pos);
            var size = model(g.transform);
            Solid(g, new(0, size.Y / 2, 0), size);
            g.tag = Keys.Tag_MiniGame;
            Name(g);
            _miniGames.Add(g);
        }

        GameObject ToyBall(string name, Vector3 pos, float d, Color a, Color b)
        {
            var g = Group(name, _props, pos);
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

        void ModelPiece(GameObject model, string name, Vector3 pos, Vector3 size, Color c)
        {
            var g = Group(name, model.transform, pos);
            Kit.Ball(g.transform, "Model", c, Vector3.Zero, size, false);
            var s = g.AddComponent<SphereCollider>();
            s.radius = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / 2;
            Name(g);
        }

        void Animal(GameObject g, float mass)
        {
            g.tag = Keys.Tag_Animal;
            g.layer = Layer("Animal");
            var rb = g.AddComponent<Rigidbody>();
            rb.mass = mass;
            rb.isKinematic = true;
            NotStatic(g);
            Name(g);
        }

        void MouseHole(string name, Vector3 wallPoint, float yaw)
        {
            var g = Group(name, _structure, wallPoint, yaw);
            Cyl(g.transform, "Arch", P.Black, new(0, 0.0f, 0.005f), 0.22f, 0.01f, euler: new(90, 0, 0));
            Box(g.transform, "Sill", P.Skirting, new(0, 0.005f, 0.02f), new(0.24f, 0.01f, 0.03f));
            Name(g);
        }
    }
}
