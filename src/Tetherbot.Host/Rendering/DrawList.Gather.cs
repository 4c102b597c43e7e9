using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

public sealed partial class DrawList
{
    private readonly List<Renderer> renderers = new();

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
        if (!o.activeInHierarchy) return;
        foreach (var c in o.components)
        {
            if (c.destroyed || !c.enabled) continue;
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
}
