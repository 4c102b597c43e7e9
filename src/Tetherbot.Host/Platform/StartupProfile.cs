using System.Runtime;

namespace Tetherbot.Host.Platform;

/// <summary>
/// The runtime's record of the methods a run compiles, kept in the data directory: each run writes it as it ends,
/// and the next run compiles those methods on a background thread, in the order they were needed, while its own
/// start goes on, so the main thread finds most of them ready. The first run in a directory only records. The
/// runtime leaves it off on a single core, and a directory it cannot write only costs the record.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Begin(string directory)
    {
        try { Directory.CreateDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return; }
        ProfileOptimization.SetProfileRoot(directory);
        ProfileOptimization.StartProfile(FileName);
    }
}
