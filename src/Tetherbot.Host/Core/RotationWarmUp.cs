namespace Tetherbot.Host.Core;

/// <summary>
/// Turns rotations from angles on a worker thread, often enough for the runtime to optimise <see cref="Maths.Euler(float, float, float)"/>,
/// then the vector sine and cosine that the optimised code calls and that no ahead-of-time image holds. Left to
/// play, that happens in the first played frame, where 150 walkers turn at once: 5–15 ms of compiling on the
/// frame's thread.
/// </summary>
public static class RotationWarmUp
{
    private const int Rounds = 40;
    private const int TurnsPerRound = 40; // above the runtime's 30 calls before a method is optimised
    private const int PauseMs = 3; // lets the runtime's background compiler install what the last round asked for

    private static Task? running;

    /// <summary>Starts the warm-up, or returns the one already started in this process.</summary>
    public static Task Start()
    {
        lock (typeof(RotationWarmUp)) return running ??= Task.Factory.StartNew(Run, TaskCreationOptions.LongRunning);
    }

    private static void Run()
    {
        float sink = 0;
        for (int r = 0; r < Rounds; r++)
        {
            for (int i = 0; i < TurnsPerRound; i++) sink += Maths.Euler(i, r * 9f, i * 0.5f).W;
            Thread.Sleep(PauseMs);
        }
        GC.KeepAlive(sink);
    }
}
