using Jitter2.Collision;

namespace Tetherbot.Host.Physics;

/// <summary>
/// Drops every broad-phase pair that holds a trigger, so triggers never make contacts or push; their overlaps
/// are found after the step instead. Also drops pairs whose layers were told to ignore each other. Runs on worker
/// threads: it only reads shapes and the layer table, which change between steps, never during one.
/// </summary>
internal sealed class TriggerPairFilter(int[] ignoredLayers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        return (ignoredLayers[a.Owner.gameObject.layer & 31] & (1 << (b.Owner.gameObject.layer & 31))) == 0;
    }
}
