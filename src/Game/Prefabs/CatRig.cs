/*
 * Builds the player cat from primitives, components and keyframed clips, and keeps its cameras
 * matched to the model on show. CatRig.Build makes the root, then the camera chain under a pivot
 * at eye height, then the paw and body models, and only then adds the view, movement and control
 * components, which need references to those pieces. CatViewCameras afterwards reads which model
 * is active and enables the matching virtual camera. PlayerWiring.AddInputHub takes the finished
 * cat and looks up its components, so it has to run after Build. Clips find their joints by node
 * name, which makes those names part of the contract.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;
using Kestrel;

/// <summary>Makes the live virtual camera follow the shown model: the eye for the paws, behind the cat for the body.</summary>
public class CatViewCameras : Behaviour
{
    public PlayerView? view;
    public VirtualCamera? handCamera, bodyCamera;

    /// <summary>
    /// Polls the body model rather than being told of a change, so the cameras follow whichever
    /// code switches the models. Without a view it leaves both cameras as they are.
    /// </summary>
    protected override void LateUpdate()
    {
        if (view == null) return;
        // A missing body counts as hidden, which selects the paw camera.
        bool body = view.objBody != null && view.objBody.activeSelf;
        // The paw camera must be the opposite of body, so equal values mean it is wrong: body true
        // with the camera enabled turns it off, body false with it disabled turns it on. The
        // property is written only on such a mismatch.
        if (handCamera != null && handCamera.enabled == body) handCamera.enabled = !body;
        // Mirrored test: this camera must equal body, so here a difference is what triggers the
        // write.
        if (bodyCamera != null && bodyCamera.enabled != body) bodyCamera.enabled = body;
    }
}

/// <summary>
/// The player cat: capsule, movement, swipe look, camera pivot with the main camera and its virtual cameras,
/// targeting and the two models (first-person paws and the whole body), each with Idle, Walk, Jump and Attack.
/// </summary>
public static class CatRig
{
    public static readonly Color Fur = Color.Hex("#F4A24C");
    public static readonly Color FurDark = Color.Hex("#D9782F");
    public static readonly Color Cream = Color.Hex("#FFF3E2");
    public static readonly Color Pink = Color.Hex("#FF9DB0");
    public static readonly Color Eye = Color.Hex("#2B2233");
    public static readonly Color Iris = Color.Hex("#7BC96F");

    /// <summary>
    /// Height of the camera pivot above the cat's root, below the top of the 0.48 capsule. Both
    /// virtual cameras hang from the pivot, so changing this moves the paw view and the behind view
    /// together.
    /// </summary>
    public const float EyeHeight = 0.34f;

    /// <summary>The cat's root at a position, turned by a yaw in degrees.</summary>
    public static GameObject Build(Vector3 position, float yawDegrees)
    {
        // This is a layer index, used at the end to tag the whole tree; the masks further down are
        // bit sets, so the two are not interchangeable.
        int playerLayer = Layers.NameToLayer("Player");
        var root = new GameObject("Player") { tag = Keys.Tag_Player };
        root.transform.position = position;
        root.transform.rotation = Mathx.Euler(0f, yawDegrees, 0f);

        var cc = root.AddComponent<CharacterController>();
        cc.radius = 0.2f;
        cc.height = 0.48f;
        // Half the height, so the capsule spans 0 to 0.48 and the root's origin lies at the feet.
        // Change the height and this has to follow, or the cat sinks or floats.
        cc.center = new Vector3(0f, 0.24f, 0f);
        cc.stepOffset = 0.35f;
        root.AddComponent<Kestrel.FallGuard>();

        // The look control receives this pivot as transView and the root as player. HeadTarget
        // sits on the same point, and the cameras, paws and carried items hang from it, so they
        // all turn with the pivot.
        var pivot = new GameObject("CameraPivot", root.transform);
        pivot.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        var head = new GameObject("HeadTarget", pivot.transform);

        var camObj = new GameObject("Main Camera", head.transform) { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 65f;
        // The paws sit very near the eye: the arms start about 0.1 ahead (0.05 + 0.06 × 0.8) and
        // the paws end near 0.25. A near plane of 0.3 would cut them away.
        cam.nearClipPlane = 0.03f;
        var brain = camObj.AddComponent<CameraBrain>();
        brain.defaultBlend = CameraBlend.EaseInOut(0.6f);
        camObj.AddComponent<CameraImpulseListener>();

        var vHand = new GameObject("VcamHand", head.transform).AddComponent<VirtualCamera>();
        // Both virtual cameras have priority 10, so priority cannot choose between them; the
        // enabled flags set by CatViewCameras do.
        vHand.priority = 10;
        vHand.fieldOfView = 65f;
        var vBodyObj = new GameObject("VcamBody", head.transform);
        // Raised 0.32 and set back 1.15 from the head, then tipped 12 degrees down. Over that
        // distance the line of sight drops about 0.24, so it passes roughly 0.08 above the eye
        // point.
        vBodyObj.transform.localPosition = new Vector3(0f, 0.32f, -1.15f);
        vBodyObj.transform.localRotation = Mathx.Euler(12f, 0f, 0f);
        var vBody = vBodyObj.AddComponent<VirtualCamera>();
        vBody.priority = 10;
        vBody.fieldOfView = 60f;
        // Starts off to match the body model, which is hidden below; the cat begins in the paw
        // view.
        vBody.enabled = false;
        // Behind the cat the camera stops in front of walls and furniture, so it never looks from inside or outside.
        var keepClear = vBodyObj.AddComponent<CameraCollision>();
        keepClear.anchor = head.transform;
        // The ~ inverts the mask, so the four named layers are the ones left out. The cat's own
        // parts are on Player and would otherwise count as obstacles between the camera and its
        // anchor.
        keepClear.layerMask = ~Layers.GetMask("Player", Keys.Tag_GraspableObject, Keys.Tag_GrandMother, "Animal");

        // The paws hang from the head and tilt with the view, while the body hangs from the root
        // and stays level when only the pivot tilts.
        var hand = BuildHandModel(head.transform);
        var body = BuildBodyModel(root.transform);
        body.SetActive(false);

        var view = root.AddComponent<PlayerView>();
        view.objHand = hand;
        view.objBody = body;
        // Attached to the root rather than to the body model, so hiding the body does not switch
        // the stream off.
        view.par_Pee = BuildPee(root.transform);

        var switcher = root.AddComponent<CatViewCameras>();
        switcher.view = view;
        switcher.handCamera = vHand;
        switcher.bodyCamera = vBody;

        var move = root.AddComponent<CharacterMovement>();
        // The animation managers are added inside the two model builders, so the models must exist
        // before this lookup.
        move.animHand = hand.GetComponent<AnimationManager>();
        move.animBody = body.GetComponent<AnimationManager>();

        var look = root.AddComponent<LookSwipeControl>();
        look.player = root.transform;
        look.transView = pivot.transform;

        var pc = root.AddComponent<PlayerController>();
        pc.cameraPlay = cam;
        pc.distanceHold = 2.6f;
        pc.transTarget = head.transform;
        pc.ignoreLayers = Layers.GetMask("Player");
        pc.throwForce = 5f; // about 8 m/s for a vase: a cat's throw, not a cannon
        // Three carrying points, each a little lower and farther out than the last: the first is
        // at (0.1, -0.24, 0.5), the third at (0.1, -0.28, 0.6).
        var holds = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var hp = new GameObject("HandPosition" + (i + 1), head.transform);
            // Low and a little to the right, so what the cat carries does not cover the centre of the view.
            hp.transform.localPosition = new Vector3(0.1f, -0.24f - 0.02f * i, 0.5f + 0.05f * i);
            holds[i] = hp.transform;
        }
        pc.handPosition = holds;
        // A child of the paw model, so it disappears with the paws and shares their 0.8 scale. It
        // starts hidden and is handed to the player controller.
        var remote = MeshRenderer.Create(PrimitiveType.Cube, "RemoteTV", hand.transform, Color.Hex("#333333"), new Vector3(0.06f, -0.1f, 0.3f), new Vector3(0.04f, 0.02f, 0.12f));
        remote.gameObject.SetActive(false);
        pc.m_remoteTV = remote.gameObject;

        // Has to come last: the walk reaches only children already attached, and a part added
        // afterwards would keep its own layer. The hidden body is included, since the walk does
        // not test for active objects.
        SetLayer(root.transform, playerLayer);
        return root;
    }

    public static readonly Color PeeYellow = Color.Hex("#FFE14D");
    public static readonly Color PeeAmber = Color.Hex("#F2B52C");

    /// <summary>
    /// A short yellow stream from under the tail: small droplets thrown back and down that fall and fade. They stay
    /// where they were emitted, so the stream bends when the cat walks on.
    /// </summary>
    static ParticleSystem BuildPee(Transform root)
    {
        var pee = new GameObject("ParPee", root);
        pee.transform.localPosition = new Vector3(0f, 0.12f, -0.2f);
        // The half turn about Y faces the emitter backwards and the 25 degree pitch tips it down.
        pee.transform.localRotation = Mathx.Euler(25f, 180f, 0f);
        var ps = pee.AddComponent<ParticleSystem>();
        // Does not start by itself and does not loop, so each stream needs its own play call and
        // stops emitting after 1.2 s.
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 1.2f;
        ps.simulationSpace = SimulationSpace.World;
        ps.shape = EmitShape.Cone;
        ps.shapeAngle = 6f;
        ps.shapeRadius = 0.005f;
        ps.rateOverTime = 150f;
        // Headroom, not a limit in normal use: at 150 droplets a second living at most 0.45 s,
        // about 68 are alive at once.
        ps.maxParticles = 200;
        ps.startLifetime = new MinMax(0.3f, 0.45f);
        ps.startSpeed = new MinMax(0.9f, 1.2f);
        ps.startSize = new MinMax(0.028f, 0.042f);
        ps.gravityModifier = 1f;
        ps.startColorA = PeeYellow;
        ps.startColorB = PeeAmber;
        // White at both ends with only alpha falling, so droplets fade without shifting the yellow
        // to amber mix chosen at the start.
        ps.colorOverLifetime = new Gradient(Color.White, new Color(1f, 1f, 1f, 0f));
        ps.sizeOverLifetime = Hearth.Curve.Linear(0f, 1f, 1f, 0.6f);
        return ps;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    static MeshRenderer Part(PrimitiveType type, string name, Transform parent, Color c, Vector3 pos, Vector3 scale, Vector3? euler = null)
    {
        var r = MeshRenderer.Create(type, name, parent, c, pos, scale);
        if (euler is { } e) r.transform.localRotation = Mathx.Euler(e);
        return r;
    }

    /// <summary>
    /// An unscaled joint. Clips turn it by name and the parts hung on it follow; using a scaled
    /// mesh as the joint would pass its scale on to the children.
    /// </summary>
    static Transform Pivot(string name, Transform parent, Vector3 pos, Vector3? euler = null)
    {
        var g = new GameObject(name, parent);
        g.transform.localPosition = pos;
        if (euler is { } e) g.transform.localRotation = Mathx.Euler(e);
        return g.transform;
    }

    /// <summary>
    /// Arms are built upward along their own Y and tipped forward by this pitch: a paw 0.2 along
    /// the arm ends about 0.19 ahead and 0.07 above the joint. The Jump and Attack keys reuse the
    /// value, so their first and last frames match the rest pose.
    /// </summary>
    const float ArmPitch = 68f;
    /// <summary>
    /// Rest position of an arm joint, with sx -1 for left and 1 for right. Attack moves the right
    /// arm away from this point and back to it.
    /// </summary>
    static Vector3 ArmRest(float sx) => new(0.09f * sx, -0.21f, 0.06f);

    /// <summary>Two front legs reaching forward from under the eye, paws with pink beans at the bottom of the view.</summary>
    static GameObject BuildHandModel(Transform head)
    {
        var model = new GameObject("HandModel", head);
        model.transform.localPosition = new Vector3(0f, 0.015f, 0.05f);
        model.transform.localScale = new Vector3(0.8f);
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            // The roll is -6 × sx, so 6 on the left and -6 on the right. The clips below repeat
            // those two numbers as literals; change one without the other and the arm snaps when a
            // clip starts.
            var arm = Pivot("Arm" + side, model.transform, ArmRest(sx), new Vector3(ArmPitch, 0f, -6f * sx));
            Part(PrimitiveType.Capsule, "Forearm" + side, arm, Fur, new Vector3(0f, 0.1f, 0f), new Vector3(0.08f, 0.1f, 0.08f));
            Part(PrimitiveType.Sphere, "StripeA" + side, arm, FurDark, new Vector3(0f, 0.07f, -0.03f), new Vector3(0.07f, 0.022f, 0.03f));
            Part(PrimitiveType.Sphere, "StripeB" + side, arm, FurDark, new Vector3(0f, 0.13f, -0.03f), new Vector3(0.066f, 0.022f, 0.03f));
            var paw = Pivot("Paw" + side, arm, new Vector3(0f, 0.2f, 0.005f));
            Part(PrimitiveType.Sphere, "PawBall" + side, paw, Cream, Vector3.Zero, new Vector3(0.1f, 0.08f, 0.075f));
            // Subtracting 1.5 centres four toes on the paw, at x -0.033, -0.011, 0.011 and 0.033.
            for (int k = 0; k < 4; k++)
                Part(PrimitiveType.Sphere, $"Toe{side}{k}", paw, Cream, new Vector3((k - 1.5f) * 0.022f, 0.035f, -0.01f), new Vector3(0.03f, 0.032f, 0.03f));
            Part(PrimitiveType.Sphere, "Bean" + side, paw, Pink, new Vector3(0f, 0.005f, 0.036f), new Vector3(0.045f, 0.036f, 0.012f));
        }
        var clips = model.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("Idle", 2.4f).Loop()
            .Bob("ArmL", Vector3.UnitY, 0.004f).Bob("ArmR", Vector3.UnitY, 0.004f, 0.5f));
        clips.AddClip(new AnimationClip("Walk", 0.6f).Loop()
            .Swing("ArmL", Vector3.UnitX, 14f).Swing("ArmR", Vector3.UnitX, 14f, 0.5f)
            .Bob("ArmL", Vector3.UnitY, 0.015f, 0.25f).Bob("ArmR", Vector3.UnitY, 0.015f, 0.75f));
        clips.AddClip(new AnimationClip("Jump", 1f).Once()
            .Rotate("ArmL", 0f, new Vector3(ArmPitch, 0, 6)).Rotate("ArmL", 0.25f, new Vector3(45, 0, 14)).Rotate("ArmL", 1f, new Vector3(ArmPitch, 0, 6))
            .Rotate("ArmR", 0f, new Vector3(ArmPitch, 0, -6)).Rotate("ArmR", 0.25f, new Vector3(45, 0, -14)).Rotate("ArmR", 1f, new Vector3(ArmPitch, 0, -6)));
        // Only the right arm has keys. It lifts until 0.18, sweeps across until 0.4, and then
        // eases back; its position has no key at 0.4, so it is already returning during the sweep.
        clips.AddClip(new AnimationClip("Attack", 1f).Once()
            .Rotate("ArmR", 0f, new Vector3(ArmPitch, 0, -6)).Rotate("ArmR", 0.18f, new Vector3(25, 0, 25)).Rotate("ArmR", 0.4f, new Vector3(85, 0, -30))
            .Rotate("ArmR", 1f, new Vector3(ArmPitch, 0, -6))
            .Move("ArmR", 0f, ArmRest(1)).Move("ArmR", 0.18f, ArmRest(1) + new Vector3(-0.02f, 0.08f, 0.04f)).Move("ArmR", 1f, ArmRest(1)));
        clips.playOnStart = "Idle";
        AddAnimations(model, clips);
        return model;
    }

    /// <summary>The model's named clips, played through the game's animation base like every animated thing.</summary>
    static void AddAnimations(GameObject model, ClipPlayer clips)
    {
        var anim = model.AddComponent<AnimationManager>();
        anim.clipPlayer = clips;
        // Reads the clip names once, so every AddClip call must come before this method; a clip
        // added later would be in neither the list nor the dictionary.
        foreach (var name in clips.clipNames)
        {
            // The name comes from the same player, so the lookup is expected to succeed.
            ClipTransition clip = clips.GetClip(name)!;
            anim.listAnimation.Add(new AnimationManager.AnimationClipData(name, clip));
            // The body starts hidden and builds its table only when first shown; until then it must still follow
            // the names played, so a cat shown mid-walk is walking.
            anim.animationDictionary[name] = clip;
        }
    }

    /// <summary>The whole cat: round body, big head with ears, eyes, nose and whiskers, four legs and a curled tail.</summary>
    public static GameObject BuildBodyModel(Transform root)
    {
        var model = new GameObject("BodyModel", root);
        // Neck, head and tail hang from the torso and follow its motion. The legs hang from the
        // model instead, so a bobbing or pitching torso does not drag the paws with it.
        var torso = Pivot("Torso", model.transform, new Vector3(0f, 0.2f, 0f));
        Part(PrimitiveType.Capsule, "Belly", torso, Fur, Vector3.Zero, new Vector3(0.2f, 0.19f, 0.2f), new Vector3(90, 0, 0));
        Part(PrimitiveType.Sphere, "Chest", torso, Cream, new Vector3(0f, -0.02f, 0.13f), new Vector3(0.16f, 0.15f, 0.12f));
        for (int i = 0; i < 3; i++)
            Part(PrimitiveType.Sphere, "BackStripe" + i, torso, FurDark, new Vector3(0f, 0.085f, -0.09f + i * 0.08f), new Vector3(0.17f, 0.04f, 0.035f));

        // Neck and head are separate joints so that clips can move them apart: Walk bobs the neck,
        // while Idle and Attack turn the head.
        var neck = Pivot("Neck", torso, new Vector3(0f, 0.08f, 0.17f));
        var headP = Pivot("Head", neck, new Vector3(0f, 0.07f, 0.04f));
        Part(PrimitiveType.Sphere, "Skull", headP, Fur, Vector3.Zero, new Vector3(0.22f, 0.19f, 0.19f));
        Part(PrimitiveType.Sphere, "Muzzle", headP, Cream, new Vector3(0f, -0.035f, 0.075f), new Vector3(0.11f, 0.07f, 0.07f));
        Part(PrimitiveType.Sphere, "Nose", headP, Pink, new Vector3(0f, -0.012f, 0.108f), new Vector3(0.025f, 0.018f, 0.016f));
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var ear = Pivot("Ear" + side, headP, new Vector3(0.06f * sx, 0.075f, -0.005f), new Vector3(-8f, 0f, -18f * sx));
            Part(PrimitiveType.Cone, "EarOuter" + side, ear, Fur, new Vector3(0f, 0.03f, 0f), new Vector3(0.07f, 0.08f, 0.04f));
            Part(PrimitiveType.Cone, "EarInner" + side, ear, Pink, new Vector3(0f, 0.027f, 0.009f), new Vector3(0.042f, 0.06f, 0.02f));
            Part(PrimitiveType.Sphere, "Eye" + side, headP, Eye, new Vector3(0.045f * sx, 0.018f, 0.082f), new Vector3(0.04f, 0.046f, 0.025f));
            Part(PrimitiveType.Sphere, "Shine" + side, headP, Color.White, new Vector3(0.05f * sx, 0.03f, 0.093f), new Vector3(0.013f, 0.013f, 0.008f));
            Part(PrimitiveType.Sphere, "Cheek" + side, headP, Pink, new Vector3(0.075f * sx, -0.03f, 0.06f), new Vector3(0.03f, 0.018f, 0.012f));
            // w - 1 gives -1, 0 and 1, stacking three whiskers 0.011 apart; multiplying the angles
            // by sx mirrors them on the other side.
            for (int w = 0; w < 3; w++)
                Part(PrimitiveType.Cube, $"Whisker{side}{w}", headP, Color.White, new Vector3(0.085f * sx, -0.028f + (w - 1) * 0.011f, 0.08f),
                    new Vector3(0.1f, 0.003f, 0.003f), new Vector3(0f, -10f * sx, (w - 1) * -9f * sx));
        }

        foreach (var (name, x, z) in new[] { ("LegFL", -0.065f, 0.12f), ("LegFR", 0.065f, 0.12f), ("LegBL", -0.07f, -0.12f), ("LegBR", 0.07f, -0.12f) })
        {
            // The joint sits at the top of the leg, so a swing turns it from the hip. The paw
            // centre ends 0.02 above the model's origin (0.16 - 0.14).
            var hip = Pivot(name, model.transform, new Vector3(x, 0.16f, z));
            Part(PrimitiveType.Cylinder, name + "Bone", hip, Fur, new Vector3(0f, -0.07f, 0f), new Vector3(0.055f, 0.07f, 0.055f));
            Part(PrimitiveType.Sphere, name + "Paw", hip, Cream, new Vector3(0f, -0.14f, 0.01f), new Vector3(0.065f, 0.04f, 0.075f));
        }

        // The bends add up along the chain: 40, then 30, then 35, making 105 degrees, so the last
        // piece points up and slightly forward. Each joint starts 0.12 along the previous piece.
        var tail = Pivot("Tail", torso, new Vector3(0f, 0.05f, -0.19f), new Vector3(40f, 0f, 0f));
        var t1 = Pivot("Tail1", tail, Vector3.Zero);
        Part(PrimitiveType.Capsule, "TailA", t1, Fur, new Vector3(0f, 0f, -0.06f), new Vector3(0.04f, 0.07f, 0.04f), new Vector3(90, 0, 0));
        var t2 = Pivot("Tail2", t1, new Vector3(0f, 0f, -0.12f), new Vector3(30f, 0f, 0f));
        Part(PrimitiveType.Capsule, "TailB", t2, FurDark, new Vector3(0f, 0f, -0.06f), new Vector3(0.038f, 0.07f, 0.038f), new Vector3(90, 0, 0));
        var t3 = Pivot("Tail3", t2, new Vector3(0f, 0f, -0.12f), new Vector3(35f, 0f, 0f));
        Part(PrimitiveType.Capsule, "TailC", t3, Fur, new Vector3(0f, 0f, -0.05f), new Vector3(0.036f, 0.06f, 0.036f), new Vector3(90, 0, 0));
        Part(PrimitiveType.Sphere, "TailTip", t3, Cream, new Vector3(0f, 0f, -0.11f), new Vector3(0.04f, 0.04f, 0.045f));

        var clips = model.AddComponent<ClipPlayer>();
        // Uses the same four clip names as the paw model, so one name can be played on either
        // model.
        clips.AddClip(new AnimationClip("Idle", 2.4f).Loop()
            .Pulse("Torso", 0.02f).Swing("Tail1", Vector3.UnitY, 18f).Swing("Tail2", Vector3.UnitY, 14f, 0.15f)
            .Swing("Head", Vector3.UnitZ, 4f, 0.3f).Swing("EarL", Vector3.UnitZ, 5f, 0.1f, 2f));
        // Legs move in diagonal pairs: front left with back right, and the other two together with
        // an offset of 0.5.
        clips.AddClip(new AnimationClip("Walk", 0.6f).Loop()
            .Swing("LegFL", Vector3.UnitX, 28f).Swing("LegBR", Vector3.UnitX, 28f)
            .Swing("LegFR", Vector3.UnitX, 28f, 0.5f).Swing("LegBL", Vector3.UnitX, 28f, 0.5f)
            .Bob("Torso", Vector3.UnitY, 0.008f, 0f, 2f).Bob("Neck", Vector3.UnitY, 0.006f, 0.25f, 2f)
            .Swing("Tail1", Vector3.UnitY, 10f).Swing("Tail3", Vector3.UnitX, 10f, 0.25f));
        // The torso pitches nose up by 0.2 and nose down by 0.6, while the front legs reach
        // forward and the hind legs stretch back. All joints end at zero, their rest rotation.
        clips.AddClip(new AnimationClip("Jump", 1f).Once()
            .Rotate("Torso", 0f, Vector3.Zero).Rotate("Torso", 0.2f, new Vector3(-18, 0, 0)).Rotate("Torso", 0.6f, new Vector3(10, 0, 0)).Rotate("Torso", 1f, Vector3.Zero)
            .Rotate("LegFL", 0f, Vector3.Zero).Rotate("LegFL", 0.3f, new Vector3(-50, 0, 0)).Rotate("LegFL", 1f, Vector3.Zero)
            .Rotate("LegFR", 0f, Vector3.Zero).Rotate("LegFR", 0.3f, new Vector3(-50, 0, 0)).Rotate("LegFR", 1f, Vector3.Zero)
            .Rotate("LegBL", 0f, Vector3.Zero).Rotate("LegBL", 0.3f, new Vector3(45, 0, 0)).Rotate("LegBL", 1f, Vector3.Zero)
            .Rotate("LegBR", 0f, Vector3.Zero).Rotate("LegBR", 0.3f, new Vector3(45, 0, 0)).Rotate("LegBR", 1f, Vector3.Zero));
        // Strikes with the front right leg, the same side as the right arm in the paw model's
        // Attack.
        clips.AddClip(new AnimationClip("Attack", 1f).Once()
            .Rotate("LegFR", 0f, Vector3.Zero).Rotate("LegFR", 0.2f, new Vector3(-110, 0, -15)).Rotate("LegFR", 0.4f, new Vector3(-40, 0, 10)).Rotate("LegFR", 1f, Vector3.Zero)
            .Rotate("Head", 0f, Vector3.Zero).Rotate("Head", 0.2f, new Vector3(-10, 0, 8)).Rotate("Head", 1f, Vector3.Zero)
            .Rotate("Torso", 0f, Vector3.Zero).Rotate("Torso", 0.2f, new Vector3(-12, 0, 0)).Rotate("Torso", 1f, Vector3.Zero));
        clips.playOnStart = "Idle";
        AddAnimations(model, clips);
        return model;
    }
}

/// <summary>Wiring of a scene's input hub to the cat and the gameplay canvas.</summary>
public static class PlayerWiring
{
    /// <summary>
    /// The scene's input hub bound to the cat and the canvas, with the three blends every chapter uses:
    /// 0 catch and mini-games, 1 view change, 2 alarm.
    /// </summary>
    public static ControllerManager AddInputHub(GameObject cat, GameplayCanvas canvas)
    {
        var hub = new GameObject("ControllerManager").AddComponent<ControllerManager>();
        // The brain sits on the camera several levels below the root, hence the search through
        // children; the other lookups expect their components on the root itself.
        hub.cameraMain = cat.GetComponentInChildren<CameraBrain>();
        // Blends are picked by position, so inserting one in the middle would shift the meaning of
        // those after it. The second equals the brain's default blend of 0.6 s.
        hub.blendOptions.Add(CameraBlend.EaseInOut(1f));
        hub.blendOptions.Add(CameraBlend.EaseInOut(0.6f));
        hub.blendOptions.Add(CameraBlend.Linear(1.5f));
        hub.joystick = canvas.joystick;
        hub.lookSwipeControl = cat.GetComponent<LookSwipeControl>();
        hub.playerController = cat.GetComponent<PlayerController>();
        hub.characterMovement = cat.GetComponent<CharacterMovement>();
        // The movement component needs the joystick as well as the hub. A cat without that
        // component is tolerated here, and the hub then simply holds null for it.
        if (hub.characterMovement != null) hub.characterMovement.joystick = canvas.joystick;
        return hub;
    }
}
