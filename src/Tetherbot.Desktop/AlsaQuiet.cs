using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tetherbot.Desktop;

/// <summary>
/// Keeps the ALSA library's own error printing off the terminal: without a sound card it writes dozens of
/// lines while the audio device is looked for, and the game already says in one line that it runs silent.
/// Where the library is missing (another sound system, another platform) there is nothing to quiet.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        setHandler(&Ignore);
        installed = true;
    }

    /// <summary>The handler is variadic in C; the arguments after the format string are never read, so this signature is safe.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
