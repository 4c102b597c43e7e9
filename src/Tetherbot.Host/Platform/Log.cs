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
        // Both give back the same string when there is nothing to replace, as in almost every entry.
        var text = message.Replace("\r", "").Replace("\n", "\n    ");
        Action<LogLevel, string>? handlers;
        lock (Gate)
        {
            var line = Line(level, text);
            if (ToConsole) (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
            handlers = Written;
        }
        handlers?.Invoke(level, message);
    }

    /// <summary>Guarded by the gate; kept for the next line, so code that logs every frame makes no string for it.</summary>
    private static char[] lineBuffer = new char[256];

    /// <summary>"time level text", as the time's own format and the text put it.</summary>
    private static ReadOnlySpan<char> Line(LogLevel level, string text)
    {
        var label = Label(level);
        int longest = TimeLength + 1 + label.Length + 1 + text.Length;
        if (lineBuffer.Length < longest) lineBuffer = new char[Math.Max(longest, lineBuffer.Length * 2)];
        var line = lineBuffer.AsSpan();
        if (!DateTime.UtcNow.TryFormat(line, out int n, TimeFormat)) n = 0;
        line[n++] = ' ';
        label.CopyTo(line[n..]);
        n += label.Length;
        line[n++] = ' ';
        text.CopyTo(line[n..]);
        return line[..(n + text.Length)];
    }

    private const string TimeFormat = "HH:mm:ss.fff";
    /// <summary>Room for the time in any culture's separators.</summary>
    private const int TimeLength = 32;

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
