/*
 * Gives the animal tests a small scene with a navigation surface, a matching solid floor and a
 * list of the task credits raised. The constructor prepares the ground and then runs the caller's
 * build action, so animals are placed on a surface that already exists.
 */
using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Testing;

namespace Game.Tests.Animals;

/// <summary>A flat 20 m walkable floor (optionally a walled-off pocket) with every credit recorded.</summary>
sealed class AnimalRoom : IDisposable
{
    public readonly Harness h = new();
    public readonly List<string> credits = new();
    public const float Half = 10f;

    public AnimalRoom(Action build)
    {
        // Fixed seeds make the random choices the same from run to run.
        SetValue.Rng = new Random(3);
        DuckController.Rng = new Random(5);
        h.Build("AnimalRoom", _ =>
        {
            // Centred at -0.05 with a thickness of 0.1, so the walking surface lies at Y 0. The
            // collider below has the same box.
            NavSurface.Build(new[] { NavBuildSource.Box(new Vector3(0f, -0.05f, 0f), new Vector3(2 * Half, 0.1f, 2 * Half), NavSourceKind.Walkable) });
            var floor = new GameObject("Floor") { tag = Keys.Tag_Ground, layer = Layers.NameToLayer("Ground") };
            floor.transform.position = new Vector3(0f, -0.05f, 0f);
            floor.AddComponent<Hearth.Physics.BoxCollider>().size = new Vector3(2 * Half, 0.1f, 2 * Half);
            build();
        });
        // Subscribed after the build, so credits raised while the animals are being placed are not
        // recorded.
        TaskCredit.Credited += credits.Add;
    }

    public static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.position = at;
        return t;
    }

    /// <summary>
    /// Allows a centimetre over the edge for rounding.
    /// </summary>
    public static bool OnFloor(Vector3 p) => MathF.Abs(p.X) <= Half + 0.01f && MathF.Abs(p.Z) <= Half + 0.01f && MathF.Abs(p.Y) < 0.2f;

    public void Dispose() => h.Dispose();
}
