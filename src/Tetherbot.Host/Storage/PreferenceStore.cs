using System.Text;
using System.Text.Json;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Storage;

/// <summary>
/// The key-value preference store: integers and strings in one JSON file. Changes stay in memory until
/// <see cref="Save"/>, a scene change or quit writes them.
/// </summary>
public sealed class PreferenceStore
{
    private readonly string path;
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> strings = new();
    private bool dirty;
    private readonly object gate = new();

    public PreferenceStore(string path)
    {
        this.path = path;
        Load();
    }

    public string FilePath => path;

    /// <summary>A key was written, changed or not (for tests that check what is written in what order).</summary>
    public event Action<string>? KeyWritten;

    /// <summary>The store was written to disk.</summary>
    public event Action? Saved;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        KeyWritten?.Invoke(key);
        lock (gate)
        {
            strings.Remove(key);
            if (ints.TryGetValue(key, out var old) && old == value) return;
            ints[key] = value;
            dirty = true;
        }
    }

    public void SetString(string key, string value)
    {
        KeyWritten?.Invoke(key);
        lock (gate)
        {
            ints.Remove(key);
            if (strings.TryGetValue(key, out var old) && old == value) return;
            strings[key] = value;
            dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate) return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (gate) dirty |= ints.Remove(key) | strings.Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ints.Clear();
            strings.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes to disk now.</summary>
    public void Save()
    {
        byte[] bytes;
        lock (gate)
        {
            bytes = Serialize();
            dirty = false;
        }
        try { AtomicFile.WriteAllBytes(path, bytes); }
        catch (Exception e) { Log.Error($"Could not write preferences to '{path}': {e.Message}"); }
        Saved?.Invoke();
    }

    /// <summary>Writes only if something changed since the last write.</summary>
    public void Flush()
    {
        bool changed;
        lock (gate) changed = dirty;
        if (changed) Save();
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in ints.OrderBy(e => e.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in strings.OrderBy(e => e.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            if (root.TryGetProperty("ints", out var i))
                foreach (var p in i.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
            if (root.TryGetProperty("strings", out var s))
                foreach (var p in s.EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            ints.Clear();
            strings.Clear();
            AtomicFile.SetAsideBad(path, e.Message);
        }
        catch (IOException e)
        {
            Log.Error($"Could not read preferences from '{path}': {e.Message}");
        }
    }
}
