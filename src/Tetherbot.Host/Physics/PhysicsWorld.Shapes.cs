using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

public sealed partial class PhysicsWorld
{
    private const float PlacementTolerance = 1e-4f; // metres, and scale
    private const float TurnTolerance = 1e-6f; // 1 − |q·q'|, about 0.16 degrees

    /// <summary>
    /// Colliders made or changed since the last step get their shapes at the start of the frame, rather than in the
    /// first query or step that needs them: a newly built scene's hundreds of colliders are then shaped in its first
    /// frame, behind its loading and instruction panels, not in the first frame that plays (10 ms and 600 KB there).
    /// The ray and trigger grids are filed with them for the same reason (another 2–4 ms and 840 KB); a frame's
    /// queries and steps keep them current from there.
    /// </summary>
    public override void BeforeFrame() => FileChanges();

    /// <summary>
    /// And again at the end of a frame: the colliders a new scene's starts made in its first frame (the crowd, the
    /// gangs) are then shaped in that frame, behind its panels, rather than at the start of the next, which may be
    /// the first that plays. Whatever changes after it is filed at the next start, as before.
    /// </summary>
    public override void AfterLateFrame() => FileChanges();

    private void FileChanges()
    {
        if (dirtyColliders.Count == 0) return;
        FlushChanges();
        BringRayGridUpToDate();
        if (gridShapes != shapesVersion || gridStale) BuildTriggerGrid();
    }

    /// <summary>Builds the shapes of every collider added or changed since the last call.</summary>
    internal void FlushChanges()
    {
        if (Transform.hierarchyVersion != seenHierarchy)
        {
            seenHierarchy = Transform.hierarchyVersion;
            foreach (var c in colliders)
                if (!ReferenceEquals(FindCarrier(c), c.carrier)) MarkDirty(c);
            SortBodiesByDepth();
        }
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            if (c.dirty && c.world == this) Rebuild(c);
        }
        dirtyColliders.Clear();
    }

    /// <summary>Colliders whose transform moved since the last placement check, each once.</summary>
    private readonly List<Collider> placementsDue = new();
    private int seenLayerChanges = -1;

    internal void NotePlacementDue(Collider c)
    {
        if (c.placementDue) return;
        c.placementDue = true;
        placementsDue.Add(c);
    }

    /// <summary>
    /// A static collider moved by code follows; a carried one whose place on its body changed is rebuilt. Only the
    /// colliders whose transforms moved are looked at, and every one's layer only when some object's layer changed.
    /// </summary>
    private void CheckPlacements()
    {
        if (SceneObject.layerChanges != seenLayerChanges)
        {
            seenLayerChanges = SceneObject.layerChanges;
            foreach (var c in colliders) CheckLayer(c);
        }
        for (int i = 0; i < placementsDue.Count; i++)
        {
            var c = placementsDue[i];
            c.placementDue = false;
            if (c.world != this) continue;
            CheckLayer(c);
            CheckPlacement(c);
        }
        placementsDue.Clear();
    }

    private void CheckLayer(Collider c)
    {
        int layer = c.gameObject.layer;
        if (layer == c.checkedLayer) return;
        c.checkedLayer = layer;
        NoteMoved(c);
    }

    private void CheckPlacement(Collider c)
    {
        var t = c.transform;
        if (t.version == c.placedVersion || c.dirty) return;
        c.placedVersion = t.version;
        if (c.carrier is { } carrier && ReferenceEquals(carrier.transform, t))
        {
            // On its body's own object (a walker's box) it moves and turns with the body, so only a new scale can
            // shift it on the body: a crowd moves every such collider each step.
            CheckScaleOnCarrier(c, t);
            return;
        }
        if (!Place(c, out var position, out var rotation, out var scale)) return;
        if (!Near(scale, c.placedScale)) MarkDirty(c);
        else if (c.carrier != null)
        {
            if (!Near(position, c.placedPosition) || !Near(rotation, c.placedRotation)) MarkDirty(c);
        }
        else if (c.ownBody != null && (!Near(position, c.placedPosition) || !Near(rotation, c.placedRotation)))
        {
            c.ownBody.Position = position.ToJ();
            c.ownBody.Orientation = rotation.ToJ();
            c.placedPosition = position;
            c.placedRotation = rotation;
            NoteMoved(c);
            if (c.isTrigger) gridStale = true;
            else restingMoved = true;
        }
    }

    /// <summary>As the full placement check decides for a collider on its carrier's transform, without working out its pose.</summary>
    private void CheckScaleOnCarrier(Collider c, Transform t)
    {
        var scale = Vector3.Abs(t.lossyScale);
        if (!scale.IsFinite() || !PoseIsFinite(c, t.position, t.rotation)) return;
        if (!Near(scale, c.placedScale)) MarkDirty(c);
    }

    private void Rebuild(Collider c)
    {
        c.dirty = false;
        shapesVersion++;
        DetachShape(c);
        c.placedVersion = c.transform.version;
        var carrier = FindCarrier(c);
        if (!Place(c, carrier, out var position, out var rotation, out var scale)) return;

        var shape = c.CreateShape(scale);
        if (carrier != null)
        {
            if (!Near(position, Vector3.Zero) || !Near(rotation, Quaternion.Identity))
                shape = new ColliderOffsetShape(c, c.isTrigger, shape, position.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
            RemoveOwnBody(c);
            carrier.body!.AddShape(shape);
            RefreshMass(carrier);
        }
        else
        {
            if (c.ownBody != null && c.ownBody.World != WorldFor(c)) RemoveOwnBody(c);
            c.ownBody ??= CreateStaticBody(c);
            c.ownBody.Position = position.ToJ();
            c.ownBody.Orientation = rotation.ToJ();
            c.ownBody.AddShape(shape);
        }
        c.shape = shape;
        c.carrier = carrier;
        carrier?.carried.Add(c);
        c.placedPosition = position;
        c.placedRotation = rotation;
        c.placedScale = scale;
        shapeOwners[shape.ShapeId] = c;
        if (c.isTrigger && !triggers.Contains(c)) triggers.Add(c);
        else if (!c.isTrigger) triggers.Remove(c);
    }

    private World WorldFor(Collider c) => c.isTrigger ? staticTriggers : world;

    private RigidBody CreateStaticBody(Collider c)
    {
        var body = WorldFor(c).CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        body.BeginCollide += recordContact;
        return body;
    }

    private void RemoveOwnBody(Collider c)
    {
        if (c.ownBody == null) return;
        c.ownBody.World.Remove(c.ownBody);
        c.ownBody = null;
    }

    private void DetachShape(Collider c)
    {
        var shape = c.shape;
        if (shape == null) return;
        shapesVersion++;
        shapeOwners.Remove(shape.ShapeId);
        shape.RigidBody?.RemoveShape(shape);
        if (c.carrier != null)
        {
            c.carrier.carried.Remove(c);
            RefreshMass(c.carrier);
        }
        c.shape = null;
        c.carrier = null;
        triggers.Remove(c);
    }

    private bool Place(Collider c, out Vector3 position, out Quaternion rotation, out Vector3 scale) =>
        Place(c, c.carrier, out position, out rotation, out scale);

    /// <summary>The collider's pose relative to its carrier's transform (or in the world), and its world scale.</summary>
    private static bool Place(Collider c, Rigidbody? carrier, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = c.transform;
        position = t.TransformPoint(c.center);
        rotation = t.rotation * c.AxisRotation;
        scale = Vector3.Abs(t.lossyScale);
        if (carrier != null)
        {
            var ct = carrier.transform;
            var inverse = Quaternion.Inverse(ct.rotation);
            position = Vector3.Transform(position - ct.position, inverse);
            rotation = inverse * rotation;
        }
        return PoseIsFinite(c, position, rotation) && scale.IsFinite();
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= PlacementTolerance * PlacementTolerance;

    private static bool Near(Quaternion a, Quaternion b) => 1 - MathF.Abs(Quaternion.Dot(a, b)) <= TurnTolerance;

    /// <summary>Parents write back before their children, so a child's world pose is taken from its parent's new pose.</summary>
    private void SortBodiesByDepth()
    {
        foreach (var rb in bodies)
        {
            int depth = 0;
            for (var t = rb.transform.parent; t != null; t = t.parent) depth++;
            rb.depth = depth;
        }
        StableSort.ByKey(bodies, static rb => rb.depth);
    }
}
