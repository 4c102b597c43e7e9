using System.Collections.Concurrent;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// Hosts the local outside services in the engine's loop: work finished on other threads, and every event of
/// the services, is handed back here and run at the start of a frame on the main thread.
/// </summary>
public sealed class LocalServices : EngineSystem
{
    private readonly ConcurrentQueue<Action> mainThread = new();
    private LocalAdService? ads;
    private LocalRemoteConfig? remoteConfig;
    private LocalAnalytics? analytics;
    private LocalLeaderboard? leaderboard;

    public Settings Settings => Settings.Current;
    public string DataDirectory => Engine.Options.DataDirectory;
    /// <summary>False when the data directory cannot be used: the services then keep what they record in memory.</summary>
    public bool Saving => Engine.DataDirectoryUsable;

    public LocalAdService Ads => ads ??= new LocalAdService(this);
    public LocalRemoteConfig RemoteConfig => remoteConfig ??= new LocalRemoteConfig(DataDirectory, Settings.remoteConfig, Engine.DataDirectoryUsable);
    public LocalAnalytics Analytics => analytics ??= new LocalAnalytics(Path.Combine(DataDirectory, LocalAnalytics.FileName), Settings.analytics);
    public LocalLeaderboard Leaderboard => leaderboard ??= new LocalLeaderboard(this);

    /// <summary>Real time of the run, which goes on while the game is paused.</summary>
    internal double Now => Engine.UnscaledTime;

    /// <summary>Runs the action on the main thread at the start of the next frame; callable from any thread.</summary>
    public void Post(Action action) => mainThread.Enqueue(action);

    public override void BeforeFrame()
    {
        ads?.Tick(Now);
        for (int n = mainThread.Count; n > 0 && mainThread.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"A service callback threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
