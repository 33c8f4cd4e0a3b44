using System.Numerics;
using Hearth;
using Hearth.Rendering;

namespace PawHouse.Scenes;

/// <summary>
/// The first chapter: the grandmother's house, the cat at its spawn point, the gameplay canvas with the input hub,
/// the chapter loading panel and the scene's pools.
/// </summary>
public static class Chapter1SceneBuilder
{
    public static void Register() => SceneManager.Register(KeysScene.chapter_1, Build);

    public static void Build(Scene scene)
    {
        var house = House.HouseBuilder.Build(scene);
        var spawn = house.catSpawn;
        var cat = CatRig.Build(spawn.position, spawn.eulerAngles.Y);
        Grandmother.PlaceInChapter(house);
        var canvas = GameplayCanvasBuilder.Build();
        PlayerWiring.AddInputHub(cat, canvas);
        LoadingChapterPanel.Build(canvas.canvas.transform);
        BuildPools();
        new GameObject("ChapterStart").AddComponent<ChapterStart>();
    }

    /// <summary>The pooled effects the chapter spawns by key.</summary>
    static void BuildPools()
    {
        var holder = new GameObject("PoolTemplates");
        holder.SetActive(false);
        var scratch = new GameObject("Scratch", holder.transform);
        var ps = scratch.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.3f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new Burst(0f, 14));
        ps.startLifetime = new MinMax(0.25f, 0.5f);
        ps.startSpeed = new MinMax(0.6f, 1.4f);
        ps.startSize = new MinMax(0.03f, 0.06f);
        ps.startColorA = Color.Hex("#FFFFFF");
        ps.startColorB = Color.Hex("#FFE7B0");
        ps.gravityModifier = 0.4f;
        ps.shapeAngle = 40f;
        ps.simulationSpace = SimulationSpace.World;

        var pools = new GameObject("PoolManager").AddComponent<PoolManager>();
        pools.poolItems.Add(new PoolManager.PoolItem { key = "Scratch", prefab = scratch, initialSize = 4 });
    }
}

/// <summary>
/// What the chapter does when it starts until its own manager is built: the chapter music, and the tutorial's
/// pointing hands on a first run.
/// </summary>
public sealed class ChapterStart : Behaviour
{
    protected override void Start()
    {
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance.PlayBGM(KeysAudioClip.bg_music);
        if (DataManager.Instance.GamePlayPref.first_time_play == 0) TutorialManager.Instance?.ActiveTutorialHand(true);
    }
}
