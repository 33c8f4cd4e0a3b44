namespace Hearth;

/// <summary>The read-only assets folder next to the executable and the writable data folder.</summary>
public static class Paths
{
    static string? _dataDir;
    static string? _assetsDir;

    /// <summary>The engine's own folder name, used until a game names its own.</summary>
    public const string EngineFolderName = "Hearth";

    /// <summary>The folder under the user's data folder; the game names it before the data folder is first read.</summary>
    public static string AppFolderName { get; set; } = EngineFolderName;

    /// <summary>Writable: saves, logs, copied task files. XDG_DATA_HOME, else ~/.local/share.</summary>
    public static string DataDir
    {
        get
        {
            _dataDir ??= DefaultDataDir();
            Directory.CreateDirectory(_dataDir);
            return _dataDir;
        }
        set => _dataDir = Path.GetFullPath(value);
    }

    /// <summary>The folder used when none is chosen; nothing is created.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, AppFolderName);
    }

    /// <summary>Read-only packaged assets.</summary>
    public static string AssetsDir
    {
        get => _assetsDir ??= Path.Combine(AppContext.BaseDirectory, "Assets");
        set => _assetsDir = Path.GetFullPath(value);
    }

    /// <summary>
    /// Joins a relative name onto a base folder and refuses anything that would leave it
    /// (absolute names, "..", drive roots), so outside text can never pick the path.
    /// </summary>
    public static string? SafeCombine(string baseDir, string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(baseDir, relative));
        var root = Path.GetFullPath(baseDir);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    public static string Asset(string relative) =>
        SafeCombine(AssetsDir, relative) ?? throw new ArgumentException($"asset path leaves the assets folder: {relative}");

    public static string Data(string relative) =>
        SafeCombine(DataDir, relative) ?? throw new ArgumentException($"data path leaves the data folder: {relative}");

    /// <summary>Writes a file atomically: temporary file, flush to disk, rename over the old one.</summary>
    public static void WriteAllTextAtomic(string path, string text)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Keeps a bad file aside under a timestamped name so nothing the player had is lost.</summary>
    public static string? KeepAside(string path, string reason)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var aside = $"{path}.bad-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
            File.Copy(path, aside, overwrite: true);
            Log.Warn($"{reason}; the unreadable file is kept as {aside}");
            return aside;
        }
        catch (Exception e)
        {
            Log.Warn($"{reason}; could not keep the file aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Renames a file aside (for one that cannot even be read, so cannot be copied).</summary>
    public static string? MoveAside(string path, string reason)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var aside = $"{path}.bad-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
            File.Move(path, aside, overwrite: true);
            Log.Warn($"{reason}; the file is kept as {aside}");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{reason}; could not move the file aside: {e.Message}");
            return null;
        }
    }
}
