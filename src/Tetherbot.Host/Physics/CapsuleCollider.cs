using System.Numerics;
using Jitter2.Collision.Shapes;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

/// <summary>A capsule about <see cref="Collider.center"/>, lying along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float capsuleRadius = 0.5f;
    private float capsuleHeight = 2f;
    private int axis = 1;

    /// <summary>Local metres; scaled by the larger of the two axes across the capsule.</summary>
    public float radius
    {
        get => capsuleRadius;
        set
        {
            capsuleRadius = value;
            Changed();
        }
    }

    /// <summary>End to end, caps included, in local metres; never less than the diameter.</summary>
    public float height
    {
        get => capsuleHeight;
        set
        {
            capsuleHeight = value;
            Changed();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => axis;
        set
        {
            axis = Math.Clamp(value, 0, 2);
            Changed();
        }
    }

    internal override Quaternion AxisRotation => axis switch
    {
        0 => Maths.AngleAxis(-90f, Vector3.UnitZ),
        2 => Maths.AngleAxis(90f, Vector3.UnitX),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float along = axis switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = axis switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        float r = Positive(capsuleRadius * across);
        float h = MathF.Max(Positive(capsuleHeight * along), 2 * r);
        return new ColliderCapsuleShape(this, isTrigger, r, h - 2 * r);
    }
}
