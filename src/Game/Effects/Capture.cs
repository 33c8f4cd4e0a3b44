using System.Globalization;
using Hearth;
using Hearth.Input;
using Hearth.Rendering;

/// <summary>
/// A developer aid: a key that saves a screenshot into the data folder, in every scene. It is F9 rather than the
/// space bar, which the cat's jump uses, so play does not fill the folder, and not F12, on which the window layer
/// already writes its own capture into the working folder.
/// </summary>
public class Capture : Behaviour
{
    public string path = "";
    public Key Key = Key.F9;

    static Capture? _kept;

    static Capture() => Engine.Resetting += () => _kept = null;

    protected override void Start()
    {
        // The boot scene may run again; one key is enough.
        if (_kept.IsAlive() && _kept != this) { GameObject.Destroy(gameObject); return; }
        _kept = this;
        GameObject.DontDestroyOnLoad(gameObject);
        if (string.IsNullOrEmpty(path)) path = Paths.Data("Screenshots");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key)) AA();
    }

    /// <summary>The file one capture goes to now: the game clock's seconds as its name.</summary>
    public string NextFile() => System.IO.Path.Combine(path, Time.time.ToString("0.###", CultureInfo.InvariantCulture) + ".png");

    public void AA()
    {
        try { Directory.CreateDirectory(path); }
        catch (Exception e)
        {
            Log.Error($"screenshots: cannot make {path}: {e.Message}");
            return;
        }
        var file = NextFile();
        ScreenCapture.CaptureScreenshot(file);
        Log.Info($"screenshot: {file}");
    }
}
