using System.Runtime.CompilerServices;

namespace Tetherbot.Content.Characters;

/// <summary>
/// Builds every robot clip on a worker thread, once per process, while a gameplay scene builds its city: the first
/// robot to spawn would otherwise build all of them on the frame's thread (25–30 ms of the load). The clips are
/// made from fixed key poses alone, so they come out the same on any thread; a robot that needs them first waits.
/// Kept apart from <see cref="ClipLibrary"/>, whose clips are built by the first touch of any of its members.
/// </summary>
public static class ClipLibraryWarmUp
{
    private static Task? running;

    /// <summary>Starts building the clips, or returns the build already started in this process.</summary>
    public static Task Start()
    {
        lock (typeof(ClipLibraryWarmUp))
            return running ??= Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(ClipLibrary).TypeHandle));
    }
}
