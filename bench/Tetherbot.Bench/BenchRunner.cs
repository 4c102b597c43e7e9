namespace Tetherbot.Bench;

/// <summary>Runs the named benchmarks (all when none is named) and prints their figures.</summary>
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
        ["street"] = StreetBench.Run,
        ["combat"] = CombatBench.Run,
        ["missions"] = MissionBench.Run,
        ["window"] = WindowBench.Run,
        ["launch"] = LaunchBench.Run,
    };

    public static int Run(string[] args)
    {
        var names = args.Length > 0 ? args : Benchmarks.Keys.ToArray();
        foreach (var name in names)
        {
            if (!Benchmarks.TryGetValue(name, out var bench))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", Benchmarks.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            bench();
        }
        return 0;
    }
}
