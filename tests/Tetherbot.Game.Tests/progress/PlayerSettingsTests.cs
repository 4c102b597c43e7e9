/*
 * Player settings are followed from the property to the live audio and window state, and from the
 * file to the next run. Setting a property clamps and applies it immediately, while Save is what
 * writes it to disk. Stored values are treated differently from values set on screen: one that is
 * out of range is replaced by its default and not clamped. The temporary directory outlives the
 * individual runs inside a test, so a second run reads what the first one saved.
 */
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Progress;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tetherbot-settings-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>A run of the game on the shared data directory: its own engine, reading what the last run stored.</summary>
    private SceneFixture Run() => new(dataDirectory: dataDir);

    [Fact]
    public void A_first_run_starts_at_the_defaults_and_applies_them()
    {
        using var run = Run();
        var s = PlayerSettings.Instance;

        // Volumes are kept as whole percentages, so 100 here corresponds to the gain of 1 checked
        // below.
        Assert.Equal((100, 100, 100, false, false), (s.masterVolume, s.effectsVolume, s.cameraSensitivity, s.invertVertical, s.fullScreenWindow));
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1f, AudioSystem.Current.GroupVolume(MixGroups.Effects));
        Assert.False(Screen.fullScreen);
    }

    [Fact]
    public void Saved_settings_come_back_in_the_next_run_and_are_applied_at_its_start()
    {
        // The block disposes the first engine before the second starts, so the values can only
        // come back through the file.
        using (var first = Run())
        {
            var s = PlayerSettings.Instance;
            s.masterVolume = 40;
            s.effectsVolume = 70;
            s.cameraSensitivity = 250;
            s.invertVertical = true;
            s.fullScreenWindow = true;
            s.Save();
        }

        using var second = Run();
        var back = PlayerSettings.Instance;

        Assert.Equal((40, 70, 250, true, true), (back.masterVolume, back.effectsVolume, back.cameraSensitivity, back.invertVertical, back.fullScreenWindow));
        Assert.Equal(0.4f, AudioListener.volume, 5);
        Assert.Equal(0.7f, AudioSystem.Current.GroupVolume(MixGroups.Effects), 5);
        Assert.True(Screen.fullScreen);
    }

    [Fact]
    public void A_change_applies_at_once_but_reaches_the_file_only_when_saved()
    {
        using var run = Run();
        var s = PlayerSettings.Instance;

        s.masterVolume = 25;

        Assert.Equal(0.25f, AudioListener.volume, 5);
        // A separate store on the same path reads the disk and not the running engine's memory, so
        // it does not see the unsaved change.
        Assert.False(new PreferenceStore(run.Engine.Preferences.FilePath).HasKey(PlayerSettings.MasterVolumeRange.key));
        s.Save();
        Assert.Equal(25, new PreferenceStore(run.Engine.Preferences.FilePath).GetInt(PlayerSettings.MasterVolumeRange.key));
    }

    /// <summary>
    /// Clamping goes to the nearest end: -5 becomes 0 and 140 becomes 100.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(140, 100)]
    [InlineData(60, 60)]
    public void Values_set_from_the_screen_are_held_to_their_range(int asked, int kept)
    {
        using var run = Run();
        var s = PlayerSettings.Instance;

        s.masterVolume = asked;

        Assert.Equal(kept, s.masterVolume);
    }

    /// <summary>
    /// The cases cover both ends of a range, a text where a number belongs, and flags that are
    /// neither 0 nor 1. The master volume of -1 separates the two possible rules: clamping would
    /// give 0, but the default, 100, is expected.
    /// </summary>
    public static TheoryData<string, object> BadStoredValues => new()
    {
        { "settings.volume.master", 250 },
        { "settings.volume.master", -1 },
        { "settings.volume.effects", "loud" },
        { "settings.camera.sensitivity", 5 },
        { "settings.camera.sensitivity", 301 },
        { "settings.camera.invertVertical", 2 },
        { "settings.window.fullScreen", -3 },
    };

    [Theory]
    [MemberData(nameof(BadStoredValues))]
    public void A_stored_value_out_of_range_falls_back_to_its_default_and_the_others_stand(string key, object stored)
    {
        var store = new PreferenceStore(Path.Combine(dataDir, "prefs.json"));
        // Every setting first gets a valid value that differs from its default; the bad one then
        // overwrites a single key, so a fallback that spread to the neighbours would be noticed.
        foreach (var range in Ranges) store.SetInt(range.key, Good(range));
        if (stored is int number) store.SetInt(key, number);
        else store.SetString(key, (string)stored);
        store.Save();

        using var run = Run();
        var s = PlayerSettings.Instance;
        // The order must match that of Ranges, because the loop below pairs the two by index.
        var read = new[] { s.masterVolume, s.effectsVolume, s.cameraSensitivity, s.invertVertical ? 1 : 0, s.fullScreenWindow ? 1 : 0 };

        for (int i = 0; i < Ranges.Length; i++)
            Assert.Equal(Ranges[i].key == key ? Ranges[i].defaultValue : Good(Ranges[i]), read[i]);
        Assert.Empty(run.Errors);
    }

    /// <summary>A value in range that is not the default, so keeping it and falling back differ.</summary>
    private static int Good(SettingRange range) => range.defaultValue == range.min ? range.max : range.min;

    /// <summary>
    /// Keep this in step with the array of values read in the test above; a new setting has to be
    /// added to both at the same position.
    /// </summary>
    private static readonly SettingRange[] Ranges =
    [
        PlayerSettings.MasterVolumeRange, PlayerSettings.EffectsVolumeRange, PlayerSettings.CameraSensitivityRange,
        PlayerSettings.InvertVerticalRange, PlayerSettings.FullScreenRange,
    ];
}
