using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Host.Navigation;

/// <summary>
/// The scene's static blockers: every solid collider that no rigid body carries, and every navigation obstacle.
/// Spheres and capsules count as the boxes around them. Read once per bake: the boxes on the frame's thread when
/// the bounds are asked for, the squares they are filed under on the first query, which may come from any thread.
/// </summary>
internal sealed class SceneObstacles : INavigationObstacleSource
{
    /// <summary>Metres per side of the ground squares the boxes are sorted into, so a bake asks each cell about the few boxes near it.</summary>
    private const float BucketSize = 4f;

    private readonly Engine engine;
    private readonly List<ObstacleBox> boxes = new();
    private List<int>[] buckets = [];
    private Vector2 bucketOrigin;
    private int bucketColumns, bucketRows;
    private volatile bool filed;
    private readonly object filing = new();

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
        if (!filed) FileOnce();
        if (!BucketRange(centre, ObstacleBox.TestReach(halfExtents), out int x0, out int z0, out int x1, out int z1)) return false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                foreach (int i in buckets[z * bucketColumns + x])
                    if (boxes[i].Overlaps(centre, halfExtents)) return true;
        return false;
    }

    /// <summary>
    /// Goes box by box over the cells around it instead of cell by cell over the boxes near it: a city's bake
    /// asks half a million cells, most of them open ground far from any box, and took 0.2–0.5 s of a core, which
    /// on a single core the first played frames shared. Each box asks the same exact test of every cell whose
    /// centre can pass it, so the cells blocked are the ones <see cref="Blocks"/> gives.
    /// </summary>
    public void BlockCells(NavigationGrid grid, float lift, Vector3 half)
    {
        float testHeight = grid.TestCentre(0, 0, lift).Y;
        foreach (var box in boxes)
        {
            var passing = box.PassingExtents(half);
            // Every test box sits at the same height: a box wholly above or below the column misses every cell.
            if (MathF.Abs(testHeight - box.Centre.Y) > passing.Y * 1.001f + 1e-3f) continue;
            if (!grid.CellsAround(box.Centre, passing, out int x0, out int z0, out int x1, out int z1)) continue;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    if (!grid.IsBlocked(x, z) && box.Overlaps(grid.TestCentre(x, z, lift), half)) grid.Block(x, z);
        }
    }

    private void FileOnce()
    {
        lock (filing)
        {
            if (filed) return;
            SortIntoBuckets();
            filed = true;
        }
    }

    /// <summary>
    /// Files each box under every square its reach touches on the ground: a test box whose own reach is apart
    /// from it in every square it touches cannot overlap it (see <see cref="ObstacleBox.Overlaps"/>).
    /// </summary>
    private void SortIntoBuckets()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var b in boxes)
        {
            var r = new Vector2(b.Reach());
            min = Vector2.Min(min, Ground(b.Centre) - r);
            max = Vector2.Max(max, Ground(b.Centre) + r);
        }
        bucketOrigin = min;
        bucketColumns = boxes.Count == 0 ? 0 : Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / BucketSize));
        bucketRows = boxes.Count == 0 ? 0 : Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / BucketSize));
        buckets = new List<int>[bucketColumns * bucketRows];
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new List<int>();
        for (int i = 0; i < boxes.Count; i++)
        {
            BucketRange(boxes[i].Centre, boxes[i].Reach(), out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    buckets[z * bucketColumns + x].Add(i);
        }
    }

    /// <summary>The squares a circle of the given reach touches, clamped to the filed area; false when it misses it.</summary>
    private bool BucketRange(Vector3 centre, float reach, out int x0, out int z0, out int x1, out int z1)
    {
        var p = Ground(centre) - bucketOrigin;
        x0 = Math.Max(0, (int)MathF.Floor((p.X - reach) / BucketSize));
        z0 = Math.Max(0, (int)MathF.Floor((p.Y - reach) / BucketSize));
        x1 = Math.Min(bucketColumns - 1, (int)MathF.Floor((p.X + reach) / BucketSize));
        z1 = Math.Min(bucketRows - 1, (int)MathF.Floor((p.Y + reach) / BucketSize));
        return x0 <= x1 && z0 <= z1;
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private void Collect()
    {
        boxes.Clear();
        foreach (var o in engine.FindAll<NavigationObstacle>()) boxes.Add(o.Box);
        foreach (var c in engine.FindAll<Collider>())
            if (c.enabled && !c.isTrigger && c.attachedRigidbody == null && BoxAround(c) is { } box) boxes.Add(box);
        filed = false;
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
