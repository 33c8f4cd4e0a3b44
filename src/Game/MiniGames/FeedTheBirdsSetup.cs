using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.UI;
using PawHouse.Prefabs.Figures;

/// <summary>
/// The bird-feeding game in a scene: a flock of sparrows on the lawn round the bird table, the game's camera over
/// them, its manager and its screen (score and time). Entered through the table's intro popup.
/// </summary>
public static class FeedTheBirdsSetup
{
    public const int FlockSize = 6;
    public const float RiseHeight = 0.55f;

    public static FeedTheBirdGameManager Place(Transform centre, GameplayCanvas canvas)
    {
        var root = new GameObject("FeedTheBirdGame");
        root.transform.position = centre.position;
        var manager = root.AddComponent<FeedTheBirdGameManager>();

        // Round the table but for the stretch right behind it, seen from the game's view (it looks from the south):
        // a bird there would be hidden by the table, and a tap on it would land on the table.
        for (int i = 0; i < FlockSize; i++)
        {
            float a = (130f + i * 56f) * Mathx.Deg2Rad;
            float r = 1.3f + (i % 2) * 0.45f;
            var bird = Sparrow("Bird_" + (i + 1), root.transform, new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), i);
            manager._gameplay._birds.Add(bird);
        }

        var camGo = new GameObject("BirdCamera", root.transform);
        // From the cottage side, looking down over the table at the flock.
        camGo.transform.position = centre.position + new Vector3(0f, 3.1f, -3.6f);
        var look = new GameObject("FlockLook", root.transform);
        look.transform.position = centre.position + new Vector3(0f, 0.35f, 0f);
        var cam = camGo.AddComponent<VirtualCamera>();
        cam.LookAt = look.transform;
        cam.priority = 30;
        cam.fieldOfView = 55f;
        camGo.SetActive(false);
        manager._camera = camGo;

        Screen((RectTransform)canvas.canvas.transform);
        return manager;
    }

    /// <summary>A small brown bird; its body rises from the grass, hovers with flapping wings and settles again.</summary>
    static Bird Sparrow(string name, Transform parent, Vector3 local, int seed)
    {
        var go = AnimalFigures.Dove(parent);
        go.name = name;
        go.transform.localPosition = local;
        go.transform.localRotation = Mathx.Euler(0f, seed * 67f, 0f);
        var tint = seed % 2 == 0 ? Color.Hex("#B07F55") : Color.Hex("#9C7B5C");
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
            if (r.name is "Belly" or "Feathers") r.material = Material.OfColor(tint);
        var rest = new Vector3(0f, 0.08f, 0f);
        var up = rest + new Vector3(0f, RiseHeight, 0f);
        var y = Vector3.UnitY;
        var idle = new AnimationClip("BirdIdle", 1.2f).Move("Body", 0f, rest).Move("Body", 1.2f, rest).Swing("Head", y, 30f, cycles: 2);
        var rise = new AnimationClip("RiseUp", 0.4f, WrapMode.Once).Move("Body", 0f, rest).Move("Body", 0.4f, up)
            .Swing("WingL", Vector3.UnitZ, 60f, cycles: 2).Swing("WingR", Vector3.UnitZ, -60f, cycles: 2);
        var hover = new AnimationClip("RiseLoop", 0.3f).Move("Body", 0f, up).Move("Body", 0.15f, up + new Vector3(0f, 0.04f, 0f)).Move("Body", 0.3f, up)
            .Swing("WingL", Vector3.UnitZ, 55f).Swing("WingR", Vector3.UnitZ, -55f);
        var sink = new AnimationClip("SinkDown", 0.5f, WrapMode.Once).Move("Body", 0f, up).Move("Body", 0.5f, rest)
            .Swing("WingL", Vector3.UnitZ, 40f, cycles: 2).Swing("WingR", Vector3.UnitZ, -40f, cycles: 2);
        var player = go.GetComponent<ClipPlayer>() ?? go.AddComponent<ClipPlayer>();
        foreach (var clip in new[] { idle, rise, hover, sink }) player.AddClip(clip);
        player.playOnStart = idle.name;
        // The press lands on the raised bird as well as on one in the grass.
        var s = go.AddComponent<SphereCollider>();
        s.center = new Vector3(0f, 0.3f, 0f);
        s.radius = 0.32f;
        var outline = go.AddComponent<Outline>();
        outline.enabled = false;
        var bird = go.AddComponent<Bird>();
        bird._idleClip = idle;
        bird._riseUpClip = rise;
        bird._riseLoopClip = hover;
        bird._sinkDownClip = sink;
        bird._outline = outline;
        return bird;
    }

    /// <summary>Score and time at the top of the screen, shown only while a game runs.</summary>
    static FeedTheBirdGameUI Screen(RectTransform ui)
    {
        var rt = ScoreTimeHud.Build(ui, "FeedTheBirdsHud", FeedTheBirdGameUI.TimeLabel(60f), out var score, out var time);
        var popupLayer = ui.Find("PopupManager");
        if (popupLayer != null) rt.SetSiblingIndex(popupLayer.GetSiblingIndex());
        var holder = new GameObject("FeedTheBirdGameUI");
        var screen = holder.AddComponent<FeedTheBirdGameUI>();
        screen._scoreText = score;
        screen._timeText = time;
        screen._elements.Add(rt.gameObject);
        return screen;
    }
}
