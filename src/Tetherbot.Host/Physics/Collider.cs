using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

/// <summary>
/// A solid or trigger volume on an object. It joins the nearest rigid body on its object or a parent (several
/// colliders under one body make one compound body); with no body above it, it is static. A disabled collider,
/// or one on an inactive object, takes part in nothing.
/// </summary>
public abstract class Collider : Component, IMoveWatcher
{
    /// <summary>Smallest extent a shape may have, in metres; smaller sizes are raised to it, and zero, negative or NaN ones logged.</summary>
    internal const float MinimumSize = 0.001f;

    private bool trigger;
    private Vector3 centre;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal int serial;
    [NonSerialized] internal bool dirty;
    [NonSerialized] internal RigidBodyShape? shape;
    /// <summary>The static body of a collider that no rigid body carries.</summary>
    [NonSerialized] internal RigidBody? ownBody;
    [NonSerialized] internal Rigidbody? carrier;
    [NonSerialized] internal long placedVersion = -1;
    [NonSerialized] internal Vector3 placedPosition, placedScale;
    [NonSerialized] internal Quaternion placedRotation;
    /// <summary>Set while the body writes its pose back: the collider's place on it was up to date before the write.</summary>
    [NonSerialized] internal bool placedBeforeWriteBack;
    /// <summary>Its body, place or layer changed since the last trigger pass; its trigger pairs are looked at again.</summary>
    [NonSerialized] internal bool movedForTriggers;
    /// <summary>The ray grid's mark: this collider was already tried by the ray being cast.</summary>
    [NonSerialized] internal int rayStamp;
    /// <summary>Where the ray grid filed this carried collider: the filing it belongs to, its cells, or the wide list.</summary>
    [NonSerialized] internal int rayFiling;
    [NonSerialized] internal (int X0, int Z0, int X1, int Z1) rayCells;
    [NonSerialized] internal bool rayWide;
    /// <summary>Its transform moved since the last placement check, which looks at this collider then.</summary>
    [NonSerialized] internal bool placementDue;
    /// <summary>The object's layer at the last placement check: a layer change can start or end a trigger pair.</summary>
    [NonSerialized] internal int checkedLayer;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            Changed();
        }
    }

    /// <summary>Centre of the shape in the object's local coordinates.</summary>
    public Vector3 center
    {
        get => centre;
        set
        {
            if (!value.IsFinite())
            {
                BadInput.Report(this, "a non-finite centre was ignored");
                return;
            }
            centre = value;
            Changed();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => world != null && !dirty ? carrier : PhysicsWorld.FindCarrier(this);

    /// <summary>Settings changed: the shape is rebuilt before the next step or query.</summary>
    private protected void Changed() => world?.MarkDirty(this);

    protected sealed override void OnEnable()
    {
        world = PhysicsWorld.For(gameObject);
        world.Add(this);
        transform.Watch(this);
    }

    protected sealed override void OnDisable()
    {
        transform.Unwatch(this);
        world?.Remove(this);
        world = null;
    }

    void IMoveWatcher.TransformMoved() => world?.NotePlacementDue(this);

    /// <summary>The shape about its own centre with the object's world scale applied, its axis along local Y.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Turns the shape's local Y onto the collider's axis (capsules lying along X or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal float Positive(float value)
    {
        if (value > 0 && float.IsFinite(value)) return MathF.Max(value, MinimumSize);
        BadInput.Report(this, $"sizes must be positive; clamped to {MinimumSize} m", value);
        return MinimumSize;
    }
}
