/*
 * Starts the desktop shell as a child process on the render demo, has it save a screenshot, and
 * judges the decoded picture. The test waits for the process to end before it opens the image,
 * then checks exit code, file, size, colour count and finally the contrast between top and bottom.
 * ReadPixels turns the file into a managed array, row after row, and Mean averages a band of those
 * rows.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Tetherbot.Desktop.Tests.Rendering;

/// <summary>Runs the real shell on the render demo under a virtual screen and looks at what it drew.</summary>
public class RenderDemoScreenshotTests(ITestOutputHelper output)
{
    [WindowFact(StartsItsOwnScreen = true)]
    public async Task TheRenderDemoDrawsASkyAGroundAndDetailBetween()
    {
        // Null when xvfb-run is not on the path; the shell is then started through dotnet
        // directly, on the display whose presence kept the test from being skipped.
        var xvfb = Screens.FindOnPath("xvfb-run");
        var dir = Directory.CreateTempSubdirectory("tetherbot-render-demo-").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var shell = typeof(Program).Assembly.Location;
            var args = $"--scene RenderDemo --frames 90 --screenshot \"{shot}\" --data-dir \"{dir}\"";
            var start = xvfb != null
                ? new ProcessStartInfo(xvfb, $"-a -s \"-screen 0 1280x720x24\" dotnet \"{shell}\" {args}")
                : new ProcessStartInfo("dotnet", $"\"{shell}\" {args}");
            start.RedirectStandardOutput = start.RedirectStandardError = true;
            using var run = Process.Start(start)!;
            // Both pipes are drained while the shell runs. Reading them only after the exit could
            // hang, because a child that fills a pipe blocks until someone reads it.
            var log = run.StandardOutput.ReadToEndAsync();
            var errors = run.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            try { await run.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                // Under xvfb-run the shell is a descendant of the started process, so killing that
                // process alone could leave the shell running.
                run.Kill(entireProcessTree: true);
                Assert.Fail("the shell did not finish within three minutes");
            }
            output.WriteLine(await log + await errors);
            Assert.Equal(0, run.ExitCode);
            Assert.True(File.Exists(shot), "no screenshot was written");

            var pixels = ReadPixels(shot, out int width, out int height);
            Assert.Equal((1280, 720), (width, height));
            Assert.True(pixels.Distinct().Count() > 2000, "the picture has too few colours to be a drawn scene");
            // The upper rows show sky and tall facades, the lower rows the paved plaza: they cannot look alike.
            var top = Mean(pixels, width, 0, height / 8);
            // With 720 rows the top band is rows 0 to 89 and the bottom band rows 630 to 719.
            var bottom = Mean(pixels, width, height * 7 / 8, height);
            Assert.True(Math.Abs(top.B - bottom.B) + Math.Abs(top.R - bottom.R) + Math.Abs(top.G - bottom.G) > 20,
                $"top {top} and bottom {bottom} of the picture look the same");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>Image decoding runs without a window, so it is safe in the test process.</summary>
    private static Color[] ReadPixels(string path, out int width, out int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            width = image.Width;
            height = image.Height;
            unsafe
            {
                var colours = Raylib.LoadImageColors(image);
                // ToArray copies the colours before the finally block frees the native buffer, so
                // the result outlives it.
                try { return new ReadOnlySpan<Color>(colours, image.Width * image.Height).ToArray(); }
                finally { Raylib.UnloadImageColors(colours); }
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static (double R, double G, double B) Mean(Color[] pixels, int width, int fromRow, int toRow)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixels[y * width + x];
                r += c.R; g += c.G; b += c.B; n++;
            }
        return (r / n, g / n, b / n);
    }
}
