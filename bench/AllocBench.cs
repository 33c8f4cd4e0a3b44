/*
 * Loads the first chapter in a headless harness, walks the cat on held keys and prints what
 * building the chapter, and then a steady frame, allocates. Run goes in order: one Sampler listens
 * while the scene loads, warm-up frames follow, then hooks at the phase edges split the game
 * thread's bytes into stretches while a second Sampler counts types. The byte figures come from
 * the thread's allocation counter; the samples only show which types lie behind them.
 */
using System.Diagnostics.Tracing;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using HInput = Hearth.Input.Input;

namespace PawHouse.Bench;

/// <summary>
/// What a steady headless frame of the first chapter allocates, by type: the runtime's allocation samples (one
/// about every 100 KB) over a few thousand frames with the cat walking. The figure to reach is 0 bytes a frame.
/// </summary>
public static class AllocBench
{
    sealed class Sampler : EventListener
    {
        /// <summary>
        /// Holds counts of samples, not bytes: at about 100 KB a sample, a count of 10 stands for
        /// roughly 1 MB of that type.
        /// </summary>
        public readonly Dictionary<string, long> ByType = new();
        public bool on;
        protected override void OnEventSourceCreated(EventSource source)
        {
            // Allocation ticks are verbose events under the runtime provider's GC keyword (0x1);
            // at a lower level they would not arrive and ByType would stay empty.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The event's name carries a version suffix, as in GCAllocationTick_V4, so only its
            // start is compared.
            if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            var type = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
            // Events arrive on whichever thread allocated, the sound and pool threads included, so
            // the count is raised under a lock.
            lock (ByType) ByType[type] = ByType.GetValueOrDefault(type) + 1;
        }
    }

    public static void Run()
    {
        using var h = new Harness();
        PawHouse.GameSetup.RegisterAll();
        PawHouse.Audio.GameSounds.WaitRendered();
        var input = new FakeInput();
        HInput.Device = input;
        Chapter1Bench.PastTutorial();
        GC.Collect();
        var buildSampler = new Sampler { on = true };
        long built0 = GC.GetTotalAllocatedBytes(true);
        var load = System.Diagnostics.Stopwatch.StartNew();
        SceneManager.LoadScene(KeysScene.chapter_1);
        h.Frames(1);
        // The values are worked out left to right, so the allocated bytes and the time are read
        // before GetTotalMemory(true) forces its collection.
        Console.WriteLine($"   building the chapter allocated {(GC.GetTotalAllocatedBytes(true) - built0) / 1048576.0:F1} MB in {load.ElapsedMilliseconds} ms; " +
            $"GC heap after it {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F1} MB, live after a full collection {GC.GetTotalMemory(true) / 1048576.0:F1} MB; by type (samples of about 100 KB):");
        buildSampler.on = false;
        foreach (var (type, count) in buildSampler.ByType.OrderByDescending(x => x.Value).Take(12)) Console.WriteLine($"     {count,6}  {type}");
        buildSampler.Dispose();
        input.HoldKey(Key.W);
        input.HoldKey(Key.A);
        h.Frames(600);
        // Bytes by stretch of the frame, between hooks at the phases' edges (tied orders run in the order hooked).
        var edges = new (FramePhase phase, string name, int order)[]
        {
            (FramePhase.Input, "start", int.MinValue), (FramePhase.EarlyUpdate, "input..early update", int.MinValue),
            (FramePhase.EarlyUpdate, "early update hooks", int.MaxValue), (FramePhase.Update, "fixed steps, updates, routines, delayed calls", int.MinValue),
            (FramePhase.LateUpdate, "update hooks, late updates", int.MinValue), (FramePhase.Render, "late update hooks, begin frame", int.MinValue),
            (FramePhase.RenderOverlay, "render", int.MinValue), (FramePhase.RenderOverlay, "overlay", int.MaxValue),
        };
        var byStretch = new long[edges.Length + 1];
        long mark = 0;
        for (int e = 0; e < edges.Length; e++)
        {
            // A copy for the closure: the loop variable is shared by the hooks, and they would see
            // its final value, 8.
            int at = e;
            Engine.Hook(edges[e].phase, "allocs." + e, () =>
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                // The growth since the previous edge belongs to the stretch that ends here, so
                // edge 0 only sets the mark and slot 0 stays 0.
                if (at > 0) byStretch[at] += now - mark;
                mark = now;
            }, edges[e].order);
        }
        h.Frames(600);
        // Drops what the warm-up booked but keeps the hooks, so their first runs are not in the
        // figures.
        Array.Clear(byStretch);
        using var sampler = new Sampler();
        const int n = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sampler.on = true;
        h.Frames(n);
        sampler.on = false;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int e = 0; e < edges.Length; e++) Engine.Unhook("allocs." + e);
        // Bytes between a frame's last edge and the next frame's first are in no slot; they come
        // out below as the total less this sum.
        long hooked = byStretch.Sum();
        Console.WriteLine("   by stretch of the frame (bytes a frame): " + string.Join(", ", edges.Skip(1).Select((e, i) => $"{e.name} {byStretch[i + 1] / (double)n:F0}")) +
            $", the rest (end frame, end-of-frame routines, removals) {(bytes - hooked) / (double)n:F0}");
        Console.WriteLine($"   {bytes / (double)n:F0} bytes a frame over {n} frames (goal 0); allocation samples by type (one about every 100 KB):");
        foreach (var (type, count) in sampler.ByType.OrderByDescending(x => x.Value).Take(25)) Console.WriteLine($"     {count,6}  {type}");
    }
}
