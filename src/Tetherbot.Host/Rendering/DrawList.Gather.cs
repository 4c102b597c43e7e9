using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

public sealed partial class DrawList
{
    private readonly List<Renderer> renderers = new();
    /// <summary>Renderers of the last walk that are switched off, or under an object that is: a pool's copies, a hidden prop.</summary>
    private readonly List<Renderer> dormant = new();
    /// <summary>
    /// The last walk's finds are used again while no tree of the engine's scenes has changed since; off, every
    /// frame walks (the two find the same renderers, camera, sun and sky).
    /// </summary>
    public bool reuseWalk = true;
    private Engine? walkedEngine;
    private Scene? walkedPersistent, walkedActive;
    private long walkedVersion;
    private Camera? walkedCamera;
    private DirectionalLight? walkedSun;
    private Sky walkedSky = Sky.Defaults;
    /// <summary>Fresh walks so far: what is kept by the index of a renderer in the walk is good for one walk.</summary>
    private int walks;

    private void GatherScenes(Engine engine)
    {
        if (reuseWalk && WalkStillHolds(engine))
        {
            (camera, sun, sky) = (walkedCamera, walkedSun, walkedSky);
            return;
        }
        renderers.Clear();
        dormant.Clear();
        (camera, sun, sky) = (null, null, Sky.Defaults);
        Gather(engine.PersistentScene);
        Gather(engine.ActiveScene);
        // Switching on moves renderers from one list to the other: room in each for all, so neither grows for it.
        renderers.EnsureCapacity(renderers.Count + dormant.Count);
        dormant.EnsureCapacity(renderers.Count + dormant.Count);
        walks++;
        (walkedEngine, walkedPersistent, walkedActive, walkedVersion) = (engine, engine.PersistentScene, engine.ActiveScene, engine.TreeVersion);
        (walkedCamera, walkedSun, walkedSky) = (camera, sun, sky);
    }

    private bool WalkStillHolds(Engine engine) =>
        ReferenceEquals(walkedEngine, engine) && walkedVersion == engine.TreeVersion
        && ReferenceEquals(walkedPersistent, engine.PersistentScene) && ReferenceEquals(walkedActive, engine.ActiveScene);

    /// <summary>
    /// One walk over the active objects finds the renderers, the main camera, the sun and the sky, in
    /// hierarchy order, without allocating: the first enabled one of each wins.
    /// </summary>
    private void Gather(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject o)
    {
        if (!o.activeInHierarchy)
        {
            FindDormant(o);
            return;
        }
        foreach (var c in o.components)
        {
            if (c.destroyed) continue;
            if (!c.enabled)
            {
                if (c is Renderer off) dormant.Add(off);
                continue;
            }
            switch (c)
            {
                case Renderer r: renderers.Add(r); break;
                case Camera cam when camera == null && o.tag == Camera.MainCameraTag: camera = cam; break;
                case DirectionalLight light when sun == null: sun = light; break;
                case Sky s when ReferenceEquals(sky, Sky.Defaults): sky = s; break;
            }
        }
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i).gameObject);
    }

    /// <summary>Not drawn, but may be switched on without a new object: the draw list keeps room for them too.</summary>
    private void FindDormant(SceneObject o)
    {
        foreach (var c in o.components)
            if (c is Renderer r && !r.destroyed) dormant.Add(r);
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) FindDormant(t.GetChild(i).gameObject);
    }
}
