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
    }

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
        e.ms.Add((float)ms);
        if (_sinceSample-- <= 0)
        {
            _sinceSample = sampleEvery - 1;
            e.peakBytes = Math.Max(e.peakBytes, memoryBytes());
        }
    }

    /// <summary>The process's memory now: its resident set.</summary>
    public static long ProcessMemory() => Environment.WorkingSet;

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
