/*
 * Brings the cached active flag of each object in line with its own flag, scene and parent, and
 * raises the lifecycle calls that follow. Refresh finds the difference and hands over to Activate
 * or Deactivate, which treat an object's components before its children. Callbacks can change the
 * tree mid-walk, so loops run over snapshots, and flags are set before the calls they guard.
 */
namespace Tetherbot.Host.Core;

/// <summary>
/// Turns an object's active state into lifecycle calls: creation and enabling when it becomes active in
/// the scene (before SetActive returns), disabling of the whole subtree when it stops being active.
/// </summary>
internal sealed class Activation
{
    private readonly Engine engine;

    public Activation(Engine engine) => this.engine = engine;

    /// <summary>Brings an object's subtree in line with its active flags.</summary>
    public void Refresh(SceneObject o)
    {
        if (engine.IsDeferringActivation) return;
        var parent = o.transform.parent;
        // Reads the parent's cached flag, so a parent must be updated before its children:
        // activeSelf under an inactive parent still gives false.
        bool shouldBeActive = !o.destroyed && o.activeSelf && o.scene != null && (parent == null || parent.gameObject.activeInHierarchyFlag);
        if (shouldBeActive == o.activeInHierarchyFlag)
        {
            // An unchanged active object may still have children whose own flags changed.
            if (shouldBeActive)
            {
                using var children = new ListSnapshot<Transform>(o.transform.children);
                for (int i = 0; i < children.Count; i++) Refresh(children[i].gameObject);
            }
            return;
        }
        if (shouldBeActive) Activate(o);
        else Deactivate(o);
    }

    private void Activate(SceneObject o)
    {
        o.activeInHierarchyFlag = true;
        engine.TreeChanged();
        using (var components = new ListSnapshot<Component>(o.components))
            for (int i = 0; i < components.Count; i++)
            {
                // A callback may have deactivated the object; components not yet reached then wait
                // for the next activation.
                if (!o.activeInHierarchyFlag) return;
                ActivateComponent(components[i]);
            }
        using var children = new ListSnapshot<Transform>(o.transform.children);
        for (int i = 0; i < children.Count; i++)
        {
            if (!o.activeInHierarchyFlag) return;
            Refresh(children[i].gameObject);
        }
    }

    public void Deactivate(SceneObject o)
    {
        if (!o.activeInHierarchyFlag) return;
        o.activeInHierarchyFlag = false;
        engine.TreeChanged();
        using (var components = new ListSnapshot<Component>(o.components))
            for (int i = 0; i < components.Count; i++) Disable(components[i]);
        engine.Routines.StopAllOn(o);
        using var children = new ListSnapshot<Transform>(o.transform.children);
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].gameObject);
    }

    public void ActivateComponent(Component c)
    {
        if (c.destroyed) return;
        if (!c.created)
        {
            // Set first, so re-entry from OnCreate cannot run it twice.
            c.created = true;
            engine.Guard(c, "OnCreate", static x => x.CallCreate());
        }
        // Checked after OnCreate, which may have disabled or destroyed the component; a disabled
        // one is created but not enabled.
        if (c.enabled && c.gameObject.activeInHierarchyFlag && !c.destroyed) Enable(c);
    }

    public void EnabledChanged(Component c)
    {
        // Before creation or while inactive, only the flag changes; ActivateComponent reads it
        // later.
        if (!c.created || !c.gameObject.activeInHierarchyFlag || c.destroyed) return;
        if (c.enabled) Enable(c);
        else Disable(c);
    }

    private void Enable(Component c)
    {
        if (c.enabledState) return;
        // Precedes OnEnable, so disabling from inside that call still reaches OnDisable.
        c.enabledState = true;
        c.callbacks ??= ComponentCallbacks.For(c.GetType());
        engine.AddToCallLists(c);
        if (!c.started) engine.QueueStart(c);
        engine.Guard(c, "OnEnable", static x => x.CallEnable());
    }

    public void Disable(Component c)
    {
        if (!c.enabledState) return;
        c.enabledState = false;
        engine.RemoveFromCallLists(c);
        engine.Guard(c, "OnDisable", static x => x.CallDisable());
    }
}
