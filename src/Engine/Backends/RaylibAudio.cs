/*
 * Plays clips by two routes and tracks both under integer voice ids. Play sends non-looping
 * effects to a pool of sound aliases kept per clip, and all other requests to a music stream over
 * a WAV image held in unmanaged memory. Stop, SetVolume and IsPlaying look the id up and act on
 * whichever route the voice took. Update must run regularly while streams play, because it refills
 * their buffers and notices when a non-looping one ends. Close frees everything, after which Play
 * returns 0.
 */
using System.Runtime.InteropServices;
using Hearth.Audio;
using Raylib_cs;

namespace Hearth.Backends;

/// <summary>
/// Sound through Raylib. One-shots are Sounds with aliases, so copies of one clip overlap (up to a few per clip;
/// then the oldest copy is restarted). Music and the separate channel are streams read from an in-memory WAV,
/// which loop without a seam and are fed once a frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// With eight copies of a clip sounding, a ninth Play adds no alias: it takes over entry 0 and
    /// moves it to index 7.
    /// </summary>
    const int MaxCopiesPerClip = 8;

    sealed class ClipSounds
    {
        public Sound Base;
        /// <summary>
        /// The owner is the id of the voice that last started the copy; 0 marks a new alias that no
        /// voice has claimed yet.
        /// </summary>
        public readonly List<(Sound sound, int owner)> Copies = new();
    }

    sealed class Playback
    {
        public int Id;
        public ClipSounds? Sounds;
        public int Copy;
        public Music Music;
        /// <summary>
        /// Unmanaged WAV bytes that the stream reads while it plays, so they must outlive it. Zero
        /// means the stream has been freed or the voice is not a stream.
        /// </summary>
        public IntPtr Memory;
        public bool IsStream;
        public bool Finished;
    }

    /// <summary>
    /// Keyed by clip identity: two ClipData objects with equal samples get separate sounds.
    /// </summary>
    readonly Dictionary<ClipData, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Playback> _voices = new();
    int _next;
    bool _open;

    RaylibAudioDevice()
    {
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
    }

    /// <summary>Opens the machine's audio device (see <see cref="AudioService.OpenDevice"/> for the no-device case).</summary>
    public static RaylibAudioDevice Open() => new();

    /// <summary>Installs Raylib sound as the engine's audio device, closed again after the quit steps.</summary>
    public static void Install() => AudioService.OpenDevice(() => Open(), closeOnQuit: true);

    public string Name => "raylib";
    public bool IsReady => _open;

    /// <summary>
    /// Returns a voice id, or 0 when nothing was started. Ids are incremented before use, so the
    /// first is 1 and 0 stays free for that meaning.
    /// </summary>
    public int Play(string key, ClipData clip, AudioBus bus, float volume, bool loop)
    {
        if (!_open || clip.Samples.Length == 0) return 0;
        var v = new Playback { Id = ++_next };
        if (bus == AudioBus.Effect && !loop)
        {
            var s = SoundsOf(clip);
            int pick = -1;
            for (int i = 0; i < s.Copies.Count; i++)
                if (!Raylib.IsSoundPlaying(s.Copies[i].sound)) { pick = i; break; }
            if (pick < 0 && s.Copies.Count < MaxCopiesPerClip)
            {
                s.Copies.Add((Raylib.LoadSoundAlias(s.Base), 0));
                pick = s.Copies.Count - 1;
            }
            if (pick < 0)
            {
                pick = 0; // every copy busy: the oldest one starts over
                var first = s.Copies[0];
                s.Copies.RemoveAt(0);
                s.Copies.Add(first);
                pick = s.Copies.Count - 1;
            }
            var copy = s.Copies[pick].sound;
            // Writing the new id here takes the copy from its earlier voice, whose later Stop or
            // SetVolume then fails the Owns test and does nothing.
            s.Copies[pick] = (copy, v.Id);
            Raylib.SetSoundVolume(copy, volume);
            Raylib.PlaySound(copy);
            v.Sounds = s;
            v.Copy = pick;
        }
        else
        {
            var wav = WavFile.ToBytes(clip);
            v.Memory = Marshal.AllocHGlobal(wav.Length);
            Marshal.Copy(wav, 0, v.Memory, wav.Length);
            var ext = ".wav\0"u8;
            fixed (byte* e = ext)
                v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)e, (byte*)v.Memory, wav.Length);
            // A zero frame count means loading failed. No voice is registered yet, so the block
            // must be freed here or nothing else would free it.
            if (v.Music.FrameCount == 0)
            {
                Marshal.FreeHGlobal(v.Memory);
                Log.WarnOnce("audio-stream:" + key, $"sound '{key}' could not be streamed");
                return 0;
            }
            v.Music.Looping = loop;
            v.IsStream = true;
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.PlayMusicStream(v.Music);
        }
        _voices[v.Id] = v;
        return v.Id;
    }

    ClipSounds SoundsOf(ClipData clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        s = new ClipSounds();
        fixed (short* data = clip.Samples)
        {
            // The data is 16-bit mono, so the array length serves directly as the sample count.
            // The array is pinned only for this call.
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            s.Base = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        _sounds[clip] = s;
        return s;
    }

    /// <summary>
    /// A copy outlives the voices that use it, so the remembered index alone proves nothing; the
    /// entry there must still carry this voice's id.
    /// </summary>
    bool Owns(Playback v) => v.Sounds != null && v.Copy < v.Sounds.Copies.Count && v.Sounds.Copies[v.Copy].owner == v.Id;

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.IsStream) FreeStream(v);
        else if (Owns(v)) Raylib.StopSound(v.Sounds!.Copies[v.Copy].sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream) Raylib.SetMusicVolume(v.Music, volume);
        else if (Owns(v)) Raylib.SetSoundVolume(v.Sounds!.Copies[v.Copy].sound, volume);
    }

    /// <summary>
    /// Also does the clean-up: a voice found to have ended is dropped from the table, so later
    /// calls with its id find nothing.
    /// </summary>
    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.IsStream)
        {
            if (v.Finished) _voices.Remove(voice);
            return !v.Finished;
        }
        bool playing = Owns(v) && Raylib.IsSoundPlaying(v.Sounds!.Copies[v.Copy].sound);
        if (!playing) _voices.Remove(voice);
        return playing;
    }

    public void Update()
    {
        if (!_open) return;
        List<int>? done = null;
        foreach (var v in _voices.Values)
        {
            if (!v.IsStream) continue;
            Raylib.UpdateMusicStream(v.Music);
            if (!v.Music.Looping && !Raylib.IsMusicStreamPlaying(v.Music)) (done ??= new()).Add(v.Id);
        }
        // Ended streams are released here but stay in the table marked Finished, until IsPlaying
        // or Stop removes them.
        if (done != null)
            foreach (var id in done)
                if (_voices.TryGetValue(id, out var v)) { FreeStream(v); v.Finished = true; }
    }

    /// <summary>
    /// Zeroing Memory makes a second call harmless, for instance when Stop reaches a stream that
    /// Update has already released. The stream is unloaded before the bytes it reads from are
    /// freed.
    /// </summary>
    static void FreeStream(Playback v)
    {
        if (v.Memory == IntPtr.Zero) return;
        Raylib.StopMusicStream(v.Music);
        Raylib.UnloadMusicStream(v.Music);
        Marshal.FreeHGlobal(v.Memory);
        v.Memory = IntPtr.Zero;
    }

    public void Close()
    {
        if (!_open) return;
        foreach (var v in _voices.Values) if (v.IsStream) FreeStream(v);
        _voices.Clear();
        // Aliases share the sample data of their base sound, so they are unloaded first, and the
        // device closes only after all sounds are gone.
        foreach (var s in _sounds.Values)
        {
            foreach (var (copy, _) in s.Copies) { Raylib.StopSound(copy); Raylib.UnloadSoundAlias(copy); }
            Raylib.UnloadSound(s.Base);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
