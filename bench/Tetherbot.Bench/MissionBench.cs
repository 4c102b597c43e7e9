using System.Diagnostics;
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
    private const double GoalLongestFrameMs = 20;
    private const int PlayedFrames = 300; // the first five seconds, when the enemies first walk
    private const double FrameInterval = 1000.0 / 60; // ms, as the window paces frames

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        foreach (var (mission, what) in new[] { (5, "MyGamePlay, sweep running"), (6, "MyGamePlay, race with countdown") })
        {
            var load = Stopwatch.StartNew();
            using var engine = GameplayRig.Start(dir, mission);
            Console.WriteLine($"{what}, load and first frame: {load.Elapsed.TotalMilliseconds:0} ms");
            var (slowest, bytes) = SlowestPlayedFrame(engine);
            Console.WriteLine($"goal: {what}, no frame of the first {PlayedFrames} at 60 fps over {GoalLongestFrameMs:0} ms / measured {slowest:0.0} ms " +
                              $"({bytes:0} bytes) / ratio {slowest / GoalLongestFrameMs:0.00}");
            Measure.Report(what, Measure.Run(() => engine.Step(Engine.FixedDelta), warmup: 200, runs: 500));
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

    /// <summary>
    /// The longest of the first frames, paced at 60 a second as in play, so work the game spreads behind the frames
    /// (the navigation bake) has the time it has in play.
    /// </summary>
    private static (double Ms, long Bytes) SlowestPlayedFrame(Engine engine)
    {
        double slowest = 0;
        long bytes = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < PlayedFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var start = clock.Elapsed.TotalMilliseconds;
            engine.Step(Engine.FixedDelta);
            double took = clock.Elapsed.TotalMilliseconds - start;
            if (took > slowest) (slowest, bytes) = (took, GC.GetAllocatedBytesForCurrentThread() - before);
            double wait = (i + 1) * FrameInterval - clock.Elapsed.TotalMilliseconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        return (slowest, bytes);
    }
}
