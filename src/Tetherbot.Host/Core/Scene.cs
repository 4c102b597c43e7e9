namespace Tetherbot.Host.Core;

/// <summary>A loaded scene: its name, build position and root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    public string name { get; }
    public int buildIndex { get; }
    internal Engine Engine { get; }

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject o)
    {
        if (RootIndex(o) >= 0) return;
        roots.Add(o);
        Engine.TreeChanged();
    }

    internal void RemoveRoot(SceneObject o)
    {
        int i = RootIndex(o);
        if (i < 0) return;
        roots.RemoveAt(i);
        Engine.TreeChanged();
    }

    /// <summary>
    /// Found by reference: a city has thousands of roots, and every object made or parented in play looks itself
    /// up here, so the engine objects' own equality (destroyed ones all alike) would cost a call per root. The last
    /// root is tried first: an object just made and then parented is there.
    /// </summary>
    internal int RootIndex(SceneObject o)
    {
        int last = roots.Count - 1;
        if (last >= 0 && ReferenceEquals(roots[last], o)) return last;
        for (int i = 0; i < last; i++)
            if (ReferenceEquals(roots[i], o)) return i;
        return -1;
    }

    /// <summary>Moves a root tree (already detached elsewhere) into this scene.</summary>
    internal void AdoptTree(SceneObject root)
    {
        root.MoveToScene(this);
        AddRoot(root);
    }

    /// <summary>Every object of the scene, depth-first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        for (int i = 0; i < roots.Count; i++)
            foreach (var o in Walk(roots[i])) yield return o;
    }

    internal static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        for (int i = 0; i < o.transform.children.Count; i++)
            foreach (var c in Walk(o.transform.children[i].gameObject)) yield return c;
    }

    public override string ToString() => name;
}
