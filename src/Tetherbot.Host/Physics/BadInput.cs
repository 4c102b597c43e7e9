using System.Runtime.CompilerServices;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Physics;

/// <summary>
/// Values the simulation cannot take (NaN, zero or negative mass or size) are refused or clamped by the caller;
/// this logs each kind of refusal once per component, naming the object, so a bad value every step does not flood the log.
/// </summary>
internal static class BadInput
{
    private static readonly ConditionalWeakTable<Component, HashSet<string>> Reported = new();

    public static void Report(Component component, string problem)
    {
        var seen = Reported.GetOrCreateValue(component);
        lock (seen)
            if (!seen.Add(problem)) return;
        Log.Warning($"'{component.gameObject?.name}' {component.GetType().Name}: {problem}");
    }
}
