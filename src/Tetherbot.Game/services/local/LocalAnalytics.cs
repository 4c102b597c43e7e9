using System.Text;
using System.Text.Json;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// The local analytics service: each event becomes one JSON line (time, name, parameters) of analytics.jsonl.
/// The file is rewritten atomically with every line, so a crash never leaves half an event in it.
/// </summary>
public sealed class LocalAnalytics(string path, AnalyticsSettings settings) : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly object gate = new();
    private MemoryStream? content;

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
            var all = Existing();
            all.Write(line.GetBuffer(), 0, (int)line.Length);
            AtomicFile.WriteAllBytes(path, all.GetBuffer().AsSpan(0, (int)all.Length));
        }
    }

    /// <summary>The lines written before, read once; a file that is not text lines is set aside and a new one begun.</summary>
    private MemoryStream Existing()
    {
        if (content != null) return content;
        content = new MemoryStream();
        if (!File.Exists(path)) return content;
        var bytes = File.ReadAllBytes(path);
        try
        {
            new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            content.Write(bytes);
            if (bytes.Length > 0 && bytes[^1] != '\n') content.WriteByte((byte)'\n');
        }
        catch (DecoderFallbackException e) { AtomicFile.SetAsideBad(path, e.Message); }
        return content;
    }
}
