namespace Tetherbot.Host.Tests.Storage;

/// <summary>What this user may do whatever the permission bits say: root writes into read-only directories.</summary>
internal static class FilePermissions
{
    public static bool CanWriteIn(string directory)
    {
        try
        {
            File.WriteAllText(Path.Combine(directory, "probe"), "");
            File.Delete(Path.Combine(directory, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
    }
}
