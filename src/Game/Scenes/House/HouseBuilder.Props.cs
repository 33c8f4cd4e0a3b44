/*
 * Builds the house's loose props and registers them with the builder. Balloons, boosters and
 * mini-game stands are made under _props, passed through Name and kept in the builder's lists.
 * ModelPiece and Animal instead extend an object the caller already has, and ToyBall hands its
 * ball back without calling Name or listing it.
 */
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

        /// <summary>A booster pick-up at a point; <paramref name="kind"/> names its colour where the key is a second copy's.</summary>
        void Booster(string key, Vector3 pos, string? kind = null, bool skip = false)
        {
            if (skip) return; // one pick-up per kind
            _boosters.Add(Name(PickUps.BoosterCrate(_props, key, pos, kind ?? key)));
        }

        void MiniGame(string key, Vector3 pos, Func<Transform, Vector3> model) =>
            _miniGames.Add(Name(PickUps.MiniGameStand(_props, key, pos, model)));

        GameObject ToyBall(string name, Vector3 pos, float d, Color a, Color b) => PickUps.ToyBall(_props, name, pos, d, a, b);

        /// <summary>
        /// The collider sits on the group, not on the visible ball, with half the largest side as
        /// radius: a size of (0.2, 0.5, 0.3) gives 0.25, so it reaches past the shape on its
        /// shorter axes.
        /// </summary>
        void ModelPiece(GameObject model, string name, Vector3 pos, Vector3 size, Color c)
        {
            var g = Group(name, model.transform, pos);
            Kit.Ball(g.transform, "Model", c, Vector3.Zero, size, false);
            var s = g.AddComponent<SphereCollider>();
            s.radius = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / 2;
            Name(g);
        }

        /// <summary>
        /// The body is kinematic, so forces and gravity don't move it; mass matters only once
        /// isKinematic is cleared.
        /// </summary>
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

        /// <summary>
        /// Yaw must turn local +Z out of the wall, as both parts are offset that way. The disc is
        /// centred on wallPoint, so with that point at floor level its lower half is sunk and the
        /// upper half forms the arch; the sill rises from 0 to 0.01.
        /// </summary>
        void MouseHole(string name, Vector3 wallPoint, float yaw)
        {
            var g = Group(name, _structure, wallPoint, yaw);
            Cyl(g.transform, "Arch", P.Black, new(0, 0.0f, 0.005f), 0.22f, 0.01f, euler: new(90, 0, 0));
            Box(g.transform, "Sill", P.Skirting, new(0, 0.005f, 0.02f), new(0.24f, 0.01f, 0.03f));
            Name(g);
        }
    }
}
