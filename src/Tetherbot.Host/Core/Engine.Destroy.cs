/*
 * Destroys objects and components, normally at the end of a frame. Requests wait in destroyQueue,
 * or in delayedDestroys until scaled time reaches their due time, and Step empties the queue after
 * the late-frame calls. Scene switches and Dispose skip the queue and call DestroyObjectNow
 * directly. Both routes end in FinishComponent, whose destroyed check keeps a component from being
 * finished twice.
 */
namespace Tetherbot.Host.Core;

public sealed partial class Engine
{
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> delayedDestroys = new();

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        if (target is Transform)
        {
            Platform.Log.Error($"'{target.name}': a transform cannot be destroyed on its own; destroy its object.");
            return;
        }
        if (delay > 0) delayedDestroys.Add((target, ScaledTime + delay));
        else if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    private void ProcessDelayedDestroys()
    {
        // Backwards, so RemoveAt shifts only entries already visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            if (due > ScaledTime) continue;
            delayedDestroys.RemoveAt(i);
            ScheduleDestroy(target, 0);
        }
    }

    private void ProcessDestroyQueue()
    {
        // Count is read again each turn: an OnDestroy that destroys something else appends here,
        // and that entry is handled in this same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject o: DestroyObjectNow(o); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    /// <summary>Disables the subtree, then runs the destroy calls of everything in it, and removes it.</summary>
    internal void DestroyObjectNow(SceneObject o)
    {
        if (o.destroyed) return;
        Activation.Deactivate(o);
        DestroyTree(o);
        if (o.transform.parent is { } parent)
        {
            parent.children.Remove(o.transform);
            TreeChanged();
        }
        else o.scene?.RemoveRoot(o);
    }

    private void DestroyTree(SceneObject o)
    {
        // Children finish before their parent's own components, over snapshots because destroy
        // calls may change the lists.
        using (var children = new ListSnapshot<Transform>(o.transform.children))
            for (int i = 0; i < children.Count; i++) DestroyTree(children[i].gameObject);
        using (var components = new ListSnapshot<Component>(o.components))
            for (int i = 0; i < components.Count; i++) FinishComponent(components[i]);
        o.destroyed = true;
        TreeChanged();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Activation.Disable(c);
        FinishComponent(c);
        c.gameObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        RemoveFromCallLists(c);
        Routines.StopAll(c);
        TimedCalls.CancelAll(c);
        // The flag is set after the call, so OnDestroy still sees its component as non-null; Guard
        // logs an exception, so the flag is set even then.
        if (c.created) Guard(c, "OnDestroy", static x => x.CallDestroy());
        c.destroyed = true;
        TreeChanged();
    }
}
