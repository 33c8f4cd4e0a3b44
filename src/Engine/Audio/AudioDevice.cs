namespace Hearth.Audio;

/// <summary>Where a voice plays: looping music, a one-shot effect, or the separate stoppable channel.</summary>
public enum AudioBus { Music, Effect, Channel }

/// <summary>
/// What the audio service needs of a sound device: start a clip as a voice, stop it, change its volume,
/// ask whether it still plays. Voice ids are positive; 0 means "not playing" (a silent device answers 0).
/// </summary>
public interface IAudioDevice
{
    string Name { get; }
    bool IsReady { get; }
    int Play(string key, ClipData clip, AudioBus bus, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once a frame (streams are fed here).</summary>
    void Update();
    void Close();
}

/// <summary>Plays nothing; used when the machine has no audio device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string Name => "silent";
    public bool IsReady => false;
    public int Play(string key, ClipData clip, AudioBus bus, float volume, bool loop) => 0;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
    public void Close() { }
}

/// <summary>
/// The headless default: nothing is heard, every voice is recorded so tests can see what played, at what
/// volume and for how long. A voice ends after its clip's length of unscaled time unless it loops.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed class Voice
    {
        public int Id { get; init; }
        public string Key { get; init; } = "";
        public AudioBus Bus { get; init; }
        public bool Loop { get; init; }
        public float Duration { get; init; }
        public float StartedAt { get; init; }
        public float Volume { get; internal set; }
        public float? StoppedAt { get; internal set; }
        public bool Playing => StoppedAt == null && (Loop || Time.unscaledTime - StartedAt < Duration);
    }

    readonly List<Voice> _voices = new();
    int _next;

    public string Name => "recording";
    public bool IsReady => true;
    public bool Closed { get; private set; }

    /// <summary>Every voice started, oldest first.</summary>
    public IReadOnlyList<Voice> Voices => _voices;
    /// <summary>Raised as each voice starts.</summary>
    public event Action<Voice>? Started;
    public IEnumerable<Voice> Playing => _voices.Where(v => v.Playing);
    public Voice? Find(int id) => _voices.FirstOrDefault(v => v.Id == id);

    public int Play(string key, ClipData clip, AudioBus bus, float volume, bool loop)
    {
        var v = new Voice { Id = ++_next, Key = key, Bus = bus, Loop = loop, Duration = clip.Duration, StartedAt = Time.unscaledTime, Volume = volume };
        _voices.Add(v);
        Started?.Invoke(v);
        return v.Id;
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v != null && v.Playing) v.StoppedAt = Time.unscaledTime;
    }

    public void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v != null) v.Volume = volume;
    }

    public bool IsPlaying(int voice) => Find(voice)?.Playing ?? false;
    public void Update() { }
    public void Close() { Closed = true; foreach (var v in _voices) if (v.Playing) v.StoppedAt = Time.unscaledTime; }
}
