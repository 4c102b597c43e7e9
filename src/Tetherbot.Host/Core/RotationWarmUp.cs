using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tetherbot.Host.Core;

/// <summary>
/// Turns rotations from angles on a worker thread, often enough for the runtime to optimise <see cref="Maths.Euler(float, float, float)"/>,
/// and compiles the vector sine and cosine that the optimised code calls and that no ahead-of-time image holds. Left to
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
        float sink = VectorSine();
        for (int r = 0; r < Rounds; r++)
        {
            for (int i = 0; i < TurnsPerRound; i++) sink += Maths.Euler(i, r * 9f, i * 0.5f).W;
            Thread.Sleep(PauseMs);
        }
        GC.KeepAlive(sink);
    }

    /// <summary>
    /// The vector sine as optimised code calls it. The rounds alone were not enough when the load kept the
    /// runtime's compiler busy: the optimised rotation arrived a few frames into play, and the frame's thread
    /// compiled the sine. Ahead-of-time code takes another path to it, so this is compiled at its first call, as
    /// the optimised rotation is; the angles reach its small-angle and its reducing branches.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float VectorSine()
    {
        var (sin, cos) = Vector128.SinCos(Vector128.Create(0.1f, 2f, 50f, 1e5f));
        return sin.GetElement(0) + cos.GetElement(3);
    }
}
