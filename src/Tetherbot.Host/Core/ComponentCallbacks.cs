/*
 * Reflects over a component type once and keeps the answers in a process-wide table, so later
 * lookups for that type reuse one instance. Engine.AddToCallLists reads the three per-step flags
 * to choose which call lists a component joins. The method names are plain strings, so renaming
 * one in Component without changing it here turns its flag false.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tetherbot.Host.Core;

/// <summary>Which per-step methods a component type overrides, found once per type so idle components cost nothing.</summary>
internal sealed class ComponentCallbacks
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public readonly bool FixedStep, Frame, LateFrame;
    public readonly bool TriggerEnter, TriggerStay, TriggerExit, CollisionEnter;

    private ComponentCallbacks(Type type)
    {
        FixedStep = Overrides(type, "OnFixedStep");
        Frame = Overrides(type, "OnFrame");
        LateFrame = Overrides(type, "OnLateFrame");
        TriggerEnter = Overrides(type, "OnTriggerEnter");
        TriggerStay = Overrides(type, "OnTriggerStay");
        TriggerExit = Overrides(type, "OnTriggerExit");
        CollisionEnter = Overrides(type, "OnCollisionEnter");
    }

    public bool Has(CallPhase phase) => phase switch
    {
        CallPhase.FixedStep => FixedStep,
        CallPhase.Frame => Frame,
        _ => LateFrame,
    };

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, t => new ComponentCallbacks(t));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic);
        // Requires a virtual slot first declared in Component. A same-named method that hides it
        // is its own base definition and does not count.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

internal enum CallPhase { FixedStep = 0, Frame = 1, LateFrame = 2 }
