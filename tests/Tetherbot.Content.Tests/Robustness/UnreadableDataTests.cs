/*
 * Plays the front end from consent to level select while its saved data is unreadable or its data
 * directory cannot be created. Each test first spoils the disk under a temporary root, then opens
 * a scene fixture on it and lets Play tap through the screens by way of Press. Afterwards it
 * checks the number of error lines and what is left on disk. Dispose removes the root with
 * everything in it.
 */
using Tetherbot.Game;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Robustness;

/// <summary>The front end is played through with data that cannot be read, or nowhere to save: one error line a cause, and on it goes.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UnreadableDataTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tetherbot-unreadable-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>From consent through the menu and robot selection to level select, as a player taps it.</summary>
    private static void Play(SceneFixture f)
    {
        var driver = new InputDriver(f.Engine);
        f.Step();
        // A step starting with '>' waits for that scene to become active; any other names a
        // control to press.
        foreach (var step in new[] { "Accept", ">MainMenu", "Continue", "Play", "Continue", ">RobotSelectionScene", "Select", "Continue", ">LevelSelect" })
        {
            if (step[0] == '>') Assert.True(f.RunUntil(() => Tetherbot.Host.Core.Scenes.ActiveName == step[1..], 2000), $"stuck in {Tetherbot.Host.Core.Scenes.ActiveName} on the way to {step[1..]}");
            else Assert.True(Press(f, driver, step), $"'{step}' never became pressable in {Tetherbot.Host.Core.Scenes.ActiveName}");
        }
        f.StepFrames(5);
    }

    /// <summary>Taps the control once it can be pressed, closing full-window ads in its way; false if it never could.</summary>
    private static bool Press(SceneFixture f, InputDriver driver, string name)
    {
        for (int frame = 0; frame < 2000; frame++)
        {
            // Chosen anew each frame: while a full-window ad is up the target is its Close button,
            // and pressing that does not end the loop, so the wanted control still gets its turn.
            var target = OutsideServices.Local.Ads.Overlays().Any(o => o.FullWindow) ? "Close" : name;
            if (SceneObject.Find(target) is { activeInHierarchy: true } o && o.GetComponent<Selectable>() is { interactable: true })
            {
                driver.PointerDown(o.GetComponent<RectTransform>()!.GetScreenRect().center);
                // Down and up fall in separate steps, so the game sees the press before the
                // release.
                f.Step();
                driver.PointerUp();
                f.Step();
                if (target == name) return true;
            }
            else f.Step();
        }
        return false;
    }

    private string DataDirectory => Path.Combine(root, "data");
    private string[] UnreadableFiles => [Path.Combine(DataDirectory, Settings.FileName), Path.Combine(DataDirectory, LocalRemoteConfig.CacheFileName)];

    [Fact]
    public void SettingsAndTheRemoteCacheWithDirectoriesInTheirPlaceAreKeptAsideAndTheFrontEndPlays()
    {
        // CreateDirectory makes the whole path, so each file name is taken by a directory that is
        // not empty.
        foreach (var path in UnreadableFiles) Directory.CreateDirectory(Path.Combine(path, "inside"));
        KeptAsideAndTheFrontEndPlays();
    }

    [SkippableFact]
    public void SettingsAndTheRemoteCacheNotReadableByThePlayerAreKeptAsideAndTheFrontEndPlays()
    {
        Directory.CreateDirectory(DataDirectory);
        foreach (var path in UnreadableFiles)
        {
            // The content is valid JSON, leaving the missing permission as the only reason the
            // read fails.
            File.WriteAllText(path, "{}");
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
        // Root is not bound by permission bits, so the test tries a read instead of trusting the
        // mode it set.
        Skip.If(Readable(UnreadableFiles[0]), "this user reads files without read permission (root); the directory case covers the same failure");
        KeptAsideAndTheFrontEndPlays();
    }

    private void KeptAsideAndTheFrontEndPlays()
    {
        using (var f = new SceneFixture(GameScenes.BuildList(), "Start", dataDirectory: DataDirectory, input: GameInput.Bindings()))
        {
            Play(f);
            // One line for each of the two unreadable files.
            Assert.Equal(2, f.Errors.Count());
        }

        // Path.Exists accepts files and directories alike, and the two callers leave one kind
        // each.
        Assert.All(UnreadableFiles, path => Assert.True(Path.Exists(path + ".bad"), path));
        // The event shows that level select was reached and that the data directory could still be
        // written to.
        Assert.Contains("\"name\":\"LevelSelection\"", File.ReadAllText(Path.Combine(DataDirectory, LocalAnalytics.FileName)));
    }

    private static bool Readable(string path)
    {
        try
        {
            File.ReadAllBytes(path);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
    }

    [Fact]
    public void WithADataDirectoryThatCannotBeMadeTheFrontEndPlaysAndOneLineSaysSo()
    {
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "in the way");

        // A directory cannot be created beneath a plain file, so this path fails for every user,
        // root included.
        using var f = new SceneFixture(GameScenes.BuildList(), "Start", dataDirectory: Path.Combine(file, "tetherbot"), input: GameInput.Bindings());
        Play(f);

        Assert.Contains(Path.Combine(file, "tetherbot"), Assert.Single(f.Errors));
        Assert.Equal("in the way", File.ReadAllText(file));
    }
}
