using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;

namespace Game.Tests.Characters;

/// <summary>The character rooms' ground: a flat 30 m floor, walkable and solid, its top at y = 0.</summary>
static class FlatFloor
{
    public static void Build(string color)
    {
        NavSurface.Build(new[] { NavBuildSource.Box(new Vector3(0f, -0.05f, 0f), new Vector3(30f, 0.1f, 30f), NavSourceKind.Walkable) });
        var floor = MeshRenderer.Create(PrimitiveType.Cube, "Floor", null, Color.Hex(color), new Vector3(0f, -0.05f, 0f), new Vector3(30f, 0.1f, 30f));
        floor.gameObject.AddComponent<BoxCollider>();
        floor.gameObject.layer = Layers.NameToLayer("Ground");
    }
}
