using System.Collections.Concurrent;
using System.Reflection;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Core;

/// <summary>
/// Calls of a component's method by name, once after a delay or repeatedly, in scaled time.
/// The method is resolved once per type and name; a missing one is an error in the log.
/// </summary>
internal sealed class TimedCalls
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();

    public TimedCalls(Engine engine) => this.engine = engine;

    public void Schedule(Component owner, string name, float delay, float interval)
    {
        var method = Methods.GetOrAdd((owner.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
        {
            Log.Error($"{Engine.DescribeComponent(owner)}: timed call to '{name}' has no such parameterless method.");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = method.CreateDelegate<Action>(owner),
            Due = engine.ScaledTime + Math.Max(0f, delay),
            Interval = interval,
        });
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

    public bool IsPending(Component owner, string name) =>
        entries.Exists(e => !e.Cancelled && e.Owner == (object)owner && e.Name == name);

    public void Process()
    {
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= engine.ScaledTime) due.Add(e);
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Owner.destroyed) { e.Cancelled = true; continue; }
            try { e.Call(); }
            catch (Exception ex) { Engine.ReportException(e.Owner, e.Name, ex); }
            if (e.Interval > 0) e.Due += e.Interval;
            else e.Cancelled = true;
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
