using System.Collections;
using Hearth;
using Hearth.Audio;
using Orvel.Framework;
using PawHouse.Audio;

/// <summary>A sound as the scene refers to it: the key of a clip in the engine's clip registry.</summary>
public sealed record AudioClip(string key);

/// <summary>One of the service's three outlets onto the engine's sound: music, one-shots or the separate channel.</summary>
public sealed class AudioSource
{
    public enum Kind { Music, OneShot, Channel }

    public AudioSource(Kind kind) => this.kind = kind;

    public Kind kind { get; }
    public AudioClip? clip;
    public bool loop;
    /// <summary>Level of this outlet, applied live (music: the music volume; the others share the effects volume).</summary>
    public float volume
    {
        get => kind == Kind.Music ? AudioService.MusicVolume : AudioService.EffectsVolume;
        set { if (kind == Kind.Music) AudioService.MusicVolume = value; else AudioService.EffectsVolume = value; }
    }

    public bool isPlaying => kind switch
    {
        Kind.Music => AudioService.IsMusicPlaying && clip != null && AudioService.MusicKey == clip.key,
        Kind.Channel => AudioService.IsChannelPlaying,
        _ => AudioService.ActiveOneShots > 0,
    };

    /// <summary>Starts the set clip from its beginning.</summary>
    public void Play()
    {
        if (clip == null) return;
        if (kind == Kind.Music) AudioService.PlayMusic(clip.key);
        else if (kind == Kind.Channel) AudioService.PlayChannel(clip.key, loop: loop);
        else AudioService.PlayOneShot(clip.key);
    }

    public void PlayOneShot(AudioClip one) => AudioService.PlayOneShot(one.key);

    public void Stop()
    {
        if (kind == Kind.Music) AudioService.StopMusic();
        else if (kind == Kind.Channel) AudioService.StopChannel();
    }
}

/// <summary>
/// The game's one audio service: music, overlapping one-shots and a separate stoppable channel, by sound key.
/// The first one placed lives for the whole process; copies in later scenes remove themselves.
/// </summary>
public class AudioManager : Behaviour
{
    public static AudioManager? Instance;

    [Serializable]
    public sealed class AudioClipData
    {
        public string clipName = "";
        public AudioClip? clip;
        public AudioClipData() { }
        public AudioClipData(string clipName, AudioClip? clip) { this.clipName = clipName; this.clip = clip; }
    }

    public GamePlayPref? gamePlayPref;
    public List<AudioClipData> audioClipList = new();
    public Dictionary<string, AudioClip> audioClips = new();
    public AudioSource audioBGM = new(AudioSource.Kind.Music) { loop = true };
    public AudioSource audioSFX = new(AudioSource.Kind.OneShot);
    public AudioSource audioCustomSFX = new(AudioSource.Kind.Channel);

    // Clips asked for while no service was in the scene: each is logged the first time only, since a looping call
    // (the cat's meow) would otherwise fill the log and allocate a line on every play.
    static readonly HashSet<string> SilentLogged = new();

    static AudioManager() => Engine.Resetting += () => { Instance = null; SilentLogged.Clear(); };

    /// <summary>Places the service in the scene being built, with every game sound in its table.</summary>
    public static AudioManager CreateInScene()
    {
        GameSounds.EnsureRegistered();
        // Filled before its creation step, which reads the table, also outside a scene build.
        var go = new GameObject(nameof(AudioManager));
        go.SetActive(false);
        var am = go.AddComponent<AudioManager>();
        foreach (var key in GameSounds.All.Keys) am.audioClipList.Add(new AudioClipData(key, new AudioClip(key)));
        // The separate channel carries the running tap: it loops until its timed stop.
        am.audioCustomSFX.loop = true;
        go.SetActive(true);
        return am;
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);

        audioClips = new Dictionary<string, AudioClip>();
        foreach (var data in audioClipList)
        {
            if (data == null || string.IsNullOrEmpty(data.clipName) || data.clip == null) continue;
            audioClips.TryAdd(data.clipName, data.clip);   // the first entry of a key wins
        }
    }

    protected override void Start()
    {
        gamePlayPref = DataManager.Instance.GamePlayPref;
        UpdateAudioSource();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A one-shot on the scene's audio service; a scene without the service stays silent.</summary>
    public static void Sfx(string clipName)
    {
        if (Instance.IsAlive()) Instance!.PlaySFX(clipName);
        else if (SilentLogged.Add(clipName)) Log.Info($"[audio] {clipName} (no audio service in the scene; not logged again)");
    }

    /// <summary>Music on the scene's audio service.</summary>
    public static void Music(string clipName)
    {
        if (Instance.IsAlive()) Instance!.PlayBGM(clipName);
        else if (SilentLogged.Add(clipName)) Log.Info($"[audio] music {clipName} (no audio service in the scene; not logged again)");
    }

    /// <summary>The separate channel of the scene's audio service, stopped after the given game seconds.</summary>
    public static void Channel(string clipName, float seconds)
    {
        if (Instance.IsAlive()) Instance!.PlayCustomSFX(clipName, seconds);
        else if (SilentLogged.Add(clipName)) Log.Info($"[audio] {clipName} for {seconds} s (no audio service in the scene; not logged again)");
    }

    /// <summary>Loops a clip as music, from its start even when it is already playing.</summary>
    public void PlayBGM(string clipName)
    {
        if (!TryClip(clipName, out var clip)) return;
        audioBGM.clip = clip;
        audioBGM.loop = true;
        audioBGM.Play();
    }

    /// <summary>Plays a clip once, over any other sound.</summary>
    public void PlaySFX(string clipName)
    {
        if (!TryClip(clipName, out var clip)) return;
        audioSFX.PlayOneShot(clip);
    }

    /// <summary>
    /// Plays a clip on the separate channel; with a duration the channel is stopped that many game seconds later,
    /// whatever it plays by then (a later call does not cancel the pending stop).
    /// </summary>
    public void PlayCustomSFX(string clipName, float? duration = null)
    {
        if (!TryClip(clipName, out var clip)) return;
        audioCustomSFX.clip = clip;
        audioCustomSFX.Play();
        if (duration is float d) StartRoutine(StopCustomAfter(d));
    }

    IEnumerator StopCustomAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        audioCustomSFX.Stop();
    }

    /// <summary>Applies the saved volumes to the three outlets (live, also to what is playing).</summary>
    public void UpdateAudioSource()
    {
        gamePlayPref ??= DataManager.Instance.GamePlayPref;
        if (gamePlayPref == null) return;
        audioBGM.volume = gamePlayPref.volumeBGM;
        audioSFX.volume = gamePlayPref.volumeSFX;
        audioCustomSFX.volume = gamePlayPref.volumeSFX;
    }

    bool TryClip(string clipName, out AudioClip clip)
    {
        clip = null!;
        return !string.IsNullOrEmpty(clipName) && audioClips.TryGetValue(clipName, out clip!);
    }
}
