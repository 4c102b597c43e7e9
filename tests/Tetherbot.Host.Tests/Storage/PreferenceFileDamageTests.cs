/*
 * Feeds damaged, oversized and unreadable preference files to PreferenceStore and checks that
 * nothing is lost silently. Check is the core: it writes one variant, loads it, and follows either
 * the set aside path, where prefs.json.bad must match the input, or the loaded path, where Lost
 * compares the file before and after a save. Error lines are counted through Record, so a test
 * must subscribe it to Log.Written before it loads a store, and unsubscribe it afterwards. Each
 * test instance has its own temporary directory.
 */
using System.Text;
using System.Text.Json;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;
using Xunit.Abstractions;

namespace Tetherbot.Host.Tests.Storage;

/// <summary>
/// A damaged preference file is never read as less than it holds and then written over: it loads whole, or it is
/// kept as prefs.json.bad with one error line and the store starts empty.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PreferenceFileDamageTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tetherbot-prefs-damage-").FullName;
    /// <summary>
    /// Locked wherever it is touched, so lines logged from another thread are counted properly.
    /// </summary>
    private readonly List<string> errors = new();

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    private void Record(LogLevel level, string text)
    {
        // Lower levels are ignored, since the tests limit the number of error lines only.
        if (level == LogLevel.Error) lock (errors) errors.Add(text);
    }

    private int ErrorCount { get { lock (errors) return errors.Count; } }

    /// <summary>
    /// Lets the store write the sample itself, so the variants start from its real format. The
    /// texts bring in multibyte characters and escaped quotes, which damage can split. It uses a
    /// directory of its own, apart from the one Check clears.
    /// </summary>
    private static byte[] Good()
    {
        var dir = Directory.CreateTempSubdirectory("tetherbot-prefs-good-").FullName;
        var path = Path.Combine(dir, "prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("level", 4);
        store.SetInt("coins", 1250);
        store.SetInt("Robot_Selected_", 2);
        store.SetInt("GDRPEnable", 1);
        store.SetString("name", "Élan 🤖");
        store.SetString("note", "a \"quoted\" word");
        store.Save();
        var bytes = File.ReadAllBytes(path);
        Directory.Delete(dir, recursive: true);
        return bytes;
    }

    /// <summary>
    /// Directories go too, since a variant must not meet a prefs.json or .bad entry left by the one
    /// before. The error list is not reset, which is why Check counts by difference.
    /// </summary>
    private void Clear()
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        foreach (var d in Directory.GetDirectories(dir)) Directory.Delete(d, recursive: true);
    }

    /// <summary>What went wrong with one copy, or null when the store kept everything it holds or set it aside.</summary>
    private string? Check(byte[] variant)
    {
        Clear();
        File.WriteAllBytes(PrefsPath, variant);
        int errorsBefore = ErrorCount;
        PreferenceStore store;
        // An exception becomes a result like any other, so one bad variant does not end the whole
        // sweep.
        try { store = new PreferenceStore(PrefsPath); }
        catch (Exception e) { return $"loading threw {e.GetType().Name}: {e.Message}"; }
        int newErrors = ErrorCount - errorsBefore;
        var bad = PrefsPath + ".bad";

        // The .bad file decides which promise is checked: set aside untouched with one error, or
        // loaded whole with none.
        if (File.Exists(bad))
        {
            if (!File.ReadAllBytes(bad).AsSpan().SequenceEqual(variant)) return ".bad does not hold the file as it was";
            if (newErrors != 1) return $"{newErrors} error lines for a file set aside";
            if (store.HasKey("level") || store.HasKey("name")) return "values were read from a file that was set aside";
            // The store must remain usable after setting a file aside: a new value has to reach
            // prefs.json without touching the .bad copy.
            store.SetInt("after", 1);
            store.Save();
            if (!File.ReadAllBytes(bad).AsSpan().SequenceEqual(variant)) return "saving changed the file set aside";
            // A second store reads from disk, so the value cannot come from the first one's
            // memory.
            return new PreferenceStore(PrefsPath).GetInt("after") == 1 ? null : "the next save was lost";
        }

        if (newErrors != 0) return $"{newErrors} error lines, and the file was not set aside";
        // Nothing is set between loading and saving, so any difference in the file comes from how
        // it was read.
        store.Save();
        return Lost(variant, File.ReadAllBytes(PrefsPath));
    }

    /// <summary>A value of the file that its rewrite no longer holds, named, or null.</summary>
    private static string? Lost(byte[] before, byte[] after)
    {
        List<(string Path, JsonElement Value)> held;
        // A file that cannot be parsed here but was loaded without complaint counts as a failure,
        // not as an empty file.
        try { held = FileVariants.Leaves(before); }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return $"a file no JSON reader accepts was loaded ({e.Message})"; }
        var kept = FileVariants.Leaves(after);
        foreach (var (path, value) in held)
        {
            // A null holds no value to lose, so the rewrite may drop it; the count at the end
            // leaves nulls out as well.
            if (value.ValueKind == JsonValueKind.Null) continue;
            var same = kept.Where(k => k.Path == path).ToList();
            // Exactly one match is required. If level appears as 3 and then 9 and the rewrite
            // keeps 9, the first entry finds a different value and is reported.
            if (same.Count != 1 || !FileVariants.SameValue(same[0].Value, value)) return $"'{path}' = {value.GetRawText()} was loaded as something else or dropped";
        }
        // The loop finds only what went missing; the count finds additions. Three leaves of which
        // one is null must leave two in the rewrite.
        return held.Count(h => h.Value.ValueKind != JsonValueKind.Null) == kept.Count ? null : "the rewrite holds values the file did not";
    }

    [Fact]
    public void EveryDamagedCopyLoadsWholeOrIsSetAside()
    {
        // The event is static, so the handler has to be taken off in the finally block, or it
        // would go on recording during other tests.
        Log.Written += Record;
        try
        {
            var variants = FileVariants.Of(Good(), seed: 15);
            var failures = new List<string>();
            // Failures are collected rather than asserted one at a time, so a run shows how many
            // kinds of damage go wrong. Each is cut to 300 bytes to keep the message readable.
            foreach (var (kind, bytes) in variants)
                if (Check(bytes) is { } why) failures.Add($"{kind}: {why}\n    {Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, 300)])}");
            output.WriteLine($"{variants.Count} variants, {failures.Count} failed");
            Assert.True(failures.Count == 0, $"{failures.Count} of {variants.Count} variants:\n" + string.Join("\n", failures.Take(10)));
        }
        finally { Log.Written -= Record; }
    }

    public static TheoryData<string, string> Damaged() => new()
    {
        { "a flipped byte in a section name", """{"ints": {"level": 3}, "strinfs": {"name": "x"}}""" },
        { "a changed section name", """{"inus": {"level": 3}, "strings": {}}""" },
        { "an empty object", "{}" },
        { "another object", """{"x": "…"}""" },
        { "a repeated key", """{"ints": {"level": 3, "level": 9}, "strings": {}}""" },
        { "a text among the numbers", """{"ints": {"level": "3"}, "strings": {}}""" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AFileOfTheWrongShapeIsSetAside(string what, string content)
    {
        Log.Written += Record;
        // Check also returns null for a file that loaded whole, so the .bad file has to be looked
        // for separately. These contents are valid JSON, and only their shape is wrong.
        try { Assert.True(Check(Encoding.UTF8.GetBytes(content)) == null && File.Exists(PrefsPath + ".bad"), what); }
        finally { Log.Written -= Record; }
    }

    [Fact]
    public void InvalidUtf8InANameSetsTheFileAside()
    {
        Log.Written += Record;
        try
        {
            // The byte 0xFF cannot occur in UTF-8. The content is joined from bytes because
            // encoding a string would never produce it.
            byte[] content = [.. "{\"in"u8, 0xFF, .. "ts\": {\"level\": 3}, \"strings\": {}}"u8];
            Assert.Null(Check(content));
            Assert.True(File.Exists(PrefsPath + ".bad"));
        }
        finally { Log.Written -= Record; }
    }

    /// <summary>Files that cannot be read at all: kept, one error line, the store starts empty and later saves work.</summary>
    [Theory]
    [InlineData("larger than any real preference file")]
    [InlineData("a link to an endless device")]
    [InlineData("a directory in its place")]
    public void AFileThatCannotBeReadIsKeptAsideAndTheStoreStartsEmpty(string what)
    {
        if (what.StartsWith("larger", StringComparison.Ordinal))
        {
            using var big = File.Create(PrefsPath);
            big.Write("{\"ints\": {}, \"strings\": {\"blob\": \""u8);
            // Stretches the file to ten bytes over the limit without writing them out; the block
            // then closes it before the store opens it.
            big.SetLength(DataFile.MaxBytes + 10);
        }
        // The device reports no length but never stops giving bytes, so looking at the size
        // beforehand would not reveal it.
        if (what.StartsWith("a link", StringComparison.Ordinal)) File.CreateSymbolicLink(PrefsPath, "/dev/zero");
        if (what.StartsWith("a directory", StringComparison.Ordinal)) Directory.CreateDirectory(Path.Combine(PrefsPath, "inside"));
        KeptAsideAndStartsEmpty();
    }

    [SkippableFact]
    public void AFileNotReadableByThePlayerIsKeptAsideAndTheStoreStartsEmpty()
    {
        // MakeUnreadable also creates the file, so this condition is the setup of the test as
        // well.
        Skip.IfNot(MakeUnreadable(), "this user reads files without read permission (root); the directory case covers the same failure");
        KeptAsideAndStartsEmpty();
    }

    /// <summary>
    /// Expects the obstacle to be at PrefsPath already and no error recorded so far.
    /// </summary>
    private void KeptAsideAndStartsEmpty()
    {
        Log.Written += Record;
        try
        {
            var store = new PreferenceStore(PrefsPath);
            Assert.Equal(1, ErrorCount);
            Assert.False(store.HasKey("blob"));
            // Path.Exists rather than File.Exists, because what was moved aside may be a
            // directory.
            Assert.True(Path.Exists(PrefsPath + ".bad"), "the file is kept beside");
            store.SetInt("level", 2);
            store.Save();
            Assert.Equal(2, new PreferenceStore(PrefsPath).GetInt("level"));
            Assert.True(Path.Exists(PrefsPath + ".bad"), "the kept file survives the next save");
        }
        finally { Log.Written -= Record; }
    }

    /// <summary>A file without read permission, if this user is refused by it (root is not).</summary>
    private bool MakeUnreadable()
    {
        File.WriteAllText(PrefsPath, """{"ints": {"level": 3}, "strings": {}}""");
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        try
        {
            // Tried out rather than worked out from the mode, since root reads the file in spite
            // of it.
            File.ReadAllBytes(PrefsPath);
            return false;
        }
        catch (UnauthorizedAccessException) { return true; }
    }

    [Fact]
    public void AnEarlierBadFileIsNotWrittenOver()
    {
        File.WriteAllText(PrefsPath + ".bad", "first");
        File.WriteAllText(PrefsPath, "second");
        // Constructing the store is enough to move the file aside, as neither text is valid JSON.
        _ = new PreferenceStore(PrefsPath);
        File.WriteAllText(PrefsPath, "third");
        _ = new PreferenceStore(PrefsPath);
        // The wildcard leaves open how further copies are named. Sorting by content makes the
        // comparison independent of those names.
        var kept = Directory.GetFiles(dir, "prefs.json.bad*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second", "third"], kept);
    }

    [SkippableFact]
    public void AFileThatCanNeitherBeReadNorMovedIsNeverWrittenOver()
    {
        File.WriteAllText(PrefsPath, "{ damaged");
        // The file is written first, because after this no entry of the directory can be created,
        // renamed or removed.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        Skip.If(FilePermissions.CanWriteIn(dir), "this user writes into read-only directories (root), so the file can always be moved aside");

        Log.Written += Record;
        try
        {
            var store = new PreferenceStore(PrefsPath);
            store.SetInt("level", 2);
            store.Save();
            Assert.Equal(2, store.GetInt("level"));
            // With the damaged file still in place the store gives up writing, keeps its values in
            // memory, and logs one error for loading and saving together.
            Assert.False(store.Writable);
            Assert.Equal(1, ErrorCount);
            Assert.Equal("{ damaged", File.ReadAllText(PrefsPath));
        }
        finally { Log.Written -= Record; }
    }

    public void Dispose()
    {
        try
        {
            // The directory's mode is restored first, since without write permission its entries
            // could not be deleted.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (File.Exists(PrefsPath)) File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException) { }
    }
}
