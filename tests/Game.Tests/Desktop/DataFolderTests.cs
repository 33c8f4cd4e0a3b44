/*
 * Starts the built desktop program in a child process and judges it by its exit code and output.
 * The constructor makes a temporary folder holding one plain file, and the tests point the data
 * folder at or below that file, where no directory can be created. Run does the launching for both
 * tests. The program must have been built in the same configuration as the tests, since Executable
 * derives its path from theirs.
 */
using System.Diagnostics;

namespace Game.Tests.Desktop;

/// <summary>The real executable with data folders it cannot use: a clear message and exit code 2, never a crash.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, and the Guid keeps their folders apart.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "pawhouse-folders-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // tests/Game.Tests/bin/<configuration>/net10.0 -> src/Desktop/bin/<configuration>/net10.0
    internal static string Executable()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        // Five steps up from the framework folder: configuration, bin, Game.Tests, tests, then the
        // root.
        var root = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Desktop", "bin", configuration, framework, "PawHouse.dll");
    }

    (int code, string stderr, string stdout) Run(string? xdg, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Executable());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = ""; // never a window: every case ends before one would open
        // With null the child keeps the value inherited from the test process.
        if (xdg != null) psi.Environment["XDG_DATA_HOME"] = xdg;
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is read to its end;
        // otherwise the child could block on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        return (p.ExitCode, err.Result, output);
    }

    [Theory]
    [InlineData("--data-dir names a file", "a-file", null)]
    [InlineData("--data-dir under a file", "a-file/sub", null)]
    [InlineData("--data-dir empty", "", null)]
    [InlineData("XDG_DATA_HOME names a file", null, "a-file")]
    public void An_unusable_data_folder_gets_a_message_and_exit_code_2(string why, string? dataDir, string? xdg)
    {
        // The empty case is passed on as it is, because Path.Combine(_dir, "") would give _dir
        // itself, a usable folder.
        var args = dataDir == null ? new[] { "--frames", "1" } : new[] { "--data-dir", dataDir.Length == 0 ? "" : Path.Combine(_dir, dataDir), "--frames", "1" };
        var (code, stderr, _) = Run(xdg == null ? null : Path.Combine(_dir, xdg), args);
        Assert.True(code == 2, $"{why}: exit {code}, {stderr}");
        Assert.Contains("PawHouse:", stderr);
        Assert.DoesNotContain("Unhandled exception", stderr);
    }

    [Fact]
    public void Help_needs_no_data_folder()
    {
        // The same XDG_DATA_HOME gives exit code 2 in the test above, so success here shows that
        // help comes before the folder is needed.
        var (code, stderr, stdout) = Run(Path.Combine(_dir, "a-file"), "--help");
        Assert.Equal(0, code);
        Assert.Contains("--data-dir", stdout);
        Assert.Empty(stderr);
        Assert.False(Directory.Exists(Path.Combine(_dir, "a-file", "PawHouse")));
    }
}
