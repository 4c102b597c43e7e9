/*
 * Checks that stored preferences survive a save and reload, that they reach disk at a scene
 * change, and that a damaged or interrupted file does no lasting harm. Most checks write through
 * one PreferenceStore and read through a second one built on the same path, so the values compared
 * come from the file and not from memory. The scene test goes through the static Prefs of a
 * running engine instead, and the kill test lets a separate process do the writing.
 */
using System.Diagnostics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// The GUID puts each path in a folder of its own that does not exist yet. Save copes with the
    /// missing folder, but a test that writes the file by hand must create it first.
    /// </summary>
    private static string TempFile() => Path.Combine(Path.GetTempPath(), "tetherbot-prefs-" + Guid.NewGuid().ToString("N"), "prefs.json");

    [Fact]
    public void ValuesRoundTripVerbatim()
    {
        var path = TempFile();
        var store = new PreferenceStore(path);
        // Used as key and as value, so escaping has to hold on both sides of the JSON pair.
        const string awkward = "quote \" backslash \\ newline \n tab \t emoji 🤖 accents é";
        store.SetInt("level", 7);
        store.SetInt("negative", -3);
        store.SetString(awkward, awkward);
        store.Save();

        var again = new PreferenceStore(path);
        Assert.Equal(7, again.GetInt("level"));
        Assert.Equal(-3, again.GetInt("negative"));
        Assert.Equal(awkward, again.GetString(awkward));
        Assert.Equal(5, again.GetInt("missing", 5));
        Assert.Equal("x", again.GetString("missing", "x"));
        Assert.True(again.HasKey("level"));

        again.DeleteAll();
        again.Save();
        Assert.False(new PreferenceStore(path).HasKey("level"));
    }

    [Fact]
    public void ChangesAreWrittenAtSceneChangesAndNotBefore()
    {
        var scenes = new SceneBuildList().Add("A", _ => { }).Add("B", _ => { });
        using var f = new SceneFixture(scenes, "A");
        var path = f.Engine.Preferences.FilePath;
        Prefs.SetInt("coins", 40);
        f.Step();
        // SetInt has changed memory alone, and an ordinary frame does not write the file.
        Assert.False(File.Exists(path));
        Scenes.Load("B");
        f.Step();
        Assert.Equal(40, new PreferenceStore(path).GetInt("coins"));
    }

    /// <summary>
    /// Four ways to fail: broken syntax, valid JSON whose root is no object, the right shape with
    /// text where an integer belongs, and control characters.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("\u0000\u0001garbage")]
    public void AnUnreadableFileIsSetAsideAndTheStoreStartsEmpty(string content)
    {
        var path = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        var errors = new List<string>();
        void Record(Tetherbot.Host.Platform.LogLevel level, string text) { if (level == Tetherbot.Host.Platform.LogLevel.Error) errors.Add(text); }
        // The log event is static, so the handler is taken off again in the finally block even
        // when an assertion throws.
        Tetherbot.Host.Platform.Log.Written += Record;
        try
        {
            var store = new PreferenceStore(path);
            Assert.False(store.HasKey("a"));
            Assert.Equal(content, File.ReadAllText(path + ".bad"));
            Assert.Contains(errors, e => e.Contains(path));
            store.SetInt("a", 1);
            store.Save();
            Assert.Equal(1, new PreferenceStore(path).GetInt("a"));
        }
        finally { Tetherbot.Host.Platform.Log.Written -= Record; }
    }

    [Fact]
    public void AWriterKilledMidSeriesLeavesAFileHoldingOneWholeGeneration()
    {
        var path = TempFile();
        var writer = Path.Combine(AppContext.BaseDirectory, "Tetherbot.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"the writer program is built beside the tests: {writer}");
        // The child prints generation numbers as it goes; reading stops at 30, after 200 lines, or
        // at the end of its output.
        using var child = Process.Start(new ProcessStartInfo("dotnet") { ArgumentList = { writer, path }, RedirectStandardOutput = true, UseShellExecute = false })!;
        // Wait until it has written a few generations, then kill it wherever it is.
        for (int i = 0; i < 200 && child.StandardOutput.ReadLine() is { } line && int.Parse(line) < 30; i++) { }
        // The writer runs on during this pause, so the kill lands at an arbitrary point of its
        // work.
        Thread.Sleep(50);
        child.Kill();
        child.WaitForExit();

        var store = new PreferenceStore(path);
        int generation = store.GetInt("generation", -1);
        Assert.True(generation >= 0, "the file loads and holds a generation");
        // The fifty keys and the blob must carry the same number; two different numbers would mean
        // that parts of two saves were mixed.
        for (int k = 0; k < 50; k++) Assert.Equal(generation, store.GetInt($"key{k}", -1));
        Assert.Equal(new string('g', 2000) + generation, store.GetString("blob"));
        Assert.False(File.Exists(path + ".bad"));
    }
}
