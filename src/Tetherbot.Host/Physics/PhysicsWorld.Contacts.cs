using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

public sealed partial class PhysicsWorld
{
    private readonly struct BegunContact(ulong shape1, ulong shape2, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        public readonly ulong Shape1 = shape1, Shape2 = shape2;
        public readonly Vector3 Point = point;
        /// <summary>From the first shape's body towards the second's.</summary>
        public readonly Vector3 Normal = normal;
        /// <summary>The first body's velocity minus the second's, before the contact was resolved.</summary>
        public readonly Vector3 RelativeVelocity = relativeVelocity;
    }

    private readonly Action<Arbiter> recordContact;
    private readonly List<BegunContact> begunContacts = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private HashSet<ColliderPair> overlapping = new(), wasOverlapping = new();
    private List<ColliderPair> overlapList = new(), wasOverlapList = new();

    /// <summary>Raised by Jitter2 inside the step, on both bodies; only noted here, delivered after the step.</summary>
    private void RecordContact(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        ulong s1 = data.Key.Key1, s2 = data.Key.Key2;
        foreach (var c in begunContacts)
            if (c.Shape1 == s1 && c.Shape2 == s2) return;
        var contact = data.Contact0;
        var point = (data.UsageMask & 1) != 0 ? (arbiter.Body1.Position + contact.RelativePosition1).ToHost() : arbiter.Body1.Position.ToHost();
        var normal = contact.Normal.ToHost();
        var relative = (arbiter.Body1.Velocity - arbiter.Body2.Velocity).ToHost();
        // Keep both vectors in the order of the shape key, whichever body Jitter2 made first.
        if (shapeOwners.TryGetValue(s1, out var first) && !ReferenceEquals(first.shape?.RigidBody, arbiter.Body1))
        {
            normal = -normal;
            relative = -relative;
        }
        begunContacts.Add(new BegunContact(s1, s2, point, normal, relative));
    }

    /// <summary>Collision calls for contacts that began this step, to both objects, unless neither body is dynamic.</summary>
    private void DeliverCollisions()
    {
        for (int i = 0; i < begunContacts.Count; i++)
        {
            var contact = begunContacts[i];
            if (!shapeOwners.TryGetValue(contact.Shape1, out var first) || !shapeOwners.TryGetValue(contact.Shape2, out var second)) continue;
            var firstBody = first.shape?.RigidBody;
            var secondBody = second.shape?.RigidBody;
            if (firstBody == null || secondBody == null) continue;
            if (firstBody.MotionType != MotionType.Dynamic && secondBody.MotionType != MotionType.Dynamic) continue;
            var normal = Maths.Normalize(contact.Normal);
            Send(first, new Collision(second, contact.Point, -normal, contact.RelativeVelocity));
            Send(second, new Collision(first, contact.Point, normal, -contact.RelativeVelocity));
        }
        begunContacts.Clear();
    }

    /// <summary>
    /// Trigger calls from this step's overlaps against the last step's: exits first (so moving from one volume
    /// into a touching one ends inside), then enters, then a stay for every overlapping pair.
    /// </summary>
    private void DeliverTriggers()
    {
        FindOverlaps();
        foreach (var pair in wasOverlapList)
            if (!overlapping.Contains(pair)) SendTrigger(pair, TriggerCall.Exit);
        foreach (var pair in overlapList)
            if (!wasOverlapping.Contains(pair)) SendTrigger(pair, TriggerCall.Enter);
        foreach (var pair in overlapList) SendTrigger(pair, TriggerCall.Stay);
        (overlapping, wasOverlapping) = (wasOverlapping, overlapping);
        (overlapList, wasOverlapList) = (wasOverlapList, overlapList);
    }

    /// <summary>Every trigger against what its shape overlaps, as long as a rigid body is on one side.</summary>
    private void FindOverlaps()
    {
        overlapping.Clear();
        overlapList.Clear();
        foreach (var trigger in triggers)
        {
            var shape = trigger.shape!;
            var body = shape.RigidBody!;
            bool carried = trigger.carrier != null;
            candidates.Clear();
            world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape other || other is not IColliderShape owned) continue;
                var otherBody = other.RigidBody!;
                if (ReferenceEquals(otherBody, body) || (!carried && owned.Owner.carrier == null)) continue;
                if (!NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position)) continue;
                var pair = new ColliderPair(trigger, owned.Owner);
                if (overlapping.Add(pair)) overlapList.Add(pair);
            }
        }
    }

    private enum TriggerCall { Enter, Stay, Exit }

    private static void SendTrigger(ColliderPair pair, TriggerCall call)
    {
        Send(pair.A, pair.B, call);
        Send(pair.B, pair.A, call);
    }

    /// <summary>To the collider's object, and to its body's object when that is another one.</summary>
    private static void Send(Collider to, Collider other, TriggerCall call)
    {
        Send(to.gameObject, other, call);
        var carrier = to.carrier;
        if (carrier != null && !ReferenceEquals(carrier.gameObject, to.gameObject)) Send(carrier.gameObject, other, call);
    }

    private static void Send(SceneObject target, Collider other, TriggerCall call)
    {
        if (target.destroyed || !target.activeInHierarchy) return;
        var list = target.AllComponents;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.created || c.destroyed) continue;
            var cb = c.callbacks ??= ComponentCallbacks.For(c.GetType());
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter when cb.TriggerEnter: c.CallTriggerEnter(other); break;
                    case TriggerCall.Stay when cb.TriggerStay: c.CallTriggerStay(other); break;
                    case TriggerCall.Exit when cb.TriggerExit: c.CallTriggerExit(other); break;
                }
            }
            catch (Exception e) { Engine.ReportException(c, $"OnTrigger{call}", e); }
        }
    }

    private static void Send(Collider to, Collision collision)
    {
        Send(to.gameObject, collision);
        var carrier = to.carrier;
        if (carrier != null && !ReferenceEquals(carrier.gameObject, to.gameObject)) Send(carrier.gameObject, collision);
    }

    private static void Send(SceneObject target, Collision collision)
    {
        if (target.destroyed || !target.activeInHierarchy) return;
        var list = target.AllComponents;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.created || c.destroyed) continue;
            var cb = c.callbacks ??= ComponentCallbacks.For(c.GetType());
            if (!cb.CollisionEnter) continue;
            try { c.CallCollisionEnter(collision); }
            catch (Exception e) { Engine.ReportException(c, "OnCollisionEnter", e); }
        }
    }
}
