using System.Diagnostics;
using Raylib_cs;

namespace Tetherbot.Bench;

/// <summary>Whole window frames, timed the same way by every window bench.</summary>
internal static class WindowFrames
{
    public const int WarmUp = 3;

    /// <summary>Mean milliseconds of a whole frame (drawing and buffer swap) after a short warm-up.</summary>
    public static double Time(int frames, Action draw) => Time(frames, draw, out _);

    /// <summary>The same, with the bytes the timed frames allocated on this thread, each (the warm-up's are left out).</summary>
    public static double Time(int frames, Action draw, out double bytesPerFrame)
    {
        for (int i = 0; i < WarmUp; i++) Frame(draw);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A timestamp, not a stopwatch object: the bytes counted are the frames' own.
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Frame(draw);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return ms;
    }

    public static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }
}
