using Tetherbot.Host.Core;

namespace Tetherbot.Host.Animation;

public sealed partial class Animator
{
    /// <summary>Per method name: the components of this object that have it, bound once.</summary>
    [NonSerialized] private readonly Dictionary<string, (Component Owner, Action<Component> Call)[]> eventReceivers = new();
    /// <summary>The object's count of added components when the receivers were bound; one added binds them again.</summary>
    [NonSerialized] private int receiversBoundFor = -1;

    /// <summary>Per type and method name, the public method as a call on any component of the type: bound once, not per animator.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Action<Component>?> EventCalls = new();

    /// <summary>
    /// Events of the clips whose time passed them this frame. A blend tree fires only its heaviest clip, so
    /// one step of a blended walk-run does not fire twice; the state fading out fires only if configured.
    /// </summary>
    private void FireEvents()
    {
        if (next.state >= 0)
        {
            if (fireEventsWhileFadingOut) FireStateEvents(current);
            FireStateEvents(next);
        }
        else FireStateEvents(current);
    }

    private void FireStateEvents(Playing p)
    {
        var state = controller!.states[p.state];
        if (state.motion == null || p.time == p.previousTime) return;
        AnimationClip? heaviest = null;
        float best = 0;
        foreach (var cw in state.motion.Weights(this))
            if (cw.Weight > best && cw.Clip.events.Count > 0)
            {
                best = cw.Weight;
                heaviest = cw.Clip;
            }
        if (heaviest != null) FireCrossed(heaviest, p.previousTime, p.time, state.loop);
    }

    /// <summary>An event at clip time t fires when previous ≤ t &lt; now (in cycles for a loop); a held end fires once.</summary>
    private void FireCrossed(AnimationClip clip, float from, float to, bool loop)
    {
        var events = clip.events;
        if (!loop)
        {
            foreach (var e in events)
            {
                float t = e.time / clip.length;
                if (t >= from && (t < to || (to >= 1f && t >= 1f && from < 1f))) Dispatch(e.functionName);
            }
            return;
        }
        // At most two passes over the cycle, however long the frame was.
        float firstCycle = MathF.Max(MathF.Floor(from), MathF.Floor(to) - 1);
        for (float cycle = firstCycle; cycle <= MathF.Floor(to); cycle++)
            foreach (var e in events)
            {
                float t = cycle + e.time / clip.length;
                if (t >= from && t < to) Dispatch(e.functionName);
            }
    }

    /// <summary>
    /// The receivers of every event the controller's clips carry, bound when the animator is set up rather than at
    /// a character's first punch or fall in play.
    /// </summary>
    private void BindEventReceivers()
    {
        receiversBoundFor = gameObject.componentsAdded;
        foreach (var state in controller!.states)
            switch (state.motion)
            {
                case AnimationClip clip: BindEventReceivers(clip); break;
                case BlendTree tree:
                    foreach (var child in tree.children) BindEventReceivers(child.clip);
                    break;
            }
    }

    private void BindEventReceivers(AnimationClip? clip)
    {
        if (clip == null) return;
        foreach (var e in clip.events)
            if (!eventReceivers.ContainsKey(e.functionName)) eventReceivers[e.functionName] = FindReceivers(e.functionName);
    }

    private void Dispatch(string functionName)
    {
        if (receiversBoundFor != gameObject.componentsAdded)
        {
            eventReceivers.Clear();
            receiversBoundFor = gameObject.componentsAdded;
        }
        if (!eventReceivers.TryGetValue(functionName, out var receivers))
        {
            receivers = FindReceivers(functionName);
            eventReceivers[functionName] = receivers;
        }
        if (receivers.Length == 0 && FirstReport("event", text: functionName))
            Warn($"has no component with a public method '{functionName}()' for an animation event; the event is dropped.");
        foreach (var (owner, call) in receivers)
        {
            if (!owner.IsAlive || !owner.isActiveAndEnabled) continue;
            try { call(owner); }
            catch (Exception e) { Engine.ReportException(owner, functionName, e); }
        }
    }

    private (Component, Action<Component>)[] FindReceivers(string functionName)
    {
        int n = 0;
        foreach (var c in gameObject.AllComponents)
            if (EventCall(c.GetType(), functionName) != null) n++;
        if (n == 0) return [];
        var found = new (Component, Action<Component>)[n];
        n = 0;
        foreach (var c in gameObject.AllComponents)
            if (EventCall(c.GetType(), functionName) is { } call) found[n++] = (c, call);
        return found;
    }

    private static Action<Component>? EventCall(Type type, string functionName) => EventCalls.GetOrAdd((type, functionName), static key =>
    {
        var method = key.Item1.GetMethod(key.Item2, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.ReturnType == typeof(void) ? TimedCalls.Bind(key.Item1, method) : null;
    });
}
