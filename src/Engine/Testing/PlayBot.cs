using System.Numerics;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.UI;
using HPhysics = Hearth.Physics.Physics;

namespace Hearth.Testing;

/// <summary>A bot step that could not be done; the message says what it waited for.</summary>
public sealed class BotStuckException(string message) : Exception(message);

/// <summary>
/// A player made of input: it taps on-screen buttons by name, holds keys, drags to look, walks along the
/// navigation surface's paths and aims the screen centre at things, all through a scriptable input device on the
/// harness's fake clock. It only reads the scene to decide (positions, what is shown); it never moves or calls
/// anything itself.
/// </summary>
public sealed class PlayBot
{
    public Harness H { get; }
    public FakeInput Input { get; }

    /// <summary>The body that walks and turns (yaw).</summary>
    public Func<Transform?> Body { get; set; } = () => null;
    /// <summary>The camera whose screen centre aims.</summary>
    public Func<Camera?> View { get; set; } = () => Camera.main;
    /// <summary>Keys that walk forward, back, left and right.</summary>
    public Key Forward = Key.W, Left = Key.A, Right = Key.D, Back = Key.S;

    /// <summary>Degrees of yaw and pitch per pixel of drag, learnt from what each drag did.</summary>
    public float YawPerPixel = 0.1f, PitchPerPixel = 0.1f;
    /// <summary>Prints each step when set.</summary>
    public Action<string>? Trace { get; set; }

    readonly Random _rng;
    Vector2? _lookPoint;
    string _lookPointScene = "";

    public PlayBot(Harness h, FakeInput input, int seed = 1)
    {
        H = h;
        Input = input;
        _rng = new Random(seed);
    }

    public float Now => Time.unscaledTime;

    void Say(string s) => Trace?.Invoke($"[{Now,8:F1}] {s}");

    // ---------------------------------------------------------------- time

    public void Frames(int n = 1) => H.Frames(n);
    public void Seconds(float s) => H.Seconds(s);

    /// <summary>Steps frames until the condition holds, or throws naming what it waited for.</summary>
    public void WaitUntil(Func<bool> condition, float maxSeconds, string what)
    {
        if (!H.Until(condition, maxSeconds)) throw new BotStuckException($"waited {maxSeconds:F0} s for {what}");
    }

    // ---------------------------------------------------------------- buttons

    /// <summary>Every on-screen element of that name that is shown (active in the hierarchy, with a rectangle).</summary>
    public static List<RectTransform> AllShown(string name)
    {
        var list = new List<RectTransform>();
        void Walk(GameObject go)
        {
            if (!go.activeInHierarchy) return;
            if (go.name == name && go.transform is RectTransform rt) list.Add(rt);
            for (int i = 0; i < go.transform.childCount; i++) Walk(go.transform.GetChild(i).gameObject);
        }
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var root in s.Roots) Walk(root);
        return list;
    }

    /// <summary>The shown element of that name that a tap at its centre reaches (nothing drawn over it), or null.</summary>
    public static RectTransform? Reachable(string name)
    {
        foreach (var rt in AllShown(name))
        {
            var hit = EventSystem.ObjectAt(rt.GetScreenRect().center);
            for (var t = hit?.transform; t != null; t = t.parent) if (t == rt) return rt;
        }
        return null;
    }

    public static RectTransform? Shown(string name) => AllShown(name).FirstOrDefault();

    public bool IsShown(string name) => Shown(name) != null;

    /// <summary>Waits until the button is shown and reachable, then taps its centre (press, release) like a finger.</summary>
    public void TapButton(string name, float maxSeconds = 5f)
    {
        WaitUntil(() => Reachable(name) != null, maxSeconds, $"the button \"{name}\" to be shown and free to tap");
        var c = Reachable(name)!.GetScreenRect().center;
        Say($"tap {name}");
        Tap(c);
    }

    /// <summary>Taps the button when it is shown now; false if it is not.</summary>
    public bool TryTapButton(string name)
    {
        var rt = Reachable(name);
        if (rt == null) return false;
        Say($"tap {name}");
        Tap(rt.GetScreenRect().center);
        return true;
    }

    public void Tap(Vector2 p)
    {
        Input.Tap(p);
        while (Input.Busy) H.Frames(1);
        H.Frames(1);
    }

    public void HoldKey(Key k, float seconds)
    {
        Input.HoldKey(k);
        H.Seconds(seconds);
        Input.ReleaseKey(k);
        H.Frames(1);
    }

    // ---------------------------------------------------------------- looking

    /// <summary>A screen point where a press reaches no on-screen element (so it drags the view), found per scene.</summary>
    public Vector2 LookPoint
    {
        get
        {
            var scene = SceneManager.activeScene.name;
            if (_lookPoint is { } p && scene == _lookPointScene && EventSystem.ObjectAt(p) == null) return p;
            float w = Engine.ScreenWidth, h = Engine.ScreenHeight;
            foreach (var fy in new[] { 0.4f, 0.3f, 0.5f, 0.25f, 0.6f })
            foreach (var fx in new[] { 0.6f, 0.5f, 0.7f, 0.4f, 0.55f, 0.65f })
            {
                var q = new Vector2(w * fx, h * fy);
                if (EventSystem.ObjectAt(q) != null) continue;
                _lookPoint = q;
                _lookPointScene = scene;
                return q;
            }
            var cover = EventSystem.ObjectAt(new Vector2(w / 2, h / 2));
            throw new BotStuckException($"no free spot on the screen to drag the view from ({PathOf(cover)} covers the middle)");
        }
    }

    /// <summary>One look drag of (dx, dy) pixels over the given frames, from a free spot.</summary>
    public void Drag(float dx, float dy, int frames = 8)
    {
        var from = LookPoint;
        Input.Drag(from, from + new Vector2(dx, dy), frames);
        while (Input.Busy) H.Frames(1);
    }

    /// <summary>The object's names from its root down, for messages.</summary>
    public static string PathOf(GameObject? go)
    {
        if (go == null) return "nothing";
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Insert(0, t.gameObject.name);
        return string.Join("/", names);
    }

    static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
    static float Pitch(Vector3 forward) => -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Mathx.Rad2Deg;
    static float Wrap(float a) { a %= 360f; return a > 180f ? a - 360f : a < -180f ? a + 360f : a; }

    Camera Cam => View() ?? throw new BotStuckException("there is no view camera");

    /// <summary>Yaw and pitch (degrees, pitch down positive) from the view to a point, less the view's own.</summary>
    public (float yaw, float pitch) ErrorTo(Vector3 point)
    {
        var ct = Cam.transform;
        var d = point - ct.position;
        if (d.LengthSquared() < 1e-6f) return (0, 0);
        d = Vector3.Normalize(d);
        var f = ct.forward;
        return (Wrap(Yaw(d) - Yaw(f)), Pitch(d) - Pitch(f));
    }

    /// <summary>Waits until the view stops turning (its smoothing catches up with the drags).</summary>
    public void Settle(float maxSeconds = 1.5f)
    {
        var last = Cam.transform.forward;
        int still = 0;
        float end = Now + maxSeconds;
        while (Now < end && still < 3)
        {
            H.Frames(1);
            var f = Cam.transform.forward;
            still = Vector3.Dot(f, last) > 0.99999f ? still + 1 : 0;
            last = f;
        }
    }

    /// <summary>
    /// Turns the view by look drags until the screen centre points at the point (within the tolerance), learning
    /// the drag's gain as it goes. With <paramref name="onTarget"/> it also accepts any view whose centre ray hit
    /// satisfies it. Pitch is left alone when <paramref name="pitch"/> is false.
    /// </summary>
    public void AimAt(Vector3 point, float toleranceDeg = 2f, Func<bool>? onTarget = null, bool pitch = true, int maxStrokes = 12, string what = "the target")
    {
        for (int i = 0; i < maxStrokes; i++)
        {
            var (ey, ep) = ErrorTo(point);
            if (!pitch) ep = 0;
            if ((MathF.Abs(ey) <= toleranceDeg && MathF.Abs(ep) <= toleranceDeg) || (onTarget?.Invoke() ?? false)) return;
            var before = Cam.transform.forward;
            float dx = Math.Clamp(ey / YawPerPixel, -900f, 900f);
            float dy = Math.Clamp(ep / PitchPerPixel, -500f, 500f);
            if (MathF.Abs(ey) <= toleranceDeg * 0.5f) dx = 0;
            if (MathF.Abs(ep) <= toleranceDeg * 0.5f) dy = 0;
            Drag(dx, dy, Math.Clamp((int)(MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) / 40f), 4, 20));
            Settle();
            var after = Cam.transform.forward;
            // Learn from the turn actually made (only from clear ones; a clamped pitch says nothing).
            float turnedY = Wrap(Yaw(after) - Yaw(before)), turnedP = Pitch(after) - Pitch(before);
            if (MathF.Abs(dx) > 30 && MathF.Abs(turnedY) > 1f && MathF.Sign(turnedY) == MathF.Sign(dx))
                YawPerPixel = Math.Clamp(0.5f * YawPerPixel + 0.5f * turnedY / dx, 0.005f, 2f);
            if (MathF.Abs(dy) > 30 && MathF.Abs(turnedP) > 1f && MathF.Sign(turnedP) == MathF.Sign(dy))
                PitchPerPixel = Math.Clamp(0.5f * PitchPerPixel + 0.5f * turnedP / dy, 0.005f, 2f);
        }
        var (fy, fp) = ErrorTo(point);
        if (onTarget?.Invoke() ?? false) return;
        if (MathF.Abs(fy) <= toleranceDeg * 2 && (!pitch || MathF.Abs(fp) <= toleranceDeg * 2)) return;
        throw new BotStuckException($"could not aim at {what}: still {fy:F1}° off in yaw and {fp:F1}° in pitch");
    }

    /// <summary>What the screen centre points at within a distance, or null.</summary>
    public Collider? CentreHit(float maxDistance, int layerMask = HPhysics.DefaultRaycastLayers)
    {
        var cam = View();
        if (cam == null) return null;
        return HPhysics.Raycast(cam.CenterRay(), out var hit, maxDistance, layerMask) ? hit.collider : null;
    }

    // ---------------------------------------------------------------- walking

    readonly NavPath _path = new();

    /// <summary>
    /// Walks to within <paramref name="within"/> metres (flat) of the destination along the navigation surface's
    /// path: forward key held, steering with look drags, turning on the spot where a corner is sharp. A body that
    /// stops making way is nudged back and sideways and the path asked for again.
    /// </summary>
    public void WalkTo(Vector3 destination, float within = 0.8f, float maxSeconds = 60f, string what = "the destination") =>
        WalkTo(() => destination, within, maxSeconds, what);

    /// <summary>Walks to a destination that may move (a character): the path is asked for again as it moves.</summary>
    public void WalkTo(Func<Vector3> target, float within = 0.8f, float maxSeconds = 60f, string what = "the destination")
    {
        var body = Body() ?? throw new BotStuckException("there is no body to walk");
        float end = Now + maxSeconds;
        int replans = 0;
        var destination = target();
        while (true)
        {
            destination = target();
            if (Near(body.position, destination, within)) return;
            if (!NavSurface.CalculatePath(body.position, destination, _path) || _path.corners.Count == 0)
                throw new BotStuckException($"no path from {body.position} to {what}");
            Say($"walk to {what}: {_path.corners.Count} corners, {_path.length:F1} m");
            var corners = _path.corners.ToList();
            var r = FollowCorners(body, corners, target, within, end);
            if (r == Walk.Arrived) return;
            if (r == Walk.Moved) continue;
            if (Now >= end) break;
            if (++replans > 12) break;
            Unstick(body);
        }
        throw new BotStuckException($"could not walk to {what} in {maxSeconds:F0} s (stopped {Mathx.Flat(body.position - destination).Length():F1} m short at {body.position})");
    }

    enum Walk { Arrived, Blocked, Moved }

    /// <summary>Within the distance on the flat and on the same level (not on the floor above or below).</summary>
    public static bool Near(Vector3 a, Vector3 b, float within) =>
        Mathx.Flat(a - b).Length() <= within && MathF.Abs(a.Y - b.Y) < 1.2f;

    Walk FollowCorners(Transform body, List<Vector3> corners, Func<Vector3> target, float within, float end)
    {
        var destination = target();
        int next = 1;
        var lastPos = body.position;
        float lastProgress = Now;
        bool strokeDown = false;
        Vector2 mouse = default;
        try
        {
            while (Now < end)
            {
                var pos = body.position;
                var now = target();
                if (Near(pos, now, within)) return Walk.Arrived;
                if (Mathx.Flat(now - destination).Length() > 0.8f) return Walk.Moved;
                while (next < corners.Count - 1 && Mathx.Flat(corners[next] - pos).Length() < 0.35f) next++;
                if (next >= corners.Count) next = corners.Count - 1;
                var aim = corners[next];
                var to = Mathx.Flat(aim - pos);
                if (to.Length() < 0.05f) to = Mathx.Flat(destination - pos);
                float err = Wrap(Yaw(to) - Yaw(body.forward));
                if (MathF.Abs(err) > 35f)
                {
                    // Sharp corner: stop, turn on the spot, go on.
                    Input.ReleaseKey(Forward);
                    if (strokeDown) { Input.ReleaseMouse(); strokeDown = false; H.Frames(1); }
                    TurnBody(body, Yaw(to));
                    lastProgress = Now;
                    continue;
                }
                Input.HoldKey(Forward);
                // Steer: a long drag held down, moved a little each frame towards the corner's bearing.
                float step = Math.Clamp(err / YawPerPixel / 20f, -40f, 40f);
                if (!strokeDown)
                {
                    mouse = LookPoint;
                    Input.PressMouse(mouse);
                    strokeDown = true;
                }
                else
                {
                    mouse.X += step;
                    if (mouse.X < Engine.ScreenWidth * 0.3f || mouse.X > Engine.ScreenWidth * 0.95f)
                    {
                        Input.ReleaseMouse();
                        strokeDown = false;
                    }
                    else Input.MoveMouse(mouse);
                }
                H.Frames(1);
                if (Vector3.Distance(body.position, lastPos) > 0.25f) { lastPos = body.position; lastProgress = Now; }
                else if (Now - lastProgress > 1.5f) return Walk.Blocked;
            }
            return Walk.Blocked;
        }
        finally
        {
            Input.ReleaseKey(Forward);
            if (strokeDown) Input.ReleaseMouse();
            H.Frames(1);
        }
    }

    /// <summary>Turns the body to a yaw (degrees about +Y from +Z) with look drags.</summary>
    public void TurnBody(Transform body, float yaw)
    {
        for (int i = 0; i < 8; i++)
        {
            float err = Wrap(yaw - Yaw(body.forward));
            if (MathF.Abs(err) < 8f) return;
            var before = Yaw(body.forward);
            float dx = Math.Clamp(err / YawPerPixel, -900f, 900f);
            Drag(dx, 0, Math.Clamp((int)(MathF.Abs(dx) / 40f), 4, 20));
            Settle();
            float turned = Wrap(Yaw(body.forward) - before);
            if (MathF.Abs(dx) > 30 && MathF.Abs(turned) > 1f && MathF.Sign(turned) == MathF.Sign(dx))
                YawPerPixel = Math.Clamp(0.5f * YawPerPixel + 0.5f * turned / dx, 0.005f, 2f);
        }
    }

    /// <summary>Backs off and steps aside (a random side, from the bot's seed) to get clear of what blocks it.</summary>
    void Unstick(Transform body)
    {
        Say($"blocked at {body.position}; stepping back");
        HoldKey(Back, 0.4f);
        HoldKey(_rng.Next(2) == 0 ? Left : Right, 0.4f);
    }

    /// <summary>Walks until the point is within reach, then aims at it.</summary>
    public void GoAndAim(Vector3 standNear, Vector3 aimPoint, float within, Func<bool>? onTarget = null, float maxSeconds = 60f, string what = "the target")
    {
        WalkTo(standNear, within, maxSeconds, what);
        AimAt(aimPoint, 2f, onTarget, what: what);
    }
}
