/*
 * Passes each message through Write: first to the Written listeners, then, if its level is high
 * enough, to the console and the attached file. Gate keeps lines from different threads whole and
 * guards the swap of files. Until AttachFile succeeds, messages go to the console alone.
 */
namespace Platform;

/// <summary>Diagnostic log to the console and to a file in the data folder (kept under a cap: <see cref="LogFile"/>).</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static LogFile? _file;
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    /// <summary>Every message also goes here (tests read warnings).</summary>
    public static event Action<LogLevel, string>? Written;

    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                _file = new LogFile(path);
            }
            catch (Exception e) { _file = null; Console.Error.WriteLine($"Log file unavailable: {e.Message}"); }
        }
    }

    public static void Debug(string m) => Write(LogLevel.Debug, m);
    public static void Info(string m) => Write(LogLevel.Info, m);
    public static void Warning(string m) => Write(LogLevel.Warning, m);
    public static void Error(string m) => Write(LogLevel.Error, m);

    public static void Write(LogLevel level, string message)
    {
        // Runs before the level check and outside the lock, so listeners also get messages below
        // MinimumLevel.
        Written?.Invoke(level, message);
        if (level < MinimumLevel) return;
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}";
        lock (Gate)
        {
            if (level >= ConsoleLevel) (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
            // A failed file write is swallowed, so logging does not break the caller.
            try { _file?.WriteLine(line); } catch { }
        }
    }
}
