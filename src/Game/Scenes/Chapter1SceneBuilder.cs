using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.UI;
using PawHouse.Scenes.House;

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
        TaskProps.AttachInChapter1(house, cat);
        Grandmother.PlaceInChapter(house);
        var (parrot, blackCat) = AnimalPlacement.PlaceInChapter1(house);
        BallToysSetup.PlaceInChapter1(house);
        var thief = Thief.PlaceInChapter(house);
        var canvas = GameplayCanvasBuilder.Build();
        PlayerWiring.AddInputHub(cat, canvas);
        BoosterSetup.PlaceInChapter(house, cat, canvas);
        var ui = canvas.canvas.transform;
        var board = TaskBoard.BuildInChapter(canvas);
        var tutorial = TutorialCardPanel.Build(ui);
        tutorial.titleMainTask = board.banner;
        var walker = cat.GetComponent<PlayerController>();
        tutorial.Closed += () => { if (walker.IsAlive()) walker!.MoveToWard(); };
        var offers = new GameObject("DisplayInterAds").AddComponent<DisplayInterAds>();
        offers.p_getMoreFish = FishRewardPanel.Build(ui, timedOffer: true).gameObject;
        CanvasStacking.ShopsThenPopupsOnTop(canvas);
        LoadingChapterPanel.Build(ui);
        BuildPools();
        PlaceManagers(house, cat, canvas, tutorial.gameObject);
        var npcs = new GameObject("NPC_Chapter1_Manager").AddComponent<NPC_Chapter1_Manager>();
        (npcs.thief, npcs.parrot, npcs.blackCat) = (thief.gameObject, parrot?.gameObject, blackCat.gameObject);
        MiniGameSetup.PlaceInChapter1(house, canvas);
        ChapterEffects.PlaceInChapter1(canvas, board.manager);
    }

    /// <summary>
    /// The chapter's scene manager; the chapter's own buttons (hold, interact, sleep, catch) are bound to it.
    /// </summary>
    static void PlaceManagers(HouseAnchors house, GameObject cat, GameplayCanvas canvas, GameObject tutorial)
    {
        var manager = new GameObject("Chapter_1_Manager").AddComponent<Chapter_1_Manager>();
        manager.p_tutorial = tutorial;
        manager.e_arrow = HoldArrow(canvas.canvas.transform);
        manager.posPlayerSleep = house.catWakePoint;
        manager.transPlayer = cat.transform;
        manager.playerController = cat.GetComponent<PlayerController>();
        manager.cameraSawThief = ThiefCamera(house);

        var ui = canvas.canvas.transform;
        Rebind(ui, Keys.ButtonSleep, () => Chapter_1_Manager.Instance?.ButtonSleep());
        Rebind(ui, Keys.ButtonCatch, () => Chapter_1_Manager.Instance?.ButtonCatchTheMouse());
        Rebind(ui, "ButtonInteractive", () => Chapter_1_Manager.Instance?.ButtonInteractive());
        // The hold button keeps the input hub's pick-up and also puts the arrow away.
        var hold = ui.Find(Keys.ButtonHold)?.GetComponent<Button>();
        if (hold != null) hold.onClick.AddListener(() => Chapter_1_Manager.Instance?.ButtonHoldObject());
        else Log.Warn("chapter 1: no hold button; the tutorial arrow stays until the next start");
    }

    static void Rebind(Transform ui, string name, Action onClick)
    {
        var b = ui.Find(name)?.GetComponent<Button>();
        if (b == null)
        {
            Log.Warn($"chapter 1: no {name} on the gameplay canvas");
            return;
        }
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(onClick);
    }

    /// <summary>An arrow over the hold button's place, hidden until a first run shows it.</summary>
    static GameObject HoldArrow(Transform ui)
    {
        // Turned about its centre to point down, right over the hold button (140 wide, its top 610 up, 90 in).
        var rt = UiBuild.Node("e_arrow", (RectTransform)ui, new Vector2(1f, 0f), new Vector2(-160, 690), new Vector2(110), new Vector2(0.5f));
        UiBuild.Image(rt, Color.Hex("#FFC93C"), "icon_arrow_up").raycastTarget = false;
        rt.localRotation = Mathx.Euler(0, 0, 180);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>A view of the front door for the burglar alarm, off until the alarm switches it on.</summary>
    static VirtualCamera ThiefCamera(HouseAnchors house)
    {
        var entry = house.thiefEntry;
        var go = new GameObject("CameraSawThief");
        go.transform.position = entry.position + new Vector3(0, 2.2f, 0) + 3f * Mathx.Flat(entry.forward);
        var cam = go.AddComponent<VirtualCamera>();
        cam.LookAt = entry;
        cam.priority = 20;
        go.SetActive(false);
        return cam;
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
    internal static void BuildPools()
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
        // The claw marks left where the cat scratched.
        var marks = scratch.AddComponent<Billboard>();
        marks.size = new Vector2(0.22f);
        marks.enabled = false;
        var scratchMarks = scratch.AddComponent<Scratch>();
        for (int i = 0; i < 3; i++) scratchMarks.listSpriteScratch.Add(Scratch.ClawMarks(i));

        var pools = new GameObject("PoolManager").AddComponent<PoolManager>();
        pools.poolItems.Add(new PoolManager.PoolItem { key = "Scratch", prefab = scratch, initialSize = 4 });
    }
}
