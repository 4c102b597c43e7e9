using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Storage;

/// <summary>
/// Files written so that a crash mid-write never leaves a broken one: a temporary file beside it,
/// flushed to disk, then renamed over it.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp");
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Keeps an unreadable file beside the original as NAME.bad, so nothing is lost, and logs why.</summary>
    public static void SetAsideBad(string path, string reason)
    {
        Log.Error($"Could not read '{path}': {reason}. Kept it as '{Path.GetFileName(path)}.bad' and went on with defaults.");
        try { File.Move(path, path + ".bad", overwrite: true); }
        catch (Exception e) { Log.Error($"Could not set '{path}' aside: {e.Message}"); }
    }
}
