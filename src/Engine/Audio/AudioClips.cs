namespace Hearth.Audio;

/// <summary>
/// The clips by key. A clip is registered as a builder (our own synthesis) and rendered once, on first use or
/// all together at start-up with <see cref="BuildAll"/>. A key that is not registered, or a builder that fails,
/// is logged once and plays nothing.
/// </summary>
public static class AudioClips
{
    static readonly Dictionary<string, Func<ClipData>> Builders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, ClipData?> Built = new(StringComparer.Ordinal);

    static AudioClips() { Engine.Resetting += Reset; }

    internal static void Reset() { Builders.Clear(); Built.Clear(); }

    public static IReadOnlyCollection<string> Keys => Builders.Keys;

    /// <summary>Registers (or replaces) the builder of a key.</summary>
    public static void Register(string key, Func<ClipData> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(build);
        Builders[key] = build;
        Built.Remove(key);
    }

    public static bool Contains(string key) => Builders.ContainsKey(key);

    /// <summary>The rendered clip of a key, or null (logged once per key) when there is none.</summary>
    public static ClipData? Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (Built.TryGetValue(key, out var clip)) return clip;
        if (!Builders.TryGetValue(key, out var build))
        {
            Log.WarnOnce("audio-missing:" + key, $"no sound clip '{key}'; nothing is played");
            return null;
        }
        try
        {
            clip = build();
            if (clip == null || clip.Samples.Length == 0) Log.WarnOnce("audio-empty:" + key, $"sound clip '{key}' is empty");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"sound clip '{key}' could not be made");
            clip = null;
        }
        Built[key] = clip;
        return clip;
    }

    /// <summary>Renders every registered clip now (start-up), so the first play does not stall a frame.</summary>
    public static void BuildAll()
    {
        // Builders are pure synthesis, so they render side by side; results are stored on this thread.
        var todo = Builders.Where(b => !Built.ContainsKey(b.Key)).ToList();
        var results = new (ClipData? clip, Exception? error)[todo.Count];
        Parallel.For(0, todo.Count, i =>
        {
            try { results[i] = (todo[i].Value(), null); }
            catch (Exception e) { results[i] = (null, e); }
        });
        for (int i = 0; i < todo.Count; i++)
        {
            var (clip, error) = results[i];
            if (error != null) Log.Exception(error, $"sound clip '{todo[i].Key}' could not be made");
            else if (clip == null || clip.Samples.Length == 0) Log.WarnOnce("audio-empty:" + todo[i].Key, $"sound clip '{todo[i].Key}' is empty");
            Built[todo[i].Key] = clip;
        }
    }
}
