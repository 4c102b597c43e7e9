/*
 * Checks that damaged remote config files and failed fetches leave the defaults in charge. The two
 * theories write bad content into the fixture's data directory, build a LocalRemoteConfig on it,
 * and expect the default to answer, the content to be kept under the same name plus ".bad", and
 * one error to be logged. The server file is read by a fetch, while the cache is read without one.
 * The last test goes through RemoteValues instead and watches for task exceptions that nobody
 * observed.
 */
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Services;

public class RemoteConfigFileTests
{
    /// <summary>
    /// Without a delay or a minimum interval, a fetch is neither held up nor throttled, so a
    /// failure comes from the file.
    /// </summary>
    private static RemoteConfigSettings Quick() => new() { fetchDelaySeconds = 0, minimumFetchIntervalSeconds = 0 };

    private static void Fetch(LocalRemoteConfig service)
    {
        // A failing fetch makes Wait throw, which is expected here; the tests read the outcome
        // from the service's Info instead.
        try { service.FetchAsync(TimeSpan.Zero).Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
    }

    /// <summary>
    /// The first two cases are spliced from bytes because string text cannot carry invalid UTF-8.
    /// In the surrogate case the doubled backslash writes a JSON escape, so the bytes are valid and
    /// the fault shows only when the escape is read.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedServerFiles() => new()
    {
        { "invalid UTF-8 in a key", [.. "{ \"Load"u8, 0xFF, .. "ing1\": 0 }"u8] },
        { "invalid UTF-8 in a value", [.. "{ \"Loading1\": \"0"u8, 0xC0, 0x80, .. "\" }"u8] },
        { "a lone surrogate in a key", "{ \"Loading1\\ud800\": 0 }"u8.ToArray() },
        { "a repeated key", "{ \"Loading1\": 0, \"Loading1\": 5 }"u8.ToArray() },
        { "a nested object", "{ \"Loading1\": { \"a\": 0 } }"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedServerFiles))]
    public void ADamagedServerFileFailsTheFetchIsSetAsideAndTheDefaultsStay(string what, byte[] content)
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, LocalRemoteConfig.ServerFileName);
        File.WriteAllBytes(path, content);
        var service = new LocalRemoteConfig(f.DataDirectory, Quick());
        service.SetDefaults(new Dictionary<string, object> { ["Loading1"] = 1 });

        Fetch(service);

        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason));
        // Nothing was fetched, so there is nothing to activate.
        Assert.False(service.Activate(), what);
        Assert.Equal(1, service.GetValue("Loading1").LongValue);
        Assert.Equal(content, File.ReadAllBytes(path + ".bad"));
        Assert.Single(f.Errors);
    }

    /// <summary>
    /// The rows are valid JSON with a misspelt member, a misspelt date member, a null value and
    /// missing members.
    /// </summary>
    [Theory]
    [InlineData("""{"actjve":{"Loading1":"0"},"fetched":null,"lastServerFetch":"2026-12-01T10:00:00Z"}""")]
    [InlineData("""{"active":{"Loading1":"0"},"fetched":null,"lastServerFetcx":"2026-12-01T10:00:00Z"}""")]
    [InlineData("""{"active":{"Loading1":null},"fetched":null,"lastServerFetch":"2026-12-01T10:00:00Z"}""")]
    [InlineData("""{"active":{"Loading1":"0"}}""")]
    public void ACacheOfTheWrongShapeIsSetAsideRatherThanReadAsEmpty(string content)
    {
        using var f = new SceneFixture();
        var path = Path.Combine(f.DataDirectory, LocalRemoteConfig.CacheFileName);
        File.WriteAllText(path, content);

        var service = new LocalRemoteConfig(f.DataDirectory, Quick());
        service.SetDefaults(new Dictionary<string, object> { ["Loading1"] = 1 });

        // The cache says 0 where the default is 1, so a reader that accepted part of a misshapen
        // cache would show here.
        Assert.Equal(1, service.GetValue("Loading1").LongValue);
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.Single(f.Errors);
    }

    /// <summary>
    /// Needs iniliaze to have run, as fetching is null before that.
    /// </summary>
    private static void WaitForTheFetch() => RemoteValues.Instance.fetching!.Wait(TimeSpan.FromSeconds(10));

    [Fact]
    public void AFailedFetchLeavesNoUnobservedTaskException()
    {
        var unobserved = new List<Exception>();
        void Record(object? sender, UnobservedTaskExceptionEventArgs e)
        {
            // The event is raised off the test thread, hence the lock. The filter leaves out
            // exceptions that unrelated tasks may have left behind.
            lock (unobserved) unobserved.AddRange(e.Exception.InnerExceptions.Where(x => x is RemoteConfigFetchException or OperationCanceledException));
        }
        TaskScheduler.UnobservedTaskException += Record;
        try
        {
            foreach (var outcome in new[] { "", "cancelled", "failedNoReason" })
            {
                using var f = new SceneFixture();
                OutsideServices.Local.Settings.remoteConfig.forcedOutcome = outcome;
                OutsideServices.Local.Settings.remoteConfig.fetchDelaySeconds = 0;
                RemoteValues.Instance.iniliaze(); // no server file: the fetch fails
                WaitForTheFetch();
            }
            // An unobserved exception is reported only when its task is finalised, so collection
            // is forced, and repeated for tasks that survive the first round.
            for (int i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }
        finally { TaskScheduler.UnobservedTaskException -= Record; }
        lock (unobserved) Assert.Empty(unobserved);
    }
}
