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
        Chapter1Objects.Attach(house);
        var spawn = house.catSpawn;
        PlaceTutorialToy(spawn);
        var cat = CatRig.Build(spawn.position, spawn.eulerAngles.Y);
        Grandmother.PlaceInChapter(house);
        Thief.PlaceInChapter(house);
        var canvas = GameplayCanvasBuilder.Build();
        PlayerWiring.AddInputHub(cat, canvas);
        var ui = canvas.canvas.transform;
        TaskBoard.BuildInChapter(canvas);
        var tutorial = TutorialCardPanel.Build(ui);
        var offers = new GameObject("DisplayInterAds").AddComponent<DisplayInterAds>();
        offers.p_getMoreFish = FishRewardPanel.Build(ui, timedOffer: true).gameObject;
        // Popups made by name stay above the chapter's own panels.
        ui.Find("PopupManager")?.SetAsLastSibling();
        ui.Find("SubPopups")?.SetAsLastSibling();
        LoadingChapterPanel.Build(ui);
        BuildPools();
        var start = new GameObject("ChapterStart").AddComponent<ChapterStart>();
        start.p_tutorial = tutorial.gameObject;
    }

    /// <summary>
    /// A ball of yarn where the cat looks after the first tutorial card (a step forward, head down), so the
    /// tutorial's hold and throw have something to take.
    /// </summary>
    static void PlaceTutorialToy(Transform spawn)
    {
        var at = spawn.position + Mathx.Flat(spawn.forward) * 2.3f + new Vector3(0, 0.09f, 0);
        var ball = MeshRenderer.Create(PrimitiveType.Sphere, "YarnBall", null, Color.Hex("#E8607A"), at, new Vector3(0.18f));
        var go = ball.gameObject;
        go.tag = Keys.Tag_GraspableObject;
        go.layer = Layers.NameToLayer(Keys.Tag_GraspableObject);
        go.AddComponent<Hearth.Physics.SphereCollider>();
        go.AddComponent<Hearth.Physics.Rigidbody>().mass = 0.15f;
        go.AddComponent<GraspableObject>().type = TypeGraspableObject.type_1;
        go.AddComponent<Outline>().enabled = false;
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
/// What the chapter does when it starts until its own manager is built: the chapter music, and on a first run the
/// first tutorial card and the tutorial's pointing hands.
/// </summary>
public sealed class ChapterStart : Behaviour
{
    public static ChapterStart? Instance { get; private set; }

    static ChapterStart() => Engine.Resetting += () => Instance = null;

    /// <summary>The first tutorial card.</summary>
    public GameObject? p_tutorial;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance.PlayBGM(KeysAudioClip.bg_music);
        if (DataManager.Instance.GamePlayPref.first_time_play != 0) return;
        ActivePopupTutorial(true);
        TutorialManager.Instance?.ActiveTutorialHand(true);
    }

    public void ActivePopupTutorial(bool isActive)
    {
        if (p_tutorial.IsAlive()) p_tutorial!.SetActive(isActive);
    }
}
