using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using HInput = Hearth.Input.Input;

namespace PawHouse.Playthrough;

/// <summary>
/// The play bot as a player of this game: it knows the cat, the chapter's buttons and the task board, and reads the
/// saved task progress to know when a task is done. Everything it does goes through the input device.
/// </summary>
public sealed class GameBot : IDisposable
{
    public readonly Harness H;
    public readonly FakeInput Input = new();
    public readonly PlayBot Bot;
    public readonly int Seed;

    public GameBot(int seed, Action<string>? trace = null, string? dataDir = null)
    {
        Seed = seed;
        H = new Harness(dataDir);
        Engine.Seed = seed;
        Rng.Seed(seed);
        SetValue.Rng = new Random(seed);
        GameSetup.RegisterAll();
        // The game's wall clocks (offers, away time) follow the fake clock from a fixed day, so a seed replays alike.
        var day = new DateTime(2026, 6, 1, 10, 0, 0);
        GameServices.Clock = new GameTimeWallClock(day);
        HInput.Device = Input;
        Bot = new PlayBot(H, Input, seed)
        {
            Body = () => GameObject.Find(CatName)?.transform,
            View = () => ControllerManager.Instance?.playerController?.cameraPlay ?? Hearth.Cameras.Camera.main,
            Trace = trace,
        };
    }

    public const string CatName = "Player";

    public string Scene => SceneManager.activeScene.name;
    public GameObject Cat => GameObject.Find(CatName) ?? throw new BotStuckException("no cat in the scene");
    public static TaskPrefs Tasks => DataManager.Instance.TaskPrefs;
    public float Now => Bot.Now;
    /// <summary>Props the bot could not aim at this run (it tries others first).</summary>
    public readonly HashSet<string> Unaimable = new();
    readonly Dictionary<string, int> _counts = new();
    /// <summary>A count kept for the run (how many tries of something so far), then one more.</summary>
    public int Next(string what) { _counts.TryGetValue(what, out var n); _counts[what] = n + 1; return n; }
    /// <summary>What the centre ray met when the last aim at a prop missed it.</summary>
    public Hearth.Physics.Collider? LastMiss;
    public void Trace(string s) => Bot.Trace?.Invoke($"[{Now,8:F1}] {s}");

    public void Dispose()
    {
        HInput.Device = new NullInputDevice();
        H.Dispose();
    }

    /// <summary>From a new save: the boot, the opening ad, the language, Home's play, the intro storyboard, the tutorial.</summary>
    public void StartNewGame()
    {
        SceneManager.LoadScene(GameSetup.BootScene);
        float end = Now + 90f;
        while (Now < end)
        {
            H.Frames(1);
            if (Bot.TryTapButton("ButtonCloseAd")) continue;
            if (Scene == KeysScene.home)
            {
                if (Bot.TryTapButton("ButtonOk")) continue;
                if (Bot.TryTapButton("ButtonPlay")) { H.Seconds(0.5f); continue; }
            }
            if (Scene == KeysScene.story_board && Bot.TryTapButton("ButtonSkip")) continue;
            if (Scene == KeysScene.chapter_1 && GameObject.Find(CatName) != null) break;
        }
        if (Scene != KeysScene.chapter_1) throw new BotStuckException($"the new game did not reach {KeysScene.chapter_1} (the scene is {Scene})");
        PlayTutorial();
    }

    /// <summary>
    /// From the chapter to the second one as a player goes: pause, Home, the second chapter's card, its unlock with
    /// the keys earned, play, the storyboard skipped, and the garden.
    /// </summary>
    public void EnterChapter2()
    {
        Recover();
        Bot.TapButton("ButtonPause", 3f);
        H.Until(() => Bot.TryTapButton("ButtonHome"), 5f);
        FromHomeIntoChapter2();
    }

    /// <summary>From a saved record with the second chapter open: the boot, the opening ad, Home, its card and play.</summary>
    public void StartFromSaveIntoChapter2()
    {
        SceneManager.LoadScene(GameSetup.BootScene);
        FromHomeIntoChapter2();
    }

    /// <summary>Copies the saved record (the preferences file the game stores to) into the folder.</summary>
    public void KeepSave(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(H.DataDir, "*", SearchOption.TopDirectoryOnly))
            if (!f.EndsWith(".log", StringComparison.Ordinal)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)), true);
        Trace($"saved record kept in {dir}");
    }

    void FromHomeIntoChapter2()
    {
        float end = Now + 60f;
        bool picked = false;
        while (Now < end && Scene != KeysScene.chapter_2)
        {
            H.Frames(1);
            if (Bot.TryTapButton("ButtonCloseAd")) continue;
            if (Scene == KeysScene.home)
            {
                if (Bot.TryTapButton("ButtonOk")) continue;
                // The card first: play on Home plays the chapter whose card is picked.
                if (!picked) { if (Bot.TryTapButton("Card2")) { picked = true; H.Seconds(0.5f); } continue; }
                if (Bot.TryTapButton("ButtonUnlock")) { H.Seconds(0.5f); continue; }
                if (Bot.TryTapButton("ButtonPlay")) { H.Seconds(0.5f); continue; }
            }
            if (Scene == KeysScene.story_board && Bot.TryTapButton("ButtonSkip")) continue;
        }
        if (Scene != KeysScene.chapter_2)
            throw new BotStuckException($"Home did not lead into {KeysScene.chapter_2} (the scene is {Scene}, {DataManager.Instance.GameCurrencyPrefs.GetKey()} keys)");
        Recover();
    }

    /// <summary>Buttons that close what pops up over the chapter unasked (ads, offers).</summary>
    public static readonly string[] Closers = { "ButtonCloseAd", "ButtonClose", "ButtonClosePopup", "ButtonClaim", "ButtonGotIt" };

    /// <summary>Whether the cat is back under the player's control in the chapter.</summary>
    public bool InControl => InDuel || (
        (Scene == KeysScene.chapter_1 || Scene == KeysScene.chapter_2) && GameObject.Find(CatName) != null && CheckBool.isPlayerMoving && !CheckBool.isSleeping
        && !CheckBool.check_tut && ControllerManager.Instance?.joystick?.gameObject.activeInHierarchy == true && !Closers.Any(Bot.IsShown)
        && Hearth.UI.EventSystem.ObjectAt(new Vector2(Engine.ScreenWidth / 2f, Engine.ScreenHeight / 2f)) == null);

    /// <summary>In the throw duel, its throw button on the screen.</summary>
    public bool InDuel => Scene == KeysScene.solo_game && Bot.IsShown(DuelThrowButton);

    public const string DuelThrowButton = "ButtonThrowWeapon";

    /// <summary>
    /// Back to the chapter with the cat free: skips storyboards, closes what popped up, waits out sleeps and
    /// scene loads.
    /// </summary>
    public void Recover(float maxSeconds = 60f)
    {
        float end = Now + maxSeconds;
        while (Now < end)
        {
            if (InControl) { H.Frames(2); if (InControl) return; }
            if (Scene == KeysScene.story_board && Bot.TryTapButton("ButtonSkip")) continue;
            bool closed = false;
            foreach (var c in Closers) if (Bot.TryTapButton(c)) { closed = true; break; }
            if (closed) { H.Seconds(0.7f); continue; }
            H.Frames(1);
        }
        var cover = Hearth.UI.EventSystem.ObjectAt(new Vector2(Engine.ScreenWidth / 2f, Engine.ScreenHeight / 2f));
        throw new BotStuckException($"the cat did not come back under control (scene {Scene}, sleeping {CheckBool.isSleeping}, " +
            $"moving {CheckBool.isPlayerMoving}, {PlayBot.PathOf(cover)} over the middle; shown: {string.Join(", ", Closers.Where(Bot.IsShown))})");
    }

    /// <summary>The first-run tutorial: any press closes the card, then hold the yarn, throw it and press the hint.</summary>
    public void PlayTutorial()
    {
        H.Seconds(1f);
        if (!CheckBool.check_tut) return;
        Bot.Tap(new Vector2(Engine.ScreenWidth / 2f, Engine.ScreenHeight / 2f));
        Bot.TapButton(Keys.ButtonHold, 10f);
        Bot.TapButton(Keys.ButtonThrow, 10f);
        Bot.TapButton("ButtonHint", 10f);
        Bot.WaitUntil(() => !CheckBool.check_tut, 5f, "the tutorial to end");
        H.Seconds(0.5f);
    }
}

/// <summary>What the bot does with the house's props: walk up, aim, press.</summary>
public static class GameBotActions
{
    /// <summary>The prop of that name, shown in the scene.</summary>
    public static GameObject Obj(this GameBot g, string name) =>
        GameObject.Find(name) ?? throw new BotStuckException($"nothing named \"{name}\" is in the scene");

    /// <summary>The middle of the prop's colliders, else its position.</summary>
    public static Vector3 Centre(GameObject go) => SolidBounds(go)?.center ?? go.transform.position;

    /// <summary>The box around the object's own colliders (a table's top and legs), else its children's; null with none.</summary>
    public static Bounds? SolidBounds(GameObject go)
    {
        var list = go.GetComponents<Hearth.Physics.Collider>().Where(c => c.enabled).ToList();
        if (list.Count == 0) list = go.GetComponentsInChildren<Hearth.Physics.Collider>().Where(c => c.enabled).ToList();
        if (list.Count == 0) return null;
        var b = list[0].bounds;
        foreach (var c in list.Skip(1)) b.Encapsulate(c.bounds);
        return b;
    }

    /// <summary>Whether the screen centre's ray meets the prop (or a part of it) within the distance.</summary>
    public static bool CentreOn(this GameBot g, GameObject go, float maxDistance)
    {
        var hit = g.Bot.CentreHit(maxDistance, ~(ControllerManager.Instance?.playerController?.ignoreLayers ?? 0));
        for (var t = hit?.transform; t != null; t = t.parent) if (t == go.transform) return true;
        return false;
    }

    /// <summary>Walks to the walkable spot nearest the prop, to within the distance of it.</summary>
    /// <summary>
    /// Jumps up onto a piece of furniture (a table): walks to its side, faces its middle and jumps with the forward
    /// key held, as a player reaches what lies on top.
    /// </summary>
    /// <summary>Metres a second the cat walks (its movement's speed), for timing a jump's run.</summary>
    public static float WalkSpeed => ControllerManager.Instance?.characterMovement?.moveSpeed ?? 5f;

    public static void ClimbOnto(this GameBot g, string furniture) => g.ClimbOnto(g.Obj(furniture));

    /// <summary>Jumps up onto the solid part given (a table's top).</summary>
    public static void ClimbOnto(this GameBot g, GameObject go)
    {
        string furniture = go.name;
        var c = SolidBounds(go);
        var top = c is { } cb ? new Vector3(cb.center.X, cb.max.Y, cb.center.Z) : go.transform.position;
        float height = top.Y;
        if (g.Cat.transform.position.Y > height - 0.15f && Mathx.Flat(g.Cat.transform.position - top).Length() < 1.5f) return;
        g.GoNear(go, 1.2f);
        var cat = g.Cat.transform;
        var to = Mathx.Flat(top - cat.position);
        g.Bot.TurnBody(cat, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg);
        // Jump first, then walk on only as far as the middle of the top (at the walking speed), so a small table
        // is not overshot.
        g.Input.HoldKey(Key.Space);
        g.H.Frames(2);
        g.Input.ReleaseKey(Key.Space);
        g.H.Seconds(0.1f);
        // Forward until the cat is over the top, well inside its edge (or a second has passed).
        bool low = height - cat.position.Y < 0.6f;
        bool Inside()
        {
            if (c is not { } b) return true;
            var p = cat.position;
            // Well inside the edge; a low top (a coffee table, 0.4 m high and 0.6 m deep) is crossed within the
            // hop, so its middle third is enough there.
            float mx = low ? MathF.Min(0.3f, b.extents.X * 0.67f) : 0.3f, mz = low ? MathF.Min(0.3f, b.extents.Z * 0.67f) : 0.3f;
            return p.X > b.min.X + mx && p.X < b.max.X - mx && p.Z > b.min.Z + mz && p.Z < b.max.Z - mz;
        }
        g.Trace($"  jump from {cat.position} facing {cat.forward} to {top}");
        g.Input.HoldKey(g.Bot.Forward);
        g.H.Until(Inside, 1f);
        g.Input.ReleaseKey(g.Bot.Forward);
        g.H.Seconds(0.8f);
        // A landing short of the top (on a chair beside it) may still see over it; the aim that follows decides.
        g.Trace($"jumped towards {furniture}: the cat is at {cat.position}");
    }

    /// <summary>Walks up to a character that moves, following it as it goes.</summary>
    public static void FollowTo(this GameBot g, GameObject go, float within, float maxSeconds = 60f) =>
        g.Bot.WalkTo(() => FloorBelow(go.transform.position), within, maxSeconds, go.name);

    /// <summary>The floor under a point (what is up on a stand or in the air is reached from the floor below it).</summary>
    public static Vector3 FloorBelow(Vector3 p)
    {
        var hits = Hearth.Physics.Physics.RaycastAll(p + new Vector3(0, 0.05f, 0), -Vector3.UnitY, 6f);
        var floor = hits.Where(h => h.collider.gameObject.tag == Keys.Tag_Ground && !h.collider.isTrigger).OrderBy(h => h.distance).FirstOrDefault();
        return floor.collider != null ? floor.point : p;
    }

    public static void GoNear(this GameBot g, GameObject go, float within = 1.1f, float maxSeconds = 60f)
    {
        var p = FloorBelow(go.transform.position);
        var dest = Hearth.Navigation.NavSurface.SamplePosition(p, 3f, out var hit) ? hit.position : p;
        g.Bot.WalkTo(dest, within, maxSeconds, go.name);
    }

    /// <summary>Aims the screen centre at the prop until the centre ray meets it within reach.</summary>
    public static void AimAtProp(this GameBot g, GameObject go, float reach = 2.9f, bool mayStep = true)
    {
        // The middle first; a prop partly hidden (a plate under a fish) is aimed at by its near edge or its sides.
        var c = go.GetComponent<Hearth.Physics.Collider>() ?? go.GetComponentInChildren<Hearth.Physics.Collider>();
        var points = new List<Vector3> { Centre(go) };
        if (c != null)
        {
            var b = c.bounds;
            var toCat = Mathx.Flat(g.Cat.transform.position - b.center);
            toCat = toCat.LengthSquared() > 1e-6f ? Vector3.Normalize(toCat) : Vector3.UnitZ;
            var side = Vector3.Cross(Vector3.UnitY, toCat);
            float r = 0.8f * MathF.Max(b.extents.X, b.extents.Z);
            foreach (float h in new[] { 0.5f, -0.6f })
            {
                var at = new Vector3(b.center.X, b.center.Y + h * b.extents.Y, b.center.Z);
                points.Add(at + r * toCat);
                points.Add(at + r * side);
                points.Add(at - r * side);
            }
        }
        BotStuckException? last = null;
        foreach (var p in points)
        {
            for (int tries = 0; tries < 3; tries++)
            {
                try
                {
                    g.Bot.AimAt(p, 1.5f, () => g.CentreOn(go, reach), what: go.name);
                    g.H.Frames(2);
                    if (g.CentreOn(go, reach)) return;
                    g.LastMiss = g.Bot.CentreHit(reach, ~(ControllerManager.Instance?.playerController?.ignoreLayers ?? 0));
                    last = new BotStuckException($"aimed at {go.name} but the centre ray meets {g.LastMiss?.name ?? "nothing"} within {reach} m");
                    g.Trace($"  aim at {p}: the cat is at {g.Cat.transform.position}, the centre meets {g.LastMiss?.name ?? "nothing"}");
                    break;
                }
                catch (BotStuckException e)
                {
                    last = e;
                    // The view tilts only so far: too close above or below it, step back and look again.
                    var (_, pitch) = g.Bot.ErrorTo(p);
                    if (MathF.Abs(pitch) < 5f) break;
                    // On furniture only a short step, so as not to fall off it.
                    g.Bot.HoldKey(g.Bot.Back, mayStep ? 0.12f + 0.01f * MathF.Abs(pitch) : 0.06f);
                }
            }
        }
        g.Unaimable.Add(go.name);
        throw last!;
    }

    /// <summary>
    /// Aims at the prop; when the furniture it lies on hides it from the floor, jumps up onto that furniture and
    /// aims again.
    /// </summary>
    public static void AimOrClimb(this GameBot g, GameObject go)
    {
        g.LastMiss = null;
        try { g.AimAtProp(go); }
        catch (BotStuckException)
        {
            // What the centre ray meets instead: furniture whose top is below the prop is what it lies on.
            var hit = g.LastMiss;
            // The part it met (an armchair's seat, not its back): what lies on it is above that part's top.
            Bounds? hb = hit != null ? hit.bounds : null;
            if (hit == null || hb == null || hit.transform.IsChildOf(go.transform) || hb.Value.max.Y > Centre(go).Y + 0.05f
                || hb.Value.max.Y < 0.2f)
            {
                // Hidden behind something (or on a stair step): go round to where it can be seen.
                if (!g.GoToVantage(go)) throw;
                g.Unaimable.Remove(go.name);
                g.AimAtProp(go);
                return;
            }
            var furniture = hit.gameObject;
            g.Trace($"{go.name} lies on {furniture.name}: jumping up");
            g.Unaimable.Remove(go.name);
            g.ClimbOnto(furniture);
            g.AimAtProp(go, mayStep: false);
        }
    }

    /// <summary>Goes to the prop, aims at it and presses the button that it shows.</summary>
    public static void PressOn(this GameBot g, string prop, string button, float within = 1.1f)
    {
        var go = g.Obj(prop);
        g.GoNear(go, within);
        g.AimOrClimb(go);
        g.Bot.TapButton(button, 3f);
    }

    /// <summary>Takes the prop in the paw with the hold button.</summary>
    public static void PickUp(this GameBot g, string prop, float within = 1.1f)
    {
        var go = g.Obj(prop);
        g.GoNear(go, within);
        g.AimOrClimb(go);
        g.Bot.TapButton(Keys.ButtonHold, 3f);
        g.Bot.WaitUntil(() => g.Bot.IsShown(Keys.ButtonThrow), 3f, $"{prop} to reach the paw");
        g.H.Seconds(0.4f);
    }

    /// <summary>Aims at the point and throws what the paw holds.</summary>
    public static void ThrowAt(this GameBot g, Vector3 point, Func<bool>? onTarget = null)
    {
        for (int tries = 0; ; tries++)
        {
            try { g.Bot.AimAt(point, 2f, onTarget, what: "the throw's target"); break; }
            catch (BotStuckException) when (tries < 3)
            {
                // Too steep for the view's tilt: step back and look again.
                if (MathF.Abs(g.Bot.ErrorTo(point).pitch) < 5f) throw;
                g.Bot.HoldKey(g.Bot.Back, 0.25f);
            }
        }
        g.Bot.TapButton(Keys.ButtonThrow, 2f);
        g.H.Seconds(1.6f);
    }

    /// <summary>
    /// Throws at the floor a couple of metres away: the first bearing (ahead, then turning by 45°) where the spot
    /// below is bare floor, so the throw lands on something hard rather than a chair or a rug.
    /// </summary>
    public static void ThrowAtFloor(this GameBot g)
    {
        var cat = g.Cat.transform;
        for (int round = 0; round < 2; round++)
        {
            if (round > 0)
            {
                // Up on furniture with no floor in sight: step off it (back, else to a side) and look again.
                g.Trace($"  no bare floor in sight from {cat.position}: stepping off");
                float y0 = cat.position.Y;
                foreach (var key in new[] { g.Bot.Back, g.Bot.Left, g.Bot.Right, g.Bot.Forward })
                {
                    g.Bot.HoldKey(key, 0.5f);
                    g.H.Seconds(0.6f);
                    if (cat.position.Y < y0 - 0.2f) break;
                }
            }
            if (TryThrowAtFloor(g)) return;
        }
        throw new BotStuckException($"no bare floor around {cat.position} to throw at");
    }

    static bool TryThrowAtFloor(GameBot g)
    {
        var cat = g.Cat.transform;
        int mask = ~(ControllerManager.Instance?.playerController?.ignoreLayers ?? 0);
        var forward = Vector3.Normalize(Mathx.Flat(cat.forward));
        for (int i = 0; i < 24; i++)
        {
            // Eight bearings, nearer spots first; from a table top only the farther ones are in sight.
            var dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i % 8) * MathF.PI / 4f));
            var ahead = cat.position + (1.6f + 0.8f * (i / 8)) * dir + new Vector3(0, 0.5f, 0);
            if (!Hearth.Physics.Physics.Raycast(ahead, -Vector3.UnitY, out var hit, 10f, mask) || hit.collider.gameObject.tag != Keys.Tag_Ground) continue;
            // And nothing in the way from the eye (a chair's seat would catch the throw).
            var eye = g.Bot.View()?.transform.position ?? cat.position;
            var to = hit.point - eye;
            if (Hearth.Physics.Physics.Raycast(eye, Vector3.Normalize(to), out var first, to.Length() + 0.1f, mask)
                && first.collider.gameObject.tag != Keys.Tag_Ground) continue;
            try
            {
                g.ThrowAt(hit.point + new Vector3(0, 0.02f, 0));
                return true;
            }
            // Not when an offer has opened over the view: that ends the attempt, and the runner closes it.
            catch (BotStuckException e) when (i < 23 && Hearth.UI.EventSystem.ObjectAt(new Vector2(Engine.ScreenWidth / 2f, Engine.ScreenHeight / 2f)) == null)
            {
                // Too steep from up on furniture: a spot farther off.
                g.Trace($"  no throw at {hit.point}: {e.Message}");
            }
        }
        return false;
    }
}

public static class GameBotScreen
{
    /// <summary>Taps the first of the buttons that is shown and free; false if none is.</summary>
    public static bool TryTapAny(this GameBot g, params string[] names) => names.Any(g.Bot.TryTapButton);

    /// <summary>Taps where a 3D prop shows on the screen (the remote's buttons in the paw).</summary>
    public static void TapProp(this GameBot g, string name)
    {
        var go = g.Obj(name);
        var cam = ControllerManager.Instance?.playerController?.cameraPlay ?? throw new BotStuckException("no view camera");
        var s = cam.WorldToScreenPoint(GameBotActions.Centre(go));
        if (s.Z <= 0 || s.X < 0 || s.Y < 0 || s.X > Engine.ScreenWidth || s.Y > Engine.ScreenHeight)
            throw new BotStuckException($"{name} is not on the screen");
        g.Bot.Tap(new Vector2(s.X, s.Y));
    }
}

/// <summary>A wall clock that starts on a given day and runs with the engine's unscaled game time.</summary>
sealed class GameTimeWallClock(DateTime day) : IWallClock
{
    public DateTime Now => day.AddSeconds(Time.unscaledTime);
}
