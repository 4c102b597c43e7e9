using Jitter2.Collision;

namespace Tetherbot.Host.Physics;

/// <summary>
/// Drops every broad-phase pair that holds a trigger, so triggers never make contacts or push; their overlaps
/// are found after the step instead. Runs on worker threads: it reads only what shapes fixed when they were built.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not IColliderShape { IsTrigger: true } && proxyB is not IColliderShape { IsTrigger: true };
}
