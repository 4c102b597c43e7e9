namespace Tetherbot.Host.Core;

public sealed partial class SceneObject
{
    public T AddComponent<T>() where T : Component, new() =>
        OnePerObjectAttribute.On(typeof(T)) && GetComponent<T>() is { } existing ? existing : (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        OnePerObjectAttribute.On(type) && GetComponent(type) is { } existing ? existing : AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.gameObject = this;
        components.Add(c);
        componentsAdded++;
        contactCalls = -1;
        Engine?.TreeChanged();
        if (activeInHierarchyFlag && Engine is { IsDeferringActivation: false } engine) engine.Activation.ActivateComponent(c);
        return c;
    }

    /// <summary>Components added after the object was made: what binds to them by name binds again when it changes (one taken away is destroyed and skipped).</summary>
    internal int componentsAdded;

    /// <summary>Removes a component at once (disable and destroy calls run now); Destroy defers it to the end of the frame.</summary>
    internal void RemoveComponent(Component c)
    {
        contactCalls = -1;
        if (components.Remove(c)) Engine?.TreeChanged();
    }

    /// <summary>
    /// Which contact calls some component here has (a bit for each, as the physics host numbers them), or −1 once
    /// the components changed: a crowd's trigger stays reach objects that mostly have none.
    /// </summary>
    internal int contactCalls = -1;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list.ToArray();
    }

    /// <summary>First match on this object or its children, depth-first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && !IsTemplate) return;
        CollectOwn(into);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = transform; t != null; t = t.parent) t.gameObject.CollectOwn(list);
        return list.ToArray();
    }

    private void CollectOwn<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) into.Add(t);
    }

    internal IReadOnlyList<Component> AllComponents => components;
}
