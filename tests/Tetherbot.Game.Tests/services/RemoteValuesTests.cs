/*
 * Exercises RemoteValues on top of the local remote config service: its defaults, its one fetch,
 * what gets activated, and the delay between ads. The usual order is to write the server file and
 * set any forced outcome, then call iniliaze, which starts the fetch, then wait and read values
 * with getRemoteValue. The fetch runs in the background and RemoteValues is reached through a
 * static instance, so tests hold a Run, which waits for the fetch before it takes the fixture
 * down. Keys the server does not supply go on answering with their defaults.
 */
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Services;

public class RemoteValuesTests
{
    /// <summary>A run that waits for its fetch before it ends, so no fetch finishes inside the next test.</summary>
    private sealed class Run(string? dataDirectory = null) : IDisposable
    {
        /// <summary>
        /// Passing a directory lets a later run find the files this one leaves behind.
        /// </summary>
        public readonly SceneFixture Fixture = new(dataDirectory: dataDirectory);

        public void Dispose()
        {
            // The task is null in a test that never initialises. A failed fetch is swallowed so
            // that it cannot hide the test's own result, and the fixture goes last because the
            // fetch may still be using its directory.
            try { RemoteValues.Instance.fetching?.Wait(TimeSpan.FromSeconds(10)); }
            catch (AggregateException) { }
            Fixture.Dispose();
        }
    }

    /// <summary>A server value that differs from its default (1), to tell whether a fetch was activated.</summary>
    private const string Served = """{ "Pause": 0 }""";

    /// <summary>
    /// Reads 1 while the default stands and 0 once the served value is active.
    /// </summary>
    private static long Pause => RemoteValues.Instance.getRemoteValue("Pause").LongValue;

    /// <summary>Polls for the run's fetch and its completion step, so the step is not run inline on this thread.</summary>
    private static void WaitForFetch()
    {
        // Call iniliaze first, as there is no task before it. A faulted task counts as completed
        // too, so callers judge the outcome from Info.
        var fetch = RemoteValues.Instance.fetching!;
        Assert.True(SpinWait.SpinUntil(() => fetch.IsCompleted, TimeSpan.FromSeconds(10)), "the fetch never completed");
    }

    /// <summary>
    /// Has to run before iniliaze for the first fetch to see the file.
    /// </summary>
    private static void ServerValues(SceneFixture f, string json) =>
        File.WriteAllText(Path.Combine(f.DataDirectory, LocalRemoteConfig.ServerFileName), json);

    [Fact]
    public void ASecondInitialisationRegistersAndFetchesNothing()
    {
        using var run = new Run();
        RemoteValues.Instance.iniliaze();
        var fetch = RemoteValues.Instance.fetching;
        RemoteValues.Instance.iniliaze();
        Assert.NotNull(fetch);
        // The same task object means that the second call started no new fetch.
        Assert.Same(fetch, RemoteValues.Instance.fetching);
        // The count and the two end keys pin the registered set, so adding or removing a default
        // means updating them here.
        Assert.Equal(23, RemoteValues.Instance.defaults.Count);
        Assert.Equal("LvlFlag_10", RemoteValues.Instance.defaults.Keys.Last());
        Assert.Equal("AdDelay", RemoteValues.Instance.defaults.Keys.First());
    }

    [Fact]
    public void DefaultsAnswerBeforeTheFirstFetch()
    {
        using var run = new Run();
        RemoteValues.Instance.iniliaze();
        // There is deliberately no wait. Even if the fetch has already ended, it had no server
        // file to read, so the defaults still answer.
        Assert.Equal(1, RemoteValues.Instance.getRemoteValue("Loading1").LongValue);
        Assert.Equal(0, RemoteValues.Instance.getRemoteValue("LvlFlag_3").LongValue);
        Assert.Equal("1", RemoteValues.Instance.getRemoteValue("Loading1").StringValue);
    }

    /// <summary>
    /// The rows are a registered key read before initialisation, a key one past the last registered
    /// flag, and an unknown name.
    /// </summary>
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
        RemoteValues.Instance.iniliaze();
        Assert.False(RemoteValues.isDelayCompleteForAds());
        // Moving the start back stands in for waiting. 118 s is still too early and 118 + 3 = 121
        // s is enough, which leaves some slack for the time the test itself takes.
        RemoteValues.Time1ForAds -= TimeSpan.FromSeconds(118);
        Assert.False(RemoteValues.isDelayCompleteForAds());
        RemoteValues.Time1ForAds -= TimeSpan.FromSeconds(3);
        Assert.True(RemoteValues.isDelayCompleteForAds());
        // The successful check restarted the clock, so asking again straight away gives false.
        Assert.False(RemoteValues.isDelayCompleteForAds());
    }

    [Fact]
    public void AFetchFromTheServerFileCompletesOnAWorkerThreadAndActivates()
    {
        using var run = new Run();
        var f = run.Fixture;
        ServerValues(f, """{ "Mid1": 0, "AdDelay": 45.5, "Greeting": "hi" }""");
        RemoteValues.Instance.iniliaze();
        int? thread = null;
        // Run on the thread that finishes the completion step: the fetch is still under way at this point.
        var noted = RemoteValues.Instance.fetching!.ContinueWith(_ => thread = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        // Polls instead of waiting on the task, so that the step cannot be run on this thread and
        // spoil the comparison of thread ids below.
        Assert.True(SpinWait.SpinUntil(() => noted.IsCompleted, TimeSpan.FromSeconds(10)), "the fetch never completed");

        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(LastFetchStatus.Success, OutsideServices.RemoteConfig.Info.LastFetchStatus);
        Assert.Equal(0, RemoteValues.Instance.getRemoteValue("Mid1").LongValue);
        Assert.Equal(45.5, RemoteValues.Instance.getRemoteValue("AdDelay").DoubleValue);
        Assert.Equal("hi", RemoteValues.Instance.getRemoteValue("Greeting").StringValue);
        // The server file leaves this key out, so its default survives the activation.
        Assert.Equal(1, RemoteValues.Instance.getRemoteValue("Loading1").LongValue);
    }

    /// <summary>
    /// A null server means no file is written. The forced outcomes are paired with a good file, so
    /// a value that stays at its default there proves the fetch was not activated.
    /// </summary>
    [Theory]
    [InlineData(null, "", LastFetchStatus.Failure, FetchFailureReason.Error)]
    [InlineData("{ broken", "", LastFetchStatus.Failure, FetchFailureReason.Error)]
    [InlineData(Served, "cancelled", LastFetchStatus.Failure, FetchFailureReason.None)]
    [InlineData(Served, "pending", LastFetchStatus.Pending, FetchFailureReason.None)]
    [InlineData(Served, "failedNoReason", LastFetchStatus.Failure, FetchFailureReason.None)]
    [InlineData(Served, "", LastFetchStatus.Success, FetchFailureReason.None)]
    public void OnlyASuccessfulFetchIsActivatedAndTheDefaultsAnswerWhateverTheOutcome(string? server, string forced, LastFetchStatus status, FetchFailureReason reason)
    {
        using var run = new Run();
        var f = run.Fixture;
        if (server != null) ServerValues(f, server);
        // Must be set before iniliaze, which starts the fetch.
        OutsideServices.Local.Settings.remoteConfig.forcedOutcome = forced;
        RemoteValues.Instance.iniliaze();
        WaitForFetch();
        var info = OutsideServices.RemoteConfig.Info;
        Assert.Equal((status, reason), (info.LastFetchStatus, info.LastFetchFailureReason));
        // The served value is 0 and the default is 1, so 0 can appear only after activation.
        Assert.Equal(status == LastFetchStatus.Success ? 0 : 1, Pause);
        Assert.Equal(1, RemoteValues.Instance.getRemoteValue("Loading1").LongValue);
    }

    [Fact]
    public void ABrokenServerFileIsSetAside()
    {
        using var run = new Run();
        var f = run.Fixture;
        // This is valid JSON, but an array where an object of keys is needed.
        ServerValues(f, "[1, 2]");
        RemoteValues.Instance.iniliaze();
        WaitForFetch();
        Assert.Equal(FetchFailureReason.Error, OutsideServices.RemoteConfig.Info.LastFetchFailureReason);
        Assert.True(File.Exists(Path.Combine(f.DataDirectory, LocalRemoteConfig.ServerFileName + ".bad")));
    }

    [Fact]
    public void ASecondServerFetchTooSoonIsThrottled()
    {
        using var run = new Run();
        var f = run.Fixture;
        // An empty object lets the first fetch succeed without changing a value, so the next one
        // is refused for its timing alone.
        ServerValues(f, "{}");
        RemoteValues.Instance.iniliaze();
        WaitForFetch();
        ServerValues(f, Served);
        // Asking with a zero span does not lift the throttle. The wait handle is used because it
        // does not rethrow the task's failure, as Wait would.
        var again = OutsideServices.RemoteConfig.FetchAsync(TimeSpan.Zero);
        ((IAsyncResult)again).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10));
        // RemoteValues did not start this fetch, so its completion step is called by hand. It must
        // cope with the failed task and activate nothing.
        RemoteValues.FetchComplete(again, OutsideServices.RemoteConfig);
        var info = OutsideServices.RemoteConfig.Info;
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Throttled), (info.LastFetchStatus, info.LastFetchFailureReason));
        Assert.True(info.ThrottledEndTime > DateTime.UtcNow);
        Assert.Equal(1, Pause);
    }

    [Fact]
    public void ActivatedValuesLastIntoTheNextRun()
    {
        // A directory of the test's own, with a unique name, is shared by both runs and removed at
        // the end.
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-remote-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new Run(dir))
            {
                ServerValues(run.Fixture, Served);
                RemoteValues.Instance.iniliaze();
                WaitForFetch();
            }
            // Nothing is initialised here, so no defaults are registered and no fetch runs. A key
            // without a value would read as 0 too, so it is the string "0" that proves the value
            // was stored by the first run.
            using (new SceneFixture(dataDirectory: dir))
                Assert.Equal(("0", 0L), (RemoteValues.Instance.getRemoteValue("Pause").StringValue, RemoteValues.Instance.getRemoteValue("Pause").LongValue));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
