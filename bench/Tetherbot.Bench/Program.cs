/*
 * Runs the bare first-frame process on that sole argument, otherwise BenchRunner.
 */
namespace Tetherbot.Bench;

public static class Program
{
    public static int Main(string[] args) =>
        args is [LaunchBench.BareArgument] ? LaunchBench.BareFirstFrame() : BenchRunner.Run(args);
}
