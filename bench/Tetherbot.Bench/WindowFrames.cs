using System.Diagnostics;
using Raylib_cs;

namespace Tetherbot.Bench;

/// <summary>Whole window frames, timed the same way by every window bench.</summary>
internal static class WindowFrames
{
    public const int WarmUp = 3;

    /// <summary>Mean milliseconds of a whole frame (drawing and buffer swap) after a short warm-up.</summary>
    public static double Time(int frames, Action draw)
    {
        for (int i = 0; i < WarmUp; i++) Frame(draw);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(draw);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    public static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }
}
