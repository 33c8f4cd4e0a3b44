/*
 * Registers and builds a closed-down test level in code, without the house or its furniture. Build
 * lays out the room and the things to interact with through Solid and Highlight, then creates the
 * cat and the canvas, joins the two with the input hub, and adds the first-run starter and the
 * pools. FirstRunStart acts later, in its own Start, where it checks the saved play flag.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace PawHouse.Scenes;

/// <summary>
/// A small room to try the cat in: floor, a 0.3 m step, a wall, a graspable ball, a mini-game box, a bed and an
/// interactive prop, with the gameplay canvas, the input hub and the scratch pool.
/// </summary>
public static class PlayerTestScene
{
    public const string Name = "PlayerTest";
    /// <summary>
    /// The floor's top lies at y = 0, so the cat starts 5 cm above it, on the near side of the
    /// step.
    /// </summary>
    public static readonly Vector3 Spawn = new(0f, 0.05f, -2f);

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        Engine.ClearColor = Color.Hex("#F6E3C9");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathx.Euler(50f, 30f, 0f);

        Solid("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(12f, 0.1f, 12f), Color.Hex("#C99A6B"));
        // Centred at half its height, so it stands on the floor and its top is at 0.3 m; it covers
        // z from 0.7 to 1.7.
        Solid("Step", new Vector3(0f, 0.15f, 1.2f), new Vector3(2f, 0.3f, 1f), Color.Hex("#B07F57"));
        Solid("Wall", new Vector3(0f, 1f, 4f), new Vector3(8f, 2f, 0.2f), Color.Hex("#F2D7B6"));
        Solid("WallLeft", new Vector3(-4f, 1f, 0f), new Vector3(0.2f, 2f, 8f), Color.Hex("#EFCFA9"));

        // The scale is the diameter, so a centre at 0.12 m rests the 0.24 m ball on the floor.
        var ball = MeshRenderer.Create(PrimitiveType.Sphere, "Ball", null, Color.Hex("#FF5C7A"), new Vector3(-1.2f, 0.12f, -0.8f), new Vector3(0.24f));
        ball.gameObject.layer = Layers.NameToLayer(Keys.Tag_GraspableObject);
        ball.gameObject.AddComponent<SphereCollider>();
        Highlight(ball.gameObject);

        var mini = Solid("MiniGameBox", new Vector3(1.6f, 0.2f, -0.6f), new Vector3(0.4f, 0.4f, 0.4f), Color.Hex("#4DA3FF"));
        mini.tag = Keys.Tag_MiniGame;
        mini.AddComponent<MiniGame>().type = TypeMiniGame.Mousegame;
        Highlight(mini);
        var bed = Solid(Keys.Name_Bed, new Vector3(-2.6f, 0.12f, 2.4f), new Vector3(1.2f, 0.24f, 0.8f), Color.Hex("#9B7BFF"));
        Highlight(bed);
        var prop = Solid("WaterTab", new Vector3(2.4f, 0.35f, 2.6f), new Vector3(0.3f, 0.7f, 0.3f), Color.Hex("#2EC4B6"));
        prop.tag = Keys.Tag_Interactive;
        Highlight(prop);

        var cat = CatRig.Build(Spawn, 0f);
        var canvas = GameplayCanvasBuilder.Build();
        // Needs both the finished cat and the finished canvas, so it has to follow the two builds
        // above.
        PlayerWiring.AddInputHub(cat, canvas);
        new GameObject("FirstRun").AddComponent<FirstRunStart>();
        Chapter1SceneBuilder.BuildPools();
    }

    /// <summary>
    /// Adds the outline switched off, so the object looks plain until other code enables it.
    /// </summary>
    static void Highlight(GameObject obj)
    {
        var o = obj.AddComponent<Outline>();
        o.enabled = false;
    }

    /// <summary>
    /// Places a coloured cube with a box collider at the scene's root and returns its object, so
    /// the caller can add a tag or components.
    /// </summary>
    static GameObject Solid(string name, Vector3 center, Vector3 size, Color color)
    {
        var r = MeshRenderer.Create(PrimitiveType.Cube, name, null, color, center, size);
        r.gameObject.AddComponent<BoxCollider>();
        return r.gameObject;
    }
}

/// <summary>Starts the tutorial's pointing hands on a first run, as a chapter does when it starts.</summary>
public sealed class FirstRunStart : Behaviour
{
    protected override void Start()
    {
        // Only a stored value of 1 skips the hands; any other value shows them. With no
        // TutorialManager in the scene nothing happens.
        if (DataManager.Instance.GamePlayPref.first_time_play != 1) TutorialManager.Instance?.ActiveTutorialHand(true);
    }
}
