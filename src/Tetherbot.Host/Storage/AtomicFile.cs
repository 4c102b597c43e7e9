using System.Collections.Concurrent;
using System.Diagnostics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Storage;

/// <summary>
/// Files written so that a crash mid-write never leaves a broken one: a temporary file beside it,
/// flushed to disk, then renamed over it.
/// </summary>
public static class AtomicFile
{
    /// <summary>Temporary files being written by this process right now, which a clean-up must leave alone.</summary>
    private static readonly ConcurrentDictionary<string, byte> Writing = new();

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp");
        Writing[temp] = 0;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A full disk leaves the temporary file behind otherwise.
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        finally { Writing.TryRemove(temp, out _); }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Keeps an unreadable file (or whatever stands in its place) beside the original as NAME.bad, or NAME.bad.2 and
    /// on when an earlier one is there, so nothing is lost; logs one line. False when it could not be moved.
    /// </summary>
    public static bool SetAsideBad(string path, string reason)
    {
        try
        {
            var aside = FreeBadName(path);
            if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Error($"Could not read '{path}': {reason}. Kept it as '{Path.GetFileName(aside)}' and went on with defaults.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read '{path}': {reason}. Could not keep it aside either ({e.Message}), so it is left as it is and not written over in this run.");
            return false;
        }
    }

    private static string FreeBadName(string path)
    {
        var aside = path + ".bad";
        for (int n = 2; Path.Exists(aside) || IsLink(aside); n++) aside = $"{path}.bad.{n}";
        return aside;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// Removes the temporary files that writers killed mid-write (or stopped by a full disk) left in the directory:
    /// those of processes that no longer run, and this process's own that no write of it is using.
    /// </summary>
    public static void RemoveStaleTemporaries(string directory)
    {
        try
        {
            foreach (var temp in Directory.EnumerateFiles(directory, ".*.tmp"))
                if (WriterOf(Path.GetFileName(temp)) is { } pid && !Writing.ContainsKey(temp) && (pid == Environment.ProcessId || !IsRunning(pid)))
                    TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for leftover temporary files in '{directory}': {e.Message}");
        }
    }

    /// <summary>The process id in a name of the form .NAME.PROCESS.THREAD.tmp, or null for any other file.</summary>
    private static int? WriterOf(string fileName)
    {
        var parts = fileName.Split('.');
        return parts.Length >= 5 && parts[0].Length == 0 && int.TryParse(parts[^3], out var pid) && int.TryParse(parts[^2], out _) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove '{path}': {e.Message}"); }
    }
}
