/*
 * Works out the per-user data directory as a path only; nothing is created or checked on disk.
 */
namespace Tetherbot.Host.Platform;

public static class DataPaths
{
    /// <summary>$XDG_DATA_HOME/tetherbot, else ~/.local/share/tetherbot.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value such as "data" counts as unset, because it would shift with the working
        // directory.
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "tetherbot");
    }
}
