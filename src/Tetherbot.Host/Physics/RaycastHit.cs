using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

/// <summary>Where a ray or line met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Unit surface normal at the hit, facing the ray's origin.</summary>
    public Vector3 normal;
    /// <summary>Metres from the ray's origin to the hit point.</summary>
    public float distance;
    public Collider collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform transform => collider.transform;
}
