/*
 * Checks how the settings file is created, read, repaired and extended by Settings. Each test
 * works on the file in its own fixture's data directory: it writes or damages the file, calls
 * Settings.Load on the path, then compares the returned object with the file now on disk. Content
 * that cannot be used is moved to the same name plus ".bad" and logged, and fresh defaults are
 * written in its place. A readable file that lacks members or placements is completed instead,
 * keeping what the player set.
 */
using Tetherbot.Game.Services;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Services;

public class SettingsTests
{
    [Fact]
    public void TheFirstRunWritesTheDefaultsAndLaterRunsReadTheFile()
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, Settings.FileName);
        // Reading Current is what writes the file, so it has to come before the file is read.
        var first = Settings.Current;
        var text = File.ReadAllText(path);
        Assert.Contains("\"appKey\": \"tetherbot-house-ads\"", text);
        Assert.Contains("\"leaderboardId\": \"leaderboard_top_player\"", text);
        Assert.Contains(first.ads.placements, p => p.format == AdFormat.BigBanner && p.index == 0);

        // The replacement depends on the exact spacing of the written JSON. If that changed,
        // nothing would be replaced and the check below would see 1 instead of 0.25.
        File.WriteAllText(path, text.Replace("\"fillRate\": 1", "\"fillRate\": 0.25"));
        Assert.Equal(0.25, Settings.Load(path).ads.fillRate);
    }

    [Fact]
    public async Task PreparingTheJsonCodeTouchesNoFileAndTheFirstLoadWritesTheSameDefaults()
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, Settings.FileName);
        var before = Directory.GetFileSystemEntries(f.DataDirectory).Order().ToArray();
        // Left running while the file is loaded, so that the two overlap; it is awaited only
        // afterwards.
        var preparing = Settings.PrepareJson();
        Settings.Load(path);
        await preparing;
        var beside = File.ReadAllBytes(path);

        File.Delete(path);
        // With the settings file gone, the directory must look as it did at the start, so neither
        // the preparation nor the load left anything else behind.
        Assert.Equal(before, Directory.GetFileSystemEntries(f.DataDirectory).Order().ToArray());
        Settings.Load(path);
        // A load beside the preparation and one after it must write the same bytes.
        Assert.Equal(File.ReadAllBytes(path), beside);
    }

    [Fact]
    public void AnUnreadableFileIsSetAsideAndTheDefaultsWrittenAgain()
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, Settings.FileName);
        // The JSON is well formed, but a number stands where the ads section should be.
        File.WriteAllText(path, "{ \"ads\": 12 }");
        var s = Settings.Load(path);
        Assert.Equal(1.0, s.ads.fillRate);
        Assert.Equal("{ \"ads\": 12 }", File.ReadAllText(path + ".bad"));
        Assert.Contains("appKey", File.ReadAllText(path));
        Assert.Contains(f.Errors, e => e.Contains("settings.json", StringComparison.Ordinal));
    }

    [Fact]
    public void SectionsWrittenAsNullReadAsTheirDefaults()
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, Settings.FileName);
        // Null is not treated as damage: each such member takes its default while the file as a
        // whole is accepted.
        File.WriteAllText(path, """{ "ads": null, "leaderboard": null, "storePagePrefix": null }""");
        var s = Settings.Load(path);
        Assert.Equal(new AdSettings().placements.Count, s.ads.placements.Count);
        Assert.True(s.leaderboard.signedIn);
        Assert.Equal(new Settings().storePagePrefix, s.storePagePrefix);
    }

    /// <summary>Every placement the game requests, by format and index.</summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, new[] { 0, 1, 2, 3, 4, 5, 6, 8, 9, 12 })]
    [InlineData(AdFormat.Banner, new[] { 0, 1, 6, 12 })]
    [InlineData(AdFormat.BigBanner, new[] { 0 })]
    [InlineData(AdFormat.Native, new[] { 0, 1, 12 })]
    [InlineData(AdFormat.Rewarded, new[] { 4, 11 })]
    public void TheDefaultPlacementsCoverEveryIndexTheGameUses(AdFormat format, int[] indexes)
    {
        // Taken from a new object, not from a file, so this tests the defaults in the code. A game
        // placement with a new index needs adding to the rows above.
        var placements = new AdSettings().placements;
        Assert.All(indexes, i => Assert.Contains(placements, p => p.format == format && p.index == i));
    }

    [Fact]
    public void AFileOfAnOlderVersionGainsTheNewDefaultsAndKeepsThePlayersValues()
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, Settings.FileName);
        // An older version knew fewer placements and no banner refresh; the player changed three values and added a note.
        File.WriteAllText(path, """
            {
              "privacyPolicyUrl": "https://example.org/mine",
              "note": "kept by hand",
              "ads": {
                "fillRate": 0.25,
                "placements": [
                  { "format": "interstitial", "index": 0, "width": 0, "height": 0, "position": "center" },
                  { "format": "banner", "index": 0, "width": 640, "height": 90, "position": "top" }
                ]
              }
            }
            """);

        var loaded = Settings.Load(path);

        Assert.Equal("https://example.org/mine", loaded.privacyPolicyUrl);
        Assert.Equal(0.25, loaded.ads.fillRate);
        Assert.Equal(30f, loaded.ads.bannerRefreshSeconds);
        // The player's banner keeps its width of 640, and finding a single match shows that the
        // default for the same format and index was not added beside it.
        Assert.Equal(640, Assert.Single(loaded.ads.placements, p => p.format == AdFormat.Banner && p.index == 0).width);
        Assert.All(new AdSettings().placements, d => Assert.Single(loaded.ads.placements, p => p.format == d.format && p.index == d.index));
        // Reads the completed file back. Completing it must be repeatable, so a second load may
        // not add placements again or lose the player's width.
        var again = Settings.Load(path);
        Assert.Equal(loaded.ads.placements.Count, again.ads.placements.Count);
        Assert.Equal(640, again.ads.placements.Single(p => p.format == AdFormat.Banner && p.index == 0).width);
        var text = File.ReadAllText(path);
        // A member the settings do not know must survive the rewrite.
        Assert.Contains("\"note\": \"kept by hand\"", text);
        Assert.Contains("\"bannerRefreshSeconds\"", text);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData("a directory in its place")]
    [InlineData("a link to an endless device")]
    public void AFileThatCannotBeReadIsKeptAsideAndTheDefaultsWritten(string what)
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, Settings.FileName);
        // The directory is given content, so it cannot be dealt with as an empty one. The other
        // case links to a device that never reaches an end, so a load that read until the end of
        // the file would not return.
        if (what.StartsWith("a directory", StringComparison.Ordinal)) Directory.CreateDirectory(Path.Combine(path, "inside"));
        else File.CreateSymbolicLink(path, "/dev/zero");

        var s = Settings.Load(path);

        Assert.Equal(1.0, s.ads.fillRate);
        // Path.Exists accepts a directory as well as a file, which the first case needs.
        Assert.True(Path.Exists(path + ".bad"));
        Assert.Contains("appKey", File.ReadAllText(path));
        Assert.Single(f.Errors);
    }
}
