using System.Numerics;
using Jitter2.Collision;

namespace Tetherbot.Host.Physics;

public sealed partial class PhysicsWorld
{
    private DynamicTree.SweepCastFilterPre? sweepPreFilter;
    private readonly DynamicTree.SweepCastFilterPost sweepPostFilter = static r => r.Lambda > 0;

    /// <summary>
    /// The first collider a sphere meets moving along the direction within the distance. As with rays, a collider
    /// the sphere already touches at the start is passed over; the hit point is where the sphere's centre stops.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!origin.IsFinite() || !direction.IsFinite() || !(maxDistance > 0) || !(radius > 0) || !float.IsFinite(radius)) return false;
        float length = direction.Length();
        if (length < 1e-12f) return false;
        direction /= length;
        BeginQuery(layerMask, triggers);
        sweepPreFilter ??= AcceptForQuery;
        var from = origin.ToJ();
        var along = direction.ToJ();
        float reach = MathF.Min(maxDistance, LongestRay);
        bool found = world.DynamicTree.SweepCastSphere(radius, from, along, reach, sweepPreFilter, sweepPostFilter,
            out var proxy, out _, out _, out var normal, out float distance);
        if (queryTriggers && staticTriggers.DynamicTree.SweepCastSphere(radius, from, along, found ? distance : reach, sweepPreFilter, sweepPostFilter,
                out var zone, out _, out _, out var zoneNormal, out float zoneDistance) && (!found || zoneDistance < distance))
            (found, proxy, normal, distance) = (true, zone, zoneNormal, zoneDistance);
        if (!found) return false;
        hit.collider = ((IColliderShape)proxy!).Owner;
        hit.distance = distance;
        hit.point = origin + direction * distance;
        hit.normal = Core.Maths.Normalize(normal.ToHost());
        return true;
    }
}
