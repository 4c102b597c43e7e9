using Raylib_cs;
using Tetherbot.Host.Platform;

namespace Tetherbot.Desktop;

/// <summary>PNG pictures of the frame being drawn, written where asked (raylib's own screenshot ignores the folder).</summary>
public static class Screenshots
{
    public static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Raylib.ExportImage(image, full)) Log.Info($"Screenshot written to {full}");
            else Log.Error($"Could not write the screenshot to {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
