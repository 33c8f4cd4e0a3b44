using System.Numerics;
using Game.Tests.Animals;
using Game.Tests.Characters;
using Hearth;
using Hearth.Audio;

namespace Game.Tests.Steady;

/// <summary>
/// Walks and rests that repeat for the whole chapter cost nothing once they are under way: a character setting off
/// or resting starts no new routine, and a scene without the audio service logs a missing sound once.
/// </summary>
public class RecurringWalkAllocationTests
{
    /// <summary>
    /// A silent device while it lives, since the recording one keeps every voice it played; the recording one is
    /// put back after, as a silent device would stay installed for the tests that follow.
    /// </summary>
    sealed class QuietAudio : IDisposable
    {
        public QuietAudio() => AudioService.UseDevice(new SilentAudioDevice());
        public void Dispose() => AudioService.UseDevice(new RecordingAudioDevice());
    }

    static long Measure(Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Her_patrol_round_after_the_first_allocates_nothing_and_keeps_its_order()
    {
        var points = new[] { new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f), new Vector3(0f, 0f, 2f) };
        var stops = new[] { GrannyRoom.Stop("A", points[0], 0.5f), GrannyRoom.Stop("B", points[1], 0.5f), GrannyRoom.Stop("C", points[2], 0.5f) };
        using var r = new GrannyRoom(stops);
        using var quiet = new QuietAudio();
        r.h.Seconds(12f); // two rounds: paths and lists reach their size
        int id = r.granny.idCurrent;
        long bytes = Measure(() => r.h.Seconds(12f));
        Assert.True(bytes == 0, $"{bytes} bytes over two rounds of three stops");
        Assert.Equal(id, r.granny.idCurrent); // two whole rounds later she sets off for the same stop again
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void A_cockroach_walking_and_resting_allocates_nothing_once_under_way()
    {
        CockroachController a = null!;
        using var room = new AnimalRoom(() => a = AnimalPlacement.Walker<CockroachController>("Cockroach", Vector3.Zero, TypeAnimal.cockroach));
        using var quiet = new QuietAudio();
        a.movingTime = 0.5f;
        a.relaxingTime = 0.3f;
        room.h.Seconds(40f); // paths of every length it meets have been made once
        int walks = 0;
        bool stopped = a.agent!.isStopped;
        long bytes = Measure(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                room.h.Frames(1);
                if (stopped && !a.agent.isStopped) walks++;
                stopped = a.agent.isStopped;
            }
        });
        Assert.True(walks >= 5, $"set off {walks} times");
        Assert.True(bytes == 0, $"{bytes} bytes over {walks} walks and rests");
    }

    [Fact]
    public void A_sound_without_the_audio_service_is_logged_once_and_then_costs_nothing()
    {
        using var h = new Hearth.Testing.Harness();
        h.Build("s", _ => { });
        AudioManager.Sfx("cat_meowing");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) AudioManager.Sfx("cat_meowing");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        AudioManager.Sfx("boss_hit");
        Assert.True(bytes == 0, $"{bytes} bytes over 50 silent meows");
        Assert.Equal(1, Log.Recent.Count(l => l.text.Contains("[audio] cat_meowing")));
        Assert.Equal(1, Log.Recent.Count(l => l.text.Contains("[audio] boss_hit")));
    }
}
