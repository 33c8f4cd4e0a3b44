using System.Numerics;
using Hearth.Cameras;
using Hearth.Navigation;
using Hearth.Physics;

namespace Hearth.Input;

/// <summary>
/// How far the view turns for a pixel dragged: the game's look sensitivity is its own, so the script measures it from
/// the view's answer to its own drags and keeps the figure for the rest of the run.
/// </summary>
sealed class ScriptLookGauge
{
    /// <summary>Degrees of view per pixel dragged; a first guess until a turn has been measured.</summary>
    public float degreesPerPixel = 0.1f;
    public bool measured;

    public void Learn(float pixels, float degrees)
    {
        if (MathF.Abs(pixels) < 15f || MathF.Sign(pixels) != MathF.Sign(degrees)) return;
        float g = Math.Clamp(degrees / pixels, 0.005f, 2f);
        degreesPerPixel = measured ? degreesPerPixel * 0.5f + g * 0.5f : g;
        measured = true;
    }
}

/// <summary>
/// Script steps that steer as a person would, with the same drags and keys: turn the view onto a named object until
/// the middle of the screen rests on it, or walk to it along the walkable surface (turning towards the next corner
/// of the path, W held while facing it). Each runs one frame at a time on the scripted device and keeps the script
/// waiting until it is done. The finger follows the error as a person's does: it moves by how far the view is off,
/// less how fast the view is already turning (the game eases the view after the finger), per second of real time,
/// so it holds at any frame rate and follows an object that walks.
/// </summary>
sealed class ScriptSteering
{
    // Where the look swipes begin: the open middle of the view, a little above the centre.
    static readonly Vector2 DragStart = new(0.5f, 0.42f);
    const float MaxDrift = 420f, MaxStepPerFrame = 90f;
    const float Gain = 8f;                 // per second: how hard the finger follows the error
    const float Damping = 1.4f;            // of the view's own turning speed
    const float RestSpeed = 4f;            // degrees a second: the view has come to rest
    const float SteadySpeed = 12f;         // degrees a second: steady enough to act (following a walker)
    const float MaxSettle = 1.2f;          // seconds the measuring swipe is given to take effect
    const float NearPoint = 1.2f;          // degrees: looking at the point
    const float WalkTurnAbove = 25f;       // degrees off the corner: turn on the spot before walking on
    const int RestFramesOnTarget = 3;
    const float MaxPitchFromSpot = 26f;    // degrees up or down a view is asked to look from a spot it walks to

    readonly FakeInput _input;
    readonly ScriptLookGauge _gauge;
    readonly string _name;
    readonly Func<GameObject?> _find;
    readonly Action<string> _fail;
    // A walk's distance to stop at; an aim's reach.
    readonly float _metres, _seconds;
    readonly bool _walk;
    readonly int _line;
    readonly NavPath _path = new();

    float _elapsed, _heldFor, _repathIn, _stuckFor, _pitchPushed;
    Vector3 _lastMover;
    bool _haveMover;
    Vector3? _vantage;
    // The measuring swipe, made once a run: how far the view turns for the pixels moved.
    Vector2 _pending, _swipe;
    float _swipeYaw0, _settle;
    bool _measuring;
    bool _pitchStuck;
    int _onTarget, _candidate, _nearPoint;
    float _lastYaw, _lastPitch;
    bool _haveLast;
    Vector2? _drag;
    bool _pressed;

    ScriptSteering(FakeInput input, ScriptLookGauge gauge, string name, Func<GameObject?> find, Action<string> fail, float metres, float seconds, bool walk, int line)
    { _input = input; _gauge = gauge; _name = name; _find = find; _fail = fail; _metres = metres; _seconds = seconds; _walk = walk; _line = line; }

    /// <summary>
    /// Turns the view onto the object <paramref name="find"/> gives, which counts only within <paramref name="reach"/>
    /// of the eye; <paramref name="fail"/> hears a time-out, or the view resting on it farther away.
    /// </summary>
    public static void Aim(FakeInput input, ScriptLookGauge gauge, string name, Func<GameObject?> find, Action<string> fail, float seconds, float reach, int line) =>
        input.Then(new ScriptSteering(input, gauge, name, find, fail, reach, seconds, false, line).Step);

    public static void WalkTo(FakeInput input, ScriptLookGauge gauge, string name, Func<GameObject?> find, Action<string> fail, float metres, float seconds, int line) =>
        input.Then(new ScriptSteering(input, gauge, name, find, fail, metres, seconds, true, line).Step);

    /// <summary>
    /// Of several objects, the one nearest to the player along the walkable way (what lies off it, up on a shelf or
    /// behind a cupboard, counts as far as it is from the way's end, three times over); null when none is there.
    /// </summary>
    public static GameObject? NearestByWay(IEnumerable<GameObject> candidates)
    {
        var cam = GameObject.FindWithTag("MainCamera")?.GetComponent<Camera>() ?? Camera.main;
        if (cam == null) return null;
        var at = cam.transform.root.position;
        var path = new NavPath();
        GameObject? best = null;
        float bestCost = float.MaxValue;
        foreach (var go in candidates)
        {
            var to = go.transform.position;
            float cost;
            if (NavSurface.CalculatePath(at, to, path, 3f) && path.corners.Count > 0)
            {
                var cs = path.corners;
                cost = 0f;
                for (int i = 1; i < cs.Count; i++) cost += Vector3.Distance(cs[i - 1], cs[i]);
                cost += 3f * Math.Max(0f, Vector3.Distance(to, cs[^1]) - 0.4f);
            }
            else cost = 1000f + Vector3.Distance(at, to);
            if (cost < bestCost) { bestCost = cost; best = go; }
        }
        return best;
    }

    void Step()
    {
        float dt = Time.unscaledDeltaTime;
        // The camera tagged as the main one is the player's view; other cameras (cut-scenes) may sit deeper.
        var cam = GameObject.FindWithTag("MainCamera")?.GetComponent<Camera>() ?? Camera.main;
        var go = _find();
        if (cam == null || go == null) { Finish($"script line {_line}: no camera or nothing named '{_name}' to steer to", error: true); return; }
        if (ViewTaken(cam))
        {
            // A person waits for a popup to be closed or a cut-scene to end; that time is not the step's.
            _heldFor += dt;
            if (_heldFor > InputScript.MaxHeldSeconds)
            {
                Finish($"script line {_line}: the view stayed behind a popup or a cut-scene for {InputScript.MaxHeldSeconds:F0} s", error: true);
                return;
            }
            LetGo();
            _input.Then(Step);
            return;
        }
        _elapsed += dt;
        var mover = cam.transform.root;
        var fwd = cam.transform.forward;
        float yaw = Yaw(fwd), pitch = Pitch(fwd);
        Vector2 rate = Vector2.Zero; // degrees a second the view turns by itself now
        if (_haveLast && dt > 0f) rate = new Vector2(Mathx.DeltaAngle(_lastYaw, yaw), pitch - _lastPitch) / dt;
        _lastYaw = yaw; _lastPitch = pitch; _haveLast = true;

        if (_elapsed > _seconds)
        {
            if (_walk) Finish($"script line {_line}: did not reach '{_name}' in {_seconds:F0} s ({Flat(go.transform.position - mover.position).Length():F1} m left)", error: true);
            else Finish($"script line {_line}: did not aim at '{_name}' in {_seconds:F0} s ({Blocker(cam, go)})", error: true);
            return;
        }

        if (_walk) WalkStep(cam, go, mover, yaw, pitch, rate, dt);
        else AimStep(cam, go, yaw, pitch, rate, dt);
    }

    // ---- aim ----

    void AimStep(Camera cam, GameObject go, float yaw, float pitch, Vector2 rate, float dt)
    {
        var to = AimPoint(go, _candidate) - cam.transform.position;
        var err = new Vector2(Mathx.DeltaAngle(yaw, Yaw(to)), Pitch(to) - pitch);
        if (Measuring(yaw, err, rate)) { _input.Then(Step); return; }
        if (_pitchStuck) err.Y = 0f;

        bool hasColliders = HasColliders(go);
        // On it, and the view nearly still: a view that is still turning swings on after the finger lifts.
        bool onIt = rate.Length() < SteadySpeed
            && (hasColliders ? CentreRayHits(cam, go) : MathF.Abs(err.X) < NearPoint && MathF.Abs(err.Y) < NearPoint);
        // A view that cannot look as far up or down as the object asks is aimed when it points its way.
        bool asFarAsItGoes = !onIt && _pitchStuck && MathF.Abs(err.X) < NearPoint && rate.Length() < RestSpeed;
        if (onIt || asFarAsItGoes)
        {
            if (++_onTarget >= RestFramesOnTarget)
            {
                float away = HitDistance(cam);
                if (onIt && away > _metres) Finish($"script line {_line}: the view rests on '{_name}' {away:F1} m away, beyond {_metres:F1} m", error: true);
                else Finish(onIt ? $"script: aimed at '{_name}' ({away:F1} m away)" : $"script: aimed towards '{_name}', as far up or down as the view goes");
                return;
            }
        }
        else _onTarget = 0;
        // Looking right at the point and still not on it: something stands in front; try another part of it.
        if (!onIt && hasColliders && MathF.Abs(err.X) < NearPoint && MathF.Abs(err.Y) < NearPoint && rate.Length() < RestSpeed)
        {
            if (++_nearPoint >= 5) { _candidate++; _nearPoint = 0; }
        }
        else _nearPoint = 0;
        Follow(err, rate, dt);
        _input.Then(Step);
    }

    // ---- walk ----

    void WalkStep(Camera cam, GameObject go, Transform mover, float yaw, float pitch, Vector2 rate, float dt)
    {
        var at = mover.position;
        var targetPos = go.transform.position;
        float left = Flat(targetPos - at).Length();
        var eyeRise = cam.transform.position.Y - at.Y;
        // Let go, the walker still goes on for about a frame's way (the key is read at the next frame): at a slow frame
        // rate that is a good part of a metre, so it lets go that much short.
        float coast = _haveMover && _input.IsKeyDown(Key.W) ? Math.Min(1f, Flat(at - _lastMover).Length()) : 0f;
        if (_vantage is { } spot)
        {
            // On the way to a place it can be seen from.
            if (Flat(spot - at).Length() - coast < 0.3f) { Finish($"script: reached '{_name}' ({left:F1} m, where it can be seen)"); return; }
            targetPos = spot;
        }
        else if (left - coast <= _metres && WayLeft(at, targetPos) - coast <= _metres * 1.5f + 0.5f)
        {
            // Near by the walkable way, not only as the crow flies (a wall or a floor between does not count).
            // Near enough once it can be seen from here; else from a spot around it where it can (on a table top it
            // may be hidden behind the edge from one side and not from another).
            if (!HasColliders(go) || SeenFrom(cam, go, cam.transform.position)) { Finish($"script: reached '{_name}' ({left:F1} m)"); return; }
            _vantage = Vantage(cam, go, at, eyeRise);
            if (_vantage == null) { Finish($"script: reached '{_name}' ({left:F1} m, not in sight from near it)"); return; }
            _repathIn = 0f;
            targetPos = _vantage.Value;
        }

        _repathIn -= dt;
        if (_repathIn <= 0f)
        {
            _repathIn = 0.2f;
            if (!NavSurface.CalculatePath(at, targetPos, _path, 3f)) _path.Clear();
        }

        // Walking into something and not moving: find the way again and turn aside a little.
        if (_input.IsKeyDown(Key.W) && Flat(at - _lastMover).Length() < 0.5f * dt) _stuckFor += dt;
        else _stuckFor = 0f;
        _lastMover = at;
        _haveMover = true;

        var to = NextCorner(at, targetPos) - cam.transform.position;
        var err = new Vector2(Mathx.DeltaAngle(yaw, Yaw(to)), _pitchStuck ? 0f : -pitch); // walk with a level view
        if (_stuckFor > 1f)
        {
            _stuckFor = 0f;
            _repathIn = 0f;
            err.X += err.X >= 0 ? 35f : -35f;
        }
        if (Measuring(yaw, err, rate)) { _input.ReleaseKey(Key.W); _input.Then(Step); return; }
        if (MathF.Abs(err.X) > WalkTurnAbove) _input.ReleaseKey(Key.W);
        else _input.HoldKey(Key.W);
        Follow(err, rate, dt);
        _input.Then(Step);
    }

    /// <summary>How far the last path found still goes from here (found now if there is none yet); zero without a way.</summary>
    float WayLeft(Vector3 at, Vector3 target)
    {
        if (_path.corners.Count == 0 && !NavSurface.CalculatePath(at, target, _path, 3f)) _path.Clear();
        var cs = _path.corners;
        if (cs.Count < 2) return 0f;
        float l = Flat(cs[1] - at).Length();
        for (int i = 2; i < cs.Count; i++) l += Vector3.Distance(cs[i - 1], cs[i]);
        return l;
    }

    Vector3 NextCorner(Vector3 at, Vector3 target)
    {
        // The first corner is where the path starts (here): the next one is the way on.
        var cs = _path.corners;
        for (int i = 1; i < cs.Count; i++)
            if (Flat(cs[i] - at).Length() > 0.4f) return cs[i] + new Vector3(0, 0.34f, 0);
        return target;
    }

    // ---- the finger ----

    /// <summary>Moves the finger by the error less the view's own turning, scaled to pixels by the measured sensitivity.</summary>
    void Follow(Vector2 err, Vector2 rate, float dt)
    {
        var degrees = (Gain * err - Damping * rate) * dt;
        if (_pitchStuck) degrees.Y = 0f;
        var px = degrees / _gauge.degreesPerPixel;
        px = new Vector2(Math.Clamp(px.X, -MaxStepPerFrame, MaxStepPerFrame), Math.Clamp(px.Y, -MaxStepPerFrame, MaxStepPerFrame));
        // A view that will not look further up or down (a clamp) is left at its limit.
        if (MathF.Abs(err.Y) > NearPoint && MathF.Abs(rate.Y) < 0.5f) _pitchPushed += dt; else _pitchPushed = 0f;
        if (_pitchPushed > 0.6f) _pitchStuck = true;
        if (px.LengthSquared() < 0.01f) return;
        MoveFinger(px);
    }

    /// <summary>
    /// Once a run, before the first turn: a short swipe, then a pause until the view rests, to learn how far it turns
    /// for a pixel. True while it is under way.
    /// </summary>
    bool Measuring(float yaw, Vector2 err, Vector2 rate)
    {
        if (_gauge.measured && !_measuring) return false;
        if (!_measuring)
        {
            _measuring = true;
            _swipe = new Vector2(MathF.Abs(err.X) < 1f ? 150f : MathF.Sign(err.X) * Math.Min(150f, MathF.Abs(err.X) / _gauge.degreesPerPixel), 0f);
            _pending = _swipe;
            _swipeYaw0 = yaw;
            _settle = 0f;
        }
        if (_pending != Vector2.Zero)
        {
            var step = _pending;
            if (step.Length() > MaxStepPerFrame) step *= MaxStepPerFrame / step.Length();
            if (MoveFinger(step)) _pending -= step;
            return true;
        }
        LiftFinger();
        _settle += Time.unscaledDeltaTime;
        if (_settle < 0.1f || (rate.Length() > RestSpeed && _settle < MaxSettle)) return true;
        _measuring = false;
        _gauge.Learn(_swipe.X, Mathx.DeltaAngle(_swipeYaw0, yaw));
        // A view that did not turn (a popup over it, the look switched off): no figure yet; it is tried again later.
        return false;
    }

    /// <summary>Moves the finger by a step, starting a new swipe when it has run far; false while the finger is put down.</summary>
    bool MoveFinger(Vector2 step)
    {
        var screen = new Vector2(Engine.Backend.ScreenWidth, Engine.Backend.ScreenHeight);
        var start = DragStart * screen;
        if (_pressed && _drag != null && Vector2.Distance(_drag.Value + step, start) > MaxDrift)
        {
            // Lift; the next swipe begins on a later frame.
            LiftFinger();
            return false;
        }
        if (!_pressed)
        {
            _input.PressMouse(start);
            _pressed = true;
            _drag = start;
            return false;
        }
        _drag = _drag!.Value + step;
        _input.MoveMouse(_drag.Value);
        return true;
    }

    void LiftFinger()
    {
        if (!_pressed) return;
        _input.ReleaseMouse();
        _pressed = false;
        _drag = null;
    }

    /// <summary>
    /// Whether the view is not the player's to steer now: UI takes the touches where the swipes begin (a popup over
    /// the screen), or the camera shows another view than the player's own (a cut-scene, or the blend out of one).
    /// </summary>
    static bool ViewTaken(Camera cam)
    {
        var screen = new Vector2(Engine.Backend.ScreenWidth, Engine.Backend.ScreenHeight);
        if (UI.UiSystem.Raycast(DragStart * screen) != null) return true;
        if (cam.GetComponent<CameraBrain>() is not { } brain) return false;
        var own = cam.transform.root;
        bool Own(VirtualCamera? v) => v == null || v.transform.IsChildOf(own);
        return !Own(brain.ActiveVirtualCamera) || (brain.BlendingFrom is { } from && !Own(from));
    }

    /// <summary>Lifts the finger and the key; a measuring swipe cut short is made again later, and the view's speed read afresh.</summary>
    void LetGo()
    {
        _input.ReleaseKey(Key.W);
        LiftFinger();
        _measuring = false;
        _pending = Vector2.Zero;
        _haveLast = false;
        _onTarget = 0;
        _stuckFor = 0f;
    }

    void Finish(string message, bool error = false)
    {
        _input.ReleaseKey(Key.W);
        LiftFinger();
        if (error) _fail(message); else Log.Info(message);
    }

    // ---- what the view rests on ----

    static bool HasColliders(GameObject go)
    {
        foreach (var c in go.GetComponentsInChildren<Collider>())
            if (c.enabled && !c.isTrigger) return true;
        return false;
    }

    static Bounds? SolidBounds(GameObject go)
    {
        Bounds box = default;
        bool any = false;
        foreach (var c in go.GetComponentsInChildren<Collider>())
        {
            if (!c.enabled || c.isTrigger) continue;
            if (any) box.Encapsulate(c.bounds);
            else { box = c.bounds; any = true; }
        }
        return any ? box : null;
    }

    /// <summary>The middle of the object's solid shape, or other parts of it when the middle is hidden.</summary>
    static Vector3 AimPoint(GameObject go, int candidate)
    {
        if (SolidBounds(go) is not { } b) return go.transform.position;
        var e = b.extents * 0.6f;
        return (candidate % 5) switch
        {
            1 => b.center + new Vector3(0, e.Y, 0),
            2 => b.center + new Vector3(e.X, 0, e.Z),
            3 => b.center - new Vector3(e.X, 0, e.Z),
            4 => b.center - new Vector3(0, e.Y, 0),
            _ => b.center,
        };
    }

    /// <summary>The first solid thing along a ray that is not part of the one looking (the camera's own body).</summary>
    static bool FirstHit(Camera cam, Ray ray, out RaycastHit first)
    {
        var own = cam.transform.root;
        // Triggers as the game's own rays see them (by the global setting).
        foreach (var h in Physics.Physics.RaycastAll(ray, 200f, Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal))
        {
            if (h.collider.transform.IsChildOf(own)) continue;
            first = h;
            return true;
        }
        first = default;
        return false;
    }

    /// <summary>How far from the eye the centre ray meets the first solid thing; infinity when it meets none.</summary>
    static float HitDistance(Camera cam) =>
        FirstHit(cam, CentreRay(cam), out var hit) ? hit.distance : float.PositiveInfinity;

    static Ray CentreRay(Camera cam) => cam.ScreenPointToRay(new Vector2(Engine.Backend.ScreenWidth / 2, Engine.Backend.ScreenHeight / 2));

    static bool CentreRayHits(Camera cam, GameObject go)
    {
        var ray = cam.ScreenPointToRay(new Vector2(Engine.Backend.ScreenWidth / 2, Engine.Backend.ScreenHeight / 2));
        return FirstHit(cam, ray, out var hit) && hit.collider.transform.IsChildOf(go.transform);
    }

    /// <summary>Whether any of the aim points of the object is the first thing seen from an eye there, not too steeply up or down.</summary>
    static bool SeenFrom(Camera cam, GameObject go, Vector3 eye)
    {
        for (int i = 0; i < 5; i++)
        {
            var to = AimPoint(go, i) - eye;
            if (MathF.Abs(Pitch(to)) > MaxPitchFromSpot) continue;
            if (FirstHit(cam, new Ray(eye, Vector3.Normalize(to)), out var hit) && hit.collider.transform.IsChildOf(go.transform)) return true;
        }
        return false;
    }

    /// <summary>The nearest walkable spot around the object, within reach, from which it can be seen.</summary>
    Vector3? Vantage(Camera cam, GameObject go, Vector3 at, float eyeRise)
    {
        var centre = go.transform.position;
        Vector3? best = null;
        float bestCost = float.MaxValue;
        foreach (float r in new[] { 0.6f, 0.85f, 1.1f, 1.4f })
        {
            if (r > _metres + 0.3f) break;
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.PI / 8f;
                // On the floor the walker is on (the object may sit on a table).
                var probe = new Vector3(centre.X + MathF.Sin(a) * r, at.Y, centre.Z + MathF.Cos(a) * r);
                if (!NavSurface.SamplePosition(probe, 0.3f, out var hit)) continue;
                var spot = hit.position;
                if (Flat(spot - centre).Length() > _metres) continue;
                bool seen = SeenFrom(cam, go, spot + new Vector3(0f, eyeRise, 0f));
                if (!seen) continue;
                float cost = Flat(spot - at).Length();
                if (cost < bestCost) { bestCost = cost; best = spot; }
            }
        }
        return best;
    }

    static string Blocker(Camera cam, GameObject go)
    {
        var ray = cam.ScreenPointToRay(new Vector2(Engine.Backend.ScreenWidth / 2, Engine.Backend.ScreenHeight / 2));
        return FirstHit(cam, ray, out var hit) ? $"the view rests on '{hit.collider.gameObject.name}'" : "the view rests on nothing";
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Yaw grows from +Z towards +X; pitch grows looking down (the engine's Euler convention).
    static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
    static float Pitch(Vector3 d) => -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathx.Rad2Deg;
}

/// <summary>
/// Buttons a script presses whenever they come up (the closes of popups that open at their own times), so a long
/// scripted walk is not left stuck behind one. The press is the button's own click, logged.
/// </summary>
sealed class ScriptAutoTaps
{
    readonly HashSet<string> _names = new(StringComparer.Ordinal);
    int _frame;

    public void Add(string name) => _names.Add(name);

    public void Tick()
    {
        if (_names.Count == 0 || ++_frame % 10 != 0) return;
        foreach (var b in GameObject.FindAll<Hearth.UI.Button>())
        {
            if (!_names.Contains(b.gameObject.name) || !b.isActiveAndEnabled || !b.interactable) continue;
            Log.Info($"script: auto-tap '{b.gameObject.name}'");
            b.Click();
            return; // one a check: what it opens or closes settles first
        }
    }
}
