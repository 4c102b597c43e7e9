/*
 * Checks rays, line casts, sphere casts and sphere overlaps: what they hit, what they pass, and
 * what they report. Simple scenes compare the answer with known geometry. Larger ones move many
 * colliders about and compare each short ray with TreeAnswer, which asks Jitter2's trees directly.
 * Shape and FirstHit keep the paired cases alike. Where objects have been moved, a step is run
 * before the queries, so that both sides of a comparison see the same scene.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

using Physics = Tetherbot.Host.Physics.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(Layers.Default, Physics.DefaultRaycastLayers, true)]
    [InlineData(TestLayers.Floor, Physics.DefaultRaycastLayers, true)]
    [InlineData(Layers.IgnoreRaycast, Physics.DefaultRaycastLayers, false)]
    [InlineData(Layers.IgnoreRaycast, Physics.AllLayers, true)]
    [InlineData(TestLayers.Wall, 1 << TestLayers.Wall, true)]
    [InlineData(TestLayers.Ledge, 1 << TestLayers.Wall, false)]
    [InlineData(TestLayers.Floor, 0, false)]
    public void RaysHitOnlyTheLayersOfTheirMask(int layer, int mask, bool expectHit)
    {
        using var f = new SceneFixture();
        // The near face is 4.5 m away and the ray reaches 10, so the mask alone decides the
        // outcome.
        Make.Box("Target", new Vector3(0, 0, 5), Vector3.One, layer);
        Assert.Equal(expectHit, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10, mask));
    }

    [Fact]
    public void LayerNamesGiveIndicesAndMasks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(Layers.IgnoreRaycast, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(-1, LayerMask.NameToLayer("No Such Layer"));
        Assert.Equal("Wall", LayerMask.LayerToName(TestLayers.Wall));
        // The unknown name must add nothing. Its index is −1, and in C# 1 << −1 sets bit 31, so a
        // mask built without checking would include layer 31.
        Assert.Equal((1 << TestLayers.Wall) | (1 << TestLayers.Ledge), LayerMask.GetMask("Wall", "Ledge", "No Such Layer"));
        // Index 31 is in range but has no name, while 32 is out of range; both give an empty
        // string instead of throwing.
        Assert.Equal("", LayerMask.LayerToName(31));
        Assert.Equal("", LayerMask.LayerToName(32));
    }

    [Fact]
    public void DefiningALayerAgainIsHarmlessAndAClashIsRefused()
    {
        // Repeating the same index with the same name is accepted, so set-up code may run more
        // than once.
        Layers.Define(TestLayers.Wall, "Wall");
        Assert.Equal(TestLayers.Wall, LayerMask.NameToLayer("Wall"));
        // A clash can come from either side: here the index already has another name, and in the
        // next call the name already has another index.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(TestLayers.Wall, "Roof"));
        Assert.Throws<InvalidOperationException>(() => Layers.Define(30, "Wall"));
        // The built-in layer and the first index past the end are both refused as out of range,
        // with a different exception from a clash.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(Layers.IgnoreRaycast, "Sky"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(Layers.Count, "Sky"));
        // The refused call for index 30 must not have left its name behind.
        Assert.Equal("", LayerMask.LayerToName(30));
    }

    [Fact]
    public void AHitReportsPointNormalDistanceAndCollider()
    {
        using var f = new SceneFixture();
        var floor = Make.Floor();
        Assert.True(Physics.Raycast(new Vector3(1, 3, 2), -Vector3.UnitY, out var hit, 10));
        Assert.Same(floor, hit.collider);
        Assert.Equal(3f, hit.distance, 3);
        Assert.Equal(new Vector3(1, 0, 2).Y, hit.point.Y, 3);
        Assert.Equal(1f, hit.point.X, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
        // The floor is a collider without a Rigidbody, so there is no body to report.
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesItAndFindsTheNext()
    {
        using var f = new SceneFixture();
        var hero = Make.Capsule("Hero", new Vector3(0, 1, 0), 0.3f, 2f);
        Make.Body(hero, gravity: false);
        var floor = Make.Floor();
        // The ray starts at the capsule's centre. The capsule's lower end and the floor's top are
        // both 1 m below, so the collider, not the distance, tells which one answered.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 5));
        Assert.Same(floor, hit.collider);
        Assert.Equal(1f, hit.distance, 3);
    }

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    public void ALineCastReachesOnlyToItsEnd(float endZ, bool expectHit)
    {
        using var f = new SceneFixture();
        Make.Box("Wall", new Vector3(0, 0, 5), Vector3.One);
        // The wall's near face is at 4.5: an end at 4.4 falls short and one at 4.6 is just inside.
        Assert.Equal(expectHit, Physics.Linecast(Vector3.Zero, new Vector3(0, 0, endZ)));
    }

    [Fact]
    public void DisabledCollidersAndInactiveObjectsAreNeverHit()
    {
        using var f = new SceneFixture();
        var near = Make.Box("Near", new Vector3(0, 0, 3), Vector3.One);
        var middle = Make.Box("Middle", new Vector3(0, 0, 5), Vector3.One);
        var far = Make.Box("Far", new Vector3(0, 0, 7), Vector3.One);
        // Two ways of being absent are covered: the component switched off, and its whole object
        // made inactive.
        near.enabled = false;
        middle.gameObject.SetActive(false);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20));
        Assert.Same(far, hit.collider);
        // The sphere spans z = 2.8 to 5.2, so it would touch both absent boxes but not the far
        // one, which begins at 6.5.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 4), 1.2f));
    }

    [Fact]
    public void RaysPassTriggersUnlessAskedOrSetToHitThem()
    {
        using var f = new SceneFixture();
        var zone = Make.Box("Zone", new Vector3(0, 0, 3), Vector3.One);
        zone.isTrigger = true;
        var wall = Make.Box("Wall", new Vector3(0, 0, 6), Vector3.One);

        // With no argument given, the ray follows queriesHitTriggers, which is still off here.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20));
        Assert.Same(wall, hit.collider);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(zone, hit.collider);
        Physics.queriesHitTriggers = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20));
        Assert.Same(zone, hit.collider);
        // The explicit argument wins over the global switch, which was just turned on.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(wall, hit.collider);
    }

    public enum Kind { Box, Sphere, Capsule }

    /// <summary>
    /// Adds a collider of the given kind with fixed measurements, so that the carried shape and the
    /// lone one differ only in where they are and what they hang on. The caller sets the centre
    /// afterwards.
    /// </summary>
    private static Collider Shape(Kind kind, SceneObject on)
    {
        switch (kind)
        {
            case Kind.Box:
                var box = on.AddComponent<BoxCollider>();
                box.size = new Vector3(0.6f, 1.8f, 0.45f);
                return box;
            case Kind.Sphere:
                var sphere = on.AddComponent<SphereCollider>();
                sphere.radius = 0.4f;
                return sphere;
            default:
                var capsule = on.AddComponent<CapsuleCollider>();
                capsule.radius = 0.3f;
                capsule.height = 1.8f;
                return capsule;
        }
    }

    /// <summary>
    /// A collider off its body's origin answers rays as the same shape standing alone there: same distance and
    /// normal from every side, nothing when the ray only grazes by, and passed over when the ray starts inside.
    /// </summary>
    [Theory]
    [InlineData(Kind.Box)]
    [InlineData(Kind.Sphere)]
    [InlineData(Kind.Capsule)]
    public void A_shape_set_off_its_body_meets_rays_as_the_same_shape_standing_alone(Kind kind)
    {
        using var f = new SceneFixture();
        // The shape sits off-centre on a tilted part of a turned body; the lone one stands where it ends up.
        var centre = new Vector3(0, 0.9f, 0);
        var body = new SceneObject("Carried");
        body.transform.SetPositionAndRotation(new Vector3(20, 0, 0), Maths.Euler(0, 30, 0));
        var part = new SceneObject("Part");
        part.transform.SetParent(body.transform, worldPositionStays: false);
        part.transform.localPosition = new Vector3(0.1f, 0.2f, 0);
        part.transform.localRotation = Maths.Euler(25, 0, 40);
        Shape(kind, part).center = centre;
        // Kinematic, so that the step below does not let the body fall away from its lone twin.
        body.AddComponent<Rigidbody>().isKinematic = true;
        var alone = new SceneObject("Alone");
        // The lone shape takes the part's world pose moved 20 m back along X, so a ray and its
        // copy shifted by 20 m should get equal answers. The pose has to be read after the part is
        // parented and placed.
        alone.transform.SetPositionAndRotation(part.transform.position - new Vector3(20, 0, 0), part.transform.rotation);
        Shape(kind, alone).center = centre;
        // The wall spans x = −30 to 30, behind both shapes, with its near face at z = 5.5.
        var wall = Make.Box("Wall", new Vector3(0, 1, 6), new Vector3(60, 4, 1));
        f.Step();

        // The rays come from the front, side, top and at a slant. The last passes 2 m to the side
        // and would need 8.5 m to reach the wall, so with a reach of 5.5 it finds nothing.
        var rays = new (Vector3 From, Vector3 Along)[]
        {
            (new(0, 0.9f, -3), Vector3.UnitZ), (new(3, 1.2f, 0.2f), -Vector3.UnitX), (new(0, 4, 0), -Vector3.UnitY),
            (new(-2, 0.3f, -2), Vector3.Normalize(new Vector3(1, 0.2f, 1))), (new(0.1f, 1.5f, 0.1f), Vector3.UnitZ),
            (new(2, 0.9f, -3), Vector3.UnitZ),
        };
        foreach (var (from, along) in rays)
        {
            bool a = Physics.Raycast(from, along, out var hitAlone, 5.5f);
            bool b = Physics.Raycast(from + new Vector3(20, 0, 0), along, out var hitCarried, 5.5f);
            Assert.Equal(a, b);
            // When both rays miss there is no hit to compare.
            if (!a) continue;
            // The two shapes are different colliders, so only the kind of thing hit can be
            // compared.
            Assert.Equal(hitAlone.collider == wall ? "Wall" : "shape", hitCarried.collider == wall ? "Wall" : "shape");
            Assert.Equal(hitAlone.distance, hitCarried.distance, 3);
            // The general search settles on a normal to within a few thousandths.
            Assert.True(Vector3.Distance(hitAlone.normal, hitCarried.normal) < 1e-2f, $"{kind} {from}: {hitAlone.normal} vs {hitCarried.normal}");
        }
        // From inside, the probe passes its own shape and meets what lies beyond.
        var inside = part.transform.TransformPoint(centre);
        Assert.True(Physics.Raycast(inside, Vector3.UnitZ, out var beyond, 10f));
        Assert.Same(wall, beyond.collider);
        // Nothing stands behind the shape, so a hit here could only be its own surface seen from
        // inside.
        Assert.False(Physics.Raycast(inside, -Vector3.UnitZ, 3f));
    }

    /// <summary>
    /// What Jitter2's own trees answer for a ray among the solid colliders, or among triggers too (those no body
    /// carries are in a world of their own): the nearest hit past the start.
    /// </summary>
    private static (Collider? Hit, float Distance) TreeAnswer(Vector3 from, Vector3 direction, float reach, bool triggers = false)
    {
        // Proxies that are not collider shapes are turned away, and triggers too unless asked for.
        // Layers are not looked at, so the result compares only with queries over all layers.
        Jitter2.Collision.DynamicTree.RayCastFilterPre accept = p => p is IColliderShape s && (triggers || !s.IsTrigger);
        var physics = PhysicsWorld.Current;
        (Collider? Hit, float Distance) best = (null, 0f);
        // Each world gives its own nearest hit, and the smaller lambda is kept. Lambda counts in
        // lengths of the direction, so it is a distance only when the direction is a unit vector.
        // Requiring it to be above 0 drops shapes that contain the start.
        foreach (var world in triggers ? new[] { physics.world, physics.staticTriggers } : new[] { physics.world })
            if (world.DynamicTree.RayCast(from.ToJ(), direction.ToJ(), reach, accept, r => r.Lambda > 0, out var proxy, out _, out float lambda)
                && (best.Hit == null || lambda < best.Distance))
                best = (((IColliderShape)proxy!).Owner, lambda);
        // A miss comes back as a null collider with distance 0, so callers look at the collider
        // first.
        return best;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Short_rays_answer_as_the_tree_does_among_resting_walking_moved_and_removed_colliders(int seed)
    {
        using var f = new SceneFixture();
        // One seeded generator feeds the whole scene, so a failing seed can be run again. Adding
        // or moving a single draw changes everything drawn after it.
        var random = new Random(seed);
        float Any(float from, float to) => from + random.NextSingle() * (to - from);
        Vector3 Spot(float y0, float y1) => new(Any(-40, 40), Any(y0, y1), Any(-40, 40));
        Make.Box("Land", new Vector3(0, -0.5f, 0), new Vector3(160, 1, 160));
        Make.Box("Long wall", new Vector3(0, 2, 12), new Vector3(90, 4, 0.5f));
        var statics = new List<BoxCollider>();
        for (int i = 0; i < 40; i++)
        {
            var box = Make.Box($"Block {i}", Spot(0, 3), new Vector3(Any(0.3f, 6), Any(0.3f, 5), Any(0.3f, 6)));
            // About one block in four is also tilted, by up to 30°, so not all boxes stand
            // upright.
            box.transform.rotation = Maths.Euler(0, Any(0, 90), random.Next(4) == 0 ? Any(0, 30) : 0);
            statics.Add(box);
        }
        var zone = Make.Box("Zone", Vector3.Zero, new Vector3(30, 6, 30));
        zone.isTrigger = true;
        var walkers = new List<Rigidbody>();
        for (int i = 0; i < 25; i++)
        {
            // Half of them start in a knot, so cells hold several walkers and are left by some while others stay.
            var at = i % 2 == 0 ? new Vector3(Any(-5, 5), 0, Any(-5, 5)) : Spot(0, 0);
            var box = Make.Box($"Walker {i}", at, new Vector3(0.6f, 1.8f, 0.45f));
            box.center = new Vector3(0, 0.9f, 0);
            walkers.Add(Make.Body(box, gravity: false, kinematic: true));
        }
        // The balls fall and come to rest during the run, which adds bodies moved by the
        // simulation to those moved by their transforms.
        for (int i = 0; i < 8; i++) Make.FreeBody($"Ball {i}", Spot(0.5f, 3), gravity: true);
        // A few walkers carry a wide detection zone, as a gang's members do.
        for (int i = 0; i < 3; i++)
        {
            var detection = Make.Sphere($"Detection {i}", Vector3.Zero, Any(2, 9));
            detection.isTrigger = true;
            // Parented without keeping its world position, the zone ends up centred on the
            // walker's feet and is carried by its body. The large zone above has no body, so both
            // kinds of trigger are present.
            detection.transform.SetParent(walkers[i].transform, worldPositionStays: false);
        }

        for (int step = 0; step < 30; step++)
        {
            // Walkers stride across cells (and now and then jump a long way), turn, and a few tumble; a block is moved or switched.
            for (int i = 0; i < walkers.Count; i++)
            {
                var w = walkers[i].transform;
                w.position += w.forward * 0.4f + (random.Next(10) == 0 ? new Vector3(Any(-9, 9), 0, Any(-9, 9)) : Vector3.Zero);
                w.rotation = Maths.Euler(i % 5 == 0 ? Any(0, 90) : 0, Any(0, 360), 0);
            }
            var moved = statics[random.Next(statics.Count)];
            moved.transform.position = Spot(0, 3);
            // The switch toggles, so a block taken out in one step may come back in a later one.
            if (random.Next(4) == 0) statics[random.Next(statics.Count)].enabled ^= true;
            // The step must come before the rays: the trees used for comparison have to have taken
            // in this round's moves.
            f.Step();
            for (int r = 0; r < 60; r++)
            {
                // A third anywhere, a third at a walker, a third at the block just moved.
                var target = r % 3 == 0 ? Spot(0.2f, 3) : r % 3 == 1 ? walkers[random.Next(walkers.Count)].transform.position + new Vector3(0, 0.9f, 0) : moved.transform.position;
                var from = target + new Vector3(Any(-4, 4), Any(-0.5f, 1.5f), Any(-4, 4));
                // Keeps the start above the land's top at y = 0, so that rays do not begin inside
                // the ground.
                from.Y = MathF.Max(from.Y, 0.2f);
                // Rays of the first third go off in a random direction; the others aim at their
                // target, so that many of them meet something recently moved.
                var direction = r % 3 == 0 ? Vector3.Normalize(new Vector3(Any(-1, 1), Any(-0.5f, 0.5f), Any(-1, 1))) : Vector3.Normalize(target - from);
                float reach = Any(0.5f, 8);
                // Every fourth ray includes triggers. As the target changes in threes, the two
                // patterns line up once in twelve rays, and each kind of target is tried with and
                // without triggers.
                bool triggers = r % 4 == 3;
                var (expected, distance) = TreeAnswer(from, direction, reach, triggers);
                bool hit = Physics.Raycast(from, direction, out var info, reach, Physics.AllLayers, triggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore);
                // The colliders must be the very same object, or both null. The distance is
                // compared only for a hit, since a miss has none.
                Assert.True(expected == (hit ? info.collider : null), $"step {step}, ray {r} from {from}: {expected?.name ?? "nothing"} vs {(hit ? info.collider!.name : "nothing")}");
                if (hit) Assert.Equal(distance, info.distance, 3);
            }
        }
    }

    /// <summary>
    /// Walkers that each stand inside one cell at the start, then step onto the corners of four and turn there, and a
    /// ball flung so fast that its box reaches over many cells, are found by rays at every turn as the tree finds them,
    /// and take no more links than the grid set aside when it was filed.
    /// </summary>
    [Fact]
    public void Walkers_moving_onto_cell_corners_are_met_by_rays_with_the_links_set_aside_at_filing()
    {
        using var f = new SceneFixture();
        // The land's corner is the grid's origin, so the cells (4 m) start at whole multiples of 4 from it.
        Make.Box("Land", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        var walkers = new List<Transform>();
        var starts = new List<Vector3>();
        // Two rows of six walkers stand 8 m apart. The first cell runs from −40 to −36, so its
        // middle is −38; walker 7 starts at x = −30, z = −30.
        for (int i = 0; i < 12; i++)
        {
            // The middle of a cell.
            starts.Add(new Vector3(-38 + 8 * (i % 6), 0, -38 + 8 * (i / 6)));
            var box = Make.Box($"Walker {i}", starts[i], new Vector3(0.6f, 1.8f, 0.45f));
            box.center = new Vector3(0, 0.9f, 0);
            walkers.Add(Make.Body(box, gravity: false, kinematic: true).transform);
        }
        // A ball flung across the land: at its speed its box reaches over many cells for a step.
        var ball = Make.FreeBody("Flung", new Vector3(-30, 3, 30));
        ball.collisionDetectionMode = CollisionDetectionMode.Continuous;
        f.Step();
        // A ray is cast before the room is read, so the figure kept is that of a grid which has
        // already answered a query.
        Assert.True(Physics.Raycast(walkers[0].position + new Vector3(-2, 0.9f, 0), Vector3.UnitX, 3f));
        int room = PhysicsWorld.Current.rayGrid.LinkRoom;
        // The ball is flung only after the room was noted, so its far-reaching box has to fit into
        // what was set aside.
        ball.velocity = new Vector3(900, 0, -900);

        for (int turn = 0; turn < 8; turn++)
        {
            // On a corner of four cells at even turns, back in the middle of its own at odd ones; turning and leaning.
            for (int i = 0; i < walkers.Count; i++)
            {
                // Adding 2 m on each axis takes a walker from −38 to −36, where four cells meet.
                walkers[i].position = starts[i] + (turn % 2 == 0 ? new Vector3(2, 0, 2) : Vector3.Zero);
                walkers[i].rotation = Maths.Euler(turn % 3 * 2, turn * 45, 0);
            }
            f.Step();
            var (flungHit, _) = TreeAnswer(ball.transform.position + new Vector3(0, 0, -2), Vector3.UnitZ, 4f);
            // The ray runs 2 m either side of the ball's centre. Same also accepts null on both
            // sides, so the test does not require a hit, only agreement with the tree.
            Assert.Same(flungHit, Physics.Raycast(ball.transform.position + new Vector3(0, 0, -2), Vector3.UnitZ, out var flung, 4f) ? flung.collider : null);
            foreach (var w in walkers)
            {
                // From 3 m to the walker's left, a reach of 4 m ends 1 m past its centre. The
                // neighbours are 8 m apart, so the ray cannot take another walker for this one.
                var from = w.position + new Vector3(-3, 0.9f, 0);
                var (expected, distance) = TreeAnswer(from, Vector3.UnitX, 4f);
                Assert.True(Physics.Raycast(from, Vector3.UnitX, out var hit, 4f), $"turn {turn}: {w.name} not met; tree {expected?.name} {distance} at {w.position}");
                Assert.Same(expected, hit.collider);
                Assert.Equal(distance, hit.distance, 3);
            }
        }
        // Equal room at the end means that neither the corners nor the flung ball made the grid
        // take more links.
        Assert.Equal(room, PhysicsWorld.Current.rayGrid.LinkRoom);
    }

    /// <summary>A ray or a sphere cast along +Z from the origin, with triggers or without; the name of what it stops at.</summary>
    private static string? FirstHit(bool sphere, QueryTriggerInteraction triggers)
    {
        bool hit = sphere
            ? Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out var info, 20, Physics.AllLayers, triggers)
            : Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out info, 20, Physics.AllLayers, triggers);
        // A miss gives null, so a comparison with a name fails plainly.
        return hit ? info.collider!.name : null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_to_a_trigger_and_back_is_passed_or_met_and_the_nearest_of_zones_and_solids_wins(bool sphere)
    {
        using var f = new SceneFixture();
        var near = Make.Box("Near", new Vector3(0, 0, 3), Vector3.One);
        var far = Make.Box("Far", new Vector3(0, 0, 8), Vector3.One);
        far.isTrigger = true;
        f.Step();
        // The solid box begins at z = 2.5 and the zone at 7.5, so the nearer one wins even when
        // triggers count.
        Assert.Equal("Near", FirstHit(sphere, QueryTriggerInteraction.Collide));

        // The roles are swapped: the nearer box is now the zone, which a query ignoring triggers
        // must pass to reach the farther one.
        near.isTrigger = true;
        far.isTrigger = false;
        f.Step();
        Assert.Equal("Far", FirstHit(sphere, QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", FirstHit(sphere, QueryTriggerInteraction.Collide));

        near.isTrigger = false;
        far.isTrigger = true;
        // The zone now spans z = 1 to 2, in front of the solid box. Switched back and moved in the
        // same turn, both colliders must be found in their new state.
        far.transform.position = new Vector3(0, 0, 1.5f);
        f.Step();
        Assert.Equal("Near", FirstHit(sphere, QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", FirstHit(sphere, QueryTriggerInteraction.Collide));
        // The sphere reaches from z = 1.2 to 3.2 and touches both boxes. The names are sorted
        // because this test is not about order.
        Assert.Equal(new[] { "Far", "Near" }, Physics.OverlapSphere(new Vector3(0, 0, 2.2f), 1f, Physics.AllLayers, QueryTriggerInteraction.Collide).Select(c => c.name).Order());
        Assert.Equal(new[] { "Near" }, Physics.OverlapSphere(new Vector3(0, 0, 2.2f), 1f).Select(c => c.name));
    }

    [Fact]
    public void OverlapSphereFindsEveryTouchingColliderInTheOrderTheyWereEnabled()
    {
        using var f = new SceneFixture();
        // The names are out of alphabetical order, so a result sorted by name would not pass for
        // the order of enabling.
        var names = new[] { "C", "A", "D", "B" };
        // The centres lie 1.2 m from the origin and the spheres reach in to 0.9, well within the
        // query radius of 1.6.
        for (int i = 0; i < names.Length; i++)
            Make.Sphere(names[i], new Vector3(MathF.Cos(i * 2.1f), 0, MathF.Sin(i * 2.1f)) * 1.2f, 0.3f);
        var sensor = Make.Sphere("Sensor", new Vector3(0, 0, 0.5f), 0.2f);
        sensor.isTrigger = true;
        // The box's nearest corner is at 0.95 on each axis, which is 0.95 × √3 ≈ 1.65 m from the
        // origin and just beyond 1.6.
        Make.Box("Corner", new Vector3(1.45f, 1.45f, 1.45f), Vector3.One); // bounding boxes touch, shapes do not

        var found = Physics.OverlapSphere(Vector3.Zero, 1.6f);
        Assert.Equal(names, found.Select(c => c.name));
        var withTriggers = Physics.OverlapSphere(Vector3.Zero, 1.6f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(names.Append("Sensor"), withTriggers.Select(c => c.name));

        var buffer = new Collider[2];
        // Four colliders touch but the buffer holds two, so the count is what was written, and the
        // first two in order are kept.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.6f, buffer));
        Assert.Equal(new[] { "C", "A" }, buffer.Select(c => c.name));
    }

    [Fact]
    public void OverlapSphereFiltersByLayer()
    {
        using var f = new SceneFixture();
        Make.Sphere("Enemy", new Vector3(0.5f, 0, 0), 0.3f, TestLayers.Red);
        Make.Sphere("Pedestrian", new Vector3(-0.5f, 0, 0), 0.3f, TestLayers.Blue);
        // Both spheres touch the query, so the mask alone keeps the blue one out.
        var found = Physics.OverlapSphere(Vector3.Zero, 0.7f, LayerMask.GetMask("Red"));
        Assert.Equal("Enemy", Assert.Single(found).name);
    }

    [Fact]
    public void AColliderAddedThisFrameIsFoundAtOnce()
    {
        using var f = new SceneFixture();
        // A step is run first, so the box joins a world that is already running; no step follows
        // before the ray is cast.
        f.Step();
        var box = Make.Box("New", new Vector3(0, 0, 2), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 5));
        Assert.Same(box, hit.collider);
    }
}
