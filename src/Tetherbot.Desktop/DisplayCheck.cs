using System.Runtime.InteropServices;

namespace Tetherbot.Desktop;

/// <summary>
/// Whether a window can open at all. Raylib kills the process when it cannot (no display, or one that does not
/// answer), so the display is asked first, with the same X library the window would use.
/// </summary>
internal static partial class DisplayCheck
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>Null when a display answers, else what is wrong, to follow "needs a display: ".</summary>
    public static string? Problem()
    {
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no DISPLAY or WAYLAND_DISPLAY is set" : null;
        // A remote display that never answers would hold the start for minutes; it is asked on the side and given up on.
        var probe = Task.Run(Answers);
        return probe.Wait(Patience) && probe.Result ? null : $"the display '{x}' does not answer";
    }

    private static bool Answers()
    {
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        // Without the X library the window could not open either.
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
