using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

/// <summary>
/// Holds <see cref="connectedBody"/> on a line from a fixed point, as a pendulum bob: the body's position stays
/// within <see cref="linearLimit"/> of the point (a rope, slack allowed) or at exactly that distance (a rod).
/// The point is <see cref="connectedAnchor"/> in world coordinates, or with <see cref="autoConfigureConnectedAnchor"/>
/// the joint object's own position. Jerked taut, a line gives by a few centimetres for a step. The line is built before the next physics step after any of these change,
/// and removed when the joint is disabled or destroyed.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private Rigidbody? connected;
    private Vector3 anchorPoint;
    private bool autoAnchor;
    private float limit;
    private bool rope = true;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal DistanceLimit? constraint;
    /// <summary>The Jitter2 body the constraint was built on; a new body under the same component means a rebuild.</summary>
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? builtOn;
    [NonSerialized] internal bool dirty;

    public Rigidbody? connectedBody
    {
        get => connected;
        set
        {
            connected = value;
            Changed();
        }
    }

    /// <summary>World point the line hangs from.</summary>
    public Vector3 connectedAnchor
    {
        get => anchorPoint;
        set
        {
            if (!value.IsFinite())
            {
                BadInput.Report(this, "a non-finite connected anchor was ignored");
                return;
            }
            anchorPoint = value;
            Changed();
        }
    }

    /// <summary>Hang from the joint object's position instead of <see cref="connectedAnchor"/>.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => autoAnchor;
        set
        {
            autoAnchor = value;
            Changed();
        }
    }

    /// <summary>Length of the line in metres; 0 or less takes the body's distance when the line is built.</summary>
    public float linearLimit
    {
        get => limit;
        set
        {
            limit = float.IsFinite(value) ? value : 0;
            Changed();
        }
    }

    /// <summary>True: the body may come closer than the length (a rope); false: it keeps the length (a rod).</summary>
    public bool slack
    {
        get => rope;
        set
        {
            rope = value;
            Changed();
        }
    }

    /// <summary>The world point the line hangs from now.</summary>
    public Vector3 AnchorInWorld => autoAnchor ? transform.position : anchorPoint;

    /// <summary>Length of the line as built; 0 while no line exists.</summary>
    public float currentLength => constraint?.TargetDistance ?? 0;

    private void Changed()
    {
        dirty = true;
        world?.MarkDirty(this);
    }

    protected override void OnEnable()
    {
        world = PhysicsWorld.For(gameObject);
        world.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }
}
