/*
 * Turns a fishing spot into a playable fishing game by building its objects in code. Attach
 * prepares the spot as a trigger, works out a point on the water from the spot's position and
 * heading, and places the camera and the paw around that point. Paw and Screen are its two
 * helpers: one returns the hand with its line and clips, the other builds the interface. The
 * FishingGameManager ties them together, so it is created first and its fields are filled as each
 * piece is made.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.UI;
using PawHouse.Prefabs.Popups;
using PawHouse.Scenes;

/// <summary>
/// Puts the fishing game at a fishing spot of a scene: the spot becomes the game's trigger, and the manager, the
/// paw with its line, the game camera over the water and the fishing screen are built around it.
/// </summary>
public static class FishingSetup
{
    public const int Bubbles = 5;
    /// <summary>
    /// In canvas units. A bubble is 170 across, so one that must stay wholly inside can have its
    /// centre move over 930 by 350.
    /// </summary>
    public static readonly Vector2 AreaSize = new(1100, 520);

    /// <summary>
    /// One call from a scene builder. <paramref name="spot"/> is the object the cat looks at to fish: it stands at the
    /// water's edge with its forward axis pointing over the water; it gets the "MiniGame" tag, a <see cref="MiniGame"/>
    /// of kind fishing, and a box collider when it has none. The canvas gets the mini-game protocol when it lacks it.
    /// </summary>
    public static FishingGameManager Attach(GameObject spot, GameplayCanvas canvas)
    {
        // The trigger list is empty because the spot gets its tag, component and collider in the
        // steps that follow.
        MiniGameSetup.PlaceProtocol(Array.Empty<GameObject>(), canvas);
        spot.tag = Keys.Tag_MiniGame;
        (spot.GetComponent<MiniGame>() ?? spot.AddComponent<MiniGame>()).type = TypeMiniGame.FishingGame;
        // The base type is asked for, so a collider of another shape already on the spot is kept
        // and no second one is added.
        if (spot.GetComponent<Collider>() == null)
        {
            var box = spot.AddComponent<BoxCollider>();
            // Half the height is 0.3, so the box runs from 0 to 0.6 above the spot's pivot.
            box.center = new Vector3(0, 0.3f, 0);
            box.size = new Vector3(0.6f, 0.6f, 0.6f);
        }

        var t = spot.transform;
        var flat = Mathx.Flat(t.forward);
        // A spot facing almost straight up or down leaves a heading shorter than 0.01, and
        // normalizing a zero vector gives NaN positions; +Z stands in for it.
        if (flat.LengthSquared() < 1e-4f) flat = Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        // The point keeps the spot's own height, so the spot has to stand level with the water. A
        // spot at (2, 0, 3) facing +Z gives water at (2, 0, 4.4), the paw at (2, 0.55, 3.35) and
        // the camera at (2, 1.3, 2.4).
        var water = t.position + flat * 1.4f;

        var go = new GameObject("FishingGameManager");
        var manager = go.AddComponent<FishingGameManager>();

        var look = new GameObject("FishingCameraTarget");
        look.transform.position = water + new Vector3(0, 0.1f, 0);
        var camGo = new GameObject("FishingCamera");
        // Behind the spot and above it: the view drops 1.2 over a run of 2.0 to the target, about
        // 31 degrees downwards.
        camGo.transform.position = t.position - flat * 0.6f + new Vector3(0, 1.3f, 0);
        var cam = camGo.AddComponent<Hearth.Cameras.VirtualCamera>();
        cam.LookAt = look.transform;
        cam.priority = 30;
        manager._camera = camGo;

        manager._gameplay._hand = Paw(t.position + flat * 0.35f + new Vector3(0, 0.55f, 0), t.rotation, water);
        manager._gameplay._hand.gameObject.SetActive(false);

        var ui = (RectTransform)canvas.canvas.transform;
        var popupLayer = ui.Find("PopupManager");
        var screen = Screen(ui, manager);
        // The screen was just added behind the existing children in order; taking the popup
        // layer's index puts it before that layer, so popups still draw over the game.
        if (popupLayer != null) screen.SetSiblingIndex(popupLayer.GetSiblingIndex());
        return manager;
    }

    /// <summary>The paw holding a rod whose line ends in a bobber on the water.</summary>
    static FishingGameHand Paw(Vector3 at, Quaternion rotation, Vector3 water)
    {
        var root = new GameObject("FishingPaw");
        root.transform.position = at;
        root.transform.rotation = rotation;
        // Paw and rod hang from the arm while the bobber hangs from the root, so swinging the arm
        // leaves the bobber on the water.
        var arm = new GameObject("Arm", root.transform);
        BoardKit.Part(PrimitiveType.Sphere, "Paw", arm.transform, "#F4B46A", Vector3.Zero, new Vector3(0.16f, 0.12f, 0.18f));
        for (int i = 0; i < 3; i++)
            BoardKit.Part(PrimitiveType.Sphere, "Bean", arm.transform, "#F4A6B8", new Vector3(-0.04f + i * 0.04f, 0.05f, 0.06f), new Vector3(0.035f));
        var rod = BoardKit.Part(PrimitiveType.Cylinder, "Rod", arm.transform, "#8B5A2B", new Vector3(0, 0.25f, 0.45f), new Vector3(0.025f, 0.55f, 0.025f));
        rod.transform.localRotation = Mathx.Euler(60, 0, 0);
        // Turns the world offset into the root's frame, so the bobber meets the water however the
        // spot is turned. For an unrotated spot the offset is (0, -0.55, 1.05), and the bobber
        // sits at (0, -0.52, 1.05).
        var local = Vector3.Transform(water - at, Quaternion.Inverse(rotation));
        var bob = new GameObject("Bobber", root.transform);
        bob.transform.localPosition = new Vector3(local.X, local.Y + 0.03f, local.Z);
        BoardKit.Part(PrimitiveType.Sphere, "Red", bob.transform, "#FF4D4D", new Vector3(0, 0.03f, 0), new Vector3(0.07f));
        BoardKit.Part(PrimitiveType.Sphere, "White", bob.transform, "#FFFFFF", Vector3.Zero, new Vector3(0.065f));
        // The clips find their targets by the names "Arm" and "Bobber", so renaming those objects
        // means changing the clips too. The cast ends with the arm at 0 degrees, where the reel
        // starts.
        var start = new AnimationClip("Cast", 0.6f, WrapMode.Once).Smooth()
            .Rotate("Arm", 0f, new Vector3(-30, 0, 0)).Rotate("Arm", 0.3f, new Vector3(-45, 0, 0)).Rotate("Arm", 0.6f, new Vector3(0, 0, 0));
        var wait = new AnimationClip("Wait", 1.6f).Smooth()
            .Bob("Bobber", Vector3.UnitY, 0.015f).Swing("Arm", Vector3.UnitX, 3f);
        // Clamping holds the arm raised at -35 degrees after the half second is over.
        var end = new AnimationClip("Reel", 0.5f, WrapMode.ClampForever).Smooth()
            .Rotate("Arm", 0f, Vector3.Zero).Rotate("Arm", 0.5f, new Vector3(-35, 0, 0));
        root.AddComponent<ClipPlayer>();
        var hand = root.AddComponent<FishingGameHand>();
        hand._startHandAnimation = start;
        hand._loopHandAnimation = wait;
        hand._endtHandAnimation = end;
        return hand;
    }

    /// <summary>The fishing screen: the bubble area, the Continue button, the miss notice and the labels.</summary>
    static RectTransform Screen(RectTransform ui, FishingGameManager manager)
    {
        // The screen object stays active; the panel, bubbles, button and notice are each switched
        // off on their own, so it starts out showing none of them.
        var screen = UiBuild.Fill("FishingScreen", ui);
        var gameUi = screen.gameObject.AddComponent<FishingGameUI>();

        var area = UiBuild.Node("BubblesArea", screen, new Vector2(0.5f, 0.5f), new Vector2(0, -40), AreaSize);
        manager._gameplay._bubblesArea = area;
        for (int i = 0; i < Bubbles; i++)
        {
            var b = UiBuild.Node("Bubble" + i, area, new Vector2(0.5f), Vector2.Zero, new Vector2(170));
            // Rim, shine and fish give up raycasts, which leaves this disc on the bubble's root to
            // receive the press.
            UiBuild.Image(b, new Color(0.72f, 0.9f, 1f, 0.55f), "circle");
            UiBuild.Image(UiBuild.Node("Rim", b, new Vector2(0.5f), Vector2.Zero, new Vector2(170)), Color.White.WithAlpha(0.95f), "ring").raycastTarget = false;
            UiBuild.Image(UiBuild.Node("Shine", b, new Vector2(0.5f), new Vector2(-36, 36), new Vector2(44)), Color.White.WithAlpha(0.85f), "circle").raycastTarget = false;
            UiBuild.Image(UiBuild.Node("Fish", b, new Vector2(0.5f), new Vector2(8, -8), new Vector2(70)), UiPalette.Blue.WithAlpha(0.8f), "icon_fish").raycastTarget = false;
            manager._gameplay._bubbles.Add(b.gameObject.AddComponent<Bubble>());
            // All bubbles are made at the area's centre, so they need a position as well as
            // activation before play.
            b.gameObject.SetActive(false);
        }

        var hud = MiniGameHud.Build(screen, "FishingHud", (FishingTerms.Fish, "0", UiPalette.Orange), (FishingTerms.Attempt, "1/3", UiPalette.Blue));
        gameUi._hud = hud.root;
        // Values come back in the order of the cells passed to Build: fish first, attempt second.
        gameUi._caughtText = hud.values[0];
        gameUi._attemptText = hud.values[1];
        gameUi._hintText = hud.hint;

        var cont = PopupKit.ActionButton(screen, "ButtonContinue", FishingTerms.Continue.text, "icon_play", UiPalette.Green, new Vector2(0.5f, 0f), new Vector2(0, 60));
        cont.GetComponentInChildren<Text>()?.SetTerm(FishingTerms.Continue);
        cont.gameObject.SetActive(false);
        gameUi._buttonContinue = cont;

        var miss = UiBuild.Node("MissText", screen, new Vector2(0.5f), new Vector2(0, 60), new Vector2(620, 120));
        UiBuild.Panel(miss, UiPalette.Pink, "panel_pill").raycastTarget = false;
        var missLabel = UiBuild.Text(UiBuild.Fill("Label", miss, 20, 6, 20, 6), FishingTerms.Missed.text, 52, Color.White);
        missLabel.fontStyle = FontStyle.Bold;
        missLabel.SetTerm(FishingTerms.Missed);
        missLabel.raycastTarget = false;
        miss.gameObject.SetActive(false);
        gameUi._missText = miss.gameObject;
        return screen;
    }
}
