/*
 * Takes the game from its arguments to its exit code: options, data folder, log, window, engine,
 * first scene, then one loop that runs frames until something asks to stop. The order matters, as
 * each stage uses what the one before it set up. The exit code is 2 for unusable options or data
 * folder, 1 when no window opens or the loop throws, and 0 after a normal end or --help.
 */
using Hearth;
using Hearth.Backends;
using PawHouse;
using PawHouse.Desktop;

var options = CommandLine.Parse(args);
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Errors.Count > 0)
{
    foreach (var e in options.Errors) Console.Error.WriteLine(e);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

// Set before Choose, which falls back on the default folder when --data-dir is absent.
Paths.AppFolderName = GameSetup.AppFolderName;
var dataDir = DataFolder.Choose(options.DataDir, out var dataProblem);
if (dataDir == null)
{
    // The log file is not open yet, so the reason goes to standard error.
    Console.Error.WriteLine($"PawHouse: {dataProblem}");
    return 2;
}
Paths.DataDir = dataDir;
Log.OpenFile(Path.Combine(Paths.DataDir, "game.log"));
Log.Info($"PawHouse starting; data in {Paths.DataDir}");

RaylibBackend backend;
try
{
    backend = new RaylibBackend(options.Width, options.Height, "Paw House");
}
catch (Exception e)
{
    Log.Error($"no window: {e.Message}. On a machine without a display, run under xvfb-run.");
    return 1;
}

// From here on a signal quits through the main loop and its quit steps.
QuitSignals.Install();
Engine.Init(backend, new SystemClock());
RaylibModules.Install(backend);
MainThread.InstallSynchronizationContext();
SceneManager.collectGarbageOnLoad = true;
// Only a missing seed falls back to the tick count; 0 is used as given.
Engine.Seed = options.Seed ?? Environment.TickCount;
Rng.Seed(Engine.Seed);
PawHouse.Platform.PlatformSettings.ApplyOverrides(options.Extra);
PawHouse.Platform.PlatformServices.AdPresenter = new PawHouse.Platform.Ads.UiAdPresenter();
PawHouse.Platform.PlatformServices.ConsentPresenter = new PawHouse.Platform.Consent.UiConsentPresenter();
GameSetup.RegisterAll();
Hearth.Navigation.NavDebug.Enabled = options.NavDebug;
if (options.Showcase != null)
{
    if (PawHouse.Scenes.BoosterShowcaseScene.Parse(options.Showcase) is { } showcase) PawHouse.Scenes.BoosterShowcaseScene.Register(showcase);
    else Log.Warn($"--showcase: '{options.Showcase}' is not a showcase; the character plays {TypeRecorder.GunIce}");
}
var first = GameSetup.BootScene;
if (options.Scene != null)
{
    // An unknown name only warns, and the boot scene stays chosen.
    if (SceneManager.IsRegistered(options.Scene)) first = options.Scene;
    else Log.Warn($"--scene: there is no scene '{options.Scene}'; starting from {first}");
}
SceneManager.LoadScene(first);
if (options.Script != null)
{
    try { Hearth.Input.InputScript.Parse(File.ReadAllText(options.Script), options.Script).Start(); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Log.Error($"the script {options.Script} cannot be read: {e.Message}");
    }
}

int frame = 0;
int exitCode = 0;
var stats = options.Stats ? new FrameStats() : null;
var frameWatch = new System.Diagnostics.Stopwatch();
bool scriptQuit = false;
// Only raises a flag. The next pass reads it and runs one more frame as the last, so --screenshot
// still gets its picture.
Hearth.Input.InputScript.QuitHandler = () => scriptQuit = true;
try
{
    while (true)
    {
        frame++;
        // Frames count from 1: with --frames 3 the third pass is the last, so three are run.
        bool last = (options.Frames > 0 && frame >= options.Frames) || scriptQuit;
        string? shot = last ? options.Screenshot : null;
        // Read before the frame, because the frame itself may change the active scene.
        string scene = SceneManager.activeScene.name;
        frameWatch.Restart();
        bool going = Engine.Frame(shot);
        // The frame that builds the next scene (under the loading bar) is the load's, not a frame of play.
        if (stats != null && SceneManager.activeScene.name != scene) stats.AddLoad(scene, SceneManager.activeScene.name, frameWatch.Elapsed.TotalMilliseconds);
        else stats?.Add(scene, frameWatch.Elapsed.TotalMilliseconds, FrameStats.ProcessMemory);
        // Both checks follow the frame, so a signal lets the current one finish. It does not set
        // last, so that way out saves no screenshot.
        if (!going) break;
        if (last || QuitSignals.Received != null) break;
    }
}
catch (Exception e)
{
    Log.Exception(e, "main loop");
    exitCode = 1;
}
finally
{
    // The quit steps (the saved record's store) run while the window and audio still exist.
    Engine.EnsureQuit();
    backend.Shutdown();
    if (stats != null)
    {
        // The bare line on standard output (easy to pick out), the stamped one in the log.
        bool console = Log.ToConsole;
        // With the echo left on, each line would reach the console twice.
        Log.ToConsole = false;
        foreach (var line in stats.Lines()) { Log.Info(line); Console.WriteLine(line); }
        foreach (var line in stats.LongFrames().Concat(stats.Loads())) Log.Info(line);
        Log.ToConsole = console;
    }
    Log.Info($"PawHouse stopped after {frame} frames{(QuitSignals.Received != null ? " on " + QuitSignals.Received : "")}");
    Log.CloseFile();
    // Releases the waits in QuitSignals; without it, the grace thread could still force exit code
    // 1 after ten seconds.
    QuitSignals.MarkLoopEnded();
}
return exitCode;
