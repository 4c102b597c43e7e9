using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

/// <summary>A contact that has just begun, as seen from one of its two objects: everything here describes the other.</summary>
public sealed class Collision
{
    public Collider collider { get; }
    /// <summary>World point of the first contact.</summary>
    public Vector3 point { get; }
    /// <summary>Unit contact normal, pointing from the other collider towards this object.</summary>
    public Vector3 normal { get; }
    /// <summary>This body's velocity minus the other's, in m/s, when the contact began.</summary>
    public Vector3 relativeVelocity { get; }

    internal Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
