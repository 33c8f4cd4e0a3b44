/*
 * Separates what registering the sounds costs the calling thread from what rendering them costs:
 * it registers and waits for the background work, registers and builds the same clips again warm,
 * and finally runs each builder alone in key order.
 */
using System.Diagnostics;
using Hearth.Audio;
using Hearth.Testing;
using PawHouse.Audio;

namespace PawHouse.Bench;

/// <summary>Start-up cost of the game's synthesised sounds: all of them side by side (as at start-up), then each alone.</summary>
public static class SoundBench
{
    public static void Run()
    {
        using var h = new Harness();
        var sw = Stopwatch.StartNew();
        GameSounds.RegisterAll();
        double onBoot = sw.Elapsed.TotalMilliseconds;
        // The stopwatch runs on from the registration, so the render time printed below includes
        // it.
        GameSounds.WaitRendered();
        Console.WriteLine($"sounds: registering took {onBoot:0.0} ms on the boot's thread (goal <= 50 ms, ratio {onBoot / 50:F2}); " +
            $"the {GameSounds.All.Count} clips rendered in the background in {sw.Elapsed.TotalMilliseconds:0} ms (parallel, first run)");
        sw.Restart();
        foreach (var (key, _) in GameSounds.All) AudioClips.Register(key, GameSounds.All[key]);
        AudioClips.BuildAll();
        Console.WriteLine($"sounds: again, warm: {sw.Elapsed.TotalMilliseconds:0} ms");
        foreach (var (key, build) in GameSounds.All.OrderBy(k => k.Key))
        {
            sw.Restart();
            var clip = build();
            // Levels are 20 * log10 of the amplitude: a peak of 1 prints 0.0 dBFS, a peak of 0.5
            // prints -6.0.
            Console.WriteLine($"  {key,-24} {sw.Elapsed.TotalMilliseconds,7:0.0} ms  {clip.Duration,6:0.00} s  peak {20 * Math.Log10(clip.Peak()),6:0.0} dBFS  rms {20 * Math.Log10(clip.Rms()),6:0.0} dBFS");
        }
    }
}
