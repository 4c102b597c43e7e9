/*
 * Checks how the host copes with a data directory it cannot use, and how temporary files are
 * cleared away. Unusable sets up the obstacle and returns the path to ask for, and
 * PlaysWithoutSaving runs a short game on it, expecting one error and a game that goes on. The
 * other tests start a fixture on a directory with leftovers, and make an atomic write fail. They
 * work under a temporary root, which Dispose removes.
 */
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Storage;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataDirectoryTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tetherbot-datadir-").FullName;

    /// <summary>Where the data directory is asked to be, after setting up what stands in its way.</summary>
    private string Unusable(string what)
    {
        // Written in each case, also when the obstacle is another one, because PlaysWithoutSaving
        // reads it back to see that it was left alone.
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "not a directory");
        switch (what)
        {
            case "a file": return file;
            case "under a file": return Path.Combine(file, "tetherbot");
            default:
                var locked = Path.Combine(root, "read-only");
                Directory.CreateDirectory(locked);
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return Path.Combine(locked, "tetherbot");
        }
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    public void ADataDirectoryThatCannotBeUsedIsReportedOnceAndTheGamePlaysWithoutSaving(string what) =>
        PlaysWithoutSaving(Unusable(what));

    [SkippableFact]
    public void AReadOnlyDataDirectoryIsReportedOnceAndTheGamePlaysWithoutSaving()
    {
        var dir = Unusable("a read-only directory");
        // The probe goes into the parent, since the data directory itself does not exist.
        // Permission bits do not stop root, so there the obstacle would be none.
        Skip.If(FilePermissions.CanWriteIn(Path.GetDirectoryName(dir)!),
            "this user writes into read-only directories (root); the other cases cover the failure");
        PlaysWithoutSaving(dir);
    }

    private void PlaysWithoutSaving(string dir)
    {
        var before = File.ReadAllText(Path.Combine(root, "a-file"));
        // Filled in by the scene's build callback, so it is null until the fixture has loaded
        // Level.
        Counter? counter = null;
        var scenes = new SceneBuildList().Add("Level", _ => counter = new SceneObject("thing").AddComponent<Counter>()).Add("Next", _ => { });

        using var f = new SceneFixture(scenes, "Level", dataDirectory: dir);
        Prefs.SetInt("level", 3);
        Prefs.Save();
        f.StepFrames(10);
        Assert.Equal(10, counter!.frames);
        Scenes.Load("Next");
        f.StepFrames(2);
        // Shut down before the errors are counted, so that a second report on the way out would be
        // caught too.
        f.Engine.Shutdown();

        var error = Assert.Single(f.Errors);
        Assert.Contains(dir, error);
        // The value is still held in memory although it could not be saved.
        Assert.Equal(3, Prefs.GetInt("level"));
        Assert.Equal(before, File.ReadAllText(Path.Combine(root, "a-file")));
        Assert.Equal("Next", f.Engine.ActiveScene.name);
        Assert.False(Directory.Exists(dir));
    }

    private sealed class Counter : Component
    {
        public int frames;
        protected override void OnFrame() => frames++;
    }

    [Fact]
    public void TemporaryFilesOfWritersThatAreGoneAreRemovedAtStart()
    {
        var dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
        const int Gone = 4_194_304 + 15; // above the highest process id the system hands out
        // The number after the file name is the writer's process id. The second file is left
        // empty, so that removal is seen not to depend on content.
        string[] stale = [$".prefs.json.{Gone}.1.tmp", $".settings.json.{Gone}.7.tmp", $".RaceGameData.{Gone}.1.tmp"];
        string[] kept = [".prefs.json.1.1.tmp", "leaderboard.json", "notes.tmp", ".hidden"]; // process 1 is always running
        foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(dir, name), name == stale[1] ? "" : "x");

        // Starting the fixture is what triggers the cleaning; no frame is needed.
        using var f = new SceneFixture(dataDirectory: dir);

        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(dir, name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(Path.Combine(dir, name)), name));
    }

    [Fact]
    public void AWriteThatFailsTakesItsTemporaryFileWithIt()
    {
        var dir = Path.Combine(root, "data");
        var target = Path.Combine(dir, "prefs.json");
        // A directory that is not empty stands where the file should go, so the write cannot be
        // completed. This also creates the data directory.
        Directory.CreateDirectory(Path.Combine(target, "in the way"));

        // Accepts types derived from IOException as well, so the test does not fix which one is
        // thrown.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(target, "{}"u8));

        Assert.Empty(Directory.GetFiles(dir, ".*.tmp"));
    }

    public void Dispose()
    {
        try
        {
            var locked = Path.Combine(root, "read-only");
            // Write permission is given back first, because entries cannot be removed from a
            // directory without it.
            if (Directory.Exists(locked)) File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(root, recursive: true);
        }
        catch (IOException) { }
    }
}
