/*
 * Checks the shell's application services through a SceneFixture, which records opened addresses
 * and logged errors, supplies the data directory and holds the engine whose quit flag is read.
 */
using Tetherbot.Host.Platform;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Platform;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/dev?id=1&x=2", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/\n--flag", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesReachTheOpenerAndThenAsOneArgument(string url, bool opened)
    {
        using var f = new SceneFixture();
        Assert.Equal(opened, Application.OpenURL(url));
        // The recorded entry must equal the whole address, with its & and query intact; a refused
        // one must leave no entry, return false and log an error.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), f.OpenedUrls);
        if (!opened) Assert.Contains(f.Errors, e => e.Contains("OpenURL refused"));
    }

    [Fact]
    public void TheShellReportsTheHandheldPlatformAndItsDataDirectory()
    {
        using var f = new SceneFixture();
        Assert.True(Application.isHandheld);
        Assert.Equal(f.DataDirectory, Application.persistentDataPath);
        Log.Info("written to the log file");
        // The file is read while the fixture is still running, so the entry must reach it without
        // waiting for shutdown.
        Assert.Contains("written to the log file", File.ReadAllText(Path.Combine(f.DataDirectory, "tetherbot.log")));
    }

    [Fact]
    public void QuitIsRequestedOfTheLoop()
    {
        using var f = new SceneFixture();
        Application.Quit();
        Assert.True(f.Engine.QuitRequested);
    }
}
