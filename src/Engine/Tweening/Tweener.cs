/*
 * Turns elapsed time into a value and hands it to a setter. Apply maps time to eased progress
 * through Progress, then calls Write, where Tweener<T> blends _from and _to with the ValueMath<T>
 * chosen for its type. Startup has to come before Write, because it fixes the start, the end and
 * the duration that Write and Progress rely on. The fluent settings change the shared fields only
 * while CanSet holds, since Startup folds them into those values.
 */
using System.Numerics;

namespace Hearth.Tweening;

/// <summary>A tween of one value along an ease. See <see cref="Tweener{T}"/> for values read and written through delegates.</summary>
public abstract class Tweener : Tween
{
    internal Ease _ease = Easing.Default;
    internal Curve? _curve;
    internal float _overshoot = Easing.DefaultOvershoot;
    /// <summary>
    /// Both are read in Startup: relative turns _to into an absolute end, and speed-based replaces
    /// _duration, which until then holds a speed.
    /// </summary>
    internal bool _relative, _speedBased;

    /// <summary>
    /// NaN, infinite and negative durations all become 0, which Progress treats as already
    /// finished.
    /// </summary>
    internal Tweener(float duration) => _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;

    public Ease Ease => _ease;

    internal float Progress(float time)
    {
        // Half a second into a 2-second tween gives 0.25. A zero duration gives 1, avoiding a
        // division by zero and landing on the end value.
        float p = _duration > 0f ? Mathx.Clamp01(time / _duration) : 1f;
        // A curve takes precedence over _ease, so choosing a named ease has to clear _curve.
        return _curve != null ? _curve.Evaluate(p) : Easing.Evaluate(_ease, p, _overshoot);
    }

    internal override void Apply(float time, int loop, bool silent)
    {
        // Inside a sequence the tween outlives a destroyed target: it just stops writing.
        if (_targetObj != null && _targetObj._destroyed) return;
        Write(Progress(time), loop);
    }

    internal abstract void Write(float eased, int loop);

    /// <summary>
    /// The pattern also matches a null parent, so a top-level tween depends only on its own state,
    /// while one in a sequence locks as soon as the sequence starts.
    /// </summary>
    internal bool CanSet => !_killed && !_started && _parent is not { _started: true };
}

/// <summary>Tweens a value read by a getter and written by a setter. The start value is read when it starts.</summary>
public sealed class Tweener<T> : Tweener where T : struct
{
    /// <summary>
    /// Shared by all tweeners of the same T. An unsupported T throws in this initialiser and
    /// surfaces as a TypeInitializationException.
    /// </summary>
    static readonly ValueMath<T> M = ValueMath.For<T>();
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    T _from, _to;
    bool _hasFrom;
    internal Func<T>? _endAtStart; // the end is worked out from the start pose (look-at)

    internal Tweener(Func<T> getter, Action<T> setter, T to, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
    }

    public T StartValue => _from;
    public T EndValue => _to;

    /// <summary>Starts from <paramref name="from"/> instead of the current value, and shows it at once.</summary>
    public Tweener<T> From(T from, bool showNow = true)
    {
        if (!CanSet) return this;
        // Makes Startup keep this value instead of calling the getter.
        _hasFrom = true;
        _from = from;
        if (showNow && !TargetDead)
        {
            try { _setter(from); }
            catch (Exception e) { Log.Exception(e, "tween start value"); }
        }
        return this;
    }

    /// <summary>Changes the end value; if running, the tween goes on towards the new end from its start value.</summary>
    public Tweener<T> ChangeEnd(T to)
    {
        if (_killed) return this;
        // Once started, Startup's relative addition is past, so it is done here: from 10, a
        // relative 5 ends at 15. Before the start the raw value is stored and Startup adds it. The
        // duration is not recalculated, even for a speed-based tween.
        _to = _started && _relative ? M.Add(_from, to) : to;
        return this;
    }

    /// <summary>
    /// The order matters: the relative step needs the final _from, and the speed step measures the
    /// distance to the absolute _to.
    /// </summary>
    internal override void Startup()
    {
        if (!_hasFrom)
        {
            if (TargetDead) return;
            _from = _getter();
        }
        if (_endAtStart != null) _to = _endAtStart();
        if (_relative) _to = M.Add(_from, _to);
        if (_speedBased)
        {
            float speed = _duration;
            // From 2 to 10 at speed 4 takes 2 seconds. A speed of 0 gives duration 0, a jump to
            // the end.
            _duration = speed > 0f ? M.Distance(_from, _to) / speed : 0f;
        }
    }

    internal override void Write(float eased, int loop)
    {
        T v = M.Lerp(_from, _to, eased);
        // Each finished loop shifts the value by the whole span: from 0 to 10, halfway through
        // loop 2, gives 5 + 20 = 25.
        if (_loopMode == LoopMode.Incremental && loop > 0) v = M.Add(v, M.Scale(M.Sub(_to, _from), loop));
        _setter(v);
    }
}

/// <summary>The arithmetic a value tween needs, one instance per value type.</summary>
internal abstract class ValueMath<T>
{
    /// <summary>
    /// t can go outside 0..1 when an ease overshoots, so implementations must not clamp it.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    public abstract T Sub(T a, T b);
    public abstract T Scale(T a, int n);
    public abstract float Distance(T a, T b);
}

internal static class ValueMath
{
    public static ValueMath<T> For<T>()
    {
        object m = typeof(T) switch
        {
            var t when t == typeof(float) => new FloatMath(),
            var t when t == typeof(int) => new IntMath(),
            var t when t == typeof(Vector2) => new Vector2Math(),
            var t when t == typeof(Vector3) => new Vector3Math(),
            var t when t == typeof(Vector4) => new Vector4Math(),
            var t when t == typeof(Color) => new ColorMath(),
            var t when t == typeof(Quaternion) => new QuaternionMath(),
            _ => throw new NotSupportedException($"no tween arithmetic for {typeof(T).Name}"),
        };
        // The cast goes through object because the compiler cannot relate FloatMath to
        // ValueMath<T>; each arm must therefore return the arithmetic for exactly the type it
        // tests.
        return (ValueMath<T>)m;
    }

    sealed class FloatMath : ValueMath<float>
    {
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float Add(float a, float b) => a + b;
        public override float Sub(float a, float b) => a - b;
        public override float Scale(float a, int n) => a * n;
        public override float Distance(float a, float b) => MathF.Abs(b - a);
    }

    /// <summary>Whole values: rounded to the nearest at every update.</summary>
    sealed class IntMath : ValueMath<int>
    {
        /// <summary>
        /// Midpoints move away from zero: 0 to 5 at 0.5 is 2.5 and gives 3, where default rounding
        /// would give 2.
        /// </summary>
        public override int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero);
        public override int Add(int a, int b) => a + b;
        public override int Sub(int a, int b) => a - b;
        public override int Scale(int a, int n) => a * n;
        /// <summary>
        /// Widening to float before subtracting keeps far-apart ints from overflowing.
        /// </summary>
        public override float Distance(int a, int b) => Math.Abs((float)b - a);
    }

    sealed class Vector2Math : ValueMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
        public override Vector2 Scale(Vector2 a, int n) => a * n;
        public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
    }

    sealed class Vector3Math : ValueMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
        public override Vector3 Scale(Vector3 a, int n) => a * n;
        public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    }

    sealed class Vector4Math : ValueMath<Vector4>
    {
        public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
        public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
        public override Vector4 Sub(Vector4 a, Vector4 b) => a - b;
        public override Vector4 Scale(Vector4 a, int n) => a * n;
        public override float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
    }

    sealed class ColorMath : ValueMath<Color>
    {
        public override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
        public override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
        public override Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
        public override Color Scale(Color a, int n) => a * n;
        /// <summary>
        /// Alpha weighs as much as each colour channel in a speed-based fade.
        /// </summary>
        public override float Distance(Color a, Color b) =>
            new Vector4(b.r - a.r, b.g - a.g, b.b - a.b, b.a - a.a).Length();
    }

    /// <summary>Rotations go the shortest way; "adding" applies one rotation after the other.</summary>
    sealed class QuaternionMath : ValueMath<Quaternion>
    {
        public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
        /// <summary>
        /// The right-hand factor acts first, so this turns by a and then by b; swapping them
        /// changes the result.
        /// </summary>
        public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);
        /// <summary>
        /// Gives the turn that leads from b to a, so Add(b, Sub(a, b)) returns a.
        /// </summary>
        public override Quaternion Sub(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));
        public override Quaternion Scale(Quaternion a, int n)
        {
            var r = Quaternion.Identity;
            // Repeats the turn n times, up to 64; further loops add no more rotation. A count of 0
            // leaves the identity.
            for (int i = 0; i < Math.Min(n, 64); i++) r = a * r;
            return Quaternion.Normalize(r);
        }
        public override float Distance(Quaternion a, Quaternion b) => Mathx.Angle(a, b);
    }
}
