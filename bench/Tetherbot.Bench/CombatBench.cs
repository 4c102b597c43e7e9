using System.Numerics;
using Tetherbot.Content;
using Tetherbot.Content.Characters;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Bench;

/// <summary>
/// A frame of the CombatDemo while the fight runs (hero, three enemies, their brains, sensors and hit boxes),
/// and one punch's hit box in a crowd of 50 enemies, ten of them inside its sphere.
/// </summary>
public static class CombatBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        using (var engine = new Engine(new EngineOptions { DataDirectory = dir, Scenes = GameScenes.BuildList(), Input = GameInput.Bindings() }))
        {
            engine.LoadSceneNow("CombatDemo");
            var fight = Measure.Run(() => engine.Step(Engine.FixedDelta), warmup: 100, runs: 500);
            Measure.Report("CombatDemo, fight running", fight);
        }
        using (var engine = new Engine(new EngineOptions { DataDirectory = dir }))
        {
            var puncher = Crowd();
            engine.Step(Engine.FixedDelta);
            var hitBox = Measure.Run(puncher.HitBox, warmup: 100, runs: 5000);
            Measure.Report("hit box among 50 enemies, 10 struck", hitBox, unit: "punch");
        }
        Log.ToConsole = true;
        Directory.Delete(dir, true);
    }

    /// <summary>Ten enemies packed into the sphere in front of the puncher, forty more around, none of whom can die.</summary>
    private static Health Crowd()
    {
        var template = EnemyTemplate.Build();
        template.GetComponent<Health>()!.startingHealth = int.MaxValue;
        for (int i = 0; i < 50; i++)
        {
            var at = i < 10 ? new Vector3(-0.45f + 0.1f * i, 0, 1.3f) : new Vector3((i % 10 - 5) * 2f, 0, 4f + i / 10 * 2f);
            EngineObject.Instantiate(template, at, Quaternion.Identity);
        }
        var puncher = new SceneObject("Puncher").AddComponent<Health>();
        puncher.targetLayer = 1 << GameLayers.Enemy;
        return puncher;
    }
}
