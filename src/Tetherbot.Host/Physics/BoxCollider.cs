/*
 * Keeps a box's edge lengths as given and builds its physics shape from them once scaled.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tetherbot.Host.Physics;

/// <summary>A box about <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 extents = Vector3.One;

    /// <summary>Full edge lengths in local metres.</summary>
    public Vector3 size
    {
        get => extents;
        set
        {
            extents = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Scales per axis: size (1, 2, 1) at scale (3, 1, 0) gives (3, 2, 0), and Positive raises
        // the zero to MinimumSize.
        var s = extents * scale;
        return new ColliderBoxShape(this, isTrigger, new JVector(Positive(s.X), Positive(s.Y), Positive(s.Z)));
    }
}
