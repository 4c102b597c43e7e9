using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Navigation;

/// <summary>
/// A static box that agents walk around, sized by <see cref="size"/> in the object's local space (scaled by it),
/// for blockers that have no collider.
/// </summary>
internal sealed class NavigationObstacle : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public ObstacleBox Box => new(transform.TransformPoint(center), transform.rotation, size * transform.lossyScale * 0.5f);
}
