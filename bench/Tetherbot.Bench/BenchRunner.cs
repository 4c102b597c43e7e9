using System.Diagnostics;

namespace Tetherbot.Bench;

/// <summary>
/// Runs the named benchmarks and prints their figures. "all" (or no name) runs every one, each in a process of
/// its own, so no suite's figures depend on the code another one compiled, warmed or left in the heap.
/// </summary>
public static class BenchRunner
{
    private static readonly Dictionary<string, Action> Benchmarks = new()
    {
        ["loop"] = LoopBench.Run,
        ["animation"] = AnimationBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["render"] = RenderBench.Run,
        ["ui"] = UiBench.Run,
        ["services"] = ServicesBench.Run,
        ["hero"] = HeroBench.Run,
        ["swing"] = SwingBench.Run,
        ["drawn"] = DrawnPosesBench.Run,
        ["street"] = StreetBench.Run,
        ["combat"] = CombatBench.Run,
        ["missions"] = MissionBench.Run,
        ["district"] = DistrictBench.Run,
        ["gameplay-physics"] = GameplayPhysicsBench.Run,
        ["window"] = WindowBench.Run,
        ["launch"] = LaunchBench.Run,
        ["scenes"] = ScenesBench.Run,
    };

    private const string GoalPrefix = "goal: ";

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args is ["all"]) return RunEachInItsOwnProcess();
        foreach (var name in args)
        {
            if (!Benchmarks.TryGetValue(name, out var bench))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: all, {string.Join(", ", Benchmarks.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            bench();
        }
        return 0;
    }

    private static int RunEachInItsOwnProcess()
    {
        int failed = 0;
        var goals = new List<string>();
        foreach (var name in Benchmarks.Keys)
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
            info.ArgumentList.Add(name);
            using var process = Process.Start(info)!;
            for (string? line; (line = process.StandardOutput.ReadLine()) != null;)
            {
                Console.WriteLine(line);
                if (line.StartsWith(GoalPrefix, StringComparison.Ordinal)) goals.Add($"{name,-17} {line[GoalPrefix.Length..]}");
            }
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.WriteLine($"'{name}' failed with exit code {process.ExitCode}");
                failed++;
            }
        }
        // The goals again in one place: a ratio above 1 is a goal not met.
        Console.WriteLine("== goals (goal / measured / ratio)");
        foreach (var goal in goals) Console.WriteLine(goal);
        return failed == 0 ? 0 : 1;
    }
}
