/*
 * Filters messages by level, then counts, remembers and prints them and passes them to listeners.
 * The level shortcuts, Exception and the once-only variants end in Write, which does its
 * bookkeeping and output under one lock and calls listeners after releasing it. Lines go to a file
 * only between OpenFile and CloseFile.
 */
using System.Text;

namespace Hearth;

/// <summary>
/// Ordered by severity; Write compares these values.
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine's log: console and a file in the data folder. Thread-safe.</summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    /// <summary>
    /// Shared by WarnOnce and InfoOnce, so a key used in one also silences the other.
    /// </summary>
    static readonly HashSet<string> Once = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public static bool ToConsole { get; set; } = true;
    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    /// <summary>Seen by tests: every line that was written, newest last (bounded).</summary>
    public static readonly List<(LogLevel level, string text)> Recent = new();
    const int RecentLimit = 2000;

    public static event Action<LogLevel, string>? Written;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // An existing file is emptied. Others may read it while it is open, and each line
                // is flushed as it is written.
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                // Goes straight to the console, so it is neither counted nor kept in Recent.
                Console.Error.WriteLine($"[WARN] log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    public static void ResetCounters()
    {
        lock (Gate) { ErrorCount = 0; WarningCount = 0; Recent.Clear(); Once.Clear(); }
    }

    public static void Debug(string msg) => Write(LogLevel.Debug, msg);
    public static void Info(string msg) => Write(LogLevel.Info, msg);
    public static void Warn(string msg) => Write(LogLevel.Warning, msg);
    public static void Error(string msg) => Write(LogLevel.Error, msg);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    /// <summary>Writes a line only the first time this key is seen.</summary>
    public static void WarnOnce(string key, string msg)
    {
        lock (Gate) { if (!Once.Add(key)) return; }
        Warn(msg);
    }

    public static void InfoOnce(string key, string msg)
    {
        // The key is spent even if the minimum level then drops the message.
        lock (Gate) { if (!Once.Add(key)) return; }
        Info(msg);
    }

    public static void Write(LogLevel level, string msg)
    {
        // Dropped messages are not counted, kept or passed to listeners.
        if (level < MinimumLevel) return;
        string tag = level switch { LogLevel.Debug => "DEBUG", LogLevel.Info => "INFO", LogLevel.Warning => "WARN", _ => "ERROR" };
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {msg}";
        Action<LogLevel, string>? handlers;
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Warning) WarningCount++;
            Recent.Add((level, msg));
            // Removes the oldest entries: at 2001 the first one goes.
            if (Recent.Count > RecentLimit) Recent.RemoveRange(0, Recent.Count - RecentLimit);
            if (ToConsole)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line); else Console.Out.WriteLine(line);
            }
            // A failed file write is ignored, so logging does not bring down its caller.
            try { _file?.WriteLine(line); } catch (IOException) { }
            handlers = Written;
        }
        // Called outside the lock, so a slow listener does not block logging on other threads.
        handlers?.Invoke(level, msg);
    }
}
