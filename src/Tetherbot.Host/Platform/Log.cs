namespace Tetherbot.Host.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug and error log: one line per entry, to the console and to the log file of the data directory.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Every entry, as it is written (tests record what the game logs).</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Echo entries to the console (the desktop shell turns it on).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {Label(level)} {message.Replace("\r", "").Replace("\n", "\n    ")}";
        Action<LogLevel, string>? handlers;
        lock (Gate)
        {
            if (ToConsole) (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
            handlers = Written;
        }
        handlers?.Invoke(level, message);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warning => "WARN ",
        _ => "INFO ",
    };

    internal static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            try { file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true }; }
            catch (IOException) { file = null; }
            catch (UnauthorizedAccessException) { file = null; }
        }
    }

    internal static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
