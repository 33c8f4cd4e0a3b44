/*
 * Builds 1,000 small hierarchies under one ClipPlayer each and times the harness's frames in three
 * states: one clip playing, two clips cross-fading, and the players disabled. The last gives the
 * engine's own cost for the same objects, to be taken off the other two. The players are then
 * enabled again for a count of bytes allocated a frame.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Testing;

namespace PawHouse.Bench;

/// <summary>1,000 figures of 20 parts each playing a walk cycle, headless; then the same while cross-fading.</summary>
public static class AnimBench
{
    public static void Run()
    {
        using var h = new Harness();
        var walk = new AnimationClip("Walk", 0.8f);
        var run = new AnimationClip("Run", 0.5f);
        for (int p = 0; p < 20; p++)
        {
            string part = "P" + p;
            // The phase grows with the part's index, 0 for P0 up to 1.9 for P19, so the parts do
            // not move in step.
            walk.Swing(part, Vector3.UnitX, 25f, phase: p * 0.1f);
            run.Swing(part, Vector3.UnitX, 40f, phase: p * 0.1f).Rotate(part, 0f, new Vector3(0, 5, 0)).Rotate(part, 0.25f, new Vector3(0, -5, 0));
        }
        var players = new List<ClipPlayer>();
        h.Build("anim", _ =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var root = new GameObject("Figure" + i);
                var parent = root.transform;
                for (int p = 0; p < 20; p++)
                {
                    // Chains of five, like legs and a tail.
                    var part = new GameObject("P" + p, p % 5 == 0 ? root.transform : parent);
                    // The next part hangs from this one unless its index divides by 5: P4 goes
                    // under P3, but P5 goes under the root again.
                    parent = part.transform;
                }
                var player = root.AddComponent<ClipPlayer>();
                player.AddClip(walk).AddClip(run);
                players.Add(player);
            }
        });
        foreach (var p in players) p.Play("Walk");
        h.Frames(10);
        var playing = BenchRegistry.Stats(BenchRegistry.Time(60, 600, () => h.Frames(1)));
        Console.WriteLine($"   1,000 figures x 20 parts, one clip: median {playing.median:F3} ms, p99 {playing.p99:F3} ms a frame");

        var fading = BenchRegistry.Time(0, 30, () =>
        {
            // Only a player whose current clip has reached full weight starts a fade, so one still
            // under way is not restarted each frame.
            foreach (var p in players) if (p.current is { weight: >= 1f }) p.CrossFade(p.currentClip == "Walk" ? "Run" : "Walk", 0.5f);
            h.Frames(1);
        });
        var f = BenchRegistry.Stats(fading);
        Console.WriteLine($"   1,000 figures x 20 parts, cross-fading two clips: median {f.median:F3} ms, p99 {f.p99:F3} ms a frame");
        foreach (var p in players) p.enabled = false;
        // 21,000 objects are the 1,000 roots and their 20,000 parts.
        var idle = BenchRegistry.Stats(BenchRegistry.Time(30, 300, () => h.Frames(1)));
        Console.WriteLine($"   the same 21,000 objects with the players disabled (engine frame alone): median {idle.median:F3} ms");
        foreach (var p in players) p.enabled = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(100);
        // Whole-number division: a total under 100 bytes over the 100 frames prints as 0.
        Console.WriteLine($"   {(GC.GetAllocatedBytesForCurrentThread() - before) / 100} bytes allocated a frame");
    }
}
