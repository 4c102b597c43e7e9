using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tetherbot.Host.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> candidates = new();
    /// <summary>Room for the overlaps of a mission at its busiest, so the sets are not grown now and then in play.</summary>
    private const int ExpectedOverlaps = 512;
    private HashSet<ColliderPair> overlapping = new(ExpectedOverlaps), wasOverlapping = new(ExpectedOverlaps);
    private List<ColliderPair> overlapList = new(ExpectedOverlaps), wasOverlapList = new(ExpectedOverlaps);
    /// <summary>Colliders whose body, place or layer changed since the last trigger pass.</summary>
    private readonly List<Collider> movers = new();
    private readonly List<Collider> restingCarriedTriggers = new(), touchedTriggers = new();
    /// <summary>The box around every resting carried trigger of this pass.</summary>
    private JBoundingBox restingCarriedBounds;
    private readonly TriggerGrid triggerGrid = new();
    private int gridShapes = -1;
    /// <summary>A static trigger was placed anew by code: the grid is filed again before the next pass.</summary>
    private bool gridStale;
    /// <summary>Bumped whenever a shape is built or taken away: the overlaps kept from the last step may name it.</summary>
    private int shapesVersion;
    private int triggersSeenShapes = -1, triggersSeenLayerRules = -1;

    /// <summary>
    /// Trigger calls from this step's overlaps against the last step's: exits first (so moving from one volume
    /// into a touching one ends inside), then enters, then a stay for every overlapping pair.
    /// </summary>
    private void DeliverTriggers()
    {
        if (triggersSeenShapes != shapesVersion || triggersSeenLayerRules != layerCollisions.version) FindAllOverlaps();
        else FindChangedOverlaps();
        foreach (var pair in wasOverlapList)
            if (!overlapping.Contains(pair)) SendTrigger(pair, ContactCall.TriggerExit);
        foreach (var pair in overlapList)
            if (!wasOverlapping.Contains(pair)) SendTrigger(pair, ContactCall.TriggerEnter);
        foreach (var pair in overlapList) SendTrigger(pair, ContactCall.TriggerStay);
        (overlapping, wasOverlapping) = (wasOverlapping, overlapping);
        (overlapList, wasOverlapList) = (wasOverlapList, overlapList);
    }

    /// <summary>A static collider was placed anew, or an object changed layer: its pairs are looked at again.</summary>
    private void NoteMoved(Collider c)
    {
        if (c.movedForTriggers) return;
        c.movedForTriggers = true;
        movers.Add(c);
    }

    /// <summary>Every trigger against what its shape overlaps, as long as a rigid body is on one side.</summary>
    private void FindAllOverlaps()
    {
        triggersSeenShapes = shapesVersion;
        triggersSeenLayerRules = layerCollisions.version;
        NoteMovedBodies();
        ClearMovers();
        overlapping.Clear();
        overlapList.Clear();
        foreach (var trigger in triggers) QueryTrigger(trigger);
    }

    /// <summary>
    /// Pairs where neither side moved stay as they were; a moved trigger looks at everything it touches, a moved
    /// collider at the resting triggers its box touches. With the shapes unchanged, nothing else can have changed.
    /// </summary>
    private void FindChangedOverlaps()
    {
        NoteMovedBodies();
        overlapping.Clear();
        overlapList.Clear();
        foreach (var pair in wasOverlapList)
            if (!pair.A.movedForTriggers && !pair.B.movedForTriggers) AddOverlap(pair);
        if (movers.Count == 0) return;
        if (gridShapes != shapesVersion || gridStale) BuildTriggerGrid();
        restingCarriedTriggers.Clear();
        restingCarriedBounds = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        foreach (var trigger in triggers)
            if (!trigger.movedForTriggers && trigger.carrier != null)
            {
                restingCarriedTriggers.Add(trigger);
                var box = trigger.shape!.WorldBoundingBox;
                restingCarriedBounds = new JBoundingBox(JVector.Min(restingCarriedBounds.Min, box.Min), JVector.Max(restingCarriedBounds.Max, box.Max));
            }
        foreach (var c in movers)
        {
            if (c.shape == null) continue;
            if (c.isTrigger) QueryTrigger(c);
            else TestRestingTriggers(c);
        }
        ClearMovers();
    }

    private void BuildTriggerGrid()
    {
        gridShapes = shapesVersion;
        gridStale = false;
        triggerGrid.Build(triggers);
    }

    /// <summary>Bodies are compared with where they were at the last pass: sleeping and resting ones cost nothing more.</summary>
    private void NoteMovedBodies()
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            var position = body.Position;
            var orientation = body.Orientation;
            if (position.Equals(rb.triggerPosition) && orientation.Equals(rb.triggerOrientation)) continue;
            rb.triggerPosition = position;
            rb.triggerOrientation = orientation;
            foreach (var c in rb.carried) NoteMoved(c);
        }
    }

    private void ClearMovers()
    {
        foreach (var c in movers) c.movedForTriggers = false;
        movers.Clear();
    }

    private void QueryTrigger(Collider trigger)
    {
        candidates.Clear();
        var box = trigger.shape!.WorldBoundingBox;
        world.DynamicTree.Query(candidates, box);
        // Triggers no body carries are in a world of their own; only a carried trigger can pair with one.
        if (trigger.carrier != null) staticTriggers.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
            if (proxy is RigidBodyShape and IColliderShape owned) TestPair(trigger, owned.Owner);
    }

    /// <summary>A moved collider against the resting triggers its box touches: static ones through the grid, carried ones directly.</summary>
    private void TestRestingTriggers(Collider c)
    {
        var box = c.shape!.WorldBoundingBox;
        touchedTriggers.Clear();
        triggerGrid.Touching(in box, touchedTriggers);
        // A crowd's walkers are mostly far from every gang: one test against the box around all their zones.
        if (!JBoundingBox.Disjoint(in box, in restingCarriedBounds))
            foreach (var trigger in restingCarriedTriggers)
            {
                var other = trigger.shape!.WorldBoundingBox;
                if (!JBoundingBox.Disjoint(in box, in other)) touchedTriggers.Add(trigger);
            }
        int layer = c.gameObject.layer;
        foreach (var trigger in touchedTriggers)
            if (!trigger.movedForTriggers && layerCollisions.Collide(trigger.checkedLayer, layer)) TestPair(trigger, c);
    }

    private void TestPair(Collider trigger, Collider other)
    {
        var shape = trigger.shape!;
        var otherShape = other.shape!;
        var body = shape.RigidBody!;
        var otherBody = otherShape.RigidBody!;
        if (ReferenceEquals(otherBody, body) || (trigger.carrier == null && other.carrier == null)) return;
        if (!layerCollisions.Collide(trigger.gameObject.layer, other.gameObject.layer)) return;
        if (!NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position)) return;
        AddOverlap(new ColliderPair(trigger, other));
    }

    private void AddOverlap(ColliderPair pair)
    {
        if (overlapping.Add(pair)) overlapList.Add(pair);
    }
}
