using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// Smooth drawing of what moves in physics steps. Bodies and cameras are recorded at the end of every step;
/// while a frame is drawn they stand between their last two recorded poses, as far along as the frame's time
/// has gone past the last step, and go back to the simulated pose straight after, so game code never sees a
/// drawn pose. A transform that code moved since the last step (a teleport, a per-frame mover) is drawn where
/// it is and starts afresh from there.
/// </summary>
public sealed class DrawnPoses : EngineSystem
{
    private sealed class Entry(Transform transform)
    {
        public readonly Transform transform = transform;
        public Vector3 previousPosition, currentPosition;
        public Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
        public long recordedVersion = long.MinValue;
        public int depth;
        public Vector3 savedLocalPosition;
        public Quaternion savedLocalRotation;
    }

    private readonly Dictionary<Transform, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> tracked = new();
    private readonly List<Entry> shown = new();
    private bool showing;

    public static DrawnPoses For(Engine engine) => engine.GetOrAddSystem<DrawnPoses>();

    public static DrawnPoses For(Component c) => For(c.gameObject.Engine ?? Engine.Current);

    /// <summary>Draws the transform between its physics-step poses from now on (a body or a camera does this itself).</summary>
    public void Track(Transform t)
    {
        if (entries.ContainsKey(t)) return;
        var e = new Entry(t);
        Restart(e);
        entries[t] = e;
        tracked.Add(e);
    }

    public void Untrack(Transform t)
    {
        if (!entries.Remove(t, out var e)) return;
        tracked.Remove(e);
    }

    public int TrackedCount => tracked.Count;

    /// <summary>Whether the transform, or one it hangs under, is drawn between its steps (so its drawn pose moves quietly).</summary>
    internal bool Carries(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (entries.ContainsKey(p)) return true;
        return false;
    }

    /// <summary>Something moved it between steps: it starts from where it now is, with nothing to blend from.</summary>
    public override void BeforeStep()
    {
        foreach (var e in tracked)
            if (e.recordedVersion != e.transform.version) Restart(e);
    }

    public override void AfterStep()
    {
        foreach (var e in tracked)
        {
            var t = e.transform;
            e.previousPosition = e.currentPosition;
            e.previousRotation = e.currentRotation;
            e.currentPosition = t.position;
            e.currentRotation = t.rotation;
            e.recordedVersion = t.version;
        }
    }

    private static void Restart(Entry e)
    {
        var t = e.transform;
        e.previousPosition = e.currentPosition = t.position;
        e.previousRotation = e.currentRotation = t.rotation;
        e.recordedVersion = t.version;
    }

    /// <summary>
    /// Puts every tracked transform at its drawn pose until the scope ends, parents before children so a carried
    /// rider (the hero on the swing ball) lands where its own record says.
    /// </summary>
    public Scope Show()
    {
        if (showing) return default;
        showing = true;
        float along = Engine.StepFraction;
        shown.Clear();
        foreach (var e in tracked)
        {
            if (!e.transform.IsAlive || e.recordedVersion != e.transform.version) continue;
            if (e.previousPosition == e.currentPosition && e.previousRotation == e.currentRotation) continue;
            e.depth = Depth(e.transform);
            shown.Add(e);
        }
        shown.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        foreach (var e in shown)
        {
            var t = e.transform;
            e.savedLocalPosition = t.localPosition;
            e.savedLocalRotation = t.localRotation;
            t.SetWorldPoseQuietly(Vector3.Lerp(e.previousPosition, e.currentPosition, along),
                Quaternion.Slerp(e.previousRotation, e.currentRotation, along));
        }
        return new Scope(this);
    }

    private void Hide()
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var e = shown[i];
            e.transform.SetLocalPoseQuietly(e.savedLocalPosition, e.savedLocalRotation);
        }
        shown.Clear();
        showing = false;
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.parent; p != null; p = p.parent) depth++;
        return depth;
    }

    public override void SceneUnloaded()
    {
        for (int i = tracked.Count - 1; i >= 0; i--)
            if (!tracked[i].transform.IsAlive) Untrack(tracked[i].transform);
    }

    /// <summary>Ends the drawn poses: every shown transform is back at its simulated pose.</summary>
    public readonly struct Scope(DrawnPoses? owner) : IDisposable
    {
        public void Dispose() => owner?.Hide();
    }
}
