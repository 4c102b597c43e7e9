using Tetherbot.Content;
using Tetherbot.Content.City;
using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Bench;

/// <summary>
/// A frame of the Playground with one physics step: the hero's input, ground rays, obstacle probe and air time,
/// the camera rig's wall rays, the animator and the scene's static colliders; standing, then falling.
/// </summary>
public static class HeroBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        using (var engine = new Engine(new EngineOptions { DataDirectory = dir, Scenes = GameScenes.BuildList(), Input = GameInput.Bindings() }))
        {
            engine.LoadSceneNow("Playground");
            var hero = SceneObject.Find("Hero")!.transform;
            var standing = Measure.Run(() => engine.Step(Engine.FixedDelta), warmup: 100, runs: 2000);
            Measure.Report("Playground, hero standing", standing);
            // Falls from the tower's roof edge last about 2.5 s, so each run starts a new fall.
            var edge = new System.Numerics.Vector3(Courtyard.TowerCentre.X - Courtyard.TowerWidth / 2 - 0.4f,
                Courtyard.TowerHeight, Courtyard.TowerCentre.Z);
            int frame = 0;
            var falling = Measure.Run(() =>
            {
                if (frame++ % 100 == 0) hero.position = edge;
                engine.Step(Engine.FixedDelta);
            }, warmup: 100, runs: 2000);
            Measure.Report("Playground, hero falling", falling);
        }
        Log.ToConsole = true;
        Directory.Delete(dir, true);
    }
}
