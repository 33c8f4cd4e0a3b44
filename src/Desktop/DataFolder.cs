using Hearth;

namespace PawHouse.Desktop;

/// <summary>Chooses the data folder before anything reads or writes in it, and makes sure it can be used.</summary>
public static class DataFolder
{
    /// <summary>The usable folder, or null with the reason for the player.</summary>
    public static string? Choose(string? fromCommandLine, out string? problem)
    {
        problem = null;
        string path;
        if (fromCommandLine != null)
        {
            if (string.IsNullOrWhiteSpace(fromCommandLine)) { problem = "--data-dir needs a folder name, not an empty one"; return null; }
            path = fromCommandLine;
        }
        else path = Paths.DefaultDataDir();
        try
        {
            path = Path.GetFullPath(path);
            Directory.CreateDirectory(path);
            // Created is not enough: a read-only folder would only fail at the first save.
            var probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder {path} cannot be used ({e.Message}); choose another one with --data-dir DIR";
            return null;
        }
    }
}
