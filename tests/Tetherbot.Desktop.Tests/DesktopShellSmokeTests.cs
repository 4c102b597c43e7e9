/*
 * Starts the built shell as a separate process and judges it by exit code, output and screenshot.
 * Most tests go through RunShell, which waits for the process and returns its code and log; the
 * test of closing the game drives the process itself, because it must act while the shell is
 * running. Each test works in a fresh temporary directory. DistinctColours and BodyColours then
 * sample the screenshots, since exact pixels are not compared.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Tetherbot.Desktop.Tests;

/// Runs the real executable, because the window can only be judged by what it puts on screen.
public sealed class DesktopShellSmokeTests(ITestOutputHelper output)
{
    /// <summary>
    /// The shell is looked for beside the test assembly, so the build has to place it there; it is
    /// started through the dotnet command.
    /// </summary>
    static readonly string ShellDll = Path.Combine(AppContext.BaseDirectory, "Tetherbot.Desktop.dll");

    [WindowFact]
    public void The_demo_scene_draws_a_picture_that_is_not_one_colour()
    {
        var dir = Directory.CreateTempSubdirectory("tetherbot-smoke-").FullName;
        var shot = Path.Combine(dir, "demo.png");

        var (code, log) = RunShell(dir, "--scene", "Demo", "--frames", "120", "--screenshot", shot, "--data-dir", dir);

        Assert.True(code == 0, $"the shell exited with {code}:\n{log}");
        Assert.True(File.Exists(shot), $"no screenshot was written:\n{log}");
        // More than one colour is enough to pass; the limit of 8 only ends the count early.
        Assert.True(DistinctColours(shot, atMost: 8) > 1, "the screenshot is a single colour");
    }

    [WindowFact]
    public void A_run_leaves_the_record_of_what_it_compiled_for_the_next_one_which_starts_from_it()
    {
        var dir = Directory.CreateTempSubdirectory("tetherbot-smoke-").FullName;
        var profile = Path.Combine(dir, Tetherbot.Host.Platform.StartupProfile.FileName);

        var (first, firstLog) = RunShell(dir, "--scene", "Demo", "--frames", "2", "--data-dir", dir);
        Assert.True(first == 0, $"the shell exited with {first}:\n{firstLog}");
        Assert.True(File.Exists(profile) && new FileInfo(profile).Length > 0, $"no record was left in the data directory:\n{firstLog}");

        var shot = Path.Combine(dir, "again.png");
        // The same data directory is passed again, so this run finds the record the first one
        // left.
        var (second, secondLog) = RunShell(dir, "--scene", "Demo", "--frames", "60", "--screenshot", shot, "--data-dir", dir);
        Assert.True(second == 0, $"the second run exited with {second}:\n{secondLog}");
        Assert.True(DistinctColours(shot, atMost: 8) > 1, "the second run's screenshot is a single colour");
    }

    [WindowFact]
    public void A_data_directory_that_is_a_file_leaves_the_game_starting_and_drawing()
    {
        var dir = Directory.CreateTempSubdirectory("tetherbot-smoke-").FullName;
        var notADirectory = Path.Combine(dir, "data");
        File.WriteAllText(notADirectory, "");
        var shot = Path.Combine(dir, "shot.png");

        // Only the data directory is spoiled; the screenshot goes to the real directory beside it.
        var (code, log) = RunShell(dir, "--scene", "Demo", "--frames", "30", "--screenshot", shot, "--data-dir", notADirectory);

        Assert.True(code == 0, $"the shell exited with {code}:\n{log}");
        Assert.True(DistinctColours(shot, atMost: 8) > 1, "the screenshot is a single colour");
    }

    [WindowFact]
    public void The_playground_shows_the_robot_in_the_selected_skin_in_front_of_the_camera()
    {
        var dir = Directory.CreateTempSubdirectory("tetherbot-playground-").FullName;
        // The preference is saved into the data directory before the shell starts, so the shell
        // finds the skin already chosen.
        var prefs = new Tetherbot.Host.Storage.PreferenceStore(Path.Combine(dir, "prefs.json"));
        prefs.SetInt("Robot_Selected_", 1); // the blue robot
        prefs.Save();
        var shot = Path.Combine(dir, "playground.png");

        var (code, log) = RunShell(dir, "--scene", "Playground", "--frames", "90", "--screenshot", shot, "--data-dir", dir);

        Assert.True(code == 0, $"the shell exited with {code}:\n{log}");
        // The hero stands in the middle of the picture, its body between the knees and the chest, over grey paving.
        var (blue, green) = BodyColours(shot, x0: 600, x1: 680, y0: 380, y1: 520);
        // The window is 80 by 140 pixels and every second one is read each way, so this asks for
        // more than 40 of 2800 samples.
        Assert.True(blue > 40, $"only {blue} blue pixels where the robot should stand");
        // Integer division: with 45 blue samples the limit is 4, so at most 3 may be green.
        Assert.True(green < blue / 10, $"{green} green pixels beside {blue} blue: the default skin is showing");
    }

    /// Counts clearly blue and clearly green pixels in a window of the picture (pixels from the top left).
    static (int Blue, int Green) BodyColours(string png, int x0, int x1, int y0, int y1)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            int blue = 0, green = 0;
            for (var y = y0; y < y1; y += 2)
                for (var x = x0; x < x1; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // A channel must lead both others by a margin, so grey paving counts as
                    // neither. A pixel of (40, 90, 200) is blue, as 200 exceeds both 90 and 110.
                    // The sums are ints, so they do not wrap at 255.
                    if (c.B > c.R + 50 && c.B > c.G + 20) blue++;
                    if (c.G > c.R + 40 && c.G > c.B + 30) green++;
                }
            return (blue, green);
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public async Task Without_frames_the_screenshot_is_the_last_frame_written_as_the_game_is_closed()
    {
        var dir = Directory.CreateTempSubdirectory("tetherbot-lastframe-").FullName;
        var shot = Path.Combine(dir, "last.png");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        // No --frames here, so the shell runs on until it is told to stop.
        foreach (var arg in new[] { ShellDll, "--scene", "Demo", "--screenshot", shot, "--data-dir", dir }) start.ArgumentList.Add(arg);
        using var shell = Process.Start(start)!;
        // Reading errors starts at once, so that a full pipe cannot block the shell while the loop
        // below reads its output.
        var errors = shell.StandardError.ReadToEndAsync();
        var seen = new System.Text.StringBuilder();
        // Ends at the first-frame line, or at the end of the stream if the shell quits early.
        // Signalling sooner could close the game before there is a frame to save.
        while (await shell.StandardOutput.ReadLineAsync() is { } line)
        {
            seen.AppendLine(line);
            if (line.Contains(DesktopShell.FirstFrameLine)) break;
        }
        Assert.False(File.Exists(shot), "the screenshot was written before the game closed");

        // What a terminal's kill sends; the window's close button takes the same way out.
        Assert.Equal(0, SendSignal(shell.Id, Sigterm));
        // Takes over the same stream where the loop stopped, so the log printed below is complete.
        var rest = shell.StandardOutput.ReadToEndAsync();
        if (!shell.WaitForExit(TimeSpan.FromMinutes(1))) shell.Kill(entireProcessTree: true);
        output.WriteLine(seen + await rest + await errors);

        // Zero means the shell handled the signal and closed itself; a process ended by SIGTERM
        // would report 128 + 15 = 143.
        Assert.Equal(0, shell.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot was written at quit");
        Assert.True(DistinctColours(shot, atMost: 8) > 1, "the screenshot is a single colour");
    }

    private const int Sigterm = 15;

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a process cannot handle, so the polite signal
    /// needs the C library's kill. It returns 0 when the signal was sent.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>
    /// A plain Fact, because the run must end before any window is needed.
    /// </summary>
    [Fact]
    public void Without_a_display_the_shell_explains_and_exits_before_opening_a_window()
    {
        var dir = Directory.CreateTempSubdirectory("tetherbot-nodisplay-").FullName;

        var (code, log) = RunShell(dir, ["--frames", "1", "--data-dir", dir], withoutDisplay: true);

        Assert.Equal(3, code);
        Assert.Contains("needs a display", log);
    }

    /// <summary>
    /// Covers a local display number, the same with a "unix" prefix and a screen number, and a
    /// remote host; names under .invalid are reserved and never resolve.
    /// </summary>
    [Theory]
    [InlineData(":12345")]
    [InlineData("unix:54321.0")]
    [InlineData("no-such-host.invalid:0")]
    public void ADisplayThatDoesNotAnswerIsReportedTheSameWay(string display)
    {
        var dir = Directory.CreateTempSubdirectory("tetherbot-deaddisplay-").FullName;

        // withoutDisplay clears both display variables first and the given one is set afterwards,
        // so Wayland cannot step in for the dead display.
        var (code, log) = RunShell(dir, ["--frames", "1", "--data-dir", dir], withoutDisplay: true, display: display);

        Assert.Equal(3, code);
        Assert.Contains("needs a display", log);
        Assert.Contains(display, log);
    }

    [WindowFact]
    public void Without_a_usable_sound_device_the_sound_library_prints_nothing_and_the_game_plays_on()
    {
        var dir = Directory.CreateTempSubdirectory("tetherbot-silent-").FullName;
        // A home of its own whose sound configuration names a card no machine has, so the device fails everywhere.
        File.WriteAllText(Path.Combine(dir, ".asoundrc"), "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        var shot = Path.Combine(dir, "silent.png");

        // HOME points at the directory, which is where ALSA looks for the .asoundrc written above.
        var (code, log) = RunShell(dir, ["--scene", "Demo", "--frames", "30", "--screenshot", shot, "--data-dir", dir], withoutDisplay: false, home: dir);

        Assert.True(code == 0, $"the shell exited with {code}:\n{log}");
        Assert.True(File.Exists(shot), $"no screenshot was written:\n{log}");
        // ALSA's own messages start with this text and go to standard error, which the log
        // includes.
        Assert.DoesNotContain("ALSA lib", log);
    }

    static (int Code, string Log) RunShell(string workDir, params string[] args) => RunShell(workDir, args, withoutDisplay: false);

    /// <summary>
    /// Runs the shell to its end and returns its exit code with standard output followed by
    /// standard error, so lines from the two are not in order of time. A null home or display
    /// leaves the inherited variable alone.
    /// </summary>
    static (int Code, string Log) RunShell(string workDir, string[] args, bool withoutDisplay, string? home = null, string? display = null)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ShellDll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (home != null) start.Environment["HOME"] = home;
        if (display != null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; waiting first could hang, with the shell
        // blocked on a full pipe.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            // The code -1 fails the callers' checks, and the text takes the place of the log in
            // their messages.
            return (-1, "the shell did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// Counts colours on a coarse grid, stopping once enough are seen; image calls need no window.
    static int DistinctColours(string png, int atMost)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var seen = new HashSet<(byte, byte, byte)>();
            // Both loops test the count, so the scan stops as soon as the limit is reached. A
            // picture of 1280 by 720 has at most 80 * 45 = 3600 samples. An image that fails to
            // load has no size and gives 0, which fails the callers' check.
            for (var y = 0; y < image.Height && seen.Count < atMost; y += 16)
                for (var x = 0; x < image.Width && seen.Count < atMost; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R, c.G, c.B));
                }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
