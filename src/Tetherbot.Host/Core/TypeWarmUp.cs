using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Tetherbot.Host.Core;

/// <summary>
/// Runs a type's static initialiser on a worker thread, once per process, for tables built from fixed data and seeds
/// (clips, generated materials) that would otherwise be built by the first touch of any member, on the frame's
/// thread. They come out the same on any thread; code that touches the type first waits for them.
/// </summary>
public static class TypeWarmUp
{
    private static readonly ConcurrentDictionary<Type, Task> Started = new();

    /// <summary>Starts running the initialiser, or returns the run already started in this process.</summary>
    public static Task Start(Type type) =>
        Started.GetOrAdd(type, static t => Task.Run(() => RuntimeHelpers.RunClassConstructor(t.TypeHandle)));
}
