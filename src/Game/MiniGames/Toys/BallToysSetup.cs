using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Physics;
using Hearth.Rendering;
using PawHouse.Scenes.House;

/// <summary>Restarts a confetti burst each time its object is shown again.</summary>
public class ConfettiOnShow : Behaviour
{
    protected override void OnEnable()
    {
        foreach (var p in GetComponentsInChildren<ParticleSystem>())
        {
            p.Stop(clear: true);
            p.Play();
        }
    }
}

/// <summary>
/// The first chapter's free toys in the play room: the basketball and its hoop with the board over it, the
/// football and the goal with its sliding net and a board beside it, and the hamster wheel. The house builds
/// their shapes; this gives them what they do. Props are found by name.
/// </summary>
public static class BallToysSetup
{
    /// <summary>How long a hamster runs in the wheel.</summary>
    public const float WheelRunSeconds = 8f;
    /// <summary>Light enough that a ball's own throw (1.5) carries it from the paw up to the hoop.</summary>
    public const float BasketballMass = 0.2f, FootballMass = 0.25f;

    public static void PlaceInChapter1(HouseAnchors house)
    {
        GameObject? Get(string name)
        {
            if (house.objects.TryGetValue(name, out var go) && go.IsAlive()) return go;
            Log.Warn($"toys: the house has no \"{name}\"; that toy does nothing");
            return null;
        }

        if (Get("Basketball") is { } basketball) MakeBall(basketball, MiniGameName.basketBall, BasketballMass);
        if (Get("Football") is { } football) MakeBall(football, MiniGameName.footBall, FootballMass);

        if (Get("BasketNet") is { } net)
        {
            var game = net.AddComponent<BasketBallGame>();
            if (Get("ScoreBoard") is { } board) game.scoreBoard = Digits(board.transform, new Vector3(0, 0, 0.03f), 0.16f);
            if (Get("Confetti") is { } confetti) game.confetti = Confetti(confetti);
        }

        if (Get("TransTargetNet") is { } goalNet)
        {
            var holder = new GameObject("FootBallGame", house.root.transform);
            var game = holder.AddComponent<FootBallGame>();
            game.transTargetNet = goalNet.transform;
            // The goal's own board and confetti, on the wall beside it.
            var boardAt = goalNet.transform.position + new Vector3(0.3f, 0.95f, -1.0f);
            var board = Kit.Group("FootballScoreBoard", holder.transform, Vector3.Zero, -90f);
            board.transform.position = boardAt;
            Kit.Round(board.transform, "Panel", HousePalette.Black, Vector3.Zero, new(0.5f, 0.3f, 0.04f), 0.02f, false);
            game.scoreBoard = Digits(board.transform, new Vector3(0, 0, 0.03f), 0.16f);
            game.scoreBoard.text = "0";
            var confetti = Kit.Group("FootballConfetti", holder.transform, Vector3.Zero);
            confetti.transform.position = goalNet.transform.position + new Vector3(-0.3f, 0.5f, 0);
            game.confetti = Confetti(confetti);
        }

        if (Get("HamsterWheel") is { } wheel) MakeWheel(house, wheel, Get("Hamster"));
    }

    /// <summary>
    /// The second chapter's pitch and slide, on objects its builder names: the ball "Football_2" (tagged "Ball",
    /// with a body), the nets "TargetNet_1" and "TargetNet_2" (each holding a trigger tagged "TargetNet"), the boards
    /// "ScoreBoard_1" and "ScoreBoard_2", optional confetti holders "Confetti_1" and "Confetti_2", and the slide's
    /// landing trigger "SlideZone". A missing name is logged and its part left out.
    /// </summary>
    public static void AttachInChapter2(Transform root, IReadOnlyDictionary<string, GameObject> objects)
    {
        GameObject? Get(string name, bool required = true)
        {
            if (objects.TryGetValue(name, out var go) && go.IsAlive()) return go;
            if (required) Log.Warn($"toys: the second chapter has no \"{name}\"; that part does nothing");
            return null;
        }

        if (Get("Football_2") is { } ball) MakeBall(ball, MiniGameName.footBall_2, FootballMass);
        var pitch = new GameObject("FootBallGame2", root).AddComponent<FootBallGame2>();
        pitch.transTargetNet_1 = Get("TargetNet_1")?.transform;
        pitch.transTargetNet_2 = Get("TargetNet_2")?.transform;
        if (Get("ScoreBoard_1") is { } b1) pitch.scoreBoard_1 = BoardText(b1.transform);
        if (Get("ScoreBoard_2") is { } b2) pitch.scoreBoard_2 = BoardText(b2.transform);
        foreach (var name in new[] { "Confetti_1", "Confetti_2" })
            if (Get(name, required: false) is { } holder) pitch.par_confettis.Add(Burst(holder.transform));
        if (Get("SlideZone") is { } zone && zone.GetComponent<Slide>() == null) zone.AddComponent<Slide>();
    }

    static void MakeBall(GameObject go, MiniGameName game, float mass)
    {
        var ball = go.AddComponent<Ball>();
        ball.miniGame = game;
        ball.rb = go.GetComponent<Rigidbody>();
        if (ball.rb != null) ball.rb.mass = mass;
    }

    /// <summary>The board's own score text when it has one, else digits of our own on its face.</summary>
    static WorldText BoardText(Transform board) =>
        board.Find("Score")?.GetComponent<WorldText>() ?? Digits(board, new Vector3(0, 0, 0.03f), 0.16f);

    static WorldText Digits(Transform board, Vector3 offset, float size)
    {
        var go = new GameObject("Digits", board);
        go.transform.localPosition = offset;
        var text = go.AddComponent<WorldText>();
        text.size = size;
        text.color = Color.Hex("#FFD24A");
        return text;
    }

    /// <summary>A confetti holder restarted by hiding and showing it (the first chapter's toys).</summary>
    static GameObject Confetti(GameObject holder)
    {
        var was = holder.activeSelf;
        Burst(holder.transform);
        holder.AddComponent<ConfettiOnShow>();
        holder.SetActive(was);
        return holder;
    }

    static ParticleSystem Burst(Transform parent)
    {
        var ps = new GameObject("Burst", parent).AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        ps.duration = 0.4f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new Burst(0f, 40));
        ps.startLifetime = new MinMax(0.8f, 1.6f);
        ps.startSpeed = new MinMax(1.2f, 2.6f);
        ps.startSize = new MinMax(0.03f, 0.06f);
        ps.startColorA = Color.Hex("#FF5C8A");
        ps.startColorB = Color.Hex("#4FC3F7");
        ps.gravityModifier = 0.5f;
        ps.shapeAngle = 60f;
        ps.simulationSpace = SimulationSpace.World;
        return ps;
    }

    static void MakeWheel(HouseAnchors house, GameObject wheel, GameObject? hamster)
    {
        var w = wheel.AddComponent<HamsterRunWheel>();
        w.timeRun = WheelRunSeconds;
        w.rotateWheel = house.objects.TryGetValue("Wheel", out var spin) ? spin.transform : null;
        w.posCome = house.root.transform.FindDeep("PosCome");
        w.hamsterOut = hamster?.GetComponent<HamsterController>();
        if (house.objects.TryGetValue("HamsterInWheel", out var runner))
        {
            w.hamsterInWheel = runner;
            var run = new AnimationClip(Keys.Anim_Run, 0.3f).Bob("Body", Vector3.UnitY, 0.02f, cycles: 2).Swing("Body", Vector3.UnitX, 10f);
            var player = runner.AddComponent<ClipPlayer>();
            player.AddClip(run);
            w.clipPlayer = player;
            w.listAnimation.Add(new AnimationManager.AnimationClipData(Keys.Anim_Run, run));
            w.animationDictionary[Keys.Anim_Run] = run;
        }
        if (w.hamsterOut == null || w.posCome == null || w.rotateWheel == null)
            Log.Warn("toys: the hamster wheel lacks its hamster, its entry point or its wheel");
    }
}
