using System.Collections.Concurrent;
using System.Reflection;

namespace Tetherbot.Host.Core;

/// <summary>A component type an object carries at most once: adding another hands back the one it has.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OnePerObjectAttribute : Attribute
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    internal static bool On(Type type) => Cache.GetOrAdd(type, static t => t.IsDefined(typeof(OnePerObjectAttribute), inherit: true));
}
