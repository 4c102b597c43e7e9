using System.Text.Json;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Storage;

/// <summary>
/// The key-value preference store: integers and strings in one JSON file. Changes stay in memory until
/// <see cref="Save"/>, a scene change or quit writes them. A file it cannot read whole is kept aside, never
/// read in part and then written over; a store that must not write (no usable data directory, or a file it could
/// neither read nor move) keeps its values in memory only.
/// </summary>
public sealed class PreferenceStore
{
    private const string IntsSection = "ints", StringsSection = "strings";

    private readonly string path;
    private bool writable;
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> strings = new();
    private bool dirty;
    private readonly object gate = new();

    public PreferenceStore(string path, bool writable = true)
    {
        this.path = path;
        this.writable = writable;
        Load();
    }

    public string FilePath => path;

    /// <summary>Whether saves reach the disk.</summary>
    public bool Writable => writable;

    /// <summary>Every key, integers and strings alike.</summary>
    public IReadOnlyList<string> Keys
    {
        get { lock (gate) return [.. ints.Keys, .. strings.Keys]; }
    }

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
        if (!writable) return;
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
            w.WriteStartObject(IntsSection);
            foreach (var (k, v) in ints.OrderBy(e => e.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject(StringsSection);
            foreach (var (k, v) in strings.OrderBy(e => e.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        var state = DataFile.Load(path, Decode, out var read);
        if (state == DataFileState.Loaded)
        {
            foreach (var (k, v) in read.Ints) ints[k] = v;
            foreach (var (k, v) in read.Strings) strings[k] = v;
        }
        if (state == DataFileState.Kept) writable = false;
    }

    /// <summary>Exactly the shape <see cref="Serialize"/> writes, or an exception saying what differs.</summary>
    private static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Decode(byte[] bytes)
    {
        DataFile.RequireUtf8(bytes);
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        Dictionary<string, int>? ints = null;
        Dictionary<string, string>? strings = null;
        foreach (var section in root.EnumerateObject())
            switch (section.Name)
            {
                case IntsSection: ints = Section(section.Value, v => v.GetInt32()); break;
                case StringsSection: strings = Section(section.Value, v => v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new JsonException("a value among the strings is not text")); break;
                default: throw new JsonException($"it has a section '{section.Name}' besides '{IntsSection}' and '{StringsSection}'");
            }
        if (ints == null || strings == null) throw new JsonException($"it lacks the '{(ints == null ? IntsSection : StringsSection)}' section");
        if (ints.Keys.FirstOrDefault(strings.ContainsKey) is { } both) throw new JsonException($"'{both}' is both a number and a text");
        return (ints, strings);
    }

    private static Dictionary<string, T> Section<T>(JsonElement section, Func<JsonElement, T> value)
    {
        if (section.ValueKind != JsonValueKind.Object) throw new JsonException("a section is not an object");
        var entries = new Dictionary<string, T>();
        foreach (var p in section.EnumerateObject()) entries[p.Name] = value(p.Value);
        return entries;
    }
}
