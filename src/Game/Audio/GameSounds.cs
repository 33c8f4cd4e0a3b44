/*
 * Builds the game's sound effects from code and gives them to the clip registry under their keys.
 * RegisterAll ties each key to a lazy slot and may start a background task that fills the slots; a
 * play that comes first fills its slot itself or waits for the thread already doing so. Most
 * builders mix short layers into a buffer, placed by start time in seconds, and end in Done, which
 * fades the ends and sets the peak. Builders run on several threads at once, so they keep their
 * state in locals. Their random sequences start from fixed numbers, so the variation is the same
 * on each render.
 */
using Hearth;
using Hearth.Audio;
using static PawHouse.Audio.SoundKit;

namespace PawHouse.Audio;

/// <summary>
/// The game's own sounds, synthesised at start-up: one builder per sound key. <see cref="RegisterAll"/> hands
/// them to the engine's clip registry and renders them side by side on worker threads, off the boot's path.
/// </summary>
public static class GameSounds
{
    /// <summary>Every sound key with its builder.</summary>
    public static readonly IReadOnlyDictionary<string, Func<ClipData>> All = new Dictionary<string, Func<ClipData>>
    {
        [KeysAudioClip.balloon_pop] = BalloonPop,
        [KeysAudioClip.bg_music] = HomeMusic.Build,
        [KeysAudioClip.booster_banana_peel] = BananaPeel,
        [KeysAudioClip.booster_electric_gun] = ElectricGun,
        [KeysAudioClip.booster_flame_sprayer] = FlameSprayer,
        [KeysAudioClip.booster_ice_gun] = IceGun,
        [KeysAudioClip.booster_beehive] = Beehive,
        [KeysAudioClip.boss_angry] = BossAngry,
        [KeysAudioClip.boss_bitch] = BossGrumble,
        [KeysAudioClip.boss_hit] = BossHit,
        [KeysAudioClip.boss_sad] = BossSad,
        [KeysAudioClip.boss_was_electrocuted] = BossElectrocuted,
        [KeysAudioClip.broken_object] = BrokenObject,
        [KeysAudioClip.cat_meowing] = CatMeowing,
        [KeysAudioClip.catch_mouse] = CatchMouse,
        [KeysAudioClip.click_button] = ClickButton,
        [KeysAudioClip.crocodile_teeth] = CrocodileTeeth,
        [KeysAudioClip.flying_parrot] = FlyingParrot,
        [KeysAudioClip.score_ball] = ScoreBall,
        [KeysAudioClip.swap_cup] = SwapCup,
        [KeysAudioClip.thief_beated] = ThiefBeaten,
        [KeysAudioClip.thief_smiling] = ThiefSmiling,
        [KeysAudioClip.wall_ball] = WallBall,
        [KeysAudioClip.water_sound] = WaterSound,
        [KeysAudioClip.whack_mouse] = WhackMouse,
    };

    /// <summary>Sounds made to loop seamlessly.</summary>
    public static readonly IReadOnlySet<string> Loops = new HashSet<string> { KeysAudioClip.bg_music, KeysAudioClip.water_sound };

    // The sounds never change, so one render serves every engine restart of the process (tests restart it often).
    // One slot per key: a play that comes before the background render waits for its own clip, never renders twice.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<ClipData>> Rendered = new();
    /// <summary>
    /// The latest background render, or null when none was started; WaitRendered then returns at
    /// once.
    /// </summary>
    static Task? _background;

    /// <summary>
    /// Two threads may both create a Lazy for a key, but GetOrAdd hands both the one that was
    /// stored, so the builder runs once. This mode also keeps an exception: a builder that throws
    /// is not run again, and each later read throws the same error.
    /// </summary>
    static Lazy<ClipData> Slot(string key) =>
        Rendered.GetOrAdd(key, k => new Lazy<ClipData>(All[k], LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>Milliseconds the last background render took (0 until it is done).</summary>
    public static double LastRenderMs { get; private set; }

    /// <summary>
    /// Registers every sound; unless <paramref name="render"/> is false, renders them on worker threads, longest
    /// first, so the boot's first frames do not wait for them.
    /// </summary>
    public static void RegisterAll(bool render = true)
    {
        foreach (var key in All.Keys)
        {
            // The registry gets a function, not a clip, so registering costs no rendering. The
            // function holds the slot itself, so it returns the same clip after the registry is
            // filled again.
            var slot = Slot(key);
            AudioClips.Register(key, () => slot.Value);
        }
        // No second task starts while one is running or when every slot has its clip. A slot whose
        // builder threw never counts as created, so a later call may start another pass, which
        // only meets the stored error again.
        if (!render || _background is { IsCompleted: false } || All.Keys.All(k => Slot(k).IsValueCreated)) return;
        _background = Task.Run(() =>
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var order = All.Keys.OrderBy(k => Loops.Contains(k) ? 0 : 1).ToArray(); // the long loops first
            Parallel.ForEach(order, k =>
            {
                // Reading Value is what triggers the render. An exception let out here would end
                // the loop early and fault the task, leaving other clips unrendered and
                // LastRenderMs unset.
                try { _ = Slot(k).Value; }
                catch (Exception) { } // kept in the slot; logged where it is played
            });
            LastRenderMs = sw.Elapsed.TotalMilliseconds;
            Log.Info($"sounds: {All.Count} clips rendered in the background in {LastRenderMs:0} ms");
        });
    }

    /// <summary>Waits for the background render (tools and tests that time a play).</summary>
    public static void WaitRendered() => _background?.Wait();

    /// <summary>Registers the sounds when they are not registered yet (scene builders call this).</summary>
    public static void EnsureRegistered(bool render = true)
    {
        // One missing key is enough to register the whole set again; the slots keep clips already
        // rendered.
        if (All.Keys.All(AudioClips.Contains)) return;
        RegisterAll(render);
    }

    const float Peak = 0.8f; // about -1.9 dBFS

    /// <summary>Finishes a sound: no click at either end, peak at <see cref="Peak"/> times <paramref name="level"/> (pure tones sound louder, so they sit lower).</summary>
    static ClipData Done(PcmBuffer b, float fadeOut = 0.01f, float level = 1f) => b.FadeIn(0.002f).FadeOut(fadeOut).Normalize(Peak * level).ToClip();

    // ---- effects ----

    static ClipData BalloonPop()
    {
        var crack = Synth.Noise(0.09f, new Envelope(0.0005f, 0.05f, 0, 0.03f), 1f, seed: 5).HighPass(900).LowPass(9000);
        var b = new PcmBuffer(0.3f).Mix(crack);
        // The body of the pop: a sine dropping from 320 to 70 Hz in 0.13 s under the noise burst.
        b.Mix(Synth.Sweep(new Voice(Waveform.Sine, new Envelope(0.001f, 0.12f, 0, 0.03f), 0.7f), 320, 70, 0.13f));
        // the rubber flapping after the burst
        b.Mix(Synth.Noise(0.12f, new Envelope(0.01f, 0.1f, 0, 0.02f), 0.25f, seed: 6).BandPass(300, 1500), 0.03f);
        return Done(b, 0.05f);
    }

    static ClipData ClickButton()
    {
        var b = Synth.Sweep(new Voice(Waveform.Triangle, new Envelope(0.001f, 0.035f, 0, 0.01f), 0.8f), 1800, 1100, 0.035f);
        b.Mix(Synth.Noise(0.008f, new Envelope(0.0003f, 0.006f, 0, 0.002f), 0.4f, seed: 2).HighPass(4000));
        // The higher ping starts 12 ms in, after the 8 ms noise tick, so the two are heard in
        // turn.
        b.Mix(Synth.Tone(new Voice(Waveform.Sine, new Envelope(0.001f, 0.05f, 0, 0.02f), 0.4f), 2600, 0.05f), 0.012f);
        return Done(b.LowPass(7000));
    }

    static ClipData BananaPeel()
    {
        // a wet squish, then a slide whistle slipping down
        var squish = Synth.Noise(0.12f, new Envelope(0.005f, 0.1f, 0, 0.02f), 0.8f, seed: 9).LowPass(1800, 500, 2.5f);
        // The exponent u * u makes the slide start slowly and fall faster towards the end: 1500 Hz
        // at the start, about 986 Hz halfway (0.1867 to the power 0.25 is about 0.657) and 280 Hz
        // at the end.
        var slide = Synth.Tone(new Voice(Waveform.Sine, new Envelope(0.02f, 0.2f, 0.8f, 0.12f), 0.6f, VibratoHz: 7, VibratoCents: 35),
            u => 1500 * MathF.Pow(280f / 1500f, u * u), 0.55f);
        var b = new PcmBuffer(0.8f).Mix(squish).Mix(slide, 0.08f, 0.8f);
        return Done(b, 0.08f, level: 0.65f);
    }

    static ClipData ElectricGun()
    {
        const float len = 0.75f;
        uint rng = 17;
        // A small generator that relies on uint multiplication wrapping at 32 bits. The top 24
        // bits, divided by 2 to the power 23, minus 1, give a value from -1 up to but not
        // including 1. Calls share one sequence, so adding or reordering a call changes the rest
        // of the sound.
        float Rand() { rng = rng * 1664525u + 1013904223u; return (rng >> 8) / 8388608f - 1f; }
        double ph = 0;
        float crackle = 0;
        var b = Fill(len, (i, t) =>
        {
            float u = t / len;
            // The pitch swings by 40 Hz thirteen times a second with up to 25 Hz of jitter, so it
            // stays between 45 and 175 Hz.
            float hz = 110 + 40 * MathF.Sin(2 * MathF.PI * 13 * t) + 25 * Rand();
            // The phase is summed step by step, because computing it as hz * t would jump whenever
            // hz changes. Dropping the whole part keeps it between 0 and 1 for the sawtooth below.
            ph += hz / Rate; ph -= Math.Floor(ph);
            float buzz = 2 * (float)ph - 1;
            // Every 64 samples the crackle is drawn again: about 22% of draws set it to full, the
            // others cut it to 30%. A hit followed by two misses gives 1, 0.3, 0.09, so bursts die
            // away in steps.
            if ((i & 63) == 0) crackle = Rand() > 0.55f ? 1f : crackle * 0.3f;
            float env = Hump(u, 0.02f, 0.35f) * (0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 31 * t));
            return (buzz * 0.6f + Rand() * crackle * 0.7f) * env;
        });
        b.BandPass(150, 6000);
        b.Mix(Synth.Sweep(new Voice(Waveform.Square, new Envelope(0.001f, 0.1f, 0, 0.02f), 0.25f, Duty: 0.3f), 2400, 600, 0.1f));
        return Done(b, 0.06f);
    }

    static ClipData FlameSprayer()
    {
        const float len = 1.1f;
        var roar = Synth.Noise(len, new Envelope(0.12f, 0.2f, 0.85f, 0.25f), 0.8f, seed: 21).LowPass(500, 1400, 0.9f);
        var hiss = Synth.Noise(len, new Envelope(0.05f, 0.3f, 0.5f, 0.25f), 0.3f, seed: 22).HighPass(3000);
        var b = new PcmBuffer(len + 0.3f).Mix(roar).Mix(hiss, 0, 0.5f);
        uint rng = 5;
        for (int k = 0; k < 14; k++)
        {
            rng = rng * 1664525u + 1013904223u;
            // The fraction runs from 0 up to 1, so the 14 crackles fall between 0.1 s and 1.0 s,
            // inside the 1.1 s roar.
            float at = 0.1f + (rng >> 8) / 16777216f * (len - 0.2f);
            b.Mix(Synth.Noise(0.012f, new Envelope(0.0005f, 0.01f, 0, 0.002f), 0.5f, seed: 30 + k).BandPass(1500, 6000), at);
        }
        // a slow flutter of the flame
        var s = b.Samples;
        // Gain moves between 0.7 and 1 nine times a second. The loop writes through s into the
        // buffer that Done receives, as the other loops over Samples do.
        for (int i = 0; i < s.Length; i++) s[i] *= 0.85f + 0.15f * MathF.Sin(2 * MathF.PI * 9 * i / Rate);
        return Done(b, 0.1f);
    }

    static ClipData IceGun()
    {
        var b = new PcmBuffer(1f);
        b.Mix(Synth.Noise(0.5f, new Envelope(0.01f, 0.45f, 0, 0.05f), 0.5f, seed: 40).HighPass(2500, 6000, 1.5f));
        // Seven bells start 55 ms apart, from 0.04 s to 0.37 s, with gain falling from 0.8 to
        // 0.38. The gain drops 0.07 per note, so a list of more than twelve notes would turn it
        // negative.
        int[] notes = { 96, 100, 103, 98, 105, 101, 108 };
        for (int k = 0; k < notes.Length; k++)
            b.Mix(Bell(Synth.NoteHz(notes[k]), 0.35f, 0.35f, 1f, 2.4f, 3.9f), 0.04f + k * 0.055f, 0.8f - k * 0.07f);
        b.Mix(Synth.Sweep(new Voice(Waveform.Sine, new Envelope(0.005f, 0.3f, 0, 0.05f), 0.4f), 3200, 1200, 0.3f));
        return Done(b.HighPass(400), 0.1f);
    }

    static ClipData Beehive()
    {
        const float len = 1.3f;
        var b = new PcmBuffer(len);
        float[] base_ = { 205, 232, 251, 218 };
        for (int k = 0; k < base_.Length; k++)
        {
            // f and kk are copies made for the lambda: a for loop shares one k between its passes,
            // so a lambda holding k itself would see later values if it ran later.
            float f = base_[k];
            int kk = k;
            var bee = Synth.Tone(new Voice(Waveform.Saw, new Envelope(0.15f, 0.2f, 0.9f, 0.25f), 0.4f, VibratoHz: 5.5f + k, VibratoCents: 60),
                u => f * (1 + 0.06f * MathF.Sin(2 * MathF.PI * (u * (1.3f + kk * 0.4f) + kk * 0.25f))), len - 0.25f, seed: k + 1);
            b.Mix(bee, 0, 0.5f);
        }
        b.BandPass(250, 3200);
        // the swarm comes near and leaves
        var s = b.Samples;
        // The volume follows half a sine: 0.4 at both ends and 1 in the middle.
        for (int i = 0; i < s.Length; i++) { float u = i / (float)s.Length; s[i] *= 0.4f + 0.6f * MathF.Sin(MathF.PI * u); }
        return Done(b, 0.1f);
    }

    // Granny's voice: about 230 Hz, a little wobbly.
    static ClipData BossAngry()
    {
        var hm = Voiced(0.32f, Curve((0, 250), (0.3f, 290), (1, 200)),
            u => Mix(Vowel('m'), Vowel('a'), Smooth((u - 0.1f) / 0.3f)), u => Hump(u, 0.08f, 0.35f), breath: 0.2f, seed: 3);
        var ph = Synth.Noise(0.1f, new Envelope(0.005f, 0.08f, 0, 0.02f), 0.3f, seed: 4).BandPass(800, 3500);
        // Multiplying u by the length 0.42 turns it into seconds, which makes the tremor 28 Hz;
        // change both numbers together. The tremor moves the gain between 0.5 and 1.
        var hrr = Voiced(0.42f, Curve((0, 230), (0.5f, 250), (1, 180)),
            u => Mix(Vowel('r'), Vowel('o'), u), u => Hump(u, 0.1f, 0.4f) * (0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 28 * u * 0.42f)), breath: 0.15f, seed: 5);
        var b = new PcmBuffer(0.95f).Mix(hm).Mix(ph, 0.3f).Mix(hrr, 0.46f, 0.9f);
        return Done(b, 0.05f);
    }

    static ClipData BossGrumble()
    {
        // A run of mumbled syllables with a scolding rise and fall: no words, only the tune of a telling-off.
        string vowels = "aoeumaoraeo";
        // lens and pitch are read with the index of vowels, so all three need the same number of
        // entries, 11 here. A longer vowel string alone would run off the arrays.
        float[] lens = { 0.14f, 0.11f, 0.18f, 0.1f, 0.16f, 0.13f, 0.2f, 0.12f, 0.1f, 0.17f, 0.26f };
        float[] pitch = { 260, 240, 290, 250, 230, 270, 310, 250, 235, 220, 190 };
        var b = new PcmBuffer(2f);
        float at = 0.02f;
        for (int k = 0; k < vowels.Length; k++)
        {
            var v0 = Vowel('m'); var v1 = Vowel(vowels[k]);
            // Each syllable drops 7% in pitch, while the last drops 20%, from 190 to 152 Hz, to
            // close the phrase.
            float p0 = pitch[k], p1 = pitch[k] * (k == vowels.Length - 1 ? 0.8f : 0.93f);
            var syl = Voiced(lens[k] + 0.04f, u => Lerp(p0, p1, u) * (1 + 0.02f * MathF.Sin(u * 25)),
                u => Mix(v0, v1, Smooth(u * 4)), u => Hump(u, 0.2f, 0.35f), breath: 0.18f, jitter: 0.01f, seed: 10 + k);
            b.Mix(syl, at, k % 3 == 2 ? 1f : 0.8f);
            // A syllable lasts lens[k] + 0.04 s but the next starts after lens[k] + 0.01 s, so
            // neighbours overlap by 30 ms. After every fourth the step is 0.07 s, leaving a 30 ms
            // pause. The last one starts at 1.65 s and ends at 1.95 s, just inside the 2 s buffer;
            // longer syllables need a longer buffer.
            at += lens[k] + (k % 4 == 3 ? 0.07f : 0.01f);
        }
        return Done(b.LowPass(4000), 0.08f);
    }

    static ClipData BossHit()
    {
        var thump = Knock(160, 50, 0.2f, 0.6f, 300, 2500, seed: 8);
        // The cry is mixed in 40 ms after the thump, so the blow is heard first.
        var oof = Voiced(0.3f, Curve((0, 330), (1, 210)), u => Mix(Vowel('u'), Vowel('o'), u), u => Hump(u, 0.05f, 0.5f), breath: 0.25f, seed: 9);
        var b = new PcmBuffer(0.5f).Mix(thump).Mix(oof, 0.04f, 0.9f);
        return Done(b, 0.05f);
    }

    static ClipData BossSad()
    {
        // a long falling "ohh" with a tremble, then a small sigh
        var ohh = Voiced(1.0f, u => Lerp(300, 195, u) * (1 + 0.025f * MathF.Sin(2 * MathF.PI * 6 * u)),
            u => Mix(Vowel('o'), Vowel('u'), u), u => Hump(u, 0.1f, 0.4f), breath: 0.2f, seed: 12);
        var sigh = Synth.Noise(0.45f, new Envelope(0.1f, 0.3f, 0.2f, 0.15f), 0.25f, seed: 13).BandPass(400, 2000);
        // The sigh begins at 0.95 s, 50 ms before the "ohh" ends, so no gap opens between them.
        var b = new PcmBuffer(1.5f).Mix(ohh).Mix(sigh, 0.95f, 0.6f);
        return Done(b, 0.1f, level: 0.7f);
    }

    static ClipData BossElectrocuted()
    {
        const float len = 1.1f;
        // u * len is time in seconds, so the pitch shakes by 6% at 19 Hz. The absolute value folds
        // the 9 Hz sine into 18 pulses a second, with gain between 0.6 and 1.
        var aaa = Voiced(len, u => (330 + 80 * u) * (1 + 0.06f * MathF.Sin(2 * MathF.PI * 19 * u * len)),
            _ => Vowel('a'), u => Hump(u, 0.05f, 0.25f) * (0.6f + 0.4f * MathF.Abs(MathF.Sin(2 * MathF.PI * 9 * u * len))), breath: 0.3f, seed: 14);
        uint rng = 3;
        float Rand() { rng = rng * 1664525u + 1013904223u; return (rng >> 8) / 8388608f - 1f; }
        double ph = 0;
        var zap = Fill(len, (i, t) =>
        {
            // The buzz wanders between 70 and 130 Hz. The phase is carried from sample to sample,
            // so the samples have to be computed in order.
            ph += (100 + 30 * Rand()) / Rate; ph -= Math.Floor(ph);
            return (2 * (float)ph - 1) * 0.5f * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 23 * t)) * Hump(t / len, 0.02f, 0.3f);
        }).BandPass(200, 5000);
        var b = new PcmBuffer(len + 0.1f).Mix(zap, 0, 0.6f).Mix(aaa, 0.03f, 0.9f);
        return Done(b, 0.08f);
    }

    static ClipData BrokenObject()
    {
        var b = new PcmBuffer(1f);
        // the smash: a bright burst and a low knock
        b.Mix(Synth.Noise(0.15f, new Envelope(0.0005f, 0.1f, 0, 0.05f), 1f, seed: 50).HighPass(1500));
        b.Mix(Knock(220, 90, 0.1f, 0.5f, 500, 3000, seed: 51), 0, 0.7f);
        // shards: short glassy pings falling and tinkling out
        uint rng = 77;
        // Gives a value from 0 up to but not including 1. Each shard draws its time, pitch and
        // ring length in that order, so moving a draw changes all the shards after it.
        float R01() { rng = rng * 1664525u + 1013904223u; return (rng >> 8) / 16777216f; }
        for (int k = 0; k < 22; k++)
        {
            // The power crowds the shards towards the smash: a draw of 0.5 gives about 0.33, so
            // the shard starts near 0.24 s instead of 0.36 s. Starts stay below 0.71 s, and the
            // gain on the Bell line below falls with them.
            float at = 0.01f + MathF.Pow(R01(), 1.6f) * 0.7f;
            float hz = 2500 + R01() * 4500;
            float ring = 0.05f + R01() * 0.12f;
            b.Mix(Bell(hz, ring, 0.3f, 1f, 1.73f, 2.91f), at, 0.9f * (1 - at));
            if (k % 3 == 0) b.Mix(Synth.Noise(0.02f, new Envelope(0.0005f, 0.015f, 0, 0.005f), 0.3f, seed: 60 + k).HighPass(3000), at);
        }
        return Done(b, 0.1f);
    }

    static ClipData CatMeowing()
    {
        // "m-i-a-o-w": the mouth opens from a hum to a bright "ee-a", then rounds to "ow" while the pitch falls.
        const float len = 0.75f;
        var pitch = Curve((0, 480), (0.15f, 620), (0.4f, 780), (0.6f, 720), (1, 460));
        (float, float, float) F(float u)
        {
            if (u < 0.1f) return Mix(Vowel('m'), Vowel('i'), u / 0.1f);
            // Neighbouring branches meet at the same vowel: "i" at u = 0.1 and (950, 1700, 3000)
            // at u = 0.45. The divisors 0.35 and 0.55 are the lengths of the two spans, so moving
            // a boundary means changing its divisor too, or the timbre jumps.
            if (u < 0.45f) return Mix(Vowel('i'), (950, 1700, 3000), Smooth((u - 0.1f) / 0.35f));
            return Mix((950, 1700, 3000), (550, 850, 2600), Smooth((u - 0.45f) / 0.55f));
        }
        // u * len gives seconds, so the vibrato is 7 Hz; it bends the pitch by 1.2%.
        var meow = Voiced(len, u => pitch(u) * (1 + 0.012f * MathF.Sin(2 * MathF.PI * 7 * u * len)), F, u => Hump(u, 0.12f, 0.35f), breath: 0.12f, seed: 20);
        return Done(meow.LowPass(6000), 0.05f);
    }

    static ClipData CatchMouse()
    {
        var squeak = new Voice(Waveform.Sine, new Envelope(0.01f, 0.05f, 0.8f, 0.04f), 0.7f, VibratoHz: 30, VibratoCents: 60);
        var b = new PcmBuffer(0.45f);
        b.Mix(Synth.Tone(squeak, Curve((0, 2600), (0.4f, 3400), (1, 2900)), 0.12f));
        b.Mix(Synth.Tone(squeak, Curve((0, 2800), (0.3f, 3700), (1, 3100)), 0.16f, seed: 2), 0.2f, 0.9f);
        // A faint overtone of the first squeak: each point is three times the one above (2600 to
        // 7800, 3400 to 10200, 2900 to 8700). Change both curves together to keep it in tune.
        b.Mix(Synth.Tone(squeak with { Volume = 0.12f }, Curve((0, 7800), (0.4f, 10200), (1, 8700)), 0.12f));
        return Done(b, 0.03f, level: 0.45f);
    }

    static ClipData CrocodileTeeth()
    {
        // jaws clapping shut: a woody clack with a hollow body, twice fast
        PcmBuffer Clack(int seed) =>
            new PcmBuffer(0.12f).Mix(Synth.Noise(0.02f, new Envelope(0.0003f, 0.015f, 0, 0.004f), 1f, seed).BandPass(1200, 5000))
                .Mix(Synth.Tone(new Voice(Waveform.Sine, new Envelope(0.0005f, 0.06f, 0, 0.02f), 0.8f), 820, 0.06f))
                .Mix(Synth.Sweep(new Voice(Waveform.Sine, new Envelope(0.001f, 0.08f, 0, 0.02f), 0.5f), 240, 110, 0.08f));
        // The second clack starts at 85 ms, before the first one's 120 ms buffer is over. It has
        // its own noise seed, so it is not an exact repeat.
        var b = new PcmBuffer(0.3f).Mix(Clack(70), 0).Mix(Clack(71), 0.085f, 0.8f);
        return Done(b, 0.03f);
    }

    static ClipData FlyingParrot()
    {
        var b = new PcmBuffer(1.2f);
        for (int k = 0; k < 6; k++)
        {
            var flap = Synth.Noise(0.09f, new Envelope(0.015f, 0.07f, 0, 0.02f), 0.7f, seed: 80 + k).LowPass(1400, 400, 1.1f);
            // Six flaps 0.12 s apart, the last at 0.6 s, each 0.08 quieter than the one before,
            // from 1 down to 0.6. The squawk is laid over them from 0.22 s.
            b.Mix(flap, k * 0.12f, 1f - k * 0.08f);
        }
        // the squawk: a harsh, nasal, rising-then-falling cry
        var squawk = Voiced(0.32f, Curve((0, 900), (0.3f, 1300), (1, 850)),
            u => Mix((900, 1900, 3200), (1100, 1600, 2900), u), u => Hump(u, 0.08f, 0.3f), breath: 0.35f, jitter: 0.04f, seed: 90);
        var s = squawk.Samples;
        // A 60 Hz swing of the gain between 0.4 and 1 roughens the cry. It is applied before the
        // cry joins the flaps, so they stay untouched.
        for (int i = 0; i < s.Length; i++) s[i] *= 0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 60 * i / Rate);
        b.Mix(squawk.HighPass(500), 0.22f, 1.2f);
        return Done(b, 0.08f);
    }

    static ClipData ScoreBall()
    {
        var b = new PcmBuffer(0.9f);
        // The chime climbs C, E, G, 80 ms apart. Each bell lasts at least half a second, so the
        // three ring together as a chord.
        b.Mix(Bell(Synth.NoteHz(Synth.Note("C6")), 0.5f, 0.5f, 1f, 2f, 3f), 0);
        b.Mix(Bell(Synth.NoteHz(Synth.Note("E6")), 0.5f, 0.5f, 1f, 2f, 3f), 0.08f, 0.9f);
        b.Mix(Bell(Synth.NoteHz(Synth.Note("G6")), 0.6f, 0.5f, 1f, 2f, 3f), 0.16f, 1f);
        b.Mix(Synth.Noise(0.3f, new Envelope(0.05f, 0.25f, 0, 0.05f), 0.08f, seed: 3).HighPass(7000), 0.15f);
        return Done(b, 0.1f);
    }

    static ClipData SwapCup()
    {
        var slide = Synth.Noise(0.16f, new Envelope(0.05f, 0.1f, 0.2f, 0.03f), 0.4f, seed: 100).BandPass(600, 2500);
        var clink = Bell(1900, 0.18f, 0.5f, 1f, 2.32f, 4.25f);
        var tock = Knock(500, 330, 0.05f, 0.3f, 800, 3000, seed: 101);
        // The knock lands at 0.14 s, as the 0.16 s slide is ending, and the clink follows 5 ms
        // later, so the cup seems to stop against something.
        var b = new PcmBuffer(0.4f).Mix(slide).Mix(tock, 0.14f, 0.8f).Mix(clink, 0.145f, 0.5f);
        return Done(b, 0.05f);
    }

    static ClipData ThiefBeaten()
    {
        var bonk = Synth.Sweep(new Voice(Waveform.Sine, new Envelope(0.001f, 0.15f, 0, 0.03f), 0.9f), 700, 180, 0.15f);
        bonk.Mix(Synth.Noise(0.02f, new Envelope(0.0005f, 0.015f, 0, 0.004f), 0.6f, seed: 110).BandPass(1000, 5000));
        var ow = Voiced(0.45f, Curve((0, 190), (0.25f, 240), (1, 120)), u => Mix(Vowel('a'), Vowel('u'), Smooth(u)),
            u => Hump(u, 0.06f, 0.45f), breath: 0.18f, seed: 111);
        var wah = Synth.Tone(new Voice(Waveform.Triangle, new Envelope(0.02f, 0.2f, 0.6f, 0.12f), 0.35f, VibratoHz: 6, VibratoCents: 30),
            Curve((0, 330), (1, 220)), 0.35f);
        // Three stages in turn: the bonk at once, the cry from 0.1 to 0.55 s, then the falling
        // tone as the cry ends.
        var b = new PcmBuffer(1.1f).Mix(bonk).Mix(ow, 0.1f, 0.9f).Mix(wah.LowPass(1500), 0.55f, 0.6f);
        return Done(b, 0.06f);
    }

    static ClipData ThiefSmiling()
    {
        // "heh-heh-heh", low and sly, each a little lower, the last drawn out
        var b = new PcmBuffer(1f);
        float[] pitch = { 150, 140, 132, 122 };
        float[] lens = { 0.1f, 0.1f, 0.11f, 0.2f };
        float at = 0.01f;
        // The count 4 must match the lengths of pitch and lens.
        for (int k = 0; k < 4; k++)
        {
            float p = pitch[k];
            var h = Synth.Noise(0.04f, new Envelope(0.005f, 0.03f, 0, 0.01f), 0.2f, seed: 120 + k).BandPass(700, 3000);
            var eh = Voiced(lens[k], u => p * (1 - 0.1f * u), _ => Vowel('e'), u => Hump(u, 0.15f, 0.5f), breath: 0.3f, seed: 125 + k);
            b.Mix(h, at).Mix(eh, at + 0.025f, 1f - k * 0.08f);
            // Each laugh is followed by 70 ms before the next starts, giving starts at 0.01, 0.18,
            // 0.35 and 0.53 s. The voice enters 25 ms after its breath, so the last ends near 0.76
            // s.
            at += lens[k] + 0.07f;
        }
        return Done(b.LowPass(5000), 0.05f);
    }

    static ClipData WallBall()
    {
        var b = Knock(190, 85, 0.14f, 0.45f, 200, 2200, seed: 130);
        b.Mix(Synth.Tone(new Voice(Waveform.Sine, new Envelope(0.001f, 0.05f, 0, 0.01f), 0.2f), 640, 0.05f));
        // Mixing into a 0.25 s buffer puts the 30 ms fade at the end of that buffer.
        return Done(new PcmBuffer(0.25f).Mix(b), 0.03f);
    }

    static ClipData WaterSound()
    {
        // running water: a soft rush under many little bubbles; tails wrap onto the start so it loops cleanly
        const float loop = 3f;
        // The extra 0.3 s holds bubbles that start just before the 3 s mark and run past it.
        var b = new PcmBuffer(loop + 0.3f);
        uint rng = 141;
        float R01() { rng = rng * 1664525u + 1013904223u; return (rng >> 8) / 16777216f; }
        for (int k = 0; k < 90; k++)
        {
            float at = R01() * loop;
            float f0 = 500 + R01() * 1100, len = 0.02f + R01() * 0.04f;
            // The pitch rises to between 1.6 and 2.6 times its start: 1000 Hz with a draw of 0.5
            // ends at 2100 Hz. The volume is drawn before the ratio, since arguments are evaluated
            // from left to right.
            var bub = Synth.Sweep(new Voice(Waveform.Sine, new Envelope(0.002f, len, 0, 0.01f), 0.3f + 0.3f * R01()), f0, f0 * (1.6f + R01()), len);
            b.Mix(bub, at);
        }
        // The filter runs while the tails are still in place, and then what lies past 3 s is
        // folded onto the start. The rush is mixed in afterwards, so it is neither wrapped nor
        // filtered here.
        b.LowPass(5000).WrapTail(loop);
        // the rush is noise of exactly one loop, so the seam has nothing to click on
        b.Mix(Synth.Noise(loop, new Envelope(0, 0, 1, 0), 0.5f, seed: 140).BandPass(300, 2800), 0, 0.35f);
        // Done is passed over on purpose: its fades would bring a dip in volume at the seam on
        // every turn of the loop. The peak here is 0.8 * 0.9 = 0.72.
        return b.Normalize(Peak * 0.9f).ToClip();
    }

    static ClipData WhackMouse()
    {
        // a toy hammer: a hard plastic bonk with a squeaky-toy yelp on top
        var bonk = Knock(420, 140, 0.12f, 0.8f, 1000, 6000, seed: 150);
        var squeak = Synth.Tone(new Voice(Waveform.Square, new Envelope(0.005f, 0.06f, 0.5f, 0.04f), 0.25f, Duty: 0.35f),
            Curve((0, 1700), (0.3f, 2200), (1, 1500)), 0.12f).LowPass(4500);
        // The yelp starts 30 ms after the bonk, so the strike stays clear, and ends by about 0.15
        // s, well within the buffer.
        var b = new PcmBuffer(0.35f).Mix(bonk).Mix(squeak, 0.03f);
        return Done(b, 0.03f);
    }
}
