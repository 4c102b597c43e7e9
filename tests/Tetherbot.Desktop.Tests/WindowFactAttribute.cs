namespace Tetherbot.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Where there is nothing to open it on, the run reports it as skipped, with the
/// reason, rather than as passed. <see cref="StartsItsOwnScreen"/>: the test starts a virtual screen itself, so
/// xvfb-run on the path is enough.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public bool StartsItsOwnScreen { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? (Screens.HasDisplay || StartsItsOwnScreen && Screens.HasVirtualScreen ? null : Reason);
        set => base.Skip = value;
    }

    private string Reason => StartsItsOwnScreen
        ? "no display and no xvfb-run to open a window on"
        : "no DISPLAY or WAYLAND_DISPLAY; run the tests under xvfb-run to include the window tests";
}

/// <summary>A table of cases that each open a window; skipped like <see cref="WindowFactAttribute"/> where none can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? (Screens.HasDisplay ? null : "no DISPLAY or WAYLAND_DISPLAY; run the tests under xvfb-run to include the window tests");
        set => base.Skip = value;
    }
}

/// <summary>What a test can open a window on.</summary>
public static class Screens
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool HasVirtualScreen => FindOnPath("xvfb-run") != null;

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
