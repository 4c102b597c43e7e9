using Jitter2.Collision;

namespace Tetherbot.Host.Physics;

/// <summary>
/// Drops every broad-phase pair that holds a trigger, so triggers never make contacts or push (their overlaps
/// are found after the step instead), and every pair of layers told to ignore each other. Runs on worker
/// threads: it only reads what does not change during a step.
/// </summary>
internal sealed class PairFilter(LayerCollisions layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        return !a.IsTrigger && !b.IsTrigger && layers.Collide(a.Owner.gameObject.layer, b.Owner.gameObject.layer);
    }
}
