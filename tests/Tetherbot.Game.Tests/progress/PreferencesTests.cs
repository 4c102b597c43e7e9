/*
 * The progress object keeps a copy of level, coins, score and rating flags over the preference
 * store, and these tests fix how the two stay in step. Setting one property writes the whole group
 * and flushes it to the file. Other code may write the same keys directly through Prefs, so the
 * coin balance in the store wins over the cached one. Each fixture has its own store, and Instance
 * follows it.
 */
using Tetherbot.Game.Progress;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Progress;

public class PreferencesTests
{
    [Fact]
    public void FirstRunHasTheDefaults()
    {
        using var f = new SceneFixture();
        var p = Preferences.Instance;
        Assert.Equal((1, 0, 1, 0, 0), (p.Level, p.Coins, p.RateUs, p.isRate, p.Score));
    }

    [Fact]
    public void SettingOnePropertyWritesAllFiveKeysInOrderThenFlushesOnce()
    {
        using var f = new SceneFixture();
        var store = f.Engine.Preferences;
        // The score is stored before Instance is first read, so it is loaded as 70 and must
        // survive the write of the whole group.
        Prefs.SetInt(PreferenceKeys.score, 70);
        var p = Preferences.Instance;
        var written = new List<string>();
        // The handlers are attached after the setup, so only what the setter below causes is
        // recorded.
        store.KeyWritten += written.Add;
        store.Saved += () => written.Add("<saved>");

        p.Level = 4;

        Assert.Equal(["israte", "level", "coins", "rateUs", "score", "<saved>"], written);
        var onDisk = new PreferenceStore(store.FilePath);
        Assert.Equal((4, 0, 1, 0, 70), (onDisk.GetInt("level"), onDisk.GetInt("coins"), onDisk.GetInt("rateUs"), onDisk.GetInt("israte"), onDisk.GetInt("score")));
    }

    [Fact]
    public void ResetRemovesEveryKeyIncludingConsentAndRestoresTheDefaults()
    {
        using var f = new SceneFixture();
        var p = Preferences.Instance;
        p.Level = 6;
        p.Coins = 300;
        // The consent keys are written past the progress object, yet Reset has to remove them too.
        Prefs.SetInt(PreferenceKeys.GDRPEnable, 1);
        Prefs.SetInt(PreferenceKeys.ConsentValue, PreferenceKeys.ConsentAccepted);

        p.Reset();

        Assert.False(Prefs.HasKey(PreferenceKeys.GDRPEnable));
        Assert.False(Prefs.HasKey(PreferenceKeys.ConsentValue));
        Assert.Equal((1, 0), (p.Level, p.Coins));
        // The key is gone from the file, not rewritten with its default; the 1 read above is
        // supplied for an absent key.
        Assert.False(new PreferenceStore(f.Engine.Preferences.FilePath).HasKey(PreferenceKeys.level));
    }

    [Fact]
    public void ACoinBalanceChangedInTheStoreIsNeverOverwrittenByALaterSave()
    {
        using var f = new SceneFixture();
        var p = Preferences.Instance;
        p.Coins = 500;
        Prefs.SetInt(PreferenceKeys.coins, 350); // a robot bought directly in the store

        // This setter also writes the coins key. Writing the cached 500 would undo the purchase,
        // so the store's 350 must be kept and picked up.
        p.Level = 2;

        Assert.Equal(350, Prefs.GetInt(PreferenceKeys.coins));
        Assert.Equal(350, p.Coins);
    }

    [Fact]
    public void EachRunLoadsItsOwnCopyFromItsStore()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-prefs-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The setter saves by itself, so disposing the fixture straight afterwards loses
            // nothing.
            using (new SceneFixture(dataDirectory: dir)) Preferences.Instance.Level = 5;
            using (new SceneFixture(dataDirectory: dir)) Assert.Equal(5, Preferences.Instance.Level);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
