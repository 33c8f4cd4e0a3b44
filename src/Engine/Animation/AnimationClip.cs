using System.Numerics;

namespace Hearth.Animation;

/// <summary>What a clip does when its time passes its length.</summary>
public enum WrapMode
{
    /// <summary>Starts over; the play never ends by itself (the end event still fires after the first cycle).</summary>
    Loop,
    /// <summary>Plays to the end, holds the last pose and stops (no longer playing).</summary>
    Once,
    /// <summary>Plays to the end and keeps playing on the last pose; normalised time keeps growing.</summary>
    ClampForever,
}

/// <summary>How keys of a track are joined.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Eases in and out of every key (zero speed at keys): good for hand-made poses.</summary>
    Smooth,
}

/// <summary>The local pose of one part.</summary>
public struct PartPose
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;

    public PartPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position; this.rotation = rotation; this.scale = scale;
    }

    public static PartPose Of(Transform t) => new(t.localPosition, t.localRotation, t.localScale);
}

/// <summary>A named moment of a clip; the player raises it when the play passes its time.</summary>
public sealed class AnimationEvent
{
    public float time { get; }
    public string name { get; }
    public Action? action { get; }

    internal AnimationEvent(float time, string name, Action? action)
    {
        this.time = time; this.name = name; this.action = action;
    }
}

/// <summary>
/// Keyframes of the local poses of a figure's parts, addressed by a path from the figure root ("Body/Head/EarL";
/// a bare name is also looked up anywhere below the root), with events and a wrap mode. Built fluently:
/// <c>new AnimationClip("Walk", 1f).Rotate("LegFL", 0f, new(30, 0, 0)).Swing("Tail", Vector3.UnitZ, 15f)</c>.
/// Channels a clip does not key keep the part's rest pose (its pose when the player first bound it).
/// </summary>
public sealed class AnimationClip
{
    public string name { get; set; }
    public WrapMode wrapMode { get; set; }
    public KeyInterpolation interpolation { get; set; } = KeyInterpolation.Linear;
    float _length;
    bool _lengthSet;

    internal readonly List<PartTrack> tracks = new();
    readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Loop)
    {
        this.name = name;
        this.wrapMode = wrapMode;
        if (length > 0f) { _length = length; _lengthSet = true; }
    }

    /// <summary>The clip's duration: the length given, else the last key or event time (at least a frame).</summary>
    public float length
    {
        get => _lengthSet ? _length : MathF.Max(_length, 1f / 60f);
        set { _length = MathF.Max(1e-4f, value); _lengthSet = true; }
    }

    public bool isLooping => wrapMode == WrapMode.Loop;
    public IReadOnlyList<AnimationEvent> events => _events;
    public IEnumerable<string> partPaths => tracks.Select(t => t.path);

    // ---- fluent authoring -------------------------------------------------------------------------

    public AnimationClip Loop() { wrapMode = WrapMode.Loop; return this; }
    public AnimationClip Once() { wrapMode = WrapMode.Once; return this; }
    public AnimationClip ClampForever() { wrapMode = WrapMode.ClampForever; return this; }
    public AnimationClip Smooth() { interpolation = KeyInterpolation.Smooth; return this; }
    public AnimationClip Length(float seconds) { length = seconds; return this; }

    /// <summary>Keys a part's local position.</summary>
    public AnimationClip Move(string part, float time, Vector3 localPosition)
    {
        Insert(Track(part).positions, time, localPosition);
        return this;
    }

    /// <summary>Keys a part's local rotation from Euler angles in degrees (applied Z, X, Y).</summary>
    public AnimationClip Rotate(string part, float time, Vector3 euler) => Rotate(part, time, Mathx.Euler(euler));

    public AnimationClip Rotate(string part, float time, Quaternion localRotation)
    {
        Insert(Track(part).rotations, time, Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>Keys a part's local scale.</summary>
    public AnimationClip Scale(string part, float time, Vector3 localScale)
    {
        Insert(Track(part).scales, time, localScale);
        return this;
    }

    public AnimationClip Scale(string part, float time, float uniform) => Scale(part, time, new Vector3(uniform));

    /// <summary>Keys a whole pose of several parts at one time: (part, Euler degrees).</summary>
    public AnimationClip Pose(float time, params (string part, Vector3 euler)[] rotations)
    {
        foreach (var (part, euler) in rotations) Rotate(part, time, euler);
        return this;
    }

    /// <summary>
    /// A cyclic swing: the part turns about its local <paramref name="axis"/> by amplitude·sin(2π(cycles·t/length + phase))
    /// degrees on top of its keyed (or rest) rotation. Phase is in cycles (0.5 swings opposite).
    /// </summary>
    public AnimationClip Swing(string part, Vector3 axis, float amplitudeDegrees, float phase = 0f, float cycles = 1f, float offsetDegrees = 0f)
    {
        var a = Mathx.SafeNormalize(axis);
        if (a == Vector3.Zero) return this;
        Track(part).waves.Add(new Wave(WaveKind.Swing, a, amplitudeDegrees * Mathx.Deg2Rad, phase, cycles, offsetDegrees * Mathx.Deg2Rad));
        return this;
    }

    /// <summary>A cyclic bob: the part moves along its parent-space <paramref name="axis"/> by amplitude·sin(...).</summary>
    public AnimationClip Bob(string part, Vector3 axis, float amplitude, float phase = 0f, float cycles = 1f)
    {
        Track(part).waves.Add(new Wave(WaveKind.Bob, axis, amplitude, phase, cycles, 0f));
        return this;
    }

    /// <summary>A cyclic pulse of the part's scale: scale·(1 + amplitude·sin(...)).</summary>
    public AnimationClip Pulse(string part, float amplitude, float phase = 0f, float cycles = 1f)
    {
        Track(part).waves.Add(new Wave(WaveKind.Pulse, Vector3.One, amplitude, phase, cycles, 0f));
        return this;
    }

    /// <summary>An event raised by name (handlers registered on the player with <c>On(name, ...)</c>).</summary>
    public AnimationClip Event(float time, string eventName) => AddEvent(time, eventName, null);

    /// <summary>An event that runs an action.</summary>
    public AnimationClip Event(float time, Action action, string eventName = "") => AddEvent(time, eventName, action);

    AnimationClip AddEvent(float time, string eventName, Action? action)
    {
        time = MathF.Max(0f, time);
        var e = new AnimationEvent(time, eventName, action);
        int i = _events.FindIndex(x => x.time > time);
        if (i < 0) _events.Add(e); else _events.Insert(i, e);
        Extend(time);
        return this;
    }

    PartTrack Track(string part)
    {
        foreach (var t in tracks) if (t.path == part) return t;
        var nt = new PartTrack(part);
        tracks.Add(nt);
        return nt;
    }

    void Insert<T>(List<Key<T>> list, float time, T value)
    {
        time = MathF.Max(0f, time);
        int i = list.FindIndex(k => k.time >= time);
        if (i >= 0 && MathF.Abs(list[i].time - time) < 1e-6f) list[i] = new Key<T>(time, value);
        else if (i < 0) list.Add(new Key<T>(time, value));
        else list.Insert(i, new Key<T>(time, value));
        Extend(time);
    }

    void Extend(float time)
    {
        if (!_lengthSet) _length = MathF.Max(_length, time);
    }

    // ---- sampling ---------------------------------------------------------------------------------

    /// <summary>The local time inside the clip for a play's elapsed time, by the wrap mode.</summary>
    public float LocalTime(float playTime)
    {
        float len = length;
        if (playTime <= 0f) return 0f;
        if (wrapMode == WrapMode.Loop)
        {
            float t = playTime % len;
            return t < 0f ? t + len : t;
        }
        return MathF.Min(playTime, len);
    }

    /// <summary>The pose of one track at a clip-local time, over the part's rest pose.</summary>
    internal PartPose Sample(int track, float t, in PartPose rest)
    {
        var tr = tracks[track];
        bool smooth = interpolation == KeyInterpolation.Smooth;
        var pose = rest;
        if (tr.positions.Count > 0) pose.position = SampleVec(tr.positions, t, smooth);
        if (tr.rotations.Count > 0) pose.rotation = SampleRot(tr.rotations, t, smooth);
        if (tr.scales.Count > 0) pose.scale = SampleVec(tr.scales, t, smooth);
        if (tr.waves.Count > 0)
        {
            float len = length;
            foreach (var w in tr.waves)
            {
                float s = MathF.Sin(2f * MathF.PI * (w.cycles * t / len + w.phase));
                switch (w.kind)
                {
                    case WaveKind.Swing:
                        pose.rotation = Quaternion.Normalize(pose.rotation * Quaternion.CreateFromAxisAngle(w.axis, w.offset + w.amplitude * s));
                        break;
                    case WaveKind.Bob:
                        pose.position += w.axis * (w.amplitude * s);
                        break;
                    case WaveKind.Pulse:
                        pose.scale *= 1f + w.amplitude * s;
                        break;
                }
            }
        }
        return pose;
    }

    static int Segment<T>(List<Key<T>> keys, float t, out float s, bool smooth)
    {
        // Returns the index of the left key and the fraction towards the next; s < 0 means "exactly the key".
        int n = keys.Count;
        if (n == 1 || t <= keys[0].time) { s = -1f; return 0; }
        if (t >= keys[n - 1].time) { s = -1f; return n - 1; }
        int hi = 1;
        while (keys[hi].time < t) hi++;
        float dt = keys[hi].time - keys[hi - 1].time;
        s = dt <= 1e-9f ? 1f : (t - keys[hi - 1].time) / dt;
        if (smooth) s = s * s * (3f - 2f * s);
        return hi - 1;
    }

    static Vector3 SampleVec(List<Key<Vector3>> keys, float t, bool smooth)
    {
        int i = Segment(keys, t, out float s, smooth);
        return s < 0f ? keys[i].value : Vector3.Lerp(keys[i].value, keys[i + 1].value, s);
    }

    static Quaternion SampleRot(List<Key<Quaternion>> keys, float t, bool smooth)
    {
        int i = Segment(keys, t, out float s, smooth);
        return s < 0f ? keys[i].value : Quaternion.Slerp(keys[i].value, keys[i + 1].value, s);
    }

    internal readonly record struct Key<T>(float time, T value);

    internal enum WaveKind { Swing, Bob, Pulse }

    internal readonly record struct Wave(WaveKind kind, Vector3 axis, float amplitude, float phase, float cycles, float offset);

    internal sealed class PartTrack
    {
        public readonly string path;
        public readonly List<Key<Vector3>> positions = new();
        public readonly List<Key<Quaternion>> rotations = new();
        public readonly List<Key<Vector3>> scales = new();
        public readonly List<Wave> waves = new();
        public PartTrack(string path) => this.path = path;
    }
}
