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
        if (roots.Contains(o)) return;
        roots.Add(o);
        Engine.TreeChanged();
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (roots.Remove(o)) Engine.TreeChanged();
    }

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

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
