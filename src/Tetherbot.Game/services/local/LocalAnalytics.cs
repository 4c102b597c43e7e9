using System.Text.Json;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// The local analytics service: each event becomes one JSON line (time, name, parameters) appended to
/// analytics.jsonl, so an event costs the same however long the log has grown and lines written by anyone else
/// stay. A line left half-written by a crash is ended before the next one.
/// </summary>
public sealed class LocalAnalytics(string path, AnalyticsSettings settings) : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly object gate = new();
    private bool existingChecked;

    public string FilePath => path;

    public void LogEvent(string name) => Append(name, w => { });

    public void LogEvent(string name, string parameterName, long value) => Append(name, w => w.WriteNumber(parameterName, value));

    public void LogEvent(string name, string parameterName, string value) => Append(name, w => w.WriteString(parameterName, value));

    private void Append(string name, Action<Utf8JsonWriter> parameters)
    {
        if (settings.throwOnSend) throw new InvalidOperationException("the analytics service is unavailable (throwOnSend is set)");
        var line = new MemoryStream();
        using (var w = new Utf8JsonWriter(line))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow);
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            parameters(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        lock (gate)
        {
            CheckExisting();
            using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
            if (file.Length > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                if (file.ReadByte() != '\n') file.WriteByte((byte)'\n');
            }
            file.Seek(0, SeekOrigin.End);
            file.Write(line.GetBuffer(), 0, (int)line.Length);
        }
        FlushToDiskSoon();
    }

    /// <summary>1 while a flush to disk is queued and has not begun.</summary>
    private int flushQueued;

    /// <summary>
    /// The line is in the file when the event call returns, so any reader sees it; the disk catches up on a worker.
    /// Flushed on the frame's thread, each event waited 1.5–7 ms for the disk, two of them in every gameplay
    /// scene's load. A line written once a flush has begun queues the next, so none is left unflushed.
    /// </summary>
    private void FlushToDiskSoon()
    {
        if (Interlocked.Exchange(ref flushQueued, 1) == 1) return;
        Task.Run(() =>
        {
            Volatile.Write(ref flushQueued, 0);
            try
            {
                using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                file.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        });
    }

    /// <summary>Once a run: a log that is not text lines, or is too large to read, is set aside and a new one begun.</summary>
    private void CheckExisting()
    {
        if (existingChecked) return;
        existingChecked = true;
        DataFile.Load(path, bytes =>
        {
            DataFile.RequireUtf8(bytes);
            return true;
        }, out _);
    }
}
