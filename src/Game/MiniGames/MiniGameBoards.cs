/*
 * Builds the crocodile, find-the-fish and mouse-chase games out of primitive shapes. Each board's
 * Build takes the same path: it hides the toy's model, makes a root at the trigger's pose, adds
 * the game component, and fills that component's fields with the parts, camera, arrow and panel it
 * creates. BoardKit supplies the shared pieces and MiniGameHud the panel. The root is returned
 * inactive, the state MiniGameManager.ResetOrCreate expects of a template before it copies and
 * activates one. The panel hangs under the ui transform, not under the root, so it is no part of
 * the board's own hierarchy.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.UI;
using PawHouse.Prefabs.Popups;

/// <summary>A mini-game's screen panel at the top: labelled values side by side and a hint line under them.</summary>
public sealed class MiniGameHud
{
    public required GameObject root;
    /// <summary>
    /// One entry per cell, in the order the cells were given to Build; callers pick theirs by
    /// index.
    /// </summary>
    public required Text[] values;
    public required Text hint;

    public static MiniGameHud Build(RectTransform ui, string name, params ((string term, string text) label, string value, Color color)[] cells)
    {
        // Each cell gets 260 units, with a floor of 560: one or two cells give 560, three give
        // 780.
        float w = Math.Max(560, cells.Length * 260);
        // Anchor and pivot are both at the top centre, so -24 is the gap between the screen's top
        // edge and the panel.
        var rt = UiBuild.Node(name, ui, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(w, 170), new Vector2(0.5f, 1f));
        // Made before the face so that it lies behind it, with 8 units showing below.
        UiBuild.Panel(UiBuild.Node("Shadow", rt, new Vector2(0.5f), new Vector2(0, -8), new Vector2(w, 170)), UiPalette.Brown.WithAlpha(0.35f), "panel_pill").raycastTarget = false;
        UiBuild.Panel(UiBuild.Fill("Face", rt), UiPalette.Cream, "panel_pill").raycastTarget = false;
        var values = new Text[cells.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            // The centre of the cell's equal share of the width: two cells land at 0.25 and 0.75,
            // a single one at 0.5. A share is at least 260 wide, so the 240-wide texts of
            // neighbours don't touch.
            float x = (i + 0.5f) / cells.Length;
            var label = UiBuild.Text(UiBuild.Node("Label" + i, rt, new Vector2(x, 0.84f), Vector2.Zero, new Vector2(240, 32)), cells[i].label.text, 26, UiPalette.Brown);
            label.SetTerm(cells[i].label);
            label.raycastTarget = false;
            var v = UiBuild.Text(UiBuild.Node("Value" + i, rt, new Vector2(x, 0.56f), Vector2.Zero, new Vector2(240, 62)), cells[i].value, 54, cells[i].color);
            v.fontStyle = FontStyle.Bold;
            v.raycastTarget = false;
            values[i] = v;
        }
        var hint = UiBuild.Text(UiBuild.Node("Hint", rt, new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(w - 60, 40)), "", 30, UiPalette.Brown);
        // A hint too long for the line shrinks from 30 down to 18 at the least.
        hint.shrinkToFit = true;
        hint.minSize = 18;
        hint.raycastTarget = false;
        // Built hidden; the game that receives the root has to switch it on.
        rt.gameObject.SetActive(false);
        return new MiniGameHud { root = rt.gameObject, values = values, hint = hint };
    }
}

/// <summary>Shared pieces of the game templates: hiding the house toy's own model, a game camera, the arrow.</summary>
static class BoardKit
{
    /// <summary>The template draws the game; the house toy keeps only its collider, by which the game is chosen.</summary>
    public static void HideToyModel(GameObject trigger)
    {
        // The search also yields the trigger itself and deeper descendants. Only direct children
        // are switched off, which hides all below them, while the trigger and a collider placed on
        // it stay active.
        foreach (Transform c in trigger.transform.GetComponentsInChildren<Transform>())
            if (c != trigger.transform && c.parent == trigger.transform) c.gameObject.SetActive(false);
    }

    /// <summary>
    /// The root copies the toy's position and rotation but is not its child and takes no scale from
    /// it. Board coordinates are therefore plain units in the toy's frame.
    /// </summary>
    public static GameObject Root(string name, GameObject trigger)
    {
        var root = new GameObject(name);
        root.transform.position = trigger.transform.position;
        root.transform.rotation = trigger.transform.rotation;
        return root;
    }

    /// <summary>
    /// Both points are local to the root, so the view turns with the toy. A fov of 0 or less keeps
    /// the camera component's own value.
    /// </summary>
    public static VirtualCamera Camera(Transform root, Vector3 at, Vector3 lookAt, float fov = 0f)
    {
        var look = new GameObject("CameraTarget", root);
        look.transform.localPosition = lookAt;
        var camGo = new GameObject("CameraGame", root);
        camGo.transform.localPosition = at;
        var cam = camGo.AddComponent<VirtualCamera>();
        cam.LookAt = look.transform;
        cam.priority = 30;
        if (fov > 0f) cam.fieldOfView = fov;
        // Left off so that its priority of 30 can't claim the view before the game starts.
        camGo.SetActive(false);
        return cam;
    }

    public static GameObject Arrow(Transform root, float height)
    {
        var arrow = MeshRenderer.Create(PrimitiveType.Cone, "EffectArrow", root, Color.Hex("#FFC93C"), new Vector3(0, height, 0), new Vector3(0.12f, 0.16f, 0.12f));
        // Turned over so the cone's tip points down at the board.
        arrow.transform.localRotation = Mathx.Euler(180, 0, 0);
        return arrow.gameObject;
    }

    /// <summary>
    /// Angles are in degrees; leaving them out keeps the rotation the primitive was created with.
    /// The renderer is returned so that callers can go on to tag the part or add components to it.
    /// </summary>
    public static MeshRenderer Part(PrimitiveType type, string name, Transform parent, string hex, Vector3 pos, Vector3 size, Vector3? euler = null)
    {
        var r = MeshRenderer.Create(type, name, parent, Color.Hex(hex), pos, size);
        if (euler is { } e) r.transform.localRotation = Mathx.Euler(e);
        return r;
    }

    /// <summary>A cat's paw: a pad with three toe beans on top.</summary>
    public static GameObject Paw(string name, Transform parent, Vector3 pos, string fur, string beans)
    {
        var paw = Part(PrimitiveType.Sphere, name, parent, fur, pos, new Vector3(0.11f, 0.07f, 0.13f)).gameObject;
        // The beans sit under the scaled pad, so their numbers are fractions of its size: 0.3
        // sideways is 0.3 * 0.11 = 0.033 units.
        for (int i = 0; i < 3; i++)
            Part(PrimitiveType.Sphere, "Bean", paw.transform, beans, new Vector3(-0.3f + i * 0.3f, 0.35f, -0.3f), new Vector3(0.28f));
        return paw;
    }
}

/// <summary>The crocodile-teeth template: an open-mouthed toy crocodile with ten teeth and the two cats' paws.</summary>
public static class CrocodileBoard
{
    public const int TeethPerSide = 5;

    public static GameObject Build(GameObject trigger, RectTransform ui)
    {
        BoardKit.HideToyModel(trigger);
        var root = BoardKit.Root("CrocodileBoard", trigger);
        var game = root.AddComponent<CrocodileGame>();
        var t = root.transform;

        var croc = new GameObject("Crocodile", t);
        var body = croc.transform;
        BoardKit.Part(PrimitiveType.Cube, "Body", body, "#3FA34D", new Vector3(0, 0.07f, 0.25f), new Vector3(0.5f, 0.14f, 0.55f));
        BoardKit.Part(PrimitiveType.Cube, "LowerJaw", body, "#4CBB5A", new Vector3(0, 0.05f, -0.22f), new Vector3(0.44f, 0.1f, 0.5f));
        BoardKit.Part(PrimitiveType.Cube, "Tongue", body, "#E8607A", new Vector3(0, 0.105f, -0.2f), new Vector3(0.26f, 0.01f, 0.38f));
        BoardKit.Part(PrimitiveType.Cone, "Tail", body, "#3FA34D", new Vector3(0, 0.06f, 0.7f), new Vector3(0.22f, 0.4f, 0.12f), new Vector3(90, 0, 0));
        // An empty pivot at the hinge. Snout, eyes and pupils are its children, so rotating it
        // alone opens and shuts the mouth; the clips below look it up by this name.
        var upper = new GameObject("UpperJaw", body);
        upper.transform.localPosition = new Vector3(0, 0.13f, 0.05f);
        // The same 38 degrees at which both clips begin, so the jaw doesn't jump when one starts.
        upper.transform.localRotation = Mathx.Euler(38, 0, 0);
        BoardKit.Part(PrimitiveType.Cube, "Snout", upper.transform, "#4CBB5A", new Vector3(0, 0.04f, -0.25f), new Vector3(0.44f, 0.08f, 0.52f));
        foreach (var sx in new[] { -1f, 1f })
        {
            BoardKit.Part(PrimitiveType.Sphere, "Eye", upper.transform, "#FFFFFF", new Vector3(sx * 0.13f, 0.11f, 0.02f), new Vector3(0.1f));
            BoardKit.Part(PrimitiveType.Sphere, "Pupil", upper.transform, "#2B2B2B", new Vector3(sx * 0.13f, 0.13f, -0.02f), new Vector3(0.05f));
        }
        var teeth = new List<ToothCrocodile>();
        // Fills the list in pairs from the front of the mouth backwards, -X side first. Index 7 is
        // row 3 on the +X side, at x 0.17 and z -0.42 + 3 * 0.085 = -0.165.
        for (int i = 0; i < TeethPerSide; i++)
            foreach (var sx in new[] { -1f, 1f })
            {
                var tooth = BoardKit.Part(PrimitiveType.Cube, "Tooth", body, "#FFFBEF", new Vector3(sx * 0.17f, 0.13f, -0.42f + i * 0.085f), new Vector3(0.06f, 0.06f, 0.06f)).gameObject;
                // Tag and collider sit on each tooth, so a hit identifies a single one.
                tooth.tag = Keys.Tag_Tooth;
                tooth.AddComponent<BoxCollider>();
                teeth.Add(tooth.AddComponent<ToothCrocodile>());
            }
        game.listTooth = teeth;
        game.crocodile = croc;

        // Ends at the angle it starts from, so repeating it shows no seam.
        var idle = new AnimationClip("Idle", 2f).Smooth()
            .Rotate("UpperJaw", 0f, new Vector3(38, 0, 0)).Rotate("UpperJaw", 1f, new Vector3(33, 0, 0)).Rotate("UpperJaw", 2f, new Vector3(38, 0, 0));
        // Snaps from 38 to 2 degrees in 0.12 seconds, eases to 4, and then stays shut because the
        // clip is clamped.
        var bite = new AnimationClip("Bite", 0.6f, WrapMode.ClampForever)
            .Rotate("UpperJaw", 0f, new Vector3(38, 0, 0)).Rotate("UpperJaw", 0.12f, new Vector3(2, 0, 0)).Rotate("UpperJaw", 0.6f, new Vector3(4, 0, 0));
        var controller = new AnimatorController();
        controller.AddState("Idle", idle);
        controller.AddState("Bite", bite);
        controller.defaultState = "Idle";
        controller.AnyState(Keys.Anim_Idle, "Idle", 0.1f);
        // The blend is far shorter than the 0.12-second snap; one as long as the idle's 0.1 would
        // swallow most of the bite.
        controller.AnyState(CrocodileGame.Anim_Bite, "Bite", 0.02f);
        // Sits on the crocodile object, the direct parent of the jaw that the clips name.
        var animator = croc.AddComponent<Animator>();
        animator.controller = controller;
        game.animCrocodile = animator;

        // Each cat has two paws in the same place, one for rest and one for the click, so the game
        // can swap them by visibility.
        game.handCat = BoardKit.Paw("HandCat", t, new Vector3(-0.42f, 0.1f, -0.55f), "#F4B46A", "#F4A6B8");
        game.handCatClick = BoardKit.Paw("HandCatClick", t, new Vector3(-0.42f, 0.1f, -0.55f), "#F4B46A", "#F4A6B8");
        game.handBlackCat = BoardKit.Paw("HandBlackCat", t, new Vector3(0.42f, 0.1f, -0.55f), "#2E2A30", "#B07A8C");
        game.handBlackCatClick = BoardKit.Paw("HandBlackCatClick", t, new Vector3(0.42f, 0.1f, -0.55f), "#2E2A30", "#B07A8C");
        // Comes after all four paws are assigned, since these fields are what it has to hide.
        game.SetActiveHands(false);

        // The mouth opens towards -Z, so the camera stands on that side and looks down into it.
        game.cameraGame = BoardKit.Camera(t, new Vector3(0, 0.85f, -1.05f), new Vector3(0, 0.08f, -0.2f));
        game.effectArrow = BoardKit.Arrow(t, 0.7f);
        game.colliderTag = trigger.GetComponent<Collider>();

        var hud = MiniGameHud.Build(ui, "CrocodileHud", (CrocodileTerms.Turn, "", UiPalette.Orange));
        // This cell names whose turn it is instead of showing a number, so it is widened to 520
        // within the 560 panel and its font drops from 54 to 40.
        hud.values[0].rectTransform.sizeDelta = new Vector2(520, 62);
        hud.values[0].fontSize = 40;
        hud.hint.SetTerm(CrocodileTerms.Hint);
        game.hud = hud.root;
        game.turnText = hud.values[0];

        root.SetActive(false);
        return root;
    }
}

/// <summary>The find-the-fish template: a stool with three cups, a fish hidden under one.</summary>
public static class FindFishBoard
{
    public static GameObject Build(GameObject trigger, RectTransform ui)
    {
        BoardKit.HideToyModel(trigger);
        var root = BoardKit.Root("FindFishBoard", trigger);
        var game = root.AddComponent<FindFishGame>();
        var t = root.transform;
        BoardKit.Part(PrimitiveType.Cube, "Stool", t, "#E2B985", new Vector3(0, 0.15f, 0), new Vector3(0.8f, 0.3f, 0.45f));
        BoardKit.Part(PrimitiveType.Cube, "Cloth", t, "#5B8FD9", new Vector3(0, 0.305f, 0), new Vector3(0.78f, 0.01f, 0.42f));
        var colours = new[] { "#FF6B6B", "#FFC93C", "#5CC16B" };
        var cups = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var holder = new GameObject("HiddenCup" + i, t);
            // The cups stand 0.25 apart at x -0.25, 0 and 0.25. Height 0.31 is the top of the
            // cloth: its centre at 0.305 plus half its 0.01 thickness.
            holder.transform.localPosition = new Vector3(-0.25f + i * 0.25f, 0.31f, 0);
            holder.tag = Keys.Tag_HiddenCup;
            // The collider belongs to the holder, so it stays put when the cup inside is moved. At
            // 0.2 wide it leaves a gap of 0.05 to the next cup.
            var box = holder.AddComponent<BoxCollider>();
            box.center = new Vector3(0, 0.11f, 0);
            box.size = new Vector3(0.2f, 0.24f, 0.2f);
            var fish = new GameObject("HiddenFish", holder.transform);
            // Small enough to hide whole under a closed cup.
            BoardKit.Part(PrimitiveType.Sphere, "Body", fish.transform, "#FF9F43", new Vector3(-0.01f, 0.03f, 0), new Vector3(0.09f, 0.05f, 0.04f));
            BoardKit.Part(PrimitiveType.Cone, "Tail", fish.transform, "#FF9F43", new Vector3(0.05f, 0.03f, 0), new Vector3(0.04f, 0.04f, 0.025f), new Vector3(0, 0, 90));
            BoardKit.Part(PrimitiveType.Sphere, "Eye", fish.transform, "#2B2B2B", new Vector3(-0.04f, 0.038f, -0.018f), new Vector3(0.012f));
            // Each holder has its own fish, all switched off, so hiding the fish under a cup means
            // activating one and moving none.
            fish.SetActive(false);
            // A group apart from the fish, so shell and knob can lift together and leave the fish
            // behind.
            var cup = new GameObject("Cup", holder.transform);
            BoardKit.Part(PrimitiveType.Cylinder, "Shell", cup.transform, colours[i], new Vector3(0, 0.1f, 0), new Vector3(0.17f, 0.2f, 0.17f));
            BoardKit.Part(PrimitiveType.Sphere, "Knob", cup.transform, "#FFF6E9", new Vector3(0, 0.21f, 0), new Vector3(0.06f));
            var hc = holder.AddComponent<HiddenCup>();
            hc.fish = fish;
            hc.cup = cup;
            cups.Add(holder);
        }
        game.cups = cups.ToArray();
        // Seen from the room side: the stool stands against the wall.
        game.cameraGame = BoardKit.Camera(t, new Vector3(0, 0.95f, 0.85f), new Vector3(0, 0.3f, 0));
        game.effectArrow = BoardKit.Arrow(t, 0.85f);
        // This game takes the whole trigger object, where the crocodile game takes only its
        // collider.
        game.box_Collider = trigger;

        var hud = MiniGameHud.Build(ui, "FindFishHud", (MiniGameTexts.Level, "1/5", UiPalette.Blue));
        game.hud = hud.root;
        game.levelText = hud.values[0];
        game.hintText = hud.hint;

        root.SetActive(false);
        return root;
    }
}

/// <summary>The mouse-chase template: four toy mice around the cheese mat, each on its own walking agent.</summary>
public static class MouseChaseBoard
{
    /// <summary>
    /// Also sets the spacing on the ring. The panel starts at "0/3", one fewer than the mice on the
    /// board.
    /// </summary>
    public const int Mice = 4;

    public static GameObject Build(GameObject trigger, RectTransform ui)
    {
        BoardKit.HideToyModel(trigger);
        var root = BoardKit.Root("MouseChaseBoard", trigger);
        var game = root.AddComponent<MouseGame>();
        var t = root.transform;
        BoardKit.Part(PrimitiveType.Cylinder, "Mat", t, "#FFF0C8", new Vector3(0, 0.01f, 0), new Vector3(0.9f, 0.02f, 0.9f));
        BoardKit.Part(PrimitiveType.Cone, "Cheese", t, "#FFC93C", new Vector3(0, 0.12f, 0), new Vector3(0.3f, 0.22f, 0.3f));
        for (int i = 0; i < Mice; i++)
        {
            // Spreads the mice evenly, a quarter turn apart, with the ring turned by 0.4 radians.
            // Mouse 0 lands at about (0.69, 0, 0.29).
            float a = i * MathF.PI * 2 / Mice + 0.4f;
            var m = new GameObject("Mouse" + i, t);
            m.transform.localPosition = new Vector3(MathF.Cos(a) * 0.75f, 0, MathF.Sin(a) * 0.75f);
            // Converts to degrees and negates, which turns the mouse's +Z head along the ring
            // instead of towards the cheese.
            m.transform.localRotation = Mathx.Euler(0, -a * 180 / MathF.PI, 0);
            BoardKit.Part(PrimitiveType.Sphere, "Body", m.transform, "#A7A9B4", new Vector3(0, 0.06f, 0), new Vector3(0.12f, 0.1f, 0.2f));
            BoardKit.Part(PrimitiveType.Sphere, "Head", m.transform, "#B9BBC6", new Vector3(0, 0.08f, 0.1f), new Vector3(0.09f, 0.08f, 0.1f));
            foreach (var sx in new[] { -1f, 1f })
                BoardKit.Part(PrimitiveType.Sphere, "Ear", m.transform, "#F4A6B8", new Vector3(sx * 0.04f, 0.13f, 0.1f), new Vector3(0.05f, 0.05f, 0.02f));
            BoardKit.Part(PrimitiveType.Sphere, "Nose", m.transform, "#E8607A", new Vector3(0, 0.08f, 0.155f), new Vector3(0.02f));
            BoardKit.Part(PrimitiveType.Cylinder, "Tail", m.transform, "#F4A6B8", new Vector3(0, 0.04f, -0.17f), new Vector3(0.012f, 0.08f, 0.012f), new Vector3(80, 0, 0));
            m.tag = Keys.Tag_Mouse;
            // Wider than the body, so the cat's aim finds a running mouse.
            var s = m.AddComponent<SphereCollider>();
            s.center = new Vector3(0, 0.08f, 0);
            s.radius = 0.16f;
            var agent = m.AddComponent<NavAgent>();
            // Off from the start, so no mouse walks until its agent is enabled.
            agent.enabled = false;
            // Degrees per second: a running mouse can turn right round in a third of a second.
            agent.angularSpeed = 540f;
            game.listMouse.Add(m.AddComponent<Mouse>());
        }
        game.effectArrow = BoardKit.Arrow(t, 0.6f);
        var hud = MiniGameHud.Build(ui, "MouseChaseHud", (MiniGameTexts.Caught, "0/3", UiPalette.Orange));
        var rt = (RectTransform)hud.root.transform;
        // Moves the panel from 24 to 150 units below the top edge, leaving that strip of the
        // screen free during the chase.
        rt.anchoredPosition = new Vector2(0, -150);
        hud.hint.SetTerm(MouseChaseTerms.Hint);
        game.hud = hud.root;
        game.caughtText = hud.values[0];
        root.SetActive(false);
        return root;
    }
}

public static class MouseChaseTerms
{
    /// <summary>
    /// Key and text travel as one pair, the shape that SetTerm and the label of a MiniGameHud cell
    /// both take.
    /// </summary>
    public static readonly (string term, string text) Hint = ("mg_mouse_hint", "Aim at a mouse and press Catch!");
}
