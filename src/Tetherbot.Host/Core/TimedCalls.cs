using System.Collections.Concurrent;
using System.Reflection;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Core;

/// <summary>
/// Calls of a component's method by name, once after a delay or repeatedly, in scaled time.
/// The method is resolved once per type and name; a missing one is an error in the log. A fight schedules
/// calls at every blow and fall, so the call is bound once per type and name, not per component, and the
/// entries of finished calls are kept for the next ones.
/// </summary>
internal sealed class TimedCalls
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action<Component> Call = null!;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Calls = new();

    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private readonly Stack<Entry> spare = new();

    public TimedCalls(Engine engine) => this.engine = engine;

    public void Schedule(Component owner, string name, float delay, float interval)
    {
        var call = Calls.GetOrAdd((owner.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } method ? Bind(key.Item1, method) : null);
        if (call == null)
        {
            Log.Error($"{Engine.DescribeComponent(owner)}: timed call to '{name}' has no such parameterless method.");
            return;
        }
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Call = call;
        e.Due = engine.ScaledTime + Math.Max(0f, delay);
        e.Interval = interval;
        e.Cancelled = false;
        entries.Add(e);
    }

    /// <summary>
    /// A parameterless method of a component type as a call on any component of the type: an open delegate of the
    /// declaring type, so no call is bound to one component and nothing is compiled for it.
    /// </summary>
    internal static Action<Component> Bind(Type type, MethodInfo method) =>
        (Action<Component>)typeof(TimedCalls).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [method])!;

    private static Action<Component> Open<T>(MethodInfo method) where T : Component
    {
        if (method.ReturnType != typeof(void))
        {
            // A value the method returns is dropped, as a call by name does.
            return c => method.Invoke(c, null);
        }
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    public void CancelAll(Component owner)
    {
        foreach (var e in entries)
            if (e.Owner == (object)owner) e.Cancelled = true;
    }

    public void Cancel(Component owner, string name)
    {
        foreach (var e in entries)
            if (e.Owner == (object)owner && e.Name == name) e.Cancelled = true;
    }

    public bool IsPending(Component owner, string name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == (object)owner && e.Name == name) return true;
        return false;
    }

    public void Process()
    {
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= engine.ScaledTime) due.Add(e);
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Owner.destroyed) { e.Cancelled = true; continue; }
            try { e.Call(e.Owner); }
            catch (Exception ex) { Engine.ReportException(e.Owner, e.Name, ex); }
            if (e.Interval > 0) e.Due += e.Interval;
            else e.Cancelled = true;
        }
        due.Clear();
        RemoveCancelled();
    }

    private void RemoveCancelled()
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Cancelled)
            {
                entries[kept++] = e;
                continue;
            }
            e.Owner = null!;
            spare.Push(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }
}
