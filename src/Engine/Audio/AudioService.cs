namespace Hearth.Audio;

/// <summary>
/// The engine's sound: looping music, overlapping one-shots, one separate stoppable channel, and two live
/// volumes (music; effects, which also covers the channel). Clips come from <see cref="AudioClips"/> by key;
/// an unknown key plays nothing. Without an audio device everything is silent and nothing fails.
/// </summary>
public static class AudioService
{
    static IAudioDevice _device = new RecordingAudioDevice();
    static readonly List<(int voice, float volume)> OneShots = new();
    static int _music, _channel;
    static float _musicBase = 1f, _channelBase = 1f;
    static float _musicVolume = 1f, _effectsVolume = 1f;
    static bool _closeOnQuit;

    static AudioService()
    {
        Engine.Hook(FramePhase.Update, "audio", Tick, 100);
        Engine.Resetting += Reset;
        Engine.Quitting += () => { if (_closeOnQuit) Shutdown(); };
    }

    public static IAudioDevice Device => _device;
    public static string? MusicKey { get; private set; }
    public static string? ChannelKey { get; private set; }
    public static bool IsMusicPlaying => _music != 0 && _device.IsPlaying(_music);
    public static bool IsChannelPlaying => _channel != 0 && _device.IsPlaying(_channel);
    /// <summary>One-shots still sounding.</summary>
    public static int ActiveOneShots { get { Prune(); return OneShots.Count; } }

    /// <summary>Music volume 0..1, applied at once to the playing music.</summary>
    public static float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Clamp01(value, nameof(MusicVolume));
            if (_music != 0) _device.SetVolume(_music, _musicBase * _musicVolume);
        }
    }

    /// <summary>Effects volume 0..1, applied at once to the playing one-shots and the separate channel.</summary>
    public static float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = Clamp01(value, nameof(EffectsVolume));
            Prune();
            foreach (var (voice, vol) in OneShots) _device.SetVolume(voice, vol * _effectsVolume);
            if (_channel != 0) _device.SetVolume(_channel, _channelBase * _effectsVolume);
        }
    }

    static float Clamp01(float v, string what)
    {
        if (float.IsNaN(v)) { Log.WarnOnce("audio-nan:" + what, $"{what} is not a number; 1 is used"); return 1f; }
        return Math.Clamp(v, 0f, 1f);
    }

    /// <summary>Uses a device from now on; the one before is stopped and closed.</summary>
    public static void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, _device)) return;
        StopAll();
        try { _device.Close(); } catch (Exception e) { Log.Exception(e, "closing the audio device"); }
        _device = device;
    }

    /// <summary>
    /// Opens a real device. When it cannot be opened or is not ready, one line is logged and sound is silent.
    /// With <paramref name="closeOnQuit"/>, the device is closed after the quit steps.
    /// </summary>
    public static void OpenDevice(Func<IAudioDevice> open, bool closeOnQuit = true)
    {
        IAudioDevice? device = null;
        string? why = null;
        try
        {
            device = open();
            if (!device.IsReady) { why = "it is not ready"; try { device.Close(); } catch (Exception) { } device = null; }
        }
        catch (Exception e) { why = e.Message; device = null; }
        if (device == null)
        {
            Log.Warn($"no audio device ({why}); the game runs without sound");
            UseDevice(new SilentAudioDevice());
        }
        else
        {
            Log.Info($"audio device: {device.Name}");
            UseDevice(device);
        }
        _closeOnQuit = closeOnQuit;
    }

    /// <summary>Plays a clip as looping music from its start (also when it was already playing).</summary>
    public static bool PlayMusic(string key, float volume = 1f)
    {
        var clip = AudioClips.Get(key);
        if (clip == null) return false;
        if (_music != 0) _device.Stop(_music);
        _musicBase = Math.Clamp(volume, 0f, 1f);
        _music = _device.Play(key, clip, AudioBus.Music, _musicBase * _musicVolume, loop: true);
        MusicKey = key;
        return true;
    }

    public static void StopMusic()
    {
        if (_music != 0) _device.Stop(_music);
        _music = 0;
        MusicKey = null;
    }

    /// <summary>Plays a clip once; it overlaps every other sound, copies of the same clip too.</summary>
    public static bool PlayOneShot(string key, float volume = 1f)
    {
        var clip = AudioClips.Get(key);
        if (clip == null) return false;
        float v = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);
        int id = _device.Play(key, clip, AudioBus.Effect, v * _effectsVolume, loop: false);
        if (id != 0) { Prune(); OneShots.Add((id, v)); }
        return true;
    }

    /// <summary>
    /// Plays a clip on the separate channel, replacing what it played. With <paramref name="stopAfterSeconds"/>
    /// the channel is stopped after that many seconds of game time — whatever it plays by then, so a later play
    /// does not cancel an earlier pending stop.
    /// </summary>
    public static bool PlayChannel(string key, float volume = 1f, float? stopAfterSeconds = null, bool loop = false)
    {
        var clip = AudioClips.Get(key);
        if (clip == null) return false;
        if (_channel != 0) _device.Stop(_channel);
        _channelBase = Math.Clamp(volume, 0f, 1f);
        _channel = _device.Play(key, clip, AudioBus.Channel, _channelBase * _effectsVolume, loop);
        ChannelKey = key;
        if (stopAfterSeconds is float s) Delayed.AfterGameSeconds(s, StopChannel);
        return true;
    }

    public static void StopChannel()
    {
        if (_channel != 0) _device.Stop(_channel);
        _channel = 0;
        ChannelKey = null;
    }

    public static void StopAll()
    {
        StopMusic();
        StopChannel();
        foreach (var (voice, _) in OneShots) _device.Stop(voice);
        OneShots.Clear();
    }

    /// <summary>Stops everything and closes the device (after the quit steps; the host may also call it).</summary>
    public static void Shutdown()
    {
        StopAll();
        try { _device.Close(); } catch (Exception e) { Log.Exception(e, "closing the audio device"); }
        _device = new RecordingAudioDevice(); // back to the headless default
        _closeOnQuit = false;
    }

    static void Prune() => OneShots.RemoveAll(o => !_device.IsPlaying(o.voice));

    static void Tick()
    {
        _device.Update();
        if (OneShots.Count > 0) Prune();
    }

    static void Reset()
    {
        StopAll();
        _musicVolume = 1f; _effectsVolume = 1f;
        // A recording device starts each run empty; a real device stays installed across restarts.
        if (_device is RecordingAudioDevice) _device = new RecordingAudioDevice();
    }
}
