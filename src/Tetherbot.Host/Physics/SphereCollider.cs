using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tetherbot.Host.Physics;

/// <summary>A sphere about <see cref="Collider.center"/>; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float sphereRadius = 0.5f;

    /// <summary>Local metres.</summary>
    public float radius
    {
        get => sphereRadius;
        set
        {
            sphereRadius = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderSphereShape(this, isTrigger, Positive(sphereRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
