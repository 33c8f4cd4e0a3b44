using Hearth.Backends;

namespace Hearth.Testing;

/// <summary>
/// Runs the engine headless on a fake clock for tests and benchmarks: build a scene, step frames or seconds,
/// inspect objects. Each harness starts from a clean engine and its own data folder.
/// </summary>
public sealed class Harness : IDisposable
{
    public FakeClock Clock { get; } = new();
    public HeadlessBackend Backend { get; } = new();
    public string DataDir { get; }
    readonly bool _ownsDataDir;

    public const float FrameTime = 1f / 60f;

    public Harness(string? dataDir = null)
    {
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "hearth-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Paths.DataDir = DataDir;
        Log.ToConsole = false;
        Log.ResetCounters();
        Prefs.UseFile(Path.Combine(DataDir, Prefs.FileName));
        Engine.Init(Backend, Clock);
    }

    /// <summary>Registers a scene built by the given action and loads it at once.</summary>
    public Scene Build(string name, Action<Scene> builder)
    {
        SceneManager.Register(name, builder);
        SceneManager.LoadScene(name);
        return SceneManager.activeScene;
    }

    public void Load(string name) => SceneManager.LoadScene(name);

    /// <summary>Steps whole frames of <paramref name="dt"/> real seconds each.</summary>
    public void Frames(int count = 1, float dt = FrameTime)
    {
        for (int i = 0; i < count; i++)
        {
            if (Time.frameCount > 0) Clock.Advance(dt);
            Engine.Frame();
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds, float dt = FrameTime)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(seconds / dt - 1e-4f));
        Frames(n, dt);
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the time allowed.</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 10f, float dt = FrameTime)
    {
        int n = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < n; i++)
        {
            if (condition()) return true;
            Frames(1, dt);
        }
        return condition();
    }

    public GameObject? Find(string nameOrPath) => GameObject.Find(nameOrPath);

    public T? Get<T>() where T : class => GameObject.FindFirst<T>();

    /// <summary>Lines logged at error level since the harness started.</summary>
    public IEnumerable<string> Errors => Log.Recent.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    public void Dispose()
    {
        Log.CloseFile();
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
