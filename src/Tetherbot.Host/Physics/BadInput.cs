using System.Runtime.CompilerServices;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Physics;

/// <summary>
/// Values the simulation cannot take (NaN, zero or negative mass or size) are refused or clamped by the caller;
/// this logs each kind of refusal once per object, naming the object, so a bad value every step does not flood the log.
/// </summary>
internal static class BadInput
{
    private static readonly ConditionalWeakTable<object, HashSet<string>> Reported = new();

    /// <summary>Logs the problem unless this object has reported it before; the value given, if any, is shown beside it.</summary>
    public static void Report(Component component, string problem, object? value = null)
    {
        var seen = Reported.GetOrCreateValue((object?)component.gameObject ?? component);
        lock (seen)
            if (!seen.Add(problem)) return;
        var given = value == null ? "" : $" (given {value})";
        Log.Warning($"'{component.gameObject?.name}' {component.GetType().Name}: {problem}{given}");
    }
}
