using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tetherbot.Host.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Rays longer than this (metres) are cut to it, so an "infinite" ray stays a number.</summary>
    private const float LongestRay = 1e6f;
    /// <summary>Rays up to this long (metres) look in the ground cells they cross; longer ones walk Jitter2's tree.</summary>
    private const float GridRayReach = 8f;

    internal readonly RayGrid rayGrid = new();
    private int rayGridShapes = -1;
    /// <summary>A collider no body carries was placed anew, or the bodies have stepped, since the grid was filed.</summary>
    private bool restingMoved = true, carriedMoved = true;

    private readonly DynamicTree.RayCastFilterPre rayPreFilter;
    private readonly DynamicTree.RayCastFilterPost rayPostFilter;
    private int queryMask;
    private bool queryTriggers;
    private readonly List<Collider> overlapBuffer = new();

    /// <summary>
    /// The nearest collider along the ray within the distance, on the layers of the mask. A collider the ray
    /// starts inside is passed over; disabled colliders and inactive objects are never hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!origin.IsFinite() || !direction.IsFinite() || !(maxDistance > 0)) return false;
        float length = direction.Length();
        if (length < 1e-12f) return false;
        direction /= length;
        BeginQuery(layerMask, triggers);
        var from = origin.ToJ();
        var along = direction.ToJ();
        float reach = MathF.Min(maxDistance, LongestRay);
        bool found = reach <= GridRayReach
            ? GridRayCast(from, along, reach, out var proxy, out var normal, out float distance)
            : world.DynamicTree.RayCast(from, along, reach, rayPreFilter, rayPostFilter, out proxy, out normal, out distance);
        if (queryTriggers && staticTriggers.DynamicTree.RayCast(from, along, found ? distance : reach, rayPreFilter, rayPostFilter,
                out var zone, out var zoneNormal, out float zoneDistance) && (!found || zoneDistance < distance))
            (found, proxy, normal, distance) = (true, zone, zoneNormal, zoneDistance);
        if (!found) return false;
        hit.collider = ((IColliderShape)proxy!).Owner;
        hit.distance = distance;
        hit.point = origin + direction * distance;
        hit.normal = Core.Maths.Normalize(normal.ToHost());
        return true;
    }

    private bool GridRayCast(in JVector from, in JVector along, float reach, out IDynamicTreeProxy? proxy, out JVector normal, out float distance)
    {
        BringRayGridUpToDate();
        bool found = rayGrid.RayCast(from, along, reach, queryTriggers, rayPreFilter, out var shape, out normal, out distance);
        proxy = shape;
        return found;
    }

    private void BringRayGridUpToDate()
    {
        if (rayGridShapes != shapesVersion || restingMoved)
        {
            rayGridShapes = shapesVersion;
            restingMoved = false;
            rayGrid.FileResting(colliders);
            carriedMoved = true;
        }
        if (carriedMoved)
        {
            carriedMoved = false;
            rayGrid.RefileCarried(bodies);
        }
    }

    /// <summary>The first collider on the segment from start to end.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask, QueryTriggerInteraction triggers) =>
        Raycast(start, end - start, out hit, (end - start).Length(), layerMask, triggers);

    /// <summary>Fills the buffer with the colliders touching the sphere, in the order they were enabled; answers how many.</summary>
    public int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        int count = CollectOverlaps(position, radius, layerMask, triggers);
        count = Math.Min(count, results.Length);
        overlapBuffer.CopyTo(0, results, 0, count);
        return count;
    }

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectOverlaps(position, radius, layerMask, triggers);
        return overlapBuffer.ToArray();
    }

    private int CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        overlapBuffer.Clear();
        if (!position.IsFinite() || !(radius > 0) || !float.IsFinite(radius)) return 0;
        BeginQuery(layerMask, triggers);
        var centre = position.ToJ();
        var reach = new JVector(radius, radius, radius);
        candidates.Clear();
        var box = new JBoundingBox(centre - reach, centre + reach);
        world.DynamicTree.Query(candidates, box);
        if (queryTriggers) staticTriggers.DynamicTree.Query(candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        foreach (var proxy in candidates)
        {
            if (!AcceptForQuery(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody!;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, centre, body.Position))
                overlapBuffer.Add(((IColliderShape)proxy).Owner);
        }
        StableSort.ByKey(overlapBuffer, static c => c.serial);
        return overlapBuffer.Count;
    }

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        FlushChanges();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    private bool AcceptForQuery(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape shape && (queryTriggers || !shape.IsTrigger) && (queryMask & (1 << (shape.Owner.gameObject.layer & 31))) != 0;
}
