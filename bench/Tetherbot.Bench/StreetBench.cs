using Tetherbot.Content;
using Tetherbot.Content.Demos.StreetDemo;
using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Bench;

/// <summary>
/// A frame of the street with one physics step: every pedestrian's probe line and root-motion walk, the balls
/// rolling through them, and the standing hero with its foot rays; then the same with the speedy run held.
/// </summary>
public static class StreetBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        using (var engine = new Engine(new EngineOptions { DataDirectory = dir, Scenes = GameScenes.BuildList(), Input = GameInput.Bindings() }))
        {
            engine.LoadSceneNow("StreetDemo");
            var walking = Measure.Run(() => engine.Step(Engine.FixedDelta), warmup: 100, runs: 1000);
            Measure.Report($"Street, {StreetDemoScene.PedestrianCount} pedestrians placed", walking);
            var hero = Component.FindAnyOfType<Tetherbot.Game.Hero.StateManager>()!;
            var start = hero.transform.position;
            int frame = 0;
            hero.OnSpeedyRunBtnDown();
            var speedy = Measure.Run(() =>
            {
                // Back to the start before the run reaches the far fence.
                if (frame++ % 60 == 0) hero.transform.position = start;
                engine.Step(Engine.FixedDelta);
            }, warmup: 60, runs: 1000);
            hero.OnSpeedyRunBtnUp();
            Measure.Report("Street, speedy run held", speedy);
        }
        Log.ToConsole = true;
        Directory.Delete(dir, true);
    }
}
