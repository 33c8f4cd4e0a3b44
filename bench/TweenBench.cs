/*
 * Measures an empty frame with all objects in place first, then starts one kind of tween at a time
 * and lets Report set its frames against that baseline. The looping tweens never end by
 * themselves, so KillAll has to clear them before the next kind starts, or the loads would add up.
 * The last part uses tweens that do end and times the frames after them.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;
using Hearth.Tweening;

namespace PawHouse.Bench;

/// <summary>Headless frames with many running tweens, and after they finished.</summary>
public static class TweenBench
{
    const int N = 10_000;

    public static void Run()
    {
        using var h = new Harness();
        var transforms = new Transform[N];
        h.Build("bench", _ =>
        {
            for (int i = 0; i < N; i++) transforms[i] = new GameObject("t" + i).transform;
        });
        h.Frames(2);
        var empty = BenchRegistry.Stats(BenchRegistry.Time(50, 500, () => h.Frames(1)));
        Console.WriteLine($"   empty frame with {N:N0} objects: median {empty.median:F3} ms, p99 {empty.p99:F3} ms");

        for (int i = 0; i < N; i++)
            transforms[i].TweenLocalMove(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutSine);
        Report(h, "transform local moves (endless yoyo)", empty.median);
        Tween.KillAll();

        float[] values = new float[N];
        for (int i = 0; i < N; i++)
        {
            // A for loop has one i shared by all its lambdas; without this copy they would all
            // index with its final value N, past the end of the array.
            int k = i;
            Tween.To(() => values[k], v => values[k] = v, 1f, 2f).SetLoops(-1, LoopMode.Restart);
        }
        Report(h, "float value tweens (endless restart)", empty.median);
        Tween.KillAll();

        // Half as many sequences with two tweens each keep the total at N moving tweens.
        for (int i = 0; i < N / 2; i++)
            Tween.Sequence().Append(transforms[i].TweenScale(2f, 0.5f)).Join(transforms[i].TweenMoveY(1f, 0.5f))
                .AppendCallback(() => { }).SetLoops(-1, LoopMode.Yoyo);
        Report(h, "moves and scales in 5,000 sequences", empty.median);
        Tween.KillAll();

        // Finished tweens: all complete within a second, then must cost nothing.
        for (int i = 0; i < N; i++) transforms[i].TweenScale(1.5f, 0.5f);
        h.Seconds(1f);
        var after = BenchRegistry.Stats(BenchRegistry.Time(50, 500, () => h.Frames(1)));
        Console.WriteLine($"   after {N:N0} tweens finished: {Tween.ActiveCount} left, median {after.median:F3} ms (empty frame {empty.median:F3} ms)");
    }

    /// <summary>
    /// Times the frames first and counts allocations over 200 further ones, so the timing's own
    /// bookkeeping is not counted. Only this thread's allocations are seen, and the whole-number
    /// division prints 0 for a total below 200 bytes.
    /// </summary>
    static void Report(Harness h, string what, double baseline)
    {
        h.Frames(5);
        var s = BenchRegistry.Stats(BenchRegistry.Time(50, 500, () => h.Frames(1)));
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(200);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 200;
        Console.WriteLine($"   {N:N0} {what}: frame median {s.median:F3} ms, p99 {s.p99:F3} ms; tween share ~{s.median - baseline:F3} ms (aim < 2 ms); {perFrame} bytes allocated a frame");
    }
}
