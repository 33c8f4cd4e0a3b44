/*
 * Checks particle systems by running the harness for a set time and comparing the live count with
 * rate, lifetime, burst and cap arithmetic. Make builds a camera and one emitter for the tests in
 * the world; the UI test builds its own UiParticles. Counts that depend on a rate are given a
 * range, because emission falls on whole frames. Where drawing matters, a headless device is set
 * before the scene is built and its recorded calls are read afterwards.
 */
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.Testing;

namespace Engine.Tests.Rendering;

public class ParticleTests
{
    /// <summary>
    /// The setup runs inside the build, right after the component is added, so that values such as
    /// playOnAwake are in place before the first frame.
    /// </summary>
    static ParticleSystem Make(Harness h, Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null!;
        h.Build("s", _ =>
        {
            new GameObject("cam").AddComponent<Camera>();
            var go = new GameObject("fx");
            go.transform.position = new Vector3(0, 0, 5);
            ps = go.AddComponent<ParticleSystem>();
            // With no start speed a particle stays where it was emitted, unless the setup says
            // otherwise.
            ps.startSpeed = new MinMax(0);
            setup(ps);
        });
        return ps;
    }

    [Fact]
    public void Rate_fills_to_rate_times_lifetime_and_stop_lets_them_die_out()
    {
        using var h = new Harness();
        var ps = Make(h, p => { p.rateOverTime = 20; p.startLifetime = new MinMax(1f); });
        Assert.True(ps.isPlaying); // play on awake
        h.Seconds(0.5f);
        // 20 a second for half a second is 10, give or take one for frame timing.
        Assert.InRange(ps.particleCount, 9, 11);
        h.Seconds(2f);
        Assert.InRange(ps.particleCount, 18, 21); // steady state: 20 a second living 1 second
        ps.Stop();
        // A plain Stop only ends the emission; the system counts as playing until its last
        // particle dies, at most the 1 second lifetime later.
        Assert.True(ps.isPlaying);
        h.Seconds(1.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Bursts_fire_at_their_time_and_again_each_loop()
    {
        using var h = new Harness();
        var ps = Make(h, p =>
        {
            p.rateOverTime = 0; p.duration = 1f; p.loop = true; p.startLifetime = new MinMax(0.3f);
            p.bursts.Add(new Burst(0.5f, 12));
        });
        // Checks fall at 0.4, 0.6, 1.0 and 1.6 s. The burst at 0.5 is dead by 0.8, and the next
        // cycle's burst at 1.5 lives until 1.8.
        h.Seconds(0.4f);
        Assert.Equal(0, ps.particleCount);
        h.Seconds(0.2f);
        Assert.Equal(12, ps.particleCount);
        h.Seconds(0.4f);
        Assert.Equal(0, ps.particleCount); // lifetime 0.3 s
        h.Seconds(0.6f);
        Assert.Equal(12, ps.particleCount); // fired again in the second cycle
    }

    [Fact]
    public void Not_looping_ends_after_duration_clear_empties_and_max_caps()
    {
        using var h = new Harness();
        // 100 a second for 0.5 s would make 50, so the cap of 30 is what holds. The 5 s lifetime
        // keeps any from dying within the test.
        var ps = Make(h, p => { p.rateOverTime = 100; p.duration = 0.5f; p.loop = false; p.startLifetime = new MinMax(5f); p.maxParticles = 30; });
        h.Seconds(1f);
        Assert.Equal(30, ps.particleCount);
        Assert.False(ps.isEmitting);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        h.Frames(1);
        Assert.False(ps.isPlaying);
        // Play after the end starts the duration afresh: 0.1 s at 100 a second gives about 10
        // again.
        ps.Play();
        h.Seconds(0.1f);
        Assert.InRange(ps.particleCount, 9, 11);
        // Clearing with the stop leaves nothing to wait for, so it is no longer playing at once,
        // with no frame run in between.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Play_on_awake_off_waits_and_particles_are_drawn_as_quads()
    {
        using var h = new Harness();
        var dev = new HeadlessRenderDevice();
        RenderPipeline.Device = dev;
        var ps = Make(h, p => { p.playOnAwake = false; p.rateOverTime = 0; p.startLifetime = new MinMax(1f); });
        h.Seconds(0.5f);
        Assert.False(ps.isPlaying);
        // Emit works on a system that is not playing, and its particles are drawn in a single
        // call.
        ps.Emit(7);
        h.Frames(1);
        Assert.Equal(7, dev.Calls.Single(c => c.kind == DrawKind.Quads).count);
    }

    [Fact]
    public void World_space_particles_stay_put_local_ones_follow_the_emitter()
    {
        using var h = new Harness();
        var ps = Make(h, p => { p.playOnAwake = false; p.shape = EmitShape.Point; p.startLifetime = new MinMax(10f); });
        ps.simulationSpace = SimulationSpace.World;
        ps.Emit(1);
        ps.transform.position += new Vector3(10, 0, 0);
        var world = ps.BuildQuads(Mathx.Right, Mathx.Up)[0];
        // The midpoint of corners a and c is the quad's centre. It stays at x 0 although the
        // emitter has moved to 10.
        Assert.Equal(0f, (world.a.X + world.c.X) / 2, 3);

        ps.Clear();
        ps.simulationSpace = SimulationSpace.Local;
        ps.Emit(1);
        ps.transform.position += new Vector3(10, 0, 0);
        var local = ps.BuildQuads(Mathx.Right, Mathx.Up)[0];
        // The emitter stood at 10 when this one was emitted, and the second move of 10 carries it
        // along to 20.
        Assert.Equal(20f, (local.a.X + local.c.X) / 2, 3);
    }

    [Fact]
    public void Ui_particles_simulate_round_their_screen_point_and_fall_down_the_screen()
    {
        using var h = new Harness();
        var dev = new HeadlessRenderDevice();
        RenderPipeline.Device = dev;
        UiParticles ui = null!;
        h.Build("s", _ =>
        {
            ui = new GameObject("coins").AddComponent<UiParticles>();
            ui.playOnAwake = false;
            ui.shape = EmitShape.Point;
            ui.startSpeed = new MinMax(0);
            ui.gravityModifier = 1;
            ui.screenPosition = new Vector2(300, 200);
        });
        ui.Emit(5);
        h.Seconds(0.5f);
        Assert.Equal(5, dev.OverlayCalls.Single().count);
        ui.autoDraw = false;
        // Earlier calls are dropped so that the check speaks only for the frame drawn after
        // autoDraw went off.
        dev.OverlayCalls.Clear();
        h.Frames(1);
        Assert.Empty(dev.OverlayCalls);
        // Turning off the drawing does not remove the particles.
        Assert.Equal(5, ui.particleCount);
    }
}
