using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Services;

public class RemoteValuesTests
{
    /// <summary>A run that waits for its fetch before it ends, so no fetch finishes inside the next test.</summary>
    private sealed class Run(string? dataDirectory = null) : IDisposable
    {
        public readonly SceneFixture Fixture = new(dataDirectory: dataDirectory);

        public void Dispose()
        {
            try { RemoteValues.Instance.fetching?.Wait(TimeSpan.FromSeconds(10)); }
            catch (AggregateException) { }
            Fixture.Dispose();
        }
    }

    private static List<string> RemoteLines(SceneFixture f)
    {
        lock (f.LogLines) return f.LogLines.Select(l => l.Text).Where(t => t.StartsWith("RemoteConfig::", StringComparison.Ordinal)).Select(t => t["RemoteConfig::".Length..]).ToList();
    }

    /// <summary>Waits for the worker thread without running the continuation on this one.</summary>
    private static void WaitForLine(SceneFixture f, string prefix)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!RemoteLines(f).Any(l => l.StartsWith(prefix, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < until, $"no line starting '{prefix}'; got: {string.Join(" | ", RemoteLines(f))}");
            Thread.Sleep(10);
        }
    }

    private static void ServerValues(SceneFixture f, string json) =>
        File.WriteAllText(Path.Combine(f.DataDirectory, LocalRemoteConfig.ServerFileName), json);

    [Fact]
    public void ASecondInitialisationRegistersAndFetchesNothing()
    {
        using var run = new Run();
        var f = run.Fixture;
        RemoteValues.Instance.iniliaze();
        RemoteValues.Instance.iniliaze();
        Assert.Single(RemoteLines(f), "Fetching data...");
        Assert.Equal(23, RemoteValues.Instance.defaults.Count);
        Assert.Equal("LvlFlag_10", RemoteValues.Instance.defaults.Keys.Last());
        Assert.Equal("AdDelay", RemoteValues.Instance.defaults.Keys.First());
    }

    [Fact]
    public void DefaultsAnswerBeforeTheFirstFetch()
    {
        using var run = new Run();
        var f = run.Fixture;
        RemoteValues.Instance.iniliaze();
        Assert.Equal(1, RemoteValues.Instance.getRemoteValue("Loading1").LongValue);
        Assert.Equal(0, RemoteValues.Instance.getRemoteValue("LvlFlag_3").LongValue);
        Assert.Equal("1", RemoteValues.Instance.getRemoteValue("Loading1").StringValue);
        Assert.Contains("Getting Remote Value for Key: Loading1 Value:1", RemoteLines(f));
    }

    [Theory]
    [InlineData(false, "LvlFlag_3")]
    [InlineData(true, "LvlFlag_11")]
    [InlineData(true, "NoSuchKey")]
    public void AKeyWithNoValueReadsAsZeroAndNeverThrows(bool initialised, string key)
    {
        using var run = new Run();
        var f = run.Fixture;
        if (initialised) RemoteValues.Instance.iniliaze();
        var v = RemoteValues.Instance.getRemoteValue(key);
        Assert.Equal(("", 0L, 0.0), (v.StringValue, v.LongValue, v.DoubleValue));
    }

    [Fact]
    public void TheAdDelayCompletesAfterItsSecondsAndStartsAgain()
    {
        using var run = new Run();
        var f = run.Fixture;
        RemoteValues.Instance.iniliaze();
        Assert.False(RemoteValues.isDelayCompleteForAds());
        RemoteValues.Time1ForAds -= TimeSpan.FromSeconds(121);
        Assert.True(RemoteValues.isDelayCompleteForAds());
        Assert.False(RemoteValues.isDelayCompleteForAds());
        Assert.Contains("Value for Ad Delay is:120", RemoteLines(f));
        Assert.Contains(RemoteLines(f), l => l.StartsWith("Value for SecondsPassed is: 121", StringComparison.Ordinal));
    }

    [Fact]
    public void AFetchFromTheServerFileCompletesOnAWorkerThreadAndActivates()
    {
        using var run = new Run();
        var f = run.Fixture;
        ServerValues(f, """{ "Mid1": 0, "AdDelay": 45.5, "Greeting": "hi" }""");
        int? thread = null;
        void Watch(LogLevel _, string text)
        {
            if (text.Contains("Fetch completed successfully!", StringComparison.Ordinal)) thread = Environment.CurrentManagedThreadId;
        }
        Log.Written += Watch;
        try
        {
            RemoteValues.Instance.iniliaze();
            WaitForLine(f, "Remote data loaded and ready (last fetch time ");
        }
        finally { Log.Written -= Watch; }

        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        var lines = RemoteLines(f);
        Assert.True(lines.IndexOf("Fetch completed successfully!") < lines.FindIndex(l => l.StartsWith("Remote data loaded", StringComparison.Ordinal)));
        Assert.Equal(0, RemoteValues.Instance.getRemoteValue("Mid1").LongValue);
        Assert.Equal(45.5, RemoteValues.Instance.getRemoteValue("AdDelay").DoubleValue);
        Assert.Equal("hi", RemoteValues.Instance.getRemoteValue("Greeting").StringValue);
        Assert.Equal(1, RemoteValues.Instance.getRemoteValue("Loading1").LongValue);
    }

    [Theory]
    [InlineData(null, "", "Fetch encountered an error.", "Fetch failed for unknown reason")]
    [InlineData("{ broken", "", "Fetch encountered an error.", "Fetch failed for unknown reason")]
    [InlineData("{}", "cancelled", "Fetch canceled.", null)]
    [InlineData("{}", "pending", "Fetch completed successfully!", "Latest Fetch call still pending.")]
    [InlineData("{}", "failedNoReason", "Fetch encountered an error.", null)]
    public void EachFetchOutcomeLogsItsLines(string? server, string forced, string first, string? second)
    {
        using var run = new Run();
        var f = run.Fixture;
        if (server != null) ServerValues(f, server);
        OutsideServices.Local.Settings.remoteConfig.forcedOutcome = forced;
        RemoteValues.Instance.iniliaze();
        WaitForLine(f, first);
        Thread.Sleep(50);
        var afterFetch = RemoteLines(f).SkipWhile(l => l != "Fetching data...").Skip(1).ToList();
        Assert.Equal(second == null ? [first] : [first, second], afterFetch);
        Assert.Equal(1, RemoteValues.Instance.getRemoteValue("Loading1").LongValue);
    }

    [Fact]
    public void ABrokenServerFileIsSetAside()
    {
        using var run = new Run();
        var f = run.Fixture;
        ServerValues(f, "[1, 2]");
        RemoteValues.Instance.iniliaze();
        WaitForLine(f, "Fetch failed for unknown reason");
        Assert.True(File.Exists(Path.Combine(f.DataDirectory, LocalRemoteConfig.ServerFileName + ".bad")));
    }

    [Fact]
    public void ASecondServerFetchTooSoonIsThrottled()
    {
        using var run = new Run();
        var f = run.Fixture;
        ServerValues(f, "{}");
        RemoteValues.Instance.iniliaze();
        WaitForLine(f, "Remote data loaded");
        var again = OutsideServices.RemoteConfig.FetchAsync(TimeSpan.Zero);
        ((IAsyncResult)again).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10));
        RemoteValues.FetchComplete(again, OutsideServices.RemoteConfig);
        Assert.Equal(["Fetch encountered an error.", "Fetch throttled until "], RemoteLines(f)[^2..].Select(l => l.StartsWith("Fetch throttled until ", StringComparison.Ordinal) ? "Fetch throttled until " : l));
        Assert.Equal(FetchFailureReason.Throttled, OutsideServices.RemoteConfig.Info.LastFetchFailureReason);
    }

    [Fact]
    public void ActivatedValuesLastIntoTheNextRun()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-remote-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new Run(dir))
            {
                ServerValues(run.Fixture, """{ "Pause": 0 }""");
                RemoteValues.Instance.iniliaze();
                WaitForLine(run.Fixture, "Remote data loaded");
            }
            using (new SceneFixture(dataDirectory: dir))
                Assert.Equal(("0", 0L), (RemoteValues.Instance.getRemoteValue("Pause").StringValue, RemoteValues.Instance.getRemoteValue("Pause").LongValue));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
