/*
 * Carries contacts from the physics step to components as collision and trigger calls, and drops
 * contacts that the layer rules no longer allow. `Simulate` fixes the order: `DropIgnoredContacts`
 * runs before the step, `RecordContact` fills `begunContacts` during it, and `DeliverCollisions`
 * empties that list once the new poses are on the transforms. `shapeOwners` links the shape ids in
 * a contact back to their colliders. Both kinds of call end in `Send`, which uses a bit mask
 * cached on each scene object to skip those with nothing to call.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds shape ids rather than colliders, so delivery looks the owners up again and passes over
    /// a shape that was detached in the meantime.
    /// </summary>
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
    private readonly List<Arbiter> droppedContacts = new();
    private int seenLayerRules;

    /// <summary>Raised by Jitter2 inside the step, on both bodies; only noted here, delivered after the step.</summary>
    private void RecordContact(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        ulong s1 = data.Key.Key1, s2 = data.Key.Key2;
        // Both bodies raise the event for the same arbiter, hence with the same key in the same
        // order; the second one ends here.
        foreach (var c in begunContacts)
            if (c.Shape1 == s1 && c.Shape2 == s2) return;
        var contact = data.Contact0;
        // Without a first contact point (bit 0 clear), the position of the first body stands in
        // for it.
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

    /// <summary>The broad phase asks about a pair only when it first meets; contacts between layers now ignored are dropped here.</summary>
    private void DropIgnoredContacts()
    {
        // The walk over all bodies' contacts is only paid for when the layer rules have changed.
        if (seenLayerRules == layerCollisions.version) return;
        seenLayerRules = layerCollisions.version;
        foreach (var rb in bodies)
            foreach (var arbiter in rb.body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // A contact between two bodies of the list turns up under both, so `Contains`
                // keeps it from being removed twice.
                if (shapeOwners.TryGetValue(data.Key.Key1, out var a) && shapeOwners.TryGetValue(data.Key.Key2, out var b) &&
                    !layerCollisions.Collide(a.gameObject.layer, b.gameObject.layer) && !droppedContacts.Contains(arbiter))
                    droppedContacts.Add(arbiter);
            }
        // Removal waits for this second loop because it would change the contact sets being walked
        // above.
        foreach (var arbiter in droppedContacts)
        {
            // A body asleep on the other would otherwise stay hanging there once the contact is
            // gone.
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
            world.Remove(arbiter);
        }
        droppedContacts.Clear();
    }

    private static void Wake(RigidBody body)
    {
        if (body.MotionType != MotionType.Static) body.SetActivationState(true);
    }

    /// <summary>Collision calls for contacts that began this step, to both objects, unless neither body is dynamic.</summary>
    private void DeliverCollisions()
    {
        for (int i = 0; i < begunContacts.Count; i++)
        {
            var contact = begunContacts[i];
            // A call made earlier in this loop may have disabled or rebuilt either collider; its
            // old shape id then has no owner.
            if (!shapeOwners.TryGetValue(contact.Shape1, out var first) || !shapeOwners.TryGetValue(contact.Shape2, out var second)) continue;
            var firstBody = first.shape?.RigidBody;
            var secondBody = second.shape?.RigidBody;
            if (firstBody == null || secondBody == null) continue;
            if (firstBody.MotionType != MotionType.Dynamic && secondBody.MotionType != MotionType.Dynamic) continue;
            var normal = Maths.Normalize(contact.Normal);
            // Each side gets the normal that points towards itself. For a ball (first) falling at
            // 3 m/s onto a floor (second), the stored normal is (0, -1, 0) and the velocity (0,
            // -3, 0): the ball receives (0, 1, 0) and (0, -3, 0), the floor (0, -1, 0) and (0, 3,
            // 0).
            if (WantsCollisions(first)) Send(first, ContactCall.CollisionEnter, second, new Collision(second, contact.Point, -normal, contact.RelativeVelocity));
            if (WantsCollisions(second)) Send(second, ContactCall.CollisionEnter, first, new Collision(first, contact.Point, normal, -contact.RelativeVelocity));
        }
        begunContacts.Clear();
    }

    /// <summary>
    /// The values serve as bit positions in the mask and as indexes into `CallNames`, and
    /// `ContactCallsOf` loops from the first to the last, so a new call must keep all three in
    /// step.
    /// </summary>
    private enum ContactCall { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private static readonly string[] CallNames = { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter" };

    private static void SendTrigger(ColliderPair pair, ContactCall call)
    {
        Send(pair.A, call, pair.B, null);
        Send(pair.B, call, pair.A, null);
    }

    /// <summary>To the collider's object, and to its body's object when that is another one.</summary>
    private static void Send(Collider to, ContactCall call, Collider other, Collision? collision)
    {
        Send(to.gameObject, call, other, collision);
        // Read after the first send, so a carrier that those calls detached is not told.
        var carrier = to.carrier;
        if (carrier != null && !ReferenceEquals(carrier.gameObject, to.gameObject)) Send(carrier.gameObject, call, other, collision);
    }

    private static void Send(SceneObject target, ContactCall call, Collider other, Collision? collision)
    {
        if (target.destroyed || !target.activeInHierarchy || (ContactCallsOf(target) & (1 << (int)call)) == 0) return;
        var list = target.AllComponents;
        // Indexed rather than enumerated, since a callback may add or remove components.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Checked per component: the mask covers the whole object, and an earlier callback may
            // have destroyed this one.
            if (!c.created || c.destroyed || !Wants(c, call)) continue;
            try
            {
                // An exception is reported against its component and the remaining ones still get
                // their call.
                switch (call)
                {
                    case ContactCall.TriggerEnter: c.CallTriggerEnter(other); break;
                    case ContactCall.TriggerStay: c.CallTriggerStay(other); break;
                    case ContactCall.TriggerExit: c.CallTriggerExit(other); break;
                    default: c.CallCollisionEnter(collision!); break;
                }
            }
            catch (Exception e) { Engine.ReportException(c, CallNames[(int)call], e); }
        }
    }

    private static int ContactCallsOf(SceneObject o)
    {
        // A negative value means not yet worked out. Enter, stay, exit and collision are 1, 2, 4
        // and 8, so an object wanting trigger enter and collision enter holds 9. The mask is
        // reused until the field is set negative again.
        if (o.contactCalls >= 0) return o.contactCalls;
        int calls = 0;
        foreach (var c in o.AllComponents)
            for (var call = ContactCall.TriggerEnter; call <= ContactCall.CollisionEnter; call++)
                if (Wants(c, call)) calls |= 1 << (int)call;
        return o.contactCalls = calls;
    }

    private static bool Wants(Component c, ContactCall call)
    {
        // Looked up by type once, then kept on the component.
        var callbacks = c.callbacks ??= ComponentCallbacks.For(c.GetType());
        return call switch
        {
            ContactCall.TriggerEnter => callbacks.TriggerEnter,
            ContactCall.TriggerStay => callbacks.TriggerStay,
            ContactCall.TriggerExit => callbacks.TriggerExit,
            _ => callbacks.CollisionEnter,
        };
    }

    /// <summary>Most objects have no collision call; they cost no collision record.</summary>
    private static bool WantsCollisions(Collider c) =>
        WantsCollisions(c.gameObject) || (c.carrier != null && WantsCollisions(c.carrier.gameObject));

    private static bool WantsCollisions(SceneObject o) => (ContactCallsOf(o) & (1 << (int)ContactCall.CollisionEnter)) != 0;
}
