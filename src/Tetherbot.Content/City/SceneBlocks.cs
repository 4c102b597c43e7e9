using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.City;

/// <summary>The boxes and facades the city scenes are built of.</summary>
public static class SceneBlocks
{
    private static readonly Vector4 LitWindow = new(1f, 0.86f, 0.55f, 1);

    /// <summary>A shape that is only drawn.</summary>
    public static SceneObject Drawn(string name, Material material, Vector3 position, Vector3 scale, Mesh? mesh = null)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh ?? Mesh.Box;
        r.sharedMaterial = material;
        o.transform.position = position;
        o.transform.localScale = scale;
        return o;
    }

    /// <summary>A drawn shape on a layer, with a box collider unless it is only for show.</summary>
    public static SceneObject Solid(string name, Material material, Vector3 position, Vector3 scale, int layer, Mesh? mesh = null, bool collide = true)
    {
        var o = Drawn(name, material, position, scale, mesh);
        o.layer = layer;
        if (collide) o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A wall of windows, some of them lit.</summary>
    public static Material Facade(string name, Vector4 wall, Vector4 glass, int seed) =>
        new(name, Vector4.One, FacadeTexture.Windows(name, wall, glass, LitWindow, seed: seed));
}
