/*
 * Builds the whole duel scene in code and wires it to one ThrowTaskManager. Build makes the room
 * first, then the cat, whose hand and weapon sample go to the manager, then the display, both
 * opponents and the pools. Both opponents are built every time and left inactive, each under its
 * own root with its own scenery, and the manager holds a reference to each. The cat's root stays
 * at the origin, so the patrol points, the starting view and the furniture are all laid out around
 * that point. The pools use key constants owned by the classes of the weapons and attackers.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.UI;
using Kestrel;
using PawHouse.Prefabs.Figures;
using static PawHouse.Scenes.House.Kit;
using P = PawHouse.Scenes.House.HousePalette;

namespace PawHouse.Scenes;

/// <summary>
/// The throw duel: a corner of grandmother's living room, the cat standing by the armchair with a weapon in the
/// paw, the parrot's and the black cat's patrols across the rug, the two health bars, the throw button, and the
/// result panel and dark cover of the finish.
/// </summary>
public static class SoloGameSceneBuilder
{
    /// <summary>
    /// Height in metres of the camera pivot above the cat's root. The starting view and the middle
    /// TransCome point are worked out from it too, so they move along when it changes.
    /// </summary>
    public const float EyeHeight = 0.55f;
    /// <summary>Walking speed factor of both opponents (0.5 m/s): a leg across the rug takes a little over 3 s.</summary>
    public const float OpponentSpeed = 5f;
    /// <summary>
    /// The patrol runs across the view 4 m in front of the cat, from x = -1.6 to 1.6. The rug and
    /// the starting view also use PatrolZ. ParrotHeight is the height of the parrot's origin, not
    /// of its middle.
    /// </summary>
    const float PatrolZ = 4f, PatrolHalf = 1.6f, ParrotHeight = 1.0f;

    public static void Register() => SceneManager.Register(KeysScene.solo_game, Build);

    /// <summary>
    /// The order matters: the manager takes the hand and sample that Cat returns, the opponents
    /// need the cat's transform, and Hud has to fill the manager's avatar fields before they are
    /// handed to the opponents.
    /// </summary>
    public static void Build(Scene scene)
    {
        Engine.ClearColor = Color.Hex("#E9DCC6");
        Room();
        var (cat, cam, hand, sample) = Cat();
        var canvas = UiKit.Canvas("CanvasDuel", 5);
        var ui = canvas.transform;
        var manager = new GameObject("ThrowTaskManager").AddComponent<ThrowTaskManager>();
        manager.transParent = hand;
        manager.objSample = sample;
        // Two low points 0.9 m to either side and a middle one at 0.43 m, just below the eye. They
        // are children of the cat, so they keep their place in front of it when it turns.
        foreach (var p in new[] { new Vector3(-0.9f, 0.25f, 0.5f), new Vector3(0f, EyeHeight - 0.12f, 0.35f), new Vector3(0.9f, 0.25f, 0.5f) })
        {
            var t = new GameObject("TransCome", cat.transform).transform;
            t.localPosition = p;
            manager.listTransCome.Add(t);
        }
        Hud(ui, manager);
        manager.parrotGame = ParrotGame(cat.transform);
        manager.blackCatGame = BlackCatGame(cat.transform);
        // The opponent's root is already inactive here, so the search must include inactive
        // objects; without the true it would find nothing and the avatar would stay unlinked. The
        // same holds for the black cat below.
        if (manager.parrotGame.GetComponentInChildren<BaseAnimalAttack>(true) is { } parrot) parrot.img_avatar = manager.img_avt_parrot?.gameObject;
        if (manager.blackCatGame.GetComponentInChildren<BaseAnimalAttack>(true) is { } blackCat) blackCat.img_avatar = manager.img_avt_blackCat?.gameObject;
        Pools();
        _ = cam;
    }

    // ---- the room ---------------------------------------------------------------------------------

    static void Room()
    {
        RenderSettings.ambientSky = new Color(0.72f, 0.66f, 0.62f);
        RenderSettings.ambientGround = new Color(0.5f, 0.42f, 0.34f);
        RenderSettings.fog = false;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Mathx.Euler(50, 20, 0);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.93f, 0.8f);
        light.intensity = 0.85f;

        var room = new GameObject("Arena").transform;
        var floor = Group("Floor", room, Vector3.Zero);
        // With its centre at -0.05 and a thickness of 0.1, the floor's top is at y = 0, the level
        // the furniture and the patrol are placed on. It covers x from -4.5 to 4.5 and z from -2
        // to 8.
        Box(floor.transform, "Boards", P.FloorLiving, new(0, -0.05f, 3f), new(9f, 0.1f, 10f));
        // Nine dark strips one metre apart, from x = -4 to 4. Their tops stand 2 mm above the
        // boards, so the two surfaces don't flicker against each other.
        for (int i = 0; i < 9; i++) Box(floor.transform, "Seam", P.WoodMid, new(-4f + i, 0.001f, 3f), new(0.02f, 0.002f, 10f));
        Solid(floor, new(0, -0.05f, 3f), new(9f, 0.1f, 10f));
        // Centred on the patrol line, so moving PatrolZ moves the rug with the opponents.
        House.Furniture.Rug(room, "Rug", new(0, 0, PatrolZ), 0f, 4.4f, 2.4f, P.Rug, P.RugBorder);

        var walls = Group("Walls", room, Vector3.Zero);
        // The wall is 0.2 m thick, so its inner face is at z = 7.4. The skirting, window and
        // picture at z = 7.38 depend on that and must move with it.
        Wall(walls, "WallBack", new(0, 1.5f, 7.5f), new(9f, 3f, 0.2f), P.Peach);
        Wall(walls, "WallLeft", new(-4.5f, 1.5f, 3f), new(0.2f, 3f, 10f), P.Cream);
        Wall(walls, "WallRight", new(4.5f, 1.5f, 3f), new(0.2f, 3f, 10f), P.Cream);
        Wall(walls, "WallFront", new(0, 1.5f, -2f), new(9f, 3f, 0.2f), P.Cream);
        // Drawn only, with no collider. Its underside is at 3 m, exactly where the walls end.
        Box(walls.transform, "Ceiling", P.Ceiling, new(0, 3.05f, 3f), new(9f, 0.1f, 10f));
        Box(walls.transform, "Skirting", P.Skirting, new(0, 0.06f, 7.38f), new(9f, 0.12f, 0.04f));
        // A window in the back wall: frame, glass and sill.
        var window = Group("Window", room, new(1.6f, 1.6f, 7.38f));
        // The wall has no opening: the pane hangs 1 cm in front of its face, and the thicker frame
        // bars stand out from the pane on the room side.
        Box(window.transform, "Glass", P.Glass, Vector3.Zero, new(1.6f, 1.1f, 0.02f));
        Box(window.transform, "FrameH", P.White, Vector3.Zero, new(1.7f, 0.06f, 0.05f));
        Box(window.transform, "FrameV", P.White, Vector3.Zero, new(0.06f, 1.2f, 0.05f));
        // Shifted 6 cm towards the room, so the ledge reaches from the wall face at z = 7.4 to z =
        // 7.24.
        Box(window.transform, "Sill", P.White, new(0, -0.6f, -0.06f), new(1.8f, 0.06f, 0.16f));
        House.Furniture.Sofa(room, "Sofa", new(-2.2f, 0, 6.8f), 180f, 2.2f, P.SofaRed, P.SofaCushion);
        House.Furniture.Plant(room, "Plant", new(3.7f, 0, 6.8f), 1.1f, 4);
        House.Furniture.Plant(room, "Plant_2", new(-3.8f, 0, 1.5f), 0.9f, 7);
        House.Furniture.Armchair(room, "Armchair", new(1.4f, 0, -0.6f), 200f, P.Teal, P.Mustard);
        House.Furniture.Picture(room, new(-2.2f, 1.9f, 7.38f), 180f, 1.1f, 0.7f, 1);
        House.Furniture.Picture(room, new(-4.38f, 1.7f, 4.5f), 90f, 0.7f, 0.9f, 3);
        House.Furniture.Bookshelf(room, "Bookshelf", new(4.2f, 0, 3.5f), -90f, 1.2f, 1.9f, 0.35f, P.WoodMid, 5);
    }

    /// <summary>
    /// The holder carries the position and is never scaled, so the same size in metres serves both
    /// the visible box and the collider.
    /// </summary>
    static void Wall(GameObject parent, string name, Vector3 pos, Vector3 size, Color c)
    {
        var w = Group(name, parent.transform, pos);
        Box(w.transform, "Plaster", c, Vector3.Zero, size);
        Solid(w, Vector3.Zero, size);
    }

    // ---- the cat ----------------------------------------------------------------------------------

    /// <summary>The cat stands still: a root that turns with the swipe, the eye with the camera, and a paw holding the weapon.</summary>
    static (GameObject cat, Camera cam, Transform hand, GameObject sample) Cat()
    {
        // Left at the origin on purpose of the layout: every distance in the scene is measured
        // from here.
        var root = new GameObject("Player") { tag = Keys.Tag_Player };
        var pivot = new GameObject("CameraPivot", root.transform);
        // Splits the two turns: the root is given to the look control as the player and this pivot
        // as the view, so tilting the view leaves the root and its TransCome points level.
        pivot.transform.localPosition = new Vector3(0, EyeHeight, 0);
        var camObj = new GameObject("Main Camera", pivot.transform) { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.03f;
        cam.backgroundColor = Color.Hex("#E9DCC6");

        var look = root.AddComponent<LookSwipeControl>();
        look.player = root.transform;
        look.transView = pivot.transform;
        // Limits of the tilt in degrees, where negative looks up. Both starting angles worked out
        // below, about -10.6 and 2.9, lie inside them.
        look.Y_ANGLE_MIN = -20f;
        look.Y_ANGLE_MAX = 25f;
        // The cat starts looking at the middle of the opponent's patrol.
        bool parrot = DataManager.Instance.TaskPrefs.main_task != DuelSchedule.BlackCatIndex;
        var eye = new Vector3(0, EyeHeight, 0);
        // Aims at the middle of the opponent's box collider: 1.0 + 0.3 m for the parrot, 0.35 m
        // for the black cat. If a collider's centre changes, this has to change with it.
        var centre = new Vector3(0, parrot ? ParrotHeight + 0.3f : 0.35f, PatrolZ);
        pivot.transform.localRotation = Mathx.LookRotation(Vector3.Normalize(centre - eye), Vector3.UnitY);
        // The control keeps its own tilt angle, so it must start at the pivot's; otherwise the
        // view could jump when the control first applies its own value.
        look.currentY = Mathx.ToEuler(pivot.transform.localRotation).X;
        // Brings an angle given as 0 to 360 into the signed range of the limits. Looking up at the
        // parrot is 0.75 m over 4 m, so 349.4 becomes -10.6; left as it was, it would lie far
        // above the maximum of 25.
        if (look.currentY > 180f) look.currentY -= 360f;

        var paw = new GameObject("Paw", camObj.transform);
        // A child of the camera, so the paw keeps its place in the view however the cat looks
        // around.
        paw.transform.localPosition = new Vector3(0.22f, -0.24f, 0.5f);
        paw.transform.localRotation = Mathx.Euler(-60, 0, -10);
        // The coarse capsule is 2 units tall and 1 wide, so this scale gives an arm 0.2 m long and
        // 5.5 cm thick. It isn't static, because it moves with the camera.
        Shape(PrimitiveType.Capsule, paw.transform, "Arm", Material.OfColor(CatRig.Fur), new(0, -0.1f, 0), new(0.055f, 0.1f, 0.055f), Vector3.Zero, false);
        Shape(PrimitiveType.Sphere, paw.transform, "Pad", Material.OfColor(CatRig.Cream), new(0, 0.0f, 0), new(0.065f, 0.055f, 0.065f), Vector3.Zero, false);
        // Hangs from the camera and not from the paw, so the paw's steep tilt doesn't turn the
        // weapon as well.
        var hand = new GameObject("Hand", camObj.transform).transform;
        hand.localPosition = new Vector3(0.2f, -0.17f, 0.58f);
        // An empty object that only carries the tilt at which a weapon is held; the manager
        // receives it as its sample.
        var sample = new GameObject("WeaponSample", hand);
        sample.transform.localRotation = Mathx.Euler(-20, -8, 0);
        return (root, cam, hand, sample);
    }

    // ---- the opponents ----------------------------------------------------------------------------

    static GameObject ParrotGame(Transform cat)
    {
        var game = new GameObject("ParrotGame");
        // A perch stand by the sofa, where the parrot came from.
        var stand = Group("PerchStand", game.transform, new(-3.2f, 0, 5.6f));
        Cyl(stand.transform, "Pole", P.WoodDark, new(0, 0.7f, 0), 0.06f, 1.4f);
        Cyl(stand.transform, "Foot", P.WoodDark, new(0, 0.02f, 0), 0.5f, 0.04f);
        // Turned by 90 degrees around z, so the 0.7 m cylinder lies flat along x on top of the 1.4
        // m pole.
        Cyl(stand.transform, "Bar", P.WoodMid, new(0, 1.4f, 0), 0.04f, 0.7f, euler: new(0, 0, 90));
        Solid(stand, new(0, 0.7f, 0), new(0.5f, 1.4f, 0.5f));

        var (attack, body) = Opponent<ParrotAttack>(game.transform, "Parrot", ParrotHeight, cat);
        var figure = AnimalFigures.Parrot(body);
        // Only the figure is scaled. The collider, the points and the projectile sample sit
        // outside it and stay in metres.
        figure.transform.localScale = new Vector3(2.6f);
        var clips = TakeClips(figure);
        // Half a second long, with the strike at 0.2 s. The first and last keys are equal, so the
        // figure ends in the pose it started from.
        var attackClip = new AnimationClip(Keys.Anim_Attack, 0.5f, WrapMode.Once)
            .Rotate("Body", 0f, new Vector3(25, 0, 0)).Rotate("Body", 0.2f, new Vector3(-10, 0, 0)).Rotate("Body", 0.5f, new Vector3(25, 0, 0))
            .Rotate("WingR", 0f, Vector3.Zero).Rotate("WingR", 0.2f, new Vector3(0, 0, -80)).Rotate("WingR", 0.5f, Vector3.Zero);
        var ctrl = new AnimatorController();
        // Throws if the figure brought no clip of this name, since TakeClips leaves out what it
        // can't find.
        ctrl.AddState(Keys.Anim_Fly, clips[Keys.Anim_Fly]);
        // The attack plays once and then blends back to flying over 0.15 s, so nobody has to
        // trigger the flight again.
        ctrl.AddState(Keys.Anim_Attack, attackClip).Then(Keys.Anim_Fly, 0.15f);
        ctrl.AnyState(Keys.Anim_Attack, Keys.Anim_Attack, 0.1f);
        ctrl.defaultState = Keys.Anim_Fly;
        attack.anim = Animate(figure, ctrl);
        var rb = attack.gameObject.AddComponent<Rigidbody>();
        rb.mass = 0.5f;
        // Kinematic, so gravity and hits don't push the parrot off its patrol.
        rb.isKinematic = true;
        var box = attack.gameObject.AddComponent<BoxCollider>();
        // Reaches from the origin to 0.6 m above it, so from 1.0 to 1.6 m above the floor.
        box.center = new Vector3(0, 0.3f, 0);
        box.size = new Vector3(0.6f, 0.6f, 0.5f);
        // Comes last, once all is wired. Being inactive hides the perch along with the parrot.
        game.SetActive(false);
        return game;
    }

    static GameObject BlackCatGame(Transform cat)
    {
        var game = new GameObject("BlackCatGame");
        var basket = Group("CatBasket", game.transform, new(3.0f, 0, 6.4f));
        Cyl(basket.transform, "Basket", P.WoodLight, new(0, 0.1f, 0), 0.9f, 0.2f);
        // Its top is at 0.21 m, 1 cm above the basket, so the cushion shows.
        Cyl(basket.transform, "Cushion", P.Plum, new(0, 0.18f, 0), 0.75f, 0.06f);
        Solid(basket, new(0, 0.1f, 0), new(0.9f, 0.2f, 0.9f));

        var (attack, body) = Opponent<BlackCatAttack>(game.transform, "BlackCat", 0f, cat);
        var figure = AnimalFigures.BlackCat(body);
        figure.transform.localScale = new Vector3(1.8f);
        var clips = TakeClips(figure);
        var attackClip = new AnimationClip(Keys.Anim_Attack, 0.5f, WrapMode.Once)
            .Rotate("Body", 0f, Vector3.Zero).Rotate("Body", 0.2f, new Vector3(-22, 0, 0)).Rotate("Body", 0.5f, Vector3.Zero)
            .Rotate("LegFR", 0f, Vector3.Zero).Rotate("LegFR", 0.2f, new Vector3(-100, 0, 0)).Rotate("LegFR", 0.5f, Vector3.Zero);
        var ctrl = new AnimatorController();
        ctrl.AddState(Keys.Anim_Idle, clips[Keys.Anim_Idle]);
        ctrl.AddState(Keys.Anim_Walk, clips[Keys.Anim_Walk]);
        // Falls back to idle, not to walking, so the walk has to be triggered again after an
        // attack.
        ctrl.AddState(Keys.Anim_Attack, attackClip).Then(Keys.Anim_Idle, 0.15f);
        ctrl.AnyState(Keys.Anim_Walk, Keys.Anim_Walk).AnyState(Keys.Anim_Idle, Keys.Anim_Idle).AnyState(Keys.Anim_Attack, Keys.Anim_Attack, 0.1f);
        ctrl.defaultState = Keys.Anim_Idle;
        attack.anim = Animate(figure, ctrl);
        var rb = attack.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var box = attack.gameObject.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.35f, 0);
        // Long in z, the way the cat faces, and 0.7 m high from the floor up.
        box.size = new Vector3(0.45f, 0.7f, 0.9f);
        game.SetActive(false);
        return game;
    }

    /// <summary>An opponent at the centre of its patrol, facing the cat, with its points, stun stars and projectile sample.</summary>
    static (T attack, Transform body) Opponent<T>(Transform game, string name, float height, Transform cat) where T : BaseAnimalAttack, new()
    {
        Transform Point(string n, float x)
        {
            var t = new GameObject(n, game).transform;
            // Local to the opponent's root, which stays at the origin, so these are world
            // positions as well. All three points share one height and one z.
            t.localPosition = new Vector3(x, height, PatrolZ);
            return t;
        }
        var left = Point("LeftPoint", -PatrolHalf);
        var centre = Point("CenterPoint", 0f);
        var right = Point("RightPoint", PatrolHalf);
        var go = new GameObject(name, game);
        go.transform.localPosition = centre.localPosition;
        // Turns the opponent to face back along z, towards the cat at the origin. Its local
        // forward offsets therefore point at the player.
        go.transform.localRotation = Mathx.Euler(0, 180, 0);
        var attack = go.AddComponent<T>();
        attack.leftPoint = left;
        attack.centerPoint = centre;
        attack.rightPoint = right;
        attack.transPlay = cat;
        attack.moveSpeed = OpponentSpeed;
        // An unscaled holder for the figure, which the caller adds and scales.
        var body = new GameObject("Body", go.transform).transform;
        var sample = new GameObject("ProjectileSample", go.transform);
        // A height above zero stands for the flying opponent. The sample ends up 1.25 m above the
        // floor for the parrot and 0.55 m for the black cat, 0.3 m nearer to the player.
        sample.transform.localPosition = new Vector3(0.15f, height > 0 ? 0.25f : 0.55f, 0.3f);
        attack.objSample = sample;
        // Puts the stars above the collider: at 1.75 m for the parrot, whose box ends at 1.6, and
        // at 0.9 m for the black cat, whose box ends at 0.7.
        attack.par_stunned = StunStars(go.transform, height > 0 ? 0.75f : 0.9f);
        return (attack, body);
    }

    /// <summary>
    /// Collects the figure's clips by name and removes its ClipPlayer, so the player and the
    /// Animator don't both move the same parts. Call it before Animate. A figure without a player
    /// gives an empty dictionary.
    /// </summary>
    static Dictionary<string, AnimationClip> TakeClips(GameObject figure)
    {
        var player = figure.GetComponent<ClipPlayer>();
        var clips = new Dictionary<string, AnimationClip>();
        if (player == null) return clips;
        // Walks over a copy of the names; a name without a clip is skipped.
        foreach (var n in player.clipNames.ToList())
            if (player.GetClip(n) is { } c) clips[n] = c;
        // The duel drives the figure by triggers instead.
        GameObject.Destroy(player);
        return clips;
    }

    static Animator Animate(GameObject figure, AnimatorController ctrl)
    {
        var anim = figure.AddComponent<Animator>();
        anim.controller = ctrl;
        return anim;
    }

    static ParticleSystem StunStars(Transform parent, float height)
    {
        var go = new GameObject("StunnedStars", parent);
        go.transform.localPosition = new Vector3(0, height, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        ps.duration = 0.5f;
        // No steady stream: the stars come only from the single burst of 12 at time 0, and with
        // playOnAwake off nothing shows until the system is played.
        ps.rateOverTime = 0f;
        ps.bursts.Add(new Burst(0f, 12));
        ps.startLifetime = new MinMax(0.8f, 1.4f);
        ps.startSpeed = new MinMax(0.4f, 0.9f);
        ps.startSize = new MinMax(0.05f, 0.09f);
        ps.startColorA = Color.Hex("#FFE14D");
        ps.startColorB = Color.Hex("#FFFFFF");
        // Slightly negative, so the stars drift upwards while they fade out.
        ps.gravityModifier = -0.05f;
        ps.shapeAngle = 70f;
        return ps;
    }

    // ---- pools -------------------------------------------------------------------------------------

    static void Pools()
    {
        var holder = new GameObject("PoolTemplates");
        // The inactive parent keeps the templates out of the scene while each template's own
        // active flag stays on.
        holder.SetActive(false);
        var pools = new GameObject("PoolManager").AddComponent<PoolManager>();
        // The key must be the one used to ask for the object, so it comes from the class that owns
        // it. The same goes for the two below.
        pools.poolItems.Add(new PoolManager.PoolItem { key = ThrowTaskManager.WeaponPool, prefab = WeaponTemplate(holder.transform), initialSize = 2 });
        pools.poolItems.Add(new PoolManager.PoolItem { key = ParrotAttack.PoolKey, prefab = Walnut(holder.transform), initialSize = 2 });
        pools.poolItems.Add(new PoolManager.PoolItem { key = BlackCatAttack.PoolKey, prefab = HotDogShot(holder.transform), initialSize = 2 });
    }

    /// <summary>
    /// One weapon carries both looks, fork and hot dog, and Weapon gets a reference to each. The
    /// fork is the one left visible.
    /// </summary>
    static GameObject WeaponTemplate(Transform holder)
    {
        var go = new GameObject("Weapon", holder) { tag = Keys.Tag_Player };
        go.layer = Layer("Player");
        var w = go.AddComponent<Weapon>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.isKinematic = true;
        var col = go.AddComponent<BoxCollider>();
        // One box fits both looks: the fork is 0.26 m long from handle to tines, and so is the
        // sausage.
        col.size = new Vector3(0.1f, 0.1f, 0.26f);
        var fork = new GameObject("Fork", go.transform);
        Shape(PrimitiveType.Cube, fork.transform, "Handle", Material.OfColor(P.Metal), new(0, 0, -0.04f), new(0.025f, 0.01f, 0.17f), Vector3.Zero, false);
        Shape(PrimitiveType.Cube, fork.transform, "Neck", Material.OfColor(P.Metal), new(0, 0, 0.055f), new(0.05f, 0.01f, 0.03f), Vector3.Zero, false);
        // The tines stand at x = -0.018, -0.006, 0.006 and 0.018, evenly spread around the middle
        // of the 5 cm neck.
        for (int i = 0; i < 4; i++)
            Shape(PrimitiveType.Cube, fork.transform, "Tine", Material.OfColor(P.Metal), new(-0.018f + i * 0.012f, 0, 0.1f), new(0.006f, 0.008f, 0.07f), Vector3.Zero, false);
        var hotDog = new GameObject("HotDog", go.transform);
        Shape(PrimitiveType.Capsule, hotDog.transform, "Bun", Material.OfColor(Color.Hex("#E9B872")), Vector3.Zero, new(0.07f, 0.11f, 0.07f), new(90, 0, 0), false);
        // Lies along z like the bun but is 0.26 m long against 0.22, so 2 cm stick out at each
        // end.
        Shape(PrimitiveType.Capsule, hotDog.transform, "Sausage", Material.OfColor(Color.Hex("#B5452F")), new(0, 0.025f, 0), new(0.045f, 0.13f, 0.045f), new(90, 0, 0), false);
        hotDog.SetActive(false);
        w.fork = fork;
        w.hotDog = hotDog;
        w.rb = rb;
        return go;
    }

    static GameObject Walnut(Transform holder)
    {
        var go = new GameObject("Walnut", holder);
        Shape(PrimitiveType.Sphere, go.transform, "Shell", Material.OfColor(Color.Hex("#8A5A35")), Vector3.Zero, new(0.12f, 0.1f, 0.11f), Vector3.Zero, false);
        // Slightly taller and deeper than the shell, so only a thin ridge shows around it.
        Shape(PrimitiveType.Cube, go.transform, "Ridge", Material.OfColor(Color.Hex("#6E4629")), Vector3.Zero, new(0.01f, 0.105f, 0.115f), Vector3.Zero, false);
        go.AddComponent<WeaponEnemy>();
        return go;
    }

    /// <summary>
    /// The same two shapes as the hot dog of the player's weapon, but larger: the sausage is 0.32 m
    /// long.
    /// </summary>
    static GameObject HotDogShot(Transform holder)
    {
        var go = new GameObject("HotDogShot", holder);
        Shape(PrimitiveType.Capsule, go.transform, "Bun", Material.OfColor(Color.Hex("#E9B872")), Vector3.Zero, new(0.09f, 0.14f, 0.09f), new(90, 0, 0), false);
        Shape(PrimitiveType.Capsule, go.transform, "Sausage", Material.OfColor(Color.Hex("#B5452F")), new(0, 0.03f, 0), new(0.055f, 0.16f, 0.055f), new(90, 0, 0), false);
        go.AddComponent<WeaponEnemy>();
        return go;
    }

    // ---- the heads-up display ----------------------------------------------------------------------

    static void Hud(Transform ui, ThrowTaskManager manager)
    {
        manager.img_blood_player = HealthBar(ui, "PlayerHealth", left: true, UiKit.Green, out var catAvatar);
        var paw = UiBuild.Image(UiBuild.Node("Paw", catAvatar, new Vector2(0.5f), Vector2.Zero, new Vector2(54)), Color.White, "icon_paw");
        paw.raycastTarget = false;
        // Both opponents share this bar; their two avatars sit in the same slot, both hidden at
        // first.
        manager.img_blood_enemy = HealthBar(ui, "EnemyHealth", left: false, Color.Hex("#E4572E"), out var enemyAvatar);
        manager.img_avt_parrot = Avatar(enemyAvatar, "AvatarParrot", Color.Hex("#3FB34F"), Color.Hex("#E2483A"), Color.Hex("#1C1A1A"));
        manager.img_avt_blackCat = Avatar(enemyAvatar, "AvatarBlackCat", Color.Hex("#26232B"), Color.Hex("#26232B"), Color.Hex("#9BE35A"));

        var cross = UiBuild.Image(UiBuild.Node("Crosshair", ui, new Vector2(0.5f), Vector2.Zero, new Vector2(36)), new Color(1f, 1f, 1f, 0.85f), "ring");
        // The crosshair lies in the middle of the screen, so it must let touches through to the
        // aiming drag.
        cross.raycastTarget = false;
        var hint = UiBuild.Text(UiBuild.Node("AimHint", ui, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(700, 50)), "Drag to aim, then throw!", 30, Color.White);
        hint.term = "duel_aim_hint";
        hint.shadowOffset = new Vector2(0, 2);
        hint.raycastTarget = false;

        // Anchor and pivot are both the bottom right corner, so the button stays 70 units from
        // both edges at any screen size.
        var throwRect = UiBuild.Node("ButtonThrowWeapon", ui, new Vector2(1, 0), new Vector2(-70, 70), new Vector2(190, 190), new Vector2(1, 0));
        var button = UiBuild.Button(throwRect, UiKit.Orange, "icon_arrow_up");
        var label = UiBuild.Text(UiBuild.Node("Label", throwRect, new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(170, 40)), "Throw", 30, Color.White);
        label.term = "duel_throw";
        label.fontStyle = FontStyle.Bold;
        label.raycastTarget = false;
        // Looks the manager up at each press, and does nothing if there is none.
        button.onClick.AddListener(() => ThrowTaskManager.Instance?.ButtonThrowWeapon());

        var result = UiBuild.Node("P_FinishMiniGame", ui, new Vector2(0.5f), Vector2.Zero, new Vector2(620, 240));
        UiBuild.Panel(result, UiKit.Cream);
        var text = UiBuild.Text(UiBuild.Fill("TextResults", result, 20, 20, 20, 20), "", 84, UiKit.Brown);
        text.fontStyle = FontStyle.Bold;
        var finish = result.gameObject.AddComponent<FinishMiniGame>();
        finish.textResults = text;
        manager.finishMiniGame = finish;
        // The manager gets both the component and its object. The panel then starts hidden, with
        // an empty text.
        manager.p_finishMiniGame = result.gameObject;
        result.gameObject.SetActive(false);

        var dark = UiBuild.Fill("P_Dark", ui);
        UiBuild.Image(dark, Color.Hex("#120C0A"));
        manager.p_dark = dark.gameObject;
        dark.gameObject.SetActive(false);
    }

    static Image HealthBar(Transform ui, string name, bool left, Color fillColour, out RectTransform avatar)
    {
        // Mirrors the bar: 1 for the left side, -1 for the right, so each offset points inwards
        // from its own screen edge.
        float side = left ? 1f : -1f;
        var anchor = new Vector2(left ? 0f : 1f, 1f);
        var root = UiBuild.Node(name, ui, anchor, new Vector2(side * 40, -36), new Vector2(470, 84), anchor);
        avatar = UiBuild.Node("Avatar", root, new Vector2(left ? 0f : 1f, 0.5f), Vector2.Zero, new Vector2(84), new Vector2(left ? 0f : 1f, 0.5f));
        UiBuild.Image(avatar, UiKit.Cream, "circle").raycastTarget = false;
        // Starts 96 units in: the 84 of the avatar and a gap of 12. With its 370 it ends at 466,
        // within the 470 of the root.
        var track = UiBuild.Node("Track", root, new Vector2(left ? 0f : 1f, 0.5f), new Vector2(side * 96, 0), new Vector2(370, 40), new Vector2(left ? 0f : 1f, 0.5f));
        UiBuild.Panel(track, new Color(0.2f, 0.12f, 0.08f, 0.7f), "panel_pill").raycastTarget = false;
        var fill = UiBuild.Image(UiBuild.Fill("Fill", track, 5, 5, 5, 5), fillColour, "panel_pill", ImageType.Filled);
        fill.fillMethod = FillMethod.Horizontal;
        // The fill is anchored at the avatar's end, so both bars shrink towards the outer edges of
        // the screen.
        fill.fillOrigin = left ? 0 : 1;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>A round face in the opponent's colours, hidden until the duel picks it.</summary>
    static Image Avatar(RectTransform parent, string name, Color face, Color crown, Color eyes)
    {
        var rt = UiBuild.Node(name, parent, new Vector2(0.5f), Vector2.Zero, new Vector2(72));
        var img = UiBuild.Image(rt, face, "circle");
        img.raycastTarget = false;
        var top = UiBuild.Image(UiBuild.Node("Crown", rt, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(44, 22)), crown, "circle");
        top.raycastTarget = false;
        foreach (var x in new[] { -13f, 13f })
            UiBuild.Image(UiBuild.Node("Eye", rt, new Vector2(0.5f), new Vector2(x, 4), new Vector2(14)), eyes, "circle").raycastTarget = false;
        // The crown and eyes are children of this node, so switching it on or off takes the whole
        // face along.
        rt.gameObject.SetActive(false);
        return img;
    }
}
