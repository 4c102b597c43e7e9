using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Host.Navigation;

/// <summary>
/// The scene's static blockers: every solid collider that no rigid body carries, and every navigation obstacle.
/// Spheres and capsules count as the boxes around them. Read once per bake.
/// </summary>
public sealed class SceneObstacles : INavigationObstacleSource
{
    private readonly Engine engine;
    private readonly List<ObstacleBox> boxes = new();

    public SceneObstacles(Engine engine) => this.engine = engine;

    public IReadOnlyList<ObstacleBox> Boxes => boxes;

    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        Collect();
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var b in boxes)
        {
            min = Vector3.Min(min, b.Centre - b.WorldHalfExtents);
            max = Vector3.Max(max, b.Centre + b.WorldHalfExtents);
        }
        return boxes.Count > 0;
    }

    public bool Blocks(Vector3 centre, Vector3 halfExtents)
    {
        foreach (var b in boxes)
            if (b.Overlaps(centre, halfExtents)) return true;
        return false;
    }

    private void Collect()
    {
        boxes.Clear();
        foreach (var o in engine.FindAll<NavigationObstacle>()) boxes.Add(o.Box);
        foreach (var c in engine.FindAll<Collider>())
            if (c.enabled && !c.isTrigger && c.attachedRigidbody == null && BoxAround(c) is { } box) boxes.Add(box);
    }

    private static ObstacleBox? BoxAround(Collider c)
    {
        var t = c.transform;
        var scale = t.lossyScale;
        Vector3 size = c switch
        {
            BoxCollider box => box.size,
            SphereCollider sphere => new Vector3(sphere.radius * 2),
            CapsuleCollider capsule => CapsuleSize(capsule),
            _ => Vector3.Zero,
        };
        if (size == Vector3.Zero) return null;
        return new ObstacleBox(t.TransformPoint(c.center), t.rotation, size * scale * 0.5f);
    }

    /// <summary>The capsule's box: its height along its axis (0 = X, 1 = Y, 2 = Z), its diameter across.</summary>
    private static Vector3 CapsuleSize(CapsuleCollider capsule)
    {
        float d = capsule.radius * 2, h = MathF.Max(capsule.height, d);
        return capsule.direction switch { 0 => new(h, d, d), 2 => new(d, d, h), _ => new(d, h, d) };
    }
}
