/*
 * Assembles a small test yard in code: ground, a grandmother on a stand with booster props and
 * effects, a patrolling guard, the cat, and two buttons. Register stores a callback holding the
 * chosen showcase, and Build runs when the scene manager calls it. Build delegates the stand to
 * PlaceCharacter, then points a TestBooster at the guard and hands it to Buttons, whose clicks run
 * it. Parse reads a showcase from text and turns down digits, which Enum.TryParse alone would
 * accept as a value.
 */
using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Figures;
using PawHouse.Prefabs.Popups;
using Wren.Scripts.Booster;

namespace PawHouse.Scenes;

/// <summary>
/// A yard for showing the boosters: grandma on a stand plays one booster's effect on herself, a guard patrols
/// beside her, and two buttons fire the timed bamboo and mud-cannon boosters at him. The cat can walk about.
/// </summary>
public static class BoosterShowcaseScene
{
    public const string Name = "BoosterShowcase";
    public const float TimedBoosterSeconds = 3f;
    /// <summary>
    /// The stand, the figure and PosBall are offset from this point, but the booster props in
    /// PlaceCharacter use world positions written for the origin, so moving it means moving them as
    /// well.
    /// </summary>
    public static readonly Vector3 NpcAt = Vector3.Zero;
    public static readonly Vector3 GuardAt = new(3.5f, 0f, 0f);
    /// <summary>
    /// On the negative z side, the one grandma is turned towards, and inside the floor's edge at z
    /// = -8.
    /// </summary>
    public static readonly Vector3 CatAt = new(0.8f, 0f, -6.5f);

    /// <summary>Registers the scene with the showcase its character plays.</summary>
    public static void Register(TypeRecorder showcase = TypeRecorder.GunIce) => SceneManager.Register(Name, s => Build(s, showcase));

    /// <summary>A showcase by its name, in any letter case; null for a name that is not one.</summary>
    public static TypeRecorder? Parse(string? name) =>
        Enum.TryParse(name, ignoreCase: true, out TypeRecorder t) && Enum.IsDefined(t) && !int.TryParse(name, out _) ? t : null;

    /// <summary>
    /// The order follows what each step needs: the guard exists before TestBooster targets him, and
    /// the cat and canvas before the input hub joins them.
    /// </summary>
    public static void Build(Scene scene, TypeRecorder showcase)
    {
        Engine.ClearColor = Color.Hex("#CFE8F2");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Mathx.Euler(50f, 30f, 0f);

        // The walkable area comes from this box and not from the visible floor, so the two must
        // keep the same centre and size. Centred at y = -0.05 and 0.1 thick, both have their top
        // at y = 0, where the guard and the cat are placed.
        NavSurface.Build(new[] { NavBuildSource.Box(new Vector3(0f, -0.05f, 0f), new Vector3(16f, 0.1f, 16f), NavSourceKind.Walkable) });
        var floor = MeshRenderer.Create(PrimitiveType.Cube, "Floor", null, Color.Hex("#9DBF73"), new Vector3(0f, -0.05f, 0f), new Vector3(16f, 0.1f, 16f));
        floor.gameObject.AddComponent<BoxCollider>();
        // A negative index, meaning no layer of that name, becomes 0, the default layer.
        floor.gameObject.layer = Math.Max(0, Layers.NameToLayer("Ground"));
        floor.gameObject.tag = Keys.Tag_Ground;

        var npc = PlaceCharacter(showcase);

        // The stops lie 2 units either side of GuardAt along z, so he walks a 4-unit line beside
        // the stand.
        var guard = Guardian.Place(GuardAt, 0f, new[] { Stop("A", GuardAt + new Vector3(0f, 0f, 2f), 1.5f), Stop("B", GuardAt + new Vector3(0f, 0f, -2f), 1.5f) });
        var test = new GameObject("TestBooster").AddComponent<TestBooster>();
        test._target = guard.gameObject;
        test._bamboo._duration = TimedBoosterSeconds;
        test._mud._duration = TimedBoosterSeconds;

        var cat = CatRig.Build(CatAt, 0f);
        var canvas = GameplayCanvasBuilder.Build();
        PlayerWiring.AddInputHub(cat, canvas);
        Buttons(canvas.canvas.transform, test);
        // A half turn about y makes her face negative z, towards the props and the cat. The props
        // and PosBall are not her children, so they stay where they were put.
        npc.transform.rotation = Mathx.Euler(0f, 180f, 0f);
    }

    static BoostereNPC PlaceCharacter(TypeRecorder showcase)
    {
        var stand = MeshRenderer.Create(PrimitiveType.Cylinder, "Stand", null, Color.Hex("#F2E6D0"), NpcAt + new Vector3(0f, 0.02f, 0f), new Vector3(1.4f, 0.04f, 1.4f));
        var figure = GrandmaFigure.Build(null);
        figure.name = "BoostereNPC";
        figure.transform.position = NpcAt + new Vector3(0f, 0.04f, 0f);
        var npc = figure.AddComponent<BoostereNPC>();
        npc.type = showcase;
        AnimalFigures.FillTable(npc, figure);
        // Gathered before the effects are attached to the figure below, so the array holds her
        // body's renderers and none of theirs.
        npc.skinnedMesh = figure.GetComponentsInChildren<MeshRenderer>().ToArray();
        npc.m_BeeSting = new Material(Color.Hex("#E0525C"), "showcase_bee_sting") { emission = Color.Hex("#3A0808") };
        npc.m_Burned = new Material(Color.Hex("#2F2824"), "showcase_burned");
        npc.m_Frozen = new Material(Color.Hex("#A9DDF4"), "showcase_frozen") { emission = Color.Hex("#1C3A4A") };
        npc.root = stand.gameObject;

        var ball = new GameObject("PosBall").transform;
        ball.position = NpcAt + new Vector3(0f, 0.5f, -0.9f);
        npc.posBall = ball;

        // The boosters wait on the cat's side of the stand, the guns aimed at her, the thrown ones further out.
        var boosters = new GameObject("Boosters").transform;
        npc.b_gunIce = Model(BoosterModels.GunIce(boosters), new Vector3(-0.55f, 1.1f, -0.9f), 4f);
        npc.b_GunElectric = Model(BoosterModels.GunElectric(boosters), new Vector3(0.55f, 1.1f, -0.9f), 4f);
        // Shares its spot with the electric gun; both start hidden, and they would overlap if
        // shown together.
        npc.b_FlameSprayer = Model(BoosterModels.FlameSprayer(boosters), new Vector3(0.55f, 1.1f, -0.9f), 4f);
        npc.b_BananaPeel = Model(BoosterModels.BananaPeel(boosters), new Vector3(-1.2f, 0.4f, -3f), 3f);
        npc.b_HoneyComb = Model(BoosterModels.HoneyComb(boosters), new Vector3(1.2f, 0.4f, -3f), 3f);
        var magic = BoosterModels.MagicBall(boosters);
        // Scale 0 makes Model leave the size alone; the ball gets its own 0.8 on the next line.
        npc.b_MagicBall = Model(magic, new Vector3(1.4f, 0.5f, -3f), 0f);
        magic.transform.localScale = new Vector3(0.8f);
        // Model has just deactivated the ball, so the search must include inactive objects (true)
        // to find its colliders.
        foreach (var c in magic.GetComponentsInChildren<Collider>(true)) c.enabled = true;
        // Freezing position and rotation keeps the ball hanging at its height of 0.5 instead of
        // dropping or rolling.
        if (magic.GetComponent<Rigidbody>() is { } body) body.constraints = RigidbodyConstraints.FreezeAll;

        var t = figure.transform;
        npc.e_GunElectric = BoosterEffects.Electrocuted(t).gameObject;
        npc.e_FlameSprayer = BoosterEffects.Burned(t).gameObject;
        npc.e_BananaPeel = BoosterEffects.FallBanana(t).gameObject;
        npc.e_HoneyComb = BoosterEffects.BeeColony(t).gameObject;
        // This effect and the magic ball's are children of their models, looked up by name. A name
        // that is not found leaves the field null, which the loop below skips.
        npc.e_gunIce = npc.b_gunIce.transform.Find("E_IceShards")?.gameObject;
        npc.e_MagicBall = magic.transform.Find("E_MagicSparkles")?.gameObject;
        foreach (var e in new[] { npc.e_gunIce, npc.e_GunElectric, npc.e_FlameSprayer, npc.e_BananaPeel, npc.e_HoneyComb, npc.e_MagicBall })
            e?.SetActive(false);
        figure.AddComponent<RecorderBooster>();
        return npc;
    }

    /// <summary>A held booster model as a prop: no gameplay booster on it, in the default layer, hidden.</summary>
    static GameObject Model(GameObject model, Vector3 at, float scale)
    {
        GameObject.Destroy(model.GetComponent<Booster>());
        SetLayer(model.transform, 0);
        model.transform.position = at;
        model.transform.rotation = Mathx.Euler(0f, 180f, 0f);
        // A positive scale replaces the model's own on all three axes; zero or less keeps it.
        if (scale > 0f) model.transform.localScale = new Vector3(scale);
        model.SetActive(false);
        return model;
    }

    static void SetLayer(Transform t, int layer)
    {
        // A layer set on a parent does not reach its children, so the whole tree is walked; a
        // transform without children ends the recursion.
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    static BaseCharacterController.Destination Stop(string name, Vector3 at, float rest)
    {
        // The destination refers to this marker's transform, so the marker has to stay in the
        // scene for as long as the guard patrols.
        var t = new GameObject("Stop_" + name).transform;
        t.position = at;
        return new BaseCharacterController.Destination(name, t, rest);
    }

    static void Buttons(Transform ui, TestBooster test)
    {
        // The bar is 760 wide and holds two buttons of 360 centred at -190 and 190. They cover
        // -370 to -10 and 10 to 370, leaving a gap of 20 between them and 10 at each end.
        var bar = UiBuild.Node("TestBoosterButtons", (RectTransform)ui, new Vector2(0.5f, 1f), new Vector2(-160f, -150f), new Vector2(760f, 112f), new Vector2(0.5f, 1f));
        Bind(PopupKit.ActionButton(bar, "ButtonBamboo", "Bamboo", null, UiPalette.Green, new Vector2(0.5f, 0.5f), new Vector2(-190f, 0f), new Vector2(360f, 104f)), "btn_booster_bamboo")
            .onClick.AddListener(test.ExecuteBamboo);
        Bind(PopupKit.ActionButton(bar, "ButtonMudCannon", "Mud cannon", null, UiPalette.Orange, new Vector2(0.5f, 0.5f), new Vector2(190f, 0f), new Vector2(360f, 104f)), "btn_booster_mud_cannon")
            .onClick.AddListener(test.ExecuteMudCannon);
    }

    /// <summary>
    /// Returns the same button so that the caller can go on to attach its click listener.
    /// </summary>
    static UIButton Bind(UIButton button, string term)
    {
        // Relies on PopupKit.ActionButton naming its text child "Label"; if that name changes, no
        // term is set and the button keeps the text it was given.
        if (button.transform.Find("Label")?.GetComponent<Text>() is { } label) label.term = term;
        return button;
    }
}
