using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tetherbot.Host.Physics;

/// <summary>
/// A Jitter2 shape that knows the collider it stands for. Shapes carry no slot of their own, and the
/// broad-phase filter (which runs on worker threads) must answer "is this a trigger?" without a lookup,
/// so each kind of shape is subclassed; a shape is rebuilt whenever its collider's settings change.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }
    bool IsTrigger { get; }
}

internal sealed class ColliderBoxShape(Collider owner, bool trigger, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = trigger;
}

internal sealed class ColliderSphereShape(Collider owner, bool trigger, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = trigger;
}

internal sealed class ColliderCapsuleShape(Collider owner, bool trigger, float radius, float cylinderLength) : CapsuleShape(radius, cylinderLength), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = trigger;
}

/// <summary>A collider placed away from its body's origin: on a child object, or off-centre.</summary>
internal sealed class ColliderOffsetShape(Collider owner, bool trigger, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = trigger;

    /// <summary>
    /// The ray in the placed shape's own frame, where a box or a sphere answers exactly and at once; the general
    /// answer searches along support points, and every walker's probe starts inside its own offset box.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var from = JVector.TransposedTransform(origin - Translation, Transformation);
        var along = JVector.TransposedTransform(direction, Transformation);
        if (!OriginalShape.LocalRayCast(from, along, out var innerNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(innerNormal, Transformation);
        return true;
    }
}
