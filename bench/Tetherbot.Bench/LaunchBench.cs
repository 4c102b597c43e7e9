using System.Diagnostics;
using Raylib_cs;
using Tetherbot.Desktop;

namespace Tetherbot.Bench;

/// <summary>
/// Launch measured from outside: the time from starting the game's process to its first frame on screen, into the
/// consent scene it opens on and straight into "MyGamePlay" (the difference is that scene's load), beside a bare
/// Raylib-cs process (this program, opening a window and drawing one frame). A first launch gets a new data
/// directory each run; a repeat launch keeps one directory per scene from an unmeasured run before, so it starts
/// with what the previous run left there (the record of the methods it compiled). Runs alternate and each reports
/// its median. Needs a display.
/// </summary>
public static class LaunchBench
{
    public const string BareArgument = "--bare-first-frame";
    private const int Runs = 7;
    private const double GoalLaunchMs = 1000, GoalLoadMs = 300;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("launch skipped: no DISPLAY (run under xvfb-run for it)");
            return;
        }
        var game = Path.Combine(AppContext.BaseDirectory, "Tetherbot.Desktop");
        var bench = Environment.ProcessPath!;
        var bare = new double[Runs];
        var start = new double[Runs];
        var gameplay = new double[Runs];
        var startAgain = new double[Runs];
        var gameplayAgain = new double[Runs];
        string keptStart = NewDataDirectory(), keptGameplay = NewDataDirectory();
        try
        {
            FirstFrame(game, ["--scene", "Start"], keptStart);
            FirstFrame(game, ["--scene", "MyGamePlay"], keptGameplay);
            for (int i = 0; i < Runs; i++)
            {
                bare[i] = FirstFrame(bench, [BareArgument]);
                start[i] = FirstFrame(game, ["--scene", "Start"]);
                gameplay[i] = FirstFrame(game, ["--scene", "MyGamePlay"]);
                startAgain[i] = FirstFrame(game, ["--scene", "Start"], keptStart);
                gameplayAgain[i] = FirstFrame(game, ["--scene", "MyGamePlay"], keptGameplay);
            }
        }
        finally
        {
            Directory.Delete(keptStart, true);
            Directory.Delete(keptGameplay, true);
        }
        double b = Measure.Median(bare), s = Measure.Median(start), g = Measure.Median(gameplay);
        double s2 = Measure.Median(startAgain), g2 = Measure.Median(gameplayAgain);
        Console.WriteLine($"bare Raylib-cs process to its first frame: {b:0} ms");
        Console.WriteLine($"game to its first frame (Start): {s:0} ms, {s / b:0.00}× the bare process; repeat launch {s2:0} ms");
        Console.WriteLine($"game to its first frame in MyGamePlay: {g:0} ms; repeat launch {g2:0} ms");
        Console.WriteLine($"goal: launch to first frame ≤ {GoalLaunchMs:0} ms / measured {s:0} ms / ratio {s / GoalLaunchMs:0.00}");
        Console.WriteLine($"goal: gameplay scene load ≤ {GoalLoadMs:0} ms, first launch / measured {g - s:0} ms / ratio {(g - s) / GoalLoadMs:0.00}");
        Console.WriteLine($"goal: gameplay scene load ≤ {GoalLoadMs:0} ms, repeat launch / measured {g2 - s2:0} ms / ratio {(g2 - s2) / GoalLoadMs:0.00}");
    }

    private static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "tetherbot-launch-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Milliseconds from starting the process until it says its first frame is drawn; the process then quits by
    /// itself. Without a data directory to keep, the game gets a new one, deleted afterwards.
    /// </summary>
    private static double FirstFrame(string program, string[] args, string? kept = null)
    {
        var dir = kept ?? NewDataDirectory();
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (program != Environment.ProcessPath)
            foreach (var a in new[] { "--frames", "2", "--data-dir", dir }) info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        double at = double.NaN;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        for (string? line; (line = process.StandardOutput.ReadLine()) != null;)
            if (double.IsNaN(at) && line.EndsWith(DesktopShell.FirstFrameLine, StringComparison.Ordinal)) at = watch.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        if (kept == null && Directory.Exists(dir)) Directory.Delete(dir, true);
        if (double.IsNaN(at)) throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} never drew a frame (exit {process.ExitCode})");
        return at;
    }

    /// <summary>The bare baseline's own process: a window, one frame, the same line, gone.</summary>
    public static int BareFirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopShell.ReferenceWidth, DesktopShell.ReferenceHeight, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.WriteLine(DesktopShell.FirstFrameLine);
        Raylib.CloseWindow();
        return 0;
    }

}
