using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.UI;
using PawHouse.Scenes.Garden;
using PawHouse.Scenes.House;

namespace PawHouse.Scenes;

/// <summary>
/// The second chapter: the back garden with its two park keepers, the animals, the boosters, the model cat's
/// pieces, the bird-feeding game, the gameplay canvas with the second chapter's task board, the offer timer, the
/// chapter loading panel and the scene manager.
/// </summary>
public static class Chapter2SceneBuilder
{
    public static readonly string[] GuardianNames = { "Guardian", "Guardian_2" };

    public static void Register() => SceneManager.Register(KeysScene.chapter_2, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        var garden = GardenBuilder.Build();
        Chapter2Objects.Attach(garden);
        var spawn = garden.catSpawn;
        var cat = CatRig.Build(spawn.position, spawn.eulerAngles.Y);
        var cam = cat.GetComponentInChildren<Camera>();
        if (cam != null) cam.backgroundColor = HousePalette.Sky;
        var acornHand = AcornInPaw(cat);

        var canvas = GameplayCanvasBuilder.Build();
        PlayerWiring.AddInputHub(cat, canvas);
        BoosterSetup.Place(garden.boosters, cat, canvas, Chapter2BoosterModels.Build);
        var ui = canvas.canvas.transform;
        var board = TaskBoard.Build((RectTransform)ui, 2);
        // The hint points at the model pieces still lying about, one at a time.
        var hint = board.manager.listHint[0];
        foreach (var piece in garden.modelPieces)
            if (piece.GetComponent<HintTarget>() is { } target) hint.listTarget.Add(target);
        ChapterEffects.PlaceInChapter2(canvas, board.manager);

        var offers = new GameObject("DisplayInterAds").AddComponent<DisplayInterAds>();
        offers.idChapter = 2;
        offers.p_getMoreFish = FishRewardPanel.Build(ui, timedOffer: true).gameObject;
        CanvasStacking.ShopsThenPopupsOnTop(canvas);
        LoadingChapterPanel.Build(ui);
        Chapter1SceneBuilder.BuildPools();

        PlaceGuardians(garden);
        GardenAnimals.PlaceInChapter2(garden);
        MiniGameSetup.PlaceProtocol(garden.miniGames, canvas);
        if (garden.miniGames.FirstOrDefault(g => g.name == Keys.Game_FishingGame) is { } deck) FishingSetup.Attach(deck, canvas);
        FeedTheBirdsSetup.Place(garden.flockCentre, canvas);
        BallToysSetup.AttachInChapter2(garden.root.transform, garden.objects);
        PlaceManager(cat, canvas, acornHand);
    }

    /// <summary>Two park keepers, one on each side of the garden, each walking his own round.</summary>
    static void PlaceGuardians(GardenAnchors garden)
    {
        for (int i = 0; i < garden.guardianPatrols.Count && i < GuardianNames.Length; i++)
        {
            var route = garden.guardianPatrols[i];
            var stops = route.Select(s => new BaseCharacterController.Destination(s.name, s.point, s.relaxingTime));
            var start = route[^1].point;
            var guard = Guardian.Place(start.position, start.eulerAngles.Y, stops);
            guard.gameObject.name = GuardianNames[i];
        }
    }

    /// <summary>The acorn the cat carries to the squirrel: under the head, where carried things sit, hidden until picked up.</summary>
    static GameObject AcornInPaw(GameObject cat)
    {
        var head = cat.transform.FindDeep("HeadTarget") ?? cat.transform;
        var acorn = new GameObject("AcornHand", head);
        acorn.transform.localPosition = BoosterSetup.PawOffset + new Vector3(-0.06f, 0.04f, 0f);
        var nut = MeshRenderer.Create(PrimitiveType.Sphere, "Nut", acorn.transform, Color.Hex("#B7793A"), Vector3.Zero, new Vector3(0.09f, 0.11f, 0.09f));
        var cap = MeshRenderer.Create(PrimitiveType.Sphere, "Cap", acorn.transform, Color.Hex("#6B4A2A"), new Vector3(0, 0.05f, 0), new Vector3(0.1f, 0.05f, 0.1f));
        foreach (var r in new[] { nut, cap })
        {
            r.isStatic = false;
            r.castShadows = false;
            r.gameObject.layer = Math.Max(0, Layers.NameToLayer(Keys.Tag_Player));
        }
        acorn.layer = Math.Max(0, Layers.NameToLayer(Keys.Tag_Player));
        acorn.SetActive(false);
        return acorn;
    }

    /// <summary>The chapter's scene manager; the interact button is bound to it, the hold button keeps the hub's pick-up.</summary>
    static void PlaceManager(GameObject cat, GameplayCanvas canvas, GameObject acornHand)
    {
        var manager = new GameObject("Chapter_2_Manager").AddComponent<Chapter_2_Manager>();
        manager.acornHand = acornHand;
        manager.playerController = cat.GetComponent<PlayerController>();
        var b = canvas.canvas.transform.Find("ButtonInteractive")?.GetComponent<Button>();
        if (b == null)
        {
            Log.Warn("chapter 2: no ButtonInteractive on the gameplay canvas");
            return;
        }
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() => Chapter_2_Manager.Instance?.ButtonInteractive());
    }
}
