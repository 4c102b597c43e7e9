using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

/// <summary>
/// The simulation of one engine, on Jitter2. It joins the loop after the physics-step calls of each fixed step:
/// code's transform writes go to the bodies, the world steps (on worker threads when there are many bodies),
/// dynamic poses come back to the transforms, then the trigger and collision calls run, all on the main thread.
/// Components register themselves while enabled; shape changes are rebuilt before the next step or query.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    internal readonly World world;
    /// <summary>
    /// The triggers no rigid body carries, in a world that never steps: in the stepped one their boxes (whole
    /// avenues of swing zones) only made its broad phase and every ray and query wade through them.
    /// </summary>
    internal readonly World staticTriggers;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<ConfigurableJoint> joints = new();
    /// <summary>Contacts name shapes by id; this finds the collider behind each.</summary>
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    internal readonly LayerCollisions layerCollisions = new();
    private int seenHierarchy = -1;
    private int nextSerial = 1;
    private Vector3 gravityValue = new(0, -9.81f, 0);

    /// <summary>m/s², applied by the host in the step it acts in (Jitter2's own gravity would act one step late).</summary>
    public Vector3 gravity
    {
        get => gravityValue;
        set { if (value.IsFinite()) gravityValue = value; }
    }

    /// <summary>
    /// Whether rays, line casts and overlaps report triggers when the caller does not say. Off: zones,
    /// detection spheres and goal volumes are triggers, and no ground, camera or probe ray should stop at them.
    /// </summary>
    public bool queriesHitTriggers;

    public PhysicsWorld()
    {
        world = new World { Gravity = JVector.Zero };
        staticTriggers = new World { Gravity = JVector.Zero };
        world.BroadPhaseFilter = new PairFilter(layerCollisions);
        recordContact = RecordContact;
        rayPreFilter = AcceptForQuery;
        rayPostFilter = static r => r.Lambda > 0;
    }

    /// <summary>Jitter2 keeps its bodies and contacts in unmanaged buffers; they go with the engine.</summary>
    public override void EngineDisposed()
    {
        world.Dispose();
        staticTriggers.Dispose();
    }

    internal static PhysicsWorld For(SceneObject o) => (o.Engine ?? Engine.Current).GetOrAddSystem<PhysicsWorld>();

    /// <summary>The current engine's world, kept from the last look-up: every query asks, a crowd's probes thousands of times a second.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var engine = Engine.Current;
            var last = lastCurrent;
            if (last != null && ReferenceEquals(last.Engine, engine)) return last;
            return lastCurrent = engine.GetOrAddSystem<PhysicsWorld>();
        }
    }

    private static PhysicsWorld? lastCurrent;

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    internal void Add(Collider c)
    {
        if (c.serial == 0) c.serial = nextSerial++;
        colliders.Add(c);
        MarkDirty(c);
        NotePlacementDue(c);
    }

    internal void Remove(Collider c)
    {
        DetachShape(c);
        RemoveOwnBody(c);
        c.dirty = false;
        colliders.Remove(c);
        triggers.Remove(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.dirty) return;
        c.dirty = true;
        dirtyColliders.Add(c);
    }

    internal void Add(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        rb.Configure(body);
        body.BeginCollide += recordContact;
        var t = rb.transform;
        if (PoseIsFinite(rb, t.position, t.rotation))
        {
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
        }
        rb.syncedVersion = t.version;
        RefreshMass(rb);
        bodies.Add(rb);
        seenHierarchy = -1;
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.world == this) MarkDirty(c);
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.body == null) return;
        for (int i = rb.carried.Count - 1; i >= 0; i--)
        {
            var c = rb.carried[i];
            DetachShape(c);
            MarkDirty(c);
        }
        world.Remove(rb.body);
        rb.body = null;
        bodies.Remove(rb);
    }

    internal void Add(ConfigurableJoint j)
    {
        joints.Add(j);
        j.dirty = true;
    }

    internal void Remove(ConfigurableJoint j)
    {
        RemoveConstraint(j);
        joints.Remove(j);
    }

    internal void MarkDirty(ConfigurableJoint j) => j.dirty = true;

    internal void RefreshMass(Rigidbody rb)
    {
        if (rb.body != null && !rb.isKinematic) rb.body.SetMassInertia(rb.mass);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.body!;
        body.MotionType = rb.isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        RefreshMass(rb);
        body.SetActivationState(true);
        rb.syncedVersion = -1;
    }

    /// <summary>The nearest enabled rigid body on the collider's object or its parents.</summary>
    internal static Rigidbody? FindCarrier(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Rigidbody>() is { body: not null } rb) return rb;
        return null;
    }

    private static bool PoseIsFinite(Component owner, Vector3 position, Quaternion rotation)
    {
        if (position.IsFinite() && rotation.IsFinite()) return true;
        BadInput.Report(owner, "a non-finite position or rotation was ignored");
        return false;
    }
}
