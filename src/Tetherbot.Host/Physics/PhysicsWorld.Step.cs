using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Active bodies from which a step runs on worker threads; below it the hand-off costs more than it saves.</summary>
    private const int ThreadedStepBodies = 64;

    /// <summary>A kinematic body moved further than this in one step (metres) is teleported rather than swept there.</summary>
    private const float KinematicTeleportDistance = 1.5f;

    public override void Simulate(float fixedDelta)
    {
        CheckPlacements();
        FlushChanges();
        PrepareBodies(fixedDelta);
        BuildJoints();
        DropIgnoredContacts();
        LastStepThreaded = world.RigidBodies.Active.Length >= ThreadedStepBodies;
        world.Step(fixedDelta, LastStepThreaded);
        WriteBack();
        carriedMoved = true;
        DeliverTriggers();
        DeliverCollisions();
    }

    /// <summary>Whether the last step ran on worker threads.</summary>
    internal bool LastStepThreaded { get; private set; }

    /// <summary>Code's pose writes reach the bodies; forces and gravity become velocity for this step.</summary>
    private void PrepareBodies(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            var t = rb.transform;
            bool moved = t.version != rb.syncedVersion;
            rb.syncedVersion = t.version;
            if (rb.isKinematic)
            {
                if (moved && PoseIsFinite(rb, t.position, t.rotation)) Drive(rb, t.position, t.rotation, dt);
                else if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                continue;
            }
            if (moved && PoseIsFinite(rb, t.position, t.rotation))
            {
                body.Position = t.position.ToJ();
                body.Orientation = t.rotation.ToJ();
                body.SetActivationState(true);
            }
            ApplyVelocityChange(rb, dt);
        }
    }

    /// <summary>Sweeps a kinematic body to its transform over the step, so the bodies in its way are pushed.</summary>
    private static void Drive(Rigidbody rb, Vector3 target, Quaternion targetRotation, float dt)
    {
        var body = rb.body!;
        var offset = target - body.Position.ToHost();
        if (offset.Length() > KinematicTeleportDistance)
        {
            body.Position = target.ToJ();
            body.Orientation = targetRotation.ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var turn = targetRotation * Quaternion.Inverse(body.Orientation.ToHost());
        if (turn.W < 0) turn = -turn;
        float halfAngle = MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        float sinHalf = MathF.Sin(halfAngle);
        var spin = sinHalf > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (2 * halfAngle / dt) : Vector3.Zero;
        body.Velocity = (offset / dt).ToJ();
        body.AngularVelocity = spin.ToJ();
        rb.driveTarget = target;
        rb.driveRotation = targetRotation;
        rb.driving = true;
    }

    /// <summary>Forces wake the body; gravity only acts on a body that is awake, and is written so it lets the body fall asleep.</summary>
    private void ApplyVelocityChange(Rigidbody rb, float dt)
    {
        var body = rb.body!;
        var change = rb.pendingVelocityChange;
        rb.pendingVelocityChange = Vector3.Zero;
        if (change != Vector3.Zero) body.SetActivationState(true);
        if (rb.useGravity && body.IsActive) change += gravityValue * dt;
        if (change == Vector3.Zero) return;
        var frozen = rb.constraints;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) change.X = 0;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) change.Y = 0;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) change.Z = 0;
        body.Data.Velocity += change.ToJ();
    }

    /// <summary>Dynamic poses go to the transforms, parents first; kinematic bodies land exactly on theirs.</summary>
    private void WriteBack()
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            if (rb.isKinematic || !body.IsActive) continue;
            // The carried colliders move with the body, but their place on it stays: no need to look at them again.
            foreach (var c in rb.carried) c.placedBeforeWriteBack = c.placedVersion == c.transform.version;
            rb.transform.SetPositionAndRotation(body.Position.ToHost(), body.Orientation.ToHost());
            rb.syncedVersion = rb.transform.version;
            foreach (var c in rb.carried)
                if (c.placedBeforeWriteBack) c.placedVersion = c.transform.version;
        }
        foreach (var rb in bodies)
        {
            if (!rb.isKinematic) continue;
            var body = rb.body!;
            var t = rb.transform;
            if (t.version != rb.syncedVersion)
            {
                // Carried by a parent that has just moved: keep up with it so queries see the body where it is drawn.
                rb.syncedVersion = t.version;
                if (!PoseIsFinite(rb, t.position, t.rotation)) continue;
                body.Position = t.position.ToJ();
                body.Orientation = t.rotation.ToJ();
            }
            else if (rb.driving)
            {
                // The step has just carried the body there to within rounding: set the pose without moving its
                // shapes in the broad phase again, which the next step does for every awake body anyway. Through
                // the setters this cost more than the rest of the physics layer with a crowd walking.
                ref var data = ref body.Data;
                data.Position = rb.driveTarget.ToJ();
                data.Orientation = rb.driveRotation.ToJ();
            }
            rb.driving = false;
        }
    }

    private void BuildJoints()
    {
        foreach (var j in joints)
        {
            var target = j.connectedBody is { } rb && rb ? rb.body : null;
            bool built = j.constraint is { IsValid: true } && ReferenceEquals(j.builtOn, target);
            if (built && !j.dirty) continue;
            RemoveConstraint(j);
            j.dirty = false;
            if (target == null) continue;
            var point = j.AnchorInWorld;
            if (!point.IsFinite())
            {
                BadInput.Report(j, "a non-finite anchor was ignored");
                continue;
            }
            var holder = j.GetComponent<Rigidbody>()?.body ?? world.NullBody;
            float length = j.linearLimit > 0 ? j.linearLimit : (target.Position.ToHost() - point).Length();
            var line = world.CreateConstraint<DistanceLimit>(holder, target);
            if (j.slack) line.Initialize(point.ToJ(), target.Position, new LinearLimit(-length, 0));
            else line.Initialize(point.ToJ(), target.Position);
            line.TargetDistance = length;
            j.constraint = line;
            j.builtOn = target;
            target.SetActivationState(true);
        }
    }

    private void RemoveConstraint(ConfigurableJoint j)
    {
        if (j.constraint is { IsValid: true } line) world.Remove(line);
        j.constraint = null;
        j.builtOn = null;
    }
}
