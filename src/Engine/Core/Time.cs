using System.Diagnostics;

namespace Hearth;

/// <summary>The source of real time for a frame. Tests replace it with <see cref="FakeClock"/>.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since an arbitrary start, never decreasing.</summary>
    double Now { get; }
}

public sealed class SystemClock : IFrameClock
{
    readonly Stopwatch _sw = Stopwatch.StartNew();
    public double Now => _sw.Elapsed.TotalSeconds;
}

public sealed class FakeClock : IFrameClock
{
    public double Now { get; private set; }
    public void Advance(double seconds) { if (seconds > 0) Now += seconds; }
}

/// <summary>
/// The game clock (scaled) and the unscaled clock, both driven by one frame clock.
/// The first frame has a delta of 0; a delta is capped at <see cref="maximumDeltaTime"/>.
/// </summary>
public static class Time
{
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }
    static float _timeScale = 1f;

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static int frameCount { get; private set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; private set; }
    public static float maximumDeltaTime { get; set; } = 0.1f;
    /// <summary>True while FixedUpdate runs; deltaTime then reads the fixed step.</summary>
    public static bool inFixedTimeStep { get; private set; }

    public static double realtimeSinceStartup => Engine.Clock.Now - _startReal;

    static double _lastReal = double.NaN;
    static double _startReal;
    static float _fixedAccumulator;
    static float _frameDelta;

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = 0f;
        frameCount = 0;
        _lastReal = double.NaN;
        _startReal = Engine.Clock.Now;
        _fixedAccumulator = 0f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 0.1f;
        inFixedTimeStep = false;
    }

    internal static void BeginFrame(double now)
    {
        float raw = double.IsNaN(_lastReal) ? 0f : (float)Math.Max(0, now - _lastReal);
        _lastReal = now;
        unscaledDeltaTime = Math.Min(raw, maximumDeltaTime);
        _frameDelta = unscaledDeltaTime * _timeScale;
        deltaTime = _frameDelta;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        frameCount++;
        _fixedAccumulator += deltaTime;
    }

    /// <summary>How many fixed steps this frame owes (bounded so a slow frame cannot spiral).</summary>
    internal static int TakeFixedSteps()
    {
        int n = 0;
        while (_fixedAccumulator >= fixedDeltaTime - 1e-6f && n < 8) { _fixedAccumulator -= fixedDeltaTime; n++; }
        if (n == 8) _fixedAccumulator = 0f;
        return n;
    }

    internal static void EnterFixed() { inFixedTimeStep = true; deltaTime = fixedDeltaTime; fixedTime += fixedDeltaTime; }
    internal static void ExitFixed() { inFixedTimeStep = false; deltaTime = _frameDelta; }
}
