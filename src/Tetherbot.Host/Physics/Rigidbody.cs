using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

/// <summary>
/// Puts its object under the simulation. A dynamic body moves by forces, gravity and contacts and writes its
/// pose back to the transform after each step; a kinematic body follows its transform, pushes dynamic bodies
/// and is pushed by nothing. Poses written to the transform by code reach the body before the next step.
/// </summary>
[OnePerObject]
public sealed partial class Rigidbody : Component
{
    private float bodyMass = 1f;
    private float linearDrag;
    private float spinDrag = 0.05f;
    private bool gravity = true;
    private bool kinematic;
    private RigidbodyConstraints frozen;
    private CollisionDetectionMode detection;
    private Vector3 startVelocity, startAngularVelocity;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal RigidBody? body;
    /// <summary>The transform's version when the body and the transform last agreed.</summary>
    [NonSerialized] internal long syncedVersion = -1;
    /// <summary>Velocity change (m/s) that forces added since the last step owe the next one.</summary>
    [NonSerialized] internal Vector3 pendingVelocityChange;
    [NonSerialized] internal int depth;
    /// <summary>The colliders whose shapes this body holds.</summary>
    internal readonly List<Collider> carried = new();
    /// <summary>Where a kinematic body swept this step must end, exactly.</summary>
    [NonSerialized] internal Vector3 driveTarget;
    [NonSerialized] internal Quaternion driveRotation;
    [NonSerialized] internal bool driving;
    /// <summary>The body's pose at the last trigger pass.</summary>
    [NonSerialized] internal JVector triggerPosition;
    [NonSerialized] internal JQuaternion triggerOrientation;

    /// <summary>Kilograms; zero, negative or non-finite values are refused.</summary>
    public float mass
    {
        get => bodyMass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                BadInput.Report(this, "mass must be positive; the last mass is kept", value);
                return;
            }
            bodyMass = value;
            world?.RefreshMass(this);
        }
    }

    /// <summary>
    /// Linear drag per second. Each step, v ← (v + a·Δt) / (1 + drag·Δt): drag 0 keeps the speed, drag 6 loses
    /// about a tenth of it per 0.02 s step, and a very large drag stops the body at once.
    /// </summary>
    public float drag
    {
        get => linearDrag;
        set
        {
            linearDrag = NonNegative(value, "drag");
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second, by the same formula as <see cref="drag"/>; 999 leaves no spin.</summary>
    public float angularDrag
    {
        get => spinDrag;
        set
        {
            spinDrag = NonNegative(value, "angular drag");
            ApplyDamping();
        }
    }

    /// <summary>World gravity acts on this body, in the same step, while it is dynamic.</summary>
    public bool useGravity { get => gravity; set => gravity = value; }

    /// <summary>
    /// Switchable at run time. A kinematic body's velocity is its sweep to the transform over the last step (zero
    /// when code did not move it, or when only a parent carried it); a body turned dynamic starts from that velocity.
    /// </summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body != null) world!.ApplyMotionType(this);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            if (body != null) body.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>Frozen rotation about every axis.</summary>
    public bool freezeRotation
    {
        get => (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? frozen | RigidbodyConstraints.FreezeRotation : frozen & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detection;
        set
        {
            detection = value;
            if (body != null) body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>World velocity in m/s.</summary>
    public Vector3 velocity
    {
        get => body?.Velocity.ToHost() ?? startVelocity;
        set
        {
            if (!value.IsFinite())
            {
                BadInput.Report(this, "a non-finite velocity was ignored");
                return;
            }
            if (body != null) body.Velocity = value.ToJ();
            else startVelocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => body?.AngularVelocity.ToHost() ?? startAngularVelocity;
        set
        {
            if (!value.IsFinite())
            {
                BadInput.Report(this, "a non-finite angular velocity was ignored");
                return;
            }
            if (body != null) body.AngularVelocity = value.ToJ();
            else startAngularVelocity = value;
        }
    }

    public bool IsSleeping() => body is { IsActive: false };

    public void WakeUp() => body?.SetActivationState(true);

    protected override void OnEnable()
    {
        world = PhysicsWorld.For(gameObject);
        world.Add(this);
        Rendering.DrawnPoses.For(this).Track(transform);
    }

    protected override void OnDisable()
    {
        Rendering.DrawnPoses.For(this).Untrack(transform);
        if (body != null)
        {
            startVelocity = body.Velocity.ToHost();
            startAngularVelocity = body.AngularVelocity.ToHost();
        }
        world?.Remove(this);
        world = null;
    }

    /// <summary>Sets up a new Jitter2 body from the settings kept while there was none.</summary>
    internal void Configure(RigidBody b)
    {
        body = b;
        b.Tag = this;
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = false;
        b.AllowedMotion = AllowedMotion(frozen);
        b.EnableCcd = detection == CollisionDetectionMode.Continuous;
        b.Velocity = startVelocity.ToJ();
        b.AngularVelocity = startAngularVelocity.ToJ();
        ApplyDamping();
    }

    private void ApplyDamping()
    {
        if (body != null) body.Damping = (StepDamping(linearDrag), StepDamping(spinDrag));
    }

    /// <summary>Jitter2 scales the velocity by (1 − f) once per step; f = d·Δt / (1 + d·Δt) turns that into v / (1 + d·Δt).</summary>
    private static float StepDamping(float dragPerSecond)
    {
        float x = dragPerSecond * Engine.FixedDelta;
        return x / (1 + x);
    }

    private float NonNegative(float value, string what)
    {
        if (value >= 0 && float.IsFinite(value)) return value;
        BadInput.Report(this, $"{what} must be zero or more; clamped to 0", value);
        return 0;
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
