using System.Runtime.InteropServices;

namespace Tetherbot.Desktop.Rendering;

/// <summary>
/// The GL_RENDERER string of the window's context, asked of the system GL library directly since raylib keeps
/// it to its start-up log. Empty when no GL library answers; callers then treat the renderer as unknown.
/// </summary>
internal static unsafe class GlRendererName
{
    private const uint GlRenderer = 0x1F01;
    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    /// <summary>Needs the window's context current on this thread (after InitWindow).</summary>
    public static string Query()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var export)) continue;
            var glGetString = (delegate* unmanaged<uint, byte*>)export;
            var text = glGetString(GlRenderer);
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        return "";
    }
}
