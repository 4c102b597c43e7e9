using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Bench;

/// <summary>
/// 200 robots on the full skeleton: half walk and run through the locomotion blend with root motion on,
/// half loop the punch combo with its impact events and cross-fades between the punches.
/// </summary>
public static class AnimationBench
{
    private const int Characters = 200;

    private sealed class Target : Component
    {
        public int hits;
        public void HitBox() => hits++;
    }

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        using var engine = new Engine(new EngineOptions { DataDirectory = dir });
        var walkers = RobotControllers.Locomotion();
        var fighters = Fighters();
        for (int i = 0; i < Characters; i++)
        {
            var robot = RobotModel.Create($"robot {i}", new Tetherbot.Host.Rendering.Material());
            robot.transform.position = new Vector3(i % 20 * 2f, 0, i / 20 * 2f);
            var animator = robot.GetComponent<Animator>()!;
            bool walks = i % 2 == 0;
            animator.runtimeAnimatorController = walks ? walkers : fighters;
            animator.applyRootMotion = walks;
            if (walks) animator.SetFloat(RobotControllers.SpeedParameter, 0.5f + i % 9 * 0.5f);
            robot.AddComponent<Target>();
        }
        var r = Measure.Run(() => engine.Step(1f / 60f), warmup: 300, runs: 3000);
        Measure.Report($"{Characters} animated robots (blend, events, cross-fades, root motion)", r);
        Console.WriteLine($"  impact events fired: {engine.FindAll<Target>().Sum(t => t.hits)}");
        Log.ToConsole = true;
        Directory.Delete(dir, true);
    }

    /// <summary>Punch 1 → 2 → 3 → 1 …, each taken near the end of the last with a short cross-fade.</summary>
    private static AnimatorController Fighters()
    {
        var c = new AnimatorController("Bench Fighter");
        var clips = new[] { ClipLibrary.Punch1, ClipLibrary.Punch2, ClipLibrary.Punch3 };
        foreach (var clip in clips) c.AddState(clip.name, clip).loop = false;
        for (int i = 0; i < clips.Length; i++)
            c.states[i].AddTransition(clips[(i + 1) % clips.Length].name).ExitTime(0.85f).Fade(0.08f);
        return c;
    }
}
