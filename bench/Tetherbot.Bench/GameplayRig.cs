using Tetherbot.Content;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;

namespace Tetherbot.Bench;

/// <summary>The gameplay scene with a mission running and its instruction panel closed, as a player leaves it, on an engine set up as the desktop program sets it up.</summary>
public static class GameplayRig
{
    /// <summary><paramref name="prepare"/> runs once the scene is built, before its first frame starts anything in it.</summary>
    public static Engine Start(string dataDirectory, int mission, Action? prepare = null)
    {
        var engine = new Engine(new EngineOptions { DataDirectory = dataDirectory, Scenes = GameScenes.BuildList(), CollectAfterLoad = true });
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, mission);
        ZebAdsManager.EnsureInstance();
        OutsideServices.Local.Ads.Initialize(true);
        engine.RunUntil(() => OutsideServices.Local.Ads.IsInitialized);
        // The panels' remote switches at their defaults, without a fetch on a worker thread.
        OutsideServices.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["Success"] = 1, ["Fail"] = 1, ["Pause"] = 1 });
        engine.LoadSceneNow("MyGamePlay");
        prepare?.Invoke();
        engine.Step(Engine.FixedDelta);
        LevelManager.Instance!.HideInstruction();
        return engine;
    }
}
