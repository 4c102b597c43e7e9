using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tetherbot.Host.Testing;

/// <summary>
/// Damaged copies of a good data file, of the kinds a crash, a full disk, a bad sector or a hand edit leave:
/// truncations, changed bytes, invalid UTF-8 and lone surrogates, wrong shapes and, for a JSON file, values of
/// the wrong type, huge values, renamed, removed and repeated names. The same seed gives the same copies.
/// </summary>
public static class FileVariants
{
    private static readonly string[] WrongShapes =
        ["", " ", "{}", "[]", "null", "0", "\"x\"", "true", "{\"x\": \"…\"}", "[{}]", "{\"\": {}}", "\uFEFF{}", "{", "}", "{\"a\":1}{\"b\":2}"];

    private static readonly string[] WrongTypes = ["\"text\"", "[]", "{}", "null", "true", "1.5", "-1", "0", "[1, 2]", "{\"k\": 1}"];

    private static readonly string[] HugeValues =
        ["1e400", "-1e400", "99999999999999999999999", "-9223372036854775809", "2147483648", "\"" + new string('x', 100_000) + "\"",
         new string('[', 1000) + new string(']', 1000)];

    private static readonly byte[][] InvalidUtf8 = [[0xFF], [0xC0, 0x80], [0x80], [0xED, 0xA0, 0x80], [0xE2, 0x82], [0xF8, 0x88, 0x80, 0x80, 0x80]];

    /// <summary>About 325 copies of <paramref name="good"/>, each with the kind of damage it carries.</summary>
    public static List<(string Kind, byte[] Bytes)> Of(byte[] good, int seed)
    {
        var random = new Random(seed);
        var variants = new List<(string, byte[])>();
        for (int i = 0; i < 40; i++) variants.Add(("truncated", good[..(int)((long)good.Length * i / 40)]));
        for (int i = 0; i < 80; i++) variants.Add(("bit flipped", FlipBit(good, random)));
        for (int i = 0; i < 30; i++) variants.Add(("byte replaced", ReplaceByte(good, random)));
        for (int i = 0; i < 30; i++) variants.Add(("invalid UTF-8", InsertInString(good, InvalidUtf8[random.Next(InvalidUtf8.Length)], random)));
        for (int i = 0; i < 15; i++) variants.Add(("lone surrogate", InsertInString(good, Encoding.ASCII.GetBytes(random.Next(2) == 0 ? "\\ud800" : "\\udc00"), random)));
        foreach (var shape in WrongShapes) variants.Add(("wrong shape", Encoding.UTF8.GetBytes(shape)));
        if (ParsesAsJson(good)) AddJsonVariants(good, random, variants);
        return variants;
    }

    private static void AddJsonVariants(byte[] good, Random random, List<(string, byte[])> into)
    {
        for (int i = 0; i < 50; i++) into.Add(("wrong type", ReplaceValue(good, random, WrongTypes[random.Next(WrongTypes.Length)])));
        for (int i = 0; i < 20; i++) into.Add(("huge value", ReplaceValue(good, random, HugeValues[random.Next(HugeValues.Length)])));
        for (int i = 0; i < 20; i++) into.Add(("renamed", Edit(good, random, RenameOne)));
        for (int i = 0; i < 15; i++) into.Add(("removed", Edit(good, random, RemoveOne)));
        for (int i = 0; i < 10; i++) into.Add(("repeated name", Edit(good, random, RepeatOne)));
    }

    private static bool ParsesAsJson(byte[] bytes)
    {
        try { return JsonNode.Parse(bytes) is JsonObject or JsonArray; }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return false; }
    }

    private static byte[] FlipBit(byte[] good, Random random)
    {
        var copy = (byte[])good.Clone();
        if (copy.Length > 0) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return copy;
    }

    private static byte[] ReplaceByte(byte[] good, Random random)
    {
        var copy = (byte[])good.Clone();
        if (copy.Length > 0) copy[random.Next(copy.Length)] = (byte)random.Next(256);
        return copy;
    }

    /// <summary>Inserts the bytes just after a quote, so they land inside a name or a text where there is one.</summary>
    private static byte[] InsertInString(byte[] good, byte[] insert, Random random)
    {
        var quotes = Enumerable.Range(0, good.Length).Where(i => good[i] == '"').ToArray();
        int at = quotes.Length > 0 ? quotes[random.Next(quotes.Length)] + 1 : random.Next(good.Length + 1);
        return [.. good[..at], .. insert, .. good[at..]];
    }

    /// <summary>Every value of the document with its parent: an object property or an array element.</summary>
    private static List<(JsonNode Parent, string? Name, int Index)> Slots(JsonNode root)
    {
        var slots = new List<(JsonNode, string?, int)>();
        void Walk(JsonNode? node)
        {
            if (node is JsonObject o)
                foreach (var (name, child) in o.ToList())
                {
                    slots.Add((o, name, -1));
                    Walk(child);
                }
            else if (node is JsonArray a)
                for (int i = 0; i < a.Count; i++)
                {
                    slots.Add((a, null, i));
                    Walk(a[i]);
                }
        }
        Walk(root);
        return slots;
    }

    /// <summary>One value written as raw text in place of another (raw, so that values no parser accepts can go in).</summary>
    private static byte[] ReplaceValue(byte[] good, Random random, string raw)
    {
        const string Marker = "\"@@replaced@@\"";
        var text = Edit(good, random, (root, slots, r) =>
        {
            var (parent, name, index) = slots[r.Next(slots.Count)];
            if (name != null) parent[name] = JsonValue.Create("@@replaced@@");
            else parent[index] = JsonValue.Create("@@replaced@@");
        });
        var s = Encoding.UTF8.GetString(text);
        return Encoding.UTF8.GetBytes(s.Contains(Marker, StringComparison.Ordinal) ? s.Replace(Marker, raw, StringComparison.Ordinal) : s);
    }

    private static void RenameOne(JsonNode root, List<(JsonNode Parent, string? Name, int Index)> slots, Random random)
    {
        var named = slots.Where(s => s.Name is { Length: > 0 }).ToList();
        if (named.Count == 0) return;
        var (parent, name, _) = named[random.Next(named.Count)];
        var o = (JsonObject)parent;
        var chars = name!.ToCharArray();
        int at = random.Next(chars.Length);
        chars[at] = (char)(chars[at] == 'z' ? 'a' : chars[at] + 1);
        var renamed = new string(chars);
        if (o.ContainsKey(renamed)) return;
        var value = o[name];
        o.Remove(name);
        o[renamed] = value;
    }

    private static void RemoveOne(JsonNode root, List<(JsonNode Parent, string? Name, int Index)> slots, Random random)
    {
        var (parent, name, index) = slots[random.Next(slots.Count)];
        if (name != null) ((JsonObject)parent).Remove(name);
        else ((JsonArray)parent).RemoveAt(index);
    }

    /// <summary>A name written twice with different values; a tree of nodes cannot hold that, so it is done in the text.</summary>
    private static void RepeatOne(JsonNode root, List<(JsonNode Parent, string? Name, int Index)> slots, Random random)
    {
        var named = slots.Where(s => s.Name != null && s.Parent[s.Name] is JsonValue).ToList();
        if (named.Count == 0) return;
        var (parent, name, _) = named[random.Next(named.Count)];
        parent[name!] = JsonValue.Create("@@repeat@@" + name);
    }

    private static byte[] Edit(byte[] good, Random random, Action<JsonNode, List<(JsonNode Parent, string? Name, int Index)>, Random> change)
    {
        var root = JsonNode.Parse(good)!;
        var slots = Slots(root);
        if (slots.Count > 0) change(root, slots, random);
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        return Encoding.UTF8.GetBytes(RepeatMarked(text));
    }

    /// <summary>"name": "@@repeat@@name" becomes "name": 1, "name": "again".</summary>
    private static string RepeatMarked(string text)
    {
        const string Mark = "\"@@repeat@@";
        int at = text.IndexOf(Mark, StringComparison.Ordinal);
        if (at < 0) return text;
        int end = text.IndexOf('"', at + Mark.Length);
        var name = text[(at + Mark.Length)..end];
        return text[..at] + "1, \"" + name + "\": \"again\"" + text[(end + 1)..];
    }

    /// <summary>
    /// Every value that is not an object or an array, with its path ("ads.placements[2].width"), read with a parser that
    /// keeps repeated names: what a file holds, to compare with what a program kept of it.
    /// </summary>
    public static List<(string Path, JsonElement Value)> Leaves(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        var leaves = new List<(string, JsonElement)>();
        void Walk(JsonElement e, string path)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject()) Walk(p.Value, path.Length == 0 ? p.Name : path + "." + p.Name);
                    break;
                case JsonValueKind.Array:
                    int i = 0;
                    foreach (var item in e.EnumerateArray()) Walk(item, $"{path}[{i++}]");
                    break;
                default:
                    leaves.Add((path, e.Clone()));
                    break;
            }
        }
        Walk(doc.RootElement, "");
        return leaves;
    }

    /// <summary>
    /// Two values alike: numbers by value (within a relative <paramref name="precision"/>, for values read into single
    /// precision), texts by the comparison given.
    /// </summary>
    public static bool SameValue(JsonElement a, JsonElement b, StringComparison texts = StringComparison.Ordinal, double precision = 0)
    {
        if (a.ValueKind != b.ValueKind) return false;
        return a.ValueKind switch
        {
            JsonValueKind.Number => a.TryGetDecimal(out var x) && b.TryGetDecimal(out var y) && x == y
                || Math.Abs(a.GetDouble() - b.GetDouble()) <= precision * Math.Abs(a.GetDouble()),
            JsonValueKind.String => string.Equals(a.GetString(), b.GetString(), texts),
            _ => true,
        };
    }
}
