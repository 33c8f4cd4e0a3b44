/*
 * Checks that SIGTERM and SIGINT lead to an orderly end of the desktop program. The test starts an
 * Xvfb display, launches the program on it with a temporary data folder, and waits until the log
 * says that the saved record is loaded. It then sends the signal through libc's kill and reads the
 * exit code, the log and prefs.json. It needs a Unix system with Xvfb installed and a built
 * desktop program.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.Desktop;

/// <summary>The real executable in a virtual display, ended by a signal as a desktop or a terminal ends it.</summary>
public sealed class QuitSignalTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "pawhouse-signal-" + Guid.NewGuid().ToString("N"));
    Process? _display;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    public QuitSignalTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The display is null if the test failed before starting it; the pattern covers that as
        // well as a display that has already ended.
        if (_display is { HasExited: false }) { _display.Kill(); _display.WaitForExit(5000); }
        _display?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // A display of our own: Xvfb picks a free number and prints it.
    string StartDisplay()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _display = Process.Start(psi)!;
        // An empty handler with BeginErrorReadLine drains the pipe, so a talkative process cannot
        // block on a full buffer. The game's two streams are treated the same way below.
        _display.ErrorDataReceived += (_, _) => { };
        _display.BeginErrorReadLine();
        // Blocks until Xvfb writes its number, so the game is not started before the display
        // exists. A line of "99" becomes ":99".
        var number = _display.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb gave no display");
        return ":" + number!.Trim();
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_signal_quits_through_the_quit_steps_and_the_record_is_stored(int signal, string name)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { DataFolderTests.Executable(), "--data-dir", _dir }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = StartDisplay();
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var log = Path.Combine(_dir, "game.log");
        // Polls for at most 60 s. A signal sent before the record was loaded would not exercise
        // the storing step.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !(File.Exists(log) && ReadShared(log).Contains("saved record loaded", StringComparison.Ordinal))) Thread.Sleep(100);
        Assert.False(game.HasExited, "the game ended by itself");

        Assert.Equal(0, kill(game.Id, signal));
        Assert.True(game.WaitForExit(20_000), $"still running 20 s after {name}");
        // Code 0 shows that the program ended by its own steps and not by the signal's default
        // action.
        Assert.Equal(0, game.ExitCode);
        var text = ReadShared(log);
        int received = text.IndexOf($"{name} received", StringComparison.Ordinal);
        Assert.True(received >= 0, text);
        // Only the text after the signal counts, so a record stored earlier in the run cannot
        // satisfy the check.
        var afterSignal = text[received..];
        Assert.Contains("saved record stored", afterSignal);
        Assert.Contains($"stopped after", afterSignal);
        Assert.Contains($"on {name}", afterSignal);
        Assert.Contains("dataKey", File.ReadAllText(Path.Combine(_dir, "prefs.json")));
    }

    static string ReadShared(string path)
    {
        // The game may still hold the log open for writing, and sharing ReadWrite lets both use
        // it.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }
}
