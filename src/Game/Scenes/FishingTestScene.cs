/*
 * Builds a small stand-alone scene for playing the fishing game. Register hands Build to the scene
 * manager under Name; Build lays out light, lawn, pond and dock, then the game spot, and last the
 * cat and canvas. The input hub needs both of those, and the fishing setup needs the spot and the
 * canvas, so that order matters.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace PawHouse.Scenes;

/// <summary>
/// A garden pond with a little dock, the cat, the gameplay canvas and the fishing game at the dock's end: the
/// fishing game's place until the second chapter has its own spot.
/// </summary>
public static class FishingTestScene
{
    public const string Name = "FishingTest";
    public static readonly Vector3 Spawn = new(0f, 0.05f, -2.2f);

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        Engine.ClearColor = Color.Hex("#BFE3F2");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathx.Euler(50f, 30f, 0f);

        Solid("Lawn", new Vector3(0f, -0.05f, 0f), new Vector3(14f, 0.1f, 14f), Color.Hex("#8CC46A"));
        var pond = MeshRenderer.Create(PrimitiveType.Cylinder, "Pond", null, Color.Hex("#3F8FD2"), new Vector3(0f, 0.005f, 2.4f), new Vector3(4.2f, 0.01f, 3f));
        // Ten stones stand 36 degrees apart. Half the pond's size is 2.1 by 1.5, so radii of 2.15
        // and 1.55 put their centres just outside its edge.
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.PI * 2;
            MeshRenderer.Create(PrimitiveType.Sphere, "Stone", null, Color.Hex("#A9A39A"), new Vector3(MathF.Cos(a) * 2.15f, 0.05f, 2.4f + MathF.Sin(a) * 1.55f), new Vector3(0.35f, 0.16f, 0.3f));
        }
        Solid("Dock", new Vector3(0f, 0.06f, 0.55f), new Vector3(0.8f, 0.12f, 1.3f), Color.Hex("#B07F57"));

        var spot = new GameObject("FishingGame");
        // The dock's top is at 0.06 + 0.12 / 2 = 0.12 and its far end at z = 0.55 + 0.65 = 1.2, so
        // the spot rests on the boards 0.15 short of the end.
        spot.transform.position = new Vector3(0f, 0.12f, 1.05f);
        MeshRenderer.Create(PrimitiveType.Cylinder, "Bucket", spot.transform, Color.Hex("#4DA3FF"), new Vector3(0.28f, 0.12f, -0.2f), new Vector3(0.2f, 0.24f, 0.2f));
        MeshRenderer.Create(PrimitiveType.Cylinder, "Rod", spot.transform, Color.Hex("#8B5A2B"), new Vector3(-0.25f, 0.3f, 0f), new Vector3(0.03f, 0.6f, 0.03f));
        spot.AddComponent<Outline>().enabled = false;

        var cat = CatRig.Build(Spawn, 0f);
        var canvas = GameplayCanvasBuilder.Build();
        PlayerWiring.AddInputHub(cat, canvas);
        FishingSetup.Attach(spot, canvas);
    }

    /// <summary>
    /// Used for what the cat must stand on; the pond and stones are made without this collider.
    /// </summary>
    static GameObject Solid(string name, Vector3 center, Vector3 size, Color color)
    {
        var r = MeshRenderer.Create(PrimitiveType.Cube, name, null, color, center, size);
        r.gameObject.AddComponent<BoxCollider>();
        return r.gameObject;
    }
}
