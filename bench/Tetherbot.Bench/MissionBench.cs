using Tetherbot.Content;
using Tetherbot.Game;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;

namespace Tetherbot.Bench;

/// <summary>
/// Frames of the gameplay scene: the sweep mission running (hero, nine enemies, the city, HUD and guide arrow)
/// and the race with its countdown ticking, after their instruction panels are closed, with the play banner
/// the closed panel asks for on screen as in the game.
/// </summary>
public static class MissionBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        foreach (var (mission, what) in new[] { (2, "MyGamePlay, sweep running"), (4, "MyGamePlay, race with countdown") })
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = dir, Scenes = GameScenes.BuildList(), Input = GameInput.Bindings() });
            (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, mission);
            ZebAdsManager.EnsureInstance();
            OutsideServices.Local.Ads.Initialize(true);
            engine.RunUntil(() => OutsideServices.Local.Ads.IsInitialized);
            // The panels' remote switches at their defaults, without a fetch on a worker thread.
            OutsideServices.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["Success"] = 1, ["Fail"] = 1, ["Pause"] = 1 });
            engine.LoadSceneNow("MyGamePlay");
            engine.Step(Engine.FixedDelta);
            LevelManager.Instance!.HideInstruction();
            // The navigation grid bakes on the first frame the enemies walk (about two seconds in): a one-off,
            // reported on its own so the steady frame is measured after it.
            var slowest = Enumerable.Range(0, 300).Select(_ => Measure.Run(() => engine.Step(Engine.FixedDelta), 0, 1)).MaxBy(r => r.MsPerRun);
            Measure.Report($"{what}, slowest of the first 300 frames", slowest);
            Measure.Report(what, Measure.Run(() => engine.Step(Engine.FixedDelta), warmup: 0, runs: 500));
            // What the window does on top: the 3D and UI draw lists it reads each frame.
            var scene = new DrawList();
            var ui = new List<UiDrawItem>();
            Measure.Report($"{what}, with its draw lists", Measure.Run(() =>
            {
                engine.Step(Engine.FixedDelta);
                scene.Collect(engine, 16f / 9f);
                UiSystem.Of(engine).CollectDrawList(ui);
            }, warmup: 50, runs: 500));
        }
        Log.ToConsole = true;
        Directory.Delete(dir, true);
    }
}
