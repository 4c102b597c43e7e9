/*
 * Times the engine's dispatch of component callbacks that do almost no work. Run fills a fresh
 * engine with the objects, then passes one Step call to Measure.Run, which warms it up and times
 * it, and Report prints the averages.
 */
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Bench;

/// <summary>The bare loop: 1,000 objects, each with one frame component and one physics-step component.</summary>
public static class LoopBench
{
    private sealed class FrameWork : Component
    {
        public float acc;
        protected override void OnFrame() => acc += Time.deltaTime;
    }

    private sealed class StepWork : Component
    {
        public float acc;
        protected override void OnFixedStep() => acc += Time.deltaTime;
    }

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        using var engine = new Engine(new EngineOptions { DataDirectory = dir });
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject($"o{i}");
            o.AddComponent<FrameWork>();
            o.AddComponent<StepWork>();
        }
        // A frame exactly one fixed step long brings one physics step, so a run makes 2,000
        // component calls.
        var r = Measure.Run(() => engine.Step(Engine.FixedDelta), warmup: 200, runs: 5000);
        Measure.Report("1,000 objects, one frame and one physics step per frame", r);
        Log.ToConsole = true;
        Directory.Delete(dir, true);
    }
}
