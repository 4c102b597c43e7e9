/*
 * Calls the static CustomAnalytics operations and reads back the file the local service writes,
 * which holds one JSON object per line. A SceneFixture per test supplies the data directory, and
 * Lines parses the file into elements for checking names and parameters. The later tests prepare
 * that file by hand, with unreadable bytes, a foreign line or a cut-off line, to pin down that the
 * service appends to what it finds or sets it aside.
 */
using System.Text.Json;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Pairs each operation with the exact event name it must send. Names are compared letter for
    /// letter, so a change of spelling in the service has to be made here as well.
    /// </summary>
    private static readonly (Action Call, string Event)[] Operations =
    [
        (() => CustomAnalytics.logDesignEvent("currentlevel3"), "currentlevel3"),
        (() => CustomAnalytics.logLevelStarted("4"), "level_started_4"),
        (() => CustomAnalytics.logLevelFailed("4"), "level_failed_4"),
        (() => CustomAnalytics.logLevelCompleted("4"), "level_completed_4"),
        (() => CustomAnalytics.spent_virtual_currency("coins", 300), "spend_virtual_currency"),
        (() => CustomAnalytics.earn_virtual_currency("coins", 50), "earn_virtual_currency"),
        (() => CustomAnalytics.upgrade_item("robot", "blue"), "item_updrade"),
    ];

    /// <summary>
    /// Hands out row numbers instead of the delegates themselves, so a row added to Operations
    /// becomes a test case without further work.
    /// </summary>
    public static TheoryData<int> Each() => [.. Enumerable.Range(0, Operations.Length)];

    /// <summary>
    /// Throws when the file is missing or a line is not JSON, so it suits tests where an event was
    /// written and no broken line remains.
    /// </summary>
    private static List<JsonElement> Lines(SceneFixture f) =>
        [.. File.ReadAllLines(Path.Combine(f.DataDirectory, LocalAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement)];

    [Theory]
    [MemberData(nameof(Each))]
    public void EachOperationSendsItsEvent(int op)
    {
        using var f = new SceneFixture();
        var (call, name) = Operations[op];
        call();
        var sent = Assert.Single(Lines(f));
        Assert.Equal(name, sent.GetProperty("name").GetString());
        Assert.True(sent.TryGetProperty("time", out _));
    }

    [Fact]
    public void ParametersCarryTheirNameAndValue()
    {
        using var f = new SceneFixture();
        CustomAnalytics.logDesignEvent("gdpr");
        CustomAnalytics.spent_virtual_currency("coins", 300);
        CustomAnalytics.upgrade_item("robot", "blue");
        var lines = Lines(f);
        Assert.Equal(["gdpr", "spend_virtual_currency", "item_updrade"], lines.Select(l => l.GetProperty("name").GetString()));
        // An event without parameters still carries an empty parameters object. For the others the
        // first argument becomes the key and the second its value, as in coins: 300 or robot:
        // blue.
        Assert.Empty(lines[0].GetProperty("parameters").EnumerateObject());
        Assert.Equal(300, lines[1].GetProperty("parameters").GetProperty("coins").GetInt64());
        Assert.Equal("blue", lines[2].GetProperty("parameters").GetProperty("robot").GetString());
    }

    [Fact]
    public void AThrowingServiceCostsTheEventsSentMeanwhileAndTheCallerGoesOn()
    {
        using var f = new SceneFixture();
        OutsideServices.Local.Settings.analytics.throwOnSend = true;
        // No call may throw here, or the test fails at once. Events sent meanwhile are lost and
        // not queued: afterwards the file holds MainMenu alone.
        foreach (var (call, _) in Operations) call();
        Assert.False(File.Exists(Path.Combine(f.DataDirectory, LocalAnalytics.FileName)));

        OutsideServices.Local.Settings.analytics.throwOnSend = false;
        CustomAnalytics.logDesignEvent("MainMenu");
        Assert.Equal(["MainMenu"], Lines(f).Select(l => l.GetProperty("name").GetString()));
    }

    [Fact]
    public void EventsOfEarlierRunsAreKeptAndAnUnreadableFileIsSetAside()
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, LocalAnalytics.FileName);
        // The byte 0xFF cannot occur in UTF-8 text, so the service has to move the file to .bad
        // and begin a new one holding just the new event.
        File.WriteAllBytes(path, [0xFF, 0xFE, 0x00]);
        CustomAnalytics.logDesignEvent("MainMenu");
        Assert.True(File.Exists(path + ".bad"));
        Assert.Single(Lines(f));

        // A second instance on the same path stands for a later run of the game and must add to
        // the first one's lines.
        var again = new LocalAnalytics(path, new AnalyticsSettings());
        again.LogEvent("Pause");
        Assert.Equal(["MainMenu", "Pause"], Lines(f).Select(l => l.GetProperty("name").GetString()));
    }

    [Fact]
    public void EventsAreAppendedSoLinesWrittenMeanwhileByAnotherWriterStay()
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, LocalAnalytics.FileName);
        CustomAnalytics.logDesignEvent("MainMenu");
        // This line bypasses the service. Had the service rewritten the file from its own memory,
        // the line would be missing after the next event.
        File.AppendAllText(path, "{\"time\":\"2026-12-01T10:00:00Z\",\"name\":\"fromElsewhere\",\"parameters\":{}}\n");
        CustomAnalytics.logDesignEvent("Pause");
        Assert.Equal(["MainMenu", "fromElsewhere", "Pause"], Lines(f).Select(l => l.GetProperty("name").GetString()));
    }

    [Fact]
    public void AHalfWrittenLastLineIsEndedBeforeTheNextEvent()
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, LocalAnalytics.FileName);
        // The text stops inside a name and has no newline. Appended directly, the next event would
        // join the fragment and be unreadable too, so a newline must come first.
        File.WriteAllText(path, "{\"time\":\"2026-12-01T10:00:00Z\",\"name\":\"Main");
        CustomAnalytics.logDesignEvent("Pause");
        // The lines are read raw because the Lines helper would throw on the fragment, which must
        // stay as it was.
        var lines = File.ReadAllLines(path);
        Assert.Equal("{\"time\":\"2026-12-01T10:00:00Z\",\"name\":\"Main", lines[0]);
        Assert.Equal("Pause", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }
}
