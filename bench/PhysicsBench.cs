/*
 * Fills a scene with static colliders and 200 moving bodies, then times world steps and raycasts
 * in it. The stages share one world and run in order: steps with all bodies kept awake, steps with
 * no waking, then rays against the state those steps left. One seeded generator supplies the
 * layout, the velocities and the rays, so adding or removing a draw changes everything drawn after
 * it.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Testing;
using PhysicsApi = Hearth.Physics.Physics;

namespace PawHouse.Bench;

/// <summary>World steps with many bodies among static furniture, and batches of raycasts.</summary>
public static class PhysicsBench
{
    public static void Run()
    {
        using var h = new Harness();
        var rng = new Random(7);
        h.Build("physics-bench", _ =>
        {
            var floor = new GameObject("floor");
            floor.transform.position = new Vector3(0, -0.5f, 0);
            // The box is 1 m thick and centred at -0.5, so its top is at y 0; with the 999 pieces
            // below it makes 1,000 static colliders.
            floor.AddComponent<BoxCollider>().size = new Vector3(80, 1, 80);
            // 999 pieces of furniture on a 40 m square.
            for (int i = 0; i < 999; i++)
            {
                var go = new GameObject("s" + i);
                // Centres stay within 35 m of the middle, inside the floor's 40 m edge.
                go.transform.position = new Vector3(rng.NextSingle() * 70 - 35, rng.NextSingle() * 2f, rng.NextSingle() * 70 - 35);
                go.transform.rotation = Mathx.Euler(new Vector3(0, rng.NextSingle() * 360, 0));
                if (i % 3 == 0) go.AddComponent<SphereCollider>().radius = 0.3f + rng.NextSingle() * 0.4f;
                else go.AddComponent<BoxCollider>().size = new Vector3(0.5f + rng.NextSingle(), 0.5f + rng.NextSingle(), 0.5f + rng.NextSingle());
            }
            for (int i = 0; i < 200; i++)
            {
                var go = new GameObject("d" + i);
                // Starting at 3 m or higher clears the furniture: the tallest box ends at 2 + 0.75
                // = 2.75 m, and the lowest body's underside is at 2.8 m.
                go.transform.position = new Vector3(rng.NextSingle() * 60 - 30, 3 + rng.NextSingle() * 6, rng.NextSingle() * 60 - 30);
                if (i % 2 == 0) go.AddComponent<BoxCollider>().size = new Vector3(0.4f);
                else go.AddComponent<SphereCollider>().radius = 0.2f;
                var rb = go.AddComponent<Rigidbody>();
                rb.velocity = new Vector3(rng.NextSingle() * 4 - 2, 0, rng.NextSingle() * 4 - 2);
            }
        });
        h.Frames(1);
        // Every body awake: kicked each step so none sleeps.
        var bodies = GameObject.FindAll<Rigidbody>();
        void Kick() { foreach (var b in bodies) b.WakeUp(); }
        // The wake-up calls are inside the timed action, so their cost counts towards the step.
        var step = BenchRegistry.Stats(BenchRegistry.Time(50, 500, () => { Kick(); PhysicsApi.Simulate(0.02f); }));
        int asleep = bodies.Count(b => b.IsSleeping());
        Console.WriteLine($"   200 awake dynamic bodies among 1,000 static colliders: step median {step.median:F3} ms, p99 {step.p99:F3} ms (aim < 2 ms)");
        var settled = BenchRegistry.Stats(BenchRegistry.Time(200, 200, () => PhysicsApi.Simulate(0.02f)));
        // Counted after the timed steps, so it gives the end state; bodies may have dozed off part
        // way through the samples.
        asleep = bodies.Count(b => b.IsSleeping());
        Console.WriteLine($"   same world left alone ({asleep} of 200 asleep): step median {settled.median:F3} ms, p99 {settled.p99:F3} ms");

        var rays = new Ray[1000];
        for (int i = 0; i < rays.Length; i++)
        {
            var o = new Vector3(rng.NextSingle() * 60 - 30, 1.5f, rng.NextSingle() * 60 - 30);
            var d = new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 0.6f - 0.3f, rng.NextSingle() * 2 - 1);
            rays[i] = new Ray(o, d);
        }
        int hits = 0;
        var ray = BenchRegistry.Stats(BenchRegistry.Time(20, 200, () =>
        {
            // Reset on each pass, so the printed count is out of 1,000 and not a sum over passes.
            hits = 0;
            for (int i = 0; i < rays.Length; i++) if (PhysicsApi.Raycast(rays[i], out _, 100f)) hits++;
        }));
        Console.WriteLine($"   1,000 raycasts of up to 100 m ({hits} hit): median {ray.median:F3} ms, p99 {ray.p99:F3} ms (aim < 1 ms)");
    }
}
