/*
 * Feeds damaged copies of the settings, remote configuration, its cache, the leaderboard and the
 * analytics log to the services that read them. Table does the common work: it writes a copy, runs
 * the test's check on it, and then compares the .bad file and the number of new error lines with
 * the outcome. A check returns null when satisfied or a sentence saying what went wrong. Dropped
 * and Entries compare contents before and after without going through the service under test.
 */
using System.Text;
using System.Text.Json;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Testing;
using Xunit.Abstractions;

namespace Tetherbot.Game.Tests.Services;

/// <summary>
/// Seeded tables of damaged copies of each file the local services read. Each copy either loads with every value it
/// holds, or is kept as NAME.bad, byte for byte, with one error line while the service goes on with its defaults.
/// </summary>
public sealed class DataFileDamageTests(ITestOutputHelper output)
{
    /// <summary>Runs every copy through the check (null: fine, else what went wrong) and reports all failures together.</summary>
    private void Table(string file, byte[] good, int seed, Func<SceneFixture, string, byte[], string?> check)
    {
        var variants = FileVariants.Of(good, seed);
        var failures = new List<string>();
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, file);
        // The undamaged file must pass first and must not be set aside, otherwise failures among
        // the copies would say nothing about the damage.
        File.WriteAllBytes(path, good);
        Assert.Null(check(f, path, good));
        Assert.False(File.Exists(path + ".bad"), "the good file was set aside");
        foreach (var (kind, bytes) in variants)
        {
            // Clears what the previous copy left, so that an old .bad file or cache is not taken
            // for a result of this one. The log is left in place.
            foreach (var old in Directory.GetFileSystemEntries(f.DataDirectory).Where(p => !p.EndsWith("tetherbot.log", StringComparison.Ordinal)))
                if (Directory.Exists(old)) Directory.Delete(old, true); else File.Delete(old);
            File.WriteAllBytes(path, bytes);
            // One fixture serves the whole table and its errors add up, so only the difference
            // belongs to this copy.
            int errorsBefore = f.Errors.Count();
            string? why;
            // An exception counts as a failure of this copy, and the table goes on with the rest.
            try { why = check(f, path, bytes); }
            catch (Exception e) { why = $"threw {e.GetType().Name}: {e.Message}"; }
            int newErrors = f.Errors.Count() - errorsBefore;
            // Applies when the check itself was satisfied. A file set aside needs an identical
            // .bad and exactly one new error line, so two lines fail; a file that was loaded needs
            // none.
            if (why == null && File.Exists(path + ".bad"))
                why = !File.ReadAllBytes(path + ".bad").AsSpan().SequenceEqual(bytes) ? ".bad does not hold the file as it was"
                    : newErrors != 1 ? $"{newErrors} error lines for a file set aside" : null;
            else if (why == null && newErrors != 0) why = $"{newErrors} error lines, and the file was not set aside: {f.Errors.Last()}";
            if (why != null) failures.Add($"{kind}: {why}\n    {Encoding.UTF8.GetString(bytes[..Math.Min(bytes.Length, 200)])}");
        }
        output.WriteLine($"{file}: {variants.Count} variants, {failures.Count} failed");
        // At most eight failures are printed, while the message still gives the full count.
        Assert.True(failures.Count == 0, $"{file}: {failures.Count} of {variants.Count} variants:\n" + string.Join("\n", failures.Take(8)));
    }

    private static bool SetAside(string path) => File.Exists(path + ".bad");

    /// <summary>The first value of the file that the other no longer holds at the same place, or null.</summary>
    private static string? Dropped(byte[] before, byte[] after, StringComparison texts, Func<string, bool>? ignore = null, double precision = 0)
    {
        List<(string Path, JsonElement Value)> held;
        // The checks come here only if the file was not set aside. Bytes that cannot be parsed as
        // JSON therefore mean that the service accepted something it had to refuse.
        try { held = FileVariants.Leaves(before); }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return $"a file no JSON reader accepts was loaded ({e.Message})"; }
        var kept = FileVariants.Leaves(after);
        foreach (var (path, value) in held)
        {
            // A null holds nothing that could be lost, so it may disappear. Other values must be
            // found exactly once at the same path; a missing or a doubled one counts as dropped.
            if (value.ValueKind == JsonValueKind.Null || ignore?.Invoke(path) == true) continue;
            var same = kept.Where(k => k.Path == path).ToList();
            if (same.Count != 1 || !FileVariants.SameValue(same[0].Value, value, texts, precision)) return $"'{path}' = {Shorten(value.GetRawText())} was dropped or changed";
        }
        return null;
    }

    private static string Shorten(string s) => s.Length > 60 ? s[..60] + "…" : s;

    [Fact]
    public void SettingsLoadWholeOrAreSetAside()
    {
        // The values differ from the defaults, so a loader that quietly fell back would be
        // noticed: fillRate is 0.25 here and 1.0 by default.
        var player = new Settings { privacyPolicyUrl = "https://example.org/mine" };
        player.ads.fillRate = 0.25;
        player.ads.placements[3].width = 640;
        var good = JsonSerializer.SerializeToUtf8Bytes(player, Settings.Json);

        Table(Settings.FileName, good, seed: 151, (f, path, bytes) =>
        {
            var loaded = Settings.Load(path);
            // After setting the file aside, the defaults must be both in effect and written to the
            // original path.
            if (SetAside(path)) return loaded.ads.fillRate == 1.0 && File.Exists(path) ? null : "the defaults were not taken and written";
            // Every value of the file is in the loaded settings (seconds are read in single precision) and still in the file.
            return Dropped(bytes, JsonSerializer.SerializeToUtf8Bytes(loaded, Settings.Json), StringComparison.OrdinalIgnoreCase, p => !Known(p), precision: 1e-7)
                ?? Dropped(bytes, File.ReadAllBytes(path), StringComparison.Ordinal);
        });
    }

    /// <summary>
    /// Taken from a default Settings object, so a newly added setting is covered without editing a
    /// list.
    /// </summary>
    private static readonly HashSet<string> KnownPaths = [.. FileVariants.Leaves(JsonSerializer.SerializeToUtf8Bytes(new Settings(), Settings.Json)).Select(l => l.Path)];

    private static bool Known(string path) => KnownPaths.Contains(path);

    private static void Fetch(LocalRemoteConfig service)
    {
        // Wait wraps a failed fetch in an AggregateException. It is swallowed because the callers
        // that care read the outcome from Info.LastFetchStatus.
        try { service.FetchAsync(TimeSpan.Zero).Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
    }

    /// <summary>
    /// No delay and no minimum interval, so a fetch goes ahead at once for each copy.
    /// </summary>
    private static RemoteConfigSettings Quick() => new() { fetchDelaySeconds = 0, minimumFetchIntervalSeconds = 0 };

    /// <summary>
    /// Loading1 is 1 here but 0 in the good server file and cache, so its value tells which source
    /// was served.
    /// </summary>
    private static readonly Dictionary<string, object> Defaults = new() { ["Loading1"] = 1, ["AdDelay"] = 120 };

    [Fact]
    public void TheRemoteConfigurationServesEveryValueOrIsSetAside()
    {
        // Mixes numbers, a string, a fraction and a boolean, since each kind must come out as
        // text.
        var good = """{ "Loading1": 0, "MainMenu": "1", "AdDelay": 30.5, "Pause": true, "LvlFlag_3": 1 }"""u8.ToArray();
        Table(LocalRemoteConfig.ServerFileName, good, seed: 152, (f, path, bytes) =>
        {
            var service = new LocalRemoteConfig(f.DataDirectory, Quick());
            service.SetDefaults(Defaults);
            Fetch(service);
            // A refused file must fail the fetch, leave nothing to activate and keep the default
            // value 1.
            if (SetAside(path))
                return service.Info.LastFetchStatus == LastFetchStatus.Failure && !service.Activate() && service.GetValue("Loading1").LongValue == 1 ? null
                    : "a file set aside did not fail the fetch or changed the values";
            if (service.Info.LastFetchStatus != LastFetchStatus.Success) return $"the fetch did not succeed: {service.Info}";
            service.Activate();
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "a file that is not an object of values was served";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Strings are compared without their quotes and other values by their raw text, so
                // 30.5 is expected as "30.5". A name given twice with different values cannot
                // match both, so such a file passes only if set aside.
                var expected = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
                if (service.GetValue(p.Name).StringValue != expected) return $"'{p.Name}' is served as '{Shorten(service.GetValue(p.Name).StringValue)}'";
            }
            return null;
        });
    }

    [Fact]
    public void TheRemoteConfigurationCacheLoadsWholeOrIsSetAside()
    {
        // The good cache is produced by a real fetch and activation in a fixture of its own, so
        // the copies are made from bytes the service itself wrote.
        using var made = new SceneFixture();
        File.WriteAllText(Path.Combine(made.DataDirectory, LocalRemoteConfig.ServerFileName), """{ "Loading1": "0", "MainMenu": "1", "AdDelay": "30" }""");
        var maker = new LocalRemoteConfig(made.DataDirectory, Quick());
        Fetch(maker);
        maker.Activate();
        var good = File.ReadAllBytes(Path.Combine(made.DataDirectory, LocalRemoteConfig.CacheFileName));

        Table(LocalRemoteConfig.CacheFileName, good, seed: 153, (f, path, bytes) =>
        {
            var service = new LocalRemoteConfig(f.DataDirectory, Quick());
            service.SetDefaults(Defaults);
            if (SetAside(path)) return service.GetValue("Loading1").LongValue == 1 ? null : "a cache set aside changed the values";
            // The next write of the cache (a fetch) keeps every value it held but the fetch's own.
            File.WriteAllText(Path.Combine(f.DataDirectory, LocalRemoteConfig.ServerFileName), """{ "Success": "0" }""");
            Fetch(service);
            return Dropped(bytes, File.ReadAllBytes(path), StringComparison.Ordinal, p => p == "lastServerFetch" || p.StartsWith("fetched", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void TheLeaderboardLoadsWholeOrIsSetAside()
    {
        var time = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        // Two boards are used although the report goes to one, so that losing the other on
        // rewriting would show.
        var boards = new Dictionary<string, List<LocalLeaderboard.Entry>>
        {
            ["leaderboard_top_player"] = [new("Ada", 900, time), new("Player", 500, time.AddHours(1))],
            ["weekly"] = [new("Bo", 70, time)],
        };
        var good = JsonSerializer.SerializeToUtf8Bytes(boards, Settings.Json);

        Table(LocalLeaderboard.FileName, good, seed: 154, (f, path, bytes) =>
        {
            // A new instance per copy keeps entries remembered from the previous copy out of the
            // result.
            var board = new LocalLeaderboard(OutsideServices.Local);
            // A name absent from the good file makes the report add an entry rather than replace a
            // player's best.
            OutsideServices.Local.Settings.leaderboard.playerName = "Newcomer";
            board.ReportScore(1, "leaderboard_top_player", _ => { });
            if (SetAside(path)) return board.Board("leaderboard_top_player").Count == 1 ? null : "a board set aside still had entries";
            // Looks for entries of the old file missing from the new one. Newcomer's extra entry
            // does no harm, while a lost one is named, for instance as
            // leaderboard_top_player/Ada/900.
            return Entries(bytes).Except(Entries(File.ReadAllBytes(path))).FirstOrDefault() is { } lost ? $"{lost} was dropped" : null;
        });
    }

    /// <summary>Each board's entries as (board, player, score), read without the service.</summary>
    private static IEnumerable<string> Entries(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        // The list is filled before the document is disposed. An entry lacking a player or score
        // throws, which Table reports as a failure of that copy.
        var list = new List<string>();
        foreach (var b in doc.RootElement.EnumerateObject())
            foreach (var e in b.Value.EnumerateArray())
                list.Add($"{b.Name}/{e.GetProperty("player").GetString()}/{e.GetProperty("score").GetRawText()}");
        return list;
    }

    [Fact]
    public void AnalyticsAppendAfterWhateverTheFileHolds()
    {
        var good = Encoding.UTF8.GetBytes(string.Concat(new[] { "MainMenu", "RobotSelection", "GamePlay" }.Select(n =>
            $"{{\"time\":\"2026-12-01T10:00:00Z\",\"name\":\"{n}\",\"parameters\":{{}}}}\n")));

        Table(LocalAnalytics.FileName, good, seed: 155, (f, path, bytes) =>
        {
            new LocalAnalytics(path, new AnalyticsSettings()).LogEvent("Pause");
            var after = File.ReadAllBytes(path);
            // Searching from Length - 2 skips the final newline. For "a\nb\n" it starts at 2,
            // finds the newline at 1 and gives 2, the start of "b". With no earlier newline
            // LastIndexOf returns -1 and the result is 0.
            int lastLine = Array.LastIndexOf(after, (byte)'\n', after.Length - 2) + 1;
            if (JsonDocument.Parse(after.AsMemory(lastLine)).RootElement.GetProperty("name").GetString() != "Pause") return "the event is not the last line";
            // After setting the file aside, the new event must be the sole line, so it starts at
            // 0.
            if (SetAside(path)) return lastLine == 0 ? null : "a file set aside left lines behind";
            // The old bytes must still be the exact beginning of the file; a newline added after
            // them is allowed.
            return after.AsSpan(0, bytes.Length).SequenceEqual(bytes) ? null : "the earlier lines were not kept as they were";
        });
    }
}
