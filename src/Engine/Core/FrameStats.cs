using System.Globalization;

namespace Hearth;

/// <summary>
/// Frame times and memory of a real run, per scene played (scenes visited again add to their first entry), for
/// one summary line each at quit: "stats: Chapter1 frames 1834 median 15.2 ms p99 21.0 ms peak 280 MB".
/// </summary>
public sealed class FrameStats
{
    sealed class Entry
    {
        public readonly List<float> ms = new(4096);
        public long peakBytes;
        public readonly List<(float ms, int frame)> longest = new();
    }

    /// <summary>Frames longer than this are listed by <see cref="LongFrames"/> (up to a few a scene).</summary>
    public float longFrameMs = 100;

    readonly Dictionary<string, Entry> _byScene = new(StringComparer.Ordinal);
    readonly List<string> _order = new();
    string? _last;
    Entry? _lastEntry;
    int _sinceSample;

    /// <summary>Memory is read every this many frames (and at each scene's first).</summary>
    public int sampleEvery = 15;

    /// <summary>One frame of <paramref name="scene"/> that took <paramref name="ms"/>; memory read by <paramref name="memoryBytes"/> when due.</summary>
    public void Add(string scene, double ms, Func<long> memoryBytes)
    {
        if (!ReferenceEquals(scene, _last) && scene != _last)
        {
            if (!_byScene.TryGetValue(scene, out _lastEntry)) { _byScene[scene] = _lastEntry = new Entry(); _order.Add(scene); }
            _last = scene;
            _sinceSample = 0;
        }
        var e = _lastEntry!;
        if (ms >= longFrameMs && e.longest.Count < 8) e.longest.Add(((float)ms, e.ms.Count));
        e.ms.Add((float)ms);
        if (_sinceSample-- <= 0)
        {
            _sinceSample = sampleEvery - 1;
            e.peakBytes = Math.Max(e.peakBytes, memoryBytes());
        }
    }

    /// <summary>The process's memory now: its resident set.</summary>
    public static long ProcessMemory() => Environment.WorkingSet;

    readonly List<(string from, string to, float ms)> _loads = new();

    /// <summary>A frame that ended with another scene built (a load): kept apart from both scenes' frames of play.</summary>
    public void AddLoad(string from, string to, double ms) => _loads.Add((from, to, (float)ms));

    /// <summary>One line per scene change: "stats: load Home -> Chapter1 512 ms".</summary>
    public IEnumerable<string> Loads() =>
        _loads.Select(l => string.Format(CultureInfo.InvariantCulture, "stats: load {0} -> {1} {2:0} ms", l.from, l.to, l.ms));

    /// <summary>Per scene with frames over <see cref="longFrameMs"/>: the first few, with their place among the scene's frames.</summary>
    public IEnumerable<string> LongFrames()
    {
        foreach (var name in _order)
        {
            var e = _byScene[name];
            if (e.longest.Count == 0) continue;
            yield return string.Format(CultureInfo.InvariantCulture, "stats: {0} long frames {1}", name,
                string.Join(", ", e.longest.Select(l => string.Format(CultureInfo.InvariantCulture, "{0:0} ms (frame {1})", l.ms, l.frame + 1))));
        }
    }

    /// <summary>One line per scene, in the order first played.</summary>
    public IEnumerable<string> Lines()
    {
        foreach (var name in _order)
        {
            var e = _byScene[name];
            if (e.ms.Count == 0) continue;
            var sorted = e.ms.ToArray();
            Array.Sort(sorted);
            float median = sorted[sorted.Length / 2];
            float p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
            yield return string.Format(CultureInfo.InvariantCulture, "stats: {0} frames {1} median {2:0.0} ms p99 {3:0.0} ms peak {4:0} MB",
                name, sorted.Length, median, p99, e.peakBytes / (1024.0 * 1024.0));
        }
    }
}
