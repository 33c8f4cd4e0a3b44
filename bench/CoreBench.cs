/*
 * Measures the engine's cost per frame in a harness, without a window. One build holds 5,000
 * objects with a trivial update, timed and then checked for managed allocation; the next adds
 * 5,000 suspended routines, with as many delayed calls queued beside them. Ten frames run after
 * each build, so first-frame work stays out of the figures.
 */
using System.Collections;
using Hearth;
using Hearth.Testing;

namespace PawHouse.Bench;

/// <summary>Headless frames of many objects, waiting routines and pending delayed calls.</summary>
public static class CoreBench
{
    sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime;
    }

    sealed class Waiter : Behaviour
    {
        protected override void Start() => StartRoutine(Wait());
        /// <summary>
        /// The wait is far longer than the bench, so the timed frames meet the routine still
        /// suspended.
        /// </summary>
        static IEnumerator Wait() { yield return new WaitSeconds(1e6f); }
    }

    public static void Run()
    {
        using var h = new Harness();
        h.Build("bench", _ =>
        {
            for (int i = 0; i < 5000; i++) new GameObject("o" + i).AddComponent<Spinner>();
        });
        h.Frames(10);
        var plain = BenchRegistry.Stats(BenchRegistry.Time(100, 1000, () => h.Frames(1)));
        // Integer division follows: 999 bytes over the 1,000 frames would print as 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(1000);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;
        Console.WriteLine($"   5,000 objects with a trivial update: median {plain.median:F3} ms, p99 {plain.p99:F3} ms (aim < 0.5 ms); {perFrame} bytes allocated a frame");

        h.Build("bench2", _ =>
        {
            for (int i = 0; i < 5000; i++) new GameObject("w" + i).AddComponent<Waiter>();
        });
        for (int i = 0; i < 5000; i++) Delayed.Call(1e6f, () => { });
        h.Frames(10);
        var waiting = BenchRegistry.Stats(BenchRegistry.Time(100, 1000, () => h.Frames(1)));
        Console.WriteLine($"   5,000 waiting routines and 5,000 pending delayed calls: median {waiting.median:F3} ms, p99 {waiting.p99:F3} ms");
    }
}
