/*
 * Checks that transforms and the physics world agree in both directions. Code writes to a
 * transform must reach the collider by the next step, and simulated motion must come back to the
 * transform. The tests move static, kinematic, dynamic and parented objects, step the scene, and
 * then look at the physics side through raycasts, overlaps, contacts or the shape's bounds, since
 * reading the transform alone would not show a stale collider. One seeded random test mixes many
 * kinds of change over 40 steps.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

using Physics = Tetherbot.Host.Physics.Physics;

public class TransformSyncTests
{
    public enum Write { Position, Rotation, ParentChange }

    [Theory]
    [InlineData(Write.Position)]
    [InlineData(Write.Rotation)]
    [InlineData(Write.ParentChange)]
    public void ACodeWriteToADynamicBodysTransformReachesTheBodyBeforeTheNextStep(Write write)
    {
        using var f = new SceneFixture();
        var rb = Make.Body(Make.Box("Crate", Vector3.Zero, new Vector3(1, 1, 3)), gravity: false);
        var holder = f.Object("Holder");
        holder.transform.position = new Vector3(10, 0, 0);
        // This first step puts the body into the simulation at its old pose, so the write below
        // has to move an existing body and not merely set where it starts.
        f.Step();

        switch (write)
        {
            case Write.Position: rb.transform.position = new Vector3(10, 0, 0); break;
            case Write.Rotation: rb.transform.rotation = Maths.Euler(0, 90, 0); break;
            // The local pose is kept, so taking the holder as parent shifts the body in the world
            // by the holder's 10 m along X.
            case Write.ParentChange: rb.transform.SetParent(holder.transform, worldPositionStays: false); break;
        }
        // Captured before the step, because afterwards the transform could already hold a pose
        // written back by physics.
        var expectedPosition = rb.transform.position;
        var expectedRotation = rb.transform.rotation;
        f.Step();

        Assert.Equal(expectedPosition.X, rb.transform.position.X, 4);
        Assert.True(Maths.Angle(expectedRotation, rb.transform.rotation) < 0.01f);
        // The long axis of the box now lies where the write put it: a ray across it finds it there.
        var probe = expectedPosition + Vector3.Transform(new Vector3(0, 0, 1.2f), expectedRotation) + new Vector3(0, 5, 0);
        // The box reaches 1.5 m along its long axis but only 0.5 m across it. The probe sits 1.2 m
        // out along the written axis, so in the rotation case a body left unturned would be
        // missed.
        Assert.True(Physics.Raycast(probe, -Vector3.UnitY, out var hit, 10));
        Assert.Same(rb.gameObject, hit.collider.gameObject);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_every_step_each_collider_is_where_its_transform_says_whatever_moved_it(int seed)
    {
        using var f = new SceneFixture();
        // A fixed seed makes each run repeat the same sequence of changes, so a failure can be
        // reproduced from the seed and the step named in the message.
        var random = new Random(seed);
        float Any(float from, float to) => from + random.NextSingle() * (to - from);
        Vector3 Offset(float reach) => new(Any(-reach, reach), Any(-reach, reach), Any(-reach, reach));
        var groups = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            var g = f.Object($"Group {i}").transform;
            g.position = Offset(20);
            // A parent is picked only from groups with a lower index, so no cycle can form. The
            // first group has none to pick from.
            if (i > 0 && random.Next(2) == 0) g.SetParent(groups[random.Next(i)]);
            groups.Add(g);
        }
        var statics = new List<BoxCollider>();
        for (int i = 0; i < 30; i++)
        {
            var box = Make.Box($"Block {i}", Offset(20), new Vector3(Any(0.5f, 2), Any(0.5f, 2), Any(0.5f, 2)));
            if (random.Next(3) > 0) box.transform.SetParent(groups[random.Next(groups.Count)]);
            statics.Add(box);
        }
        var bodies = new List<Rigidbody>();
        var parts = new List<BoxCollider>();
        for (int i = 0; i < 6; i++)
        {
            // Kinematic and without gravity, so only the writes below move these bodies and their
            // transforms remain the reference.
            var rb = Make.Body(Make.Box($"Walker {i}", Offset(20), Vector3.One), gravity: false, kinematic: true);
            var part = Make.Box($"Part {i}", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f));
            part.transform.SetParent(rb.transform, worldPositionStays: false);
            part.transform.localPosition = Offset(1);
            bodies.Add(rb);
            parts.Add(part);
        }
        f.Step();

        for (int step = 0; step < 40; step++)
        {
            for (int change = 0; change < 3; change++)
            {
                var group = groups[random.Next(groups.Count)];
                var block = statics[random.Next(statics.Count)];
                // The values 0 to 7 have their own case, and 8 falls to the default, which changes
                // a group's parent. Several changes may hit the same object before one step.
                switch (random.Next(9))
                {
                    case 0: group.position += Offset(3); break;
                    case 1: block.transform.position += Offset(3); break;
                    case 2: block.transform.SetParent(random.Next(3) == 0 ? null : groups[random.Next(groups.Count)]); break;
                    case 3: group.localScale = Vector3.One * Any(0.5f, 1.5f); break;
                    case 4: bodies[random.Next(bodies.Count)].transform.position += Offset(1); break;
                    case 5: parts[random.Next(parts.Count)].transform.localPosition = Offset(1); break;
                    case 6: block.enabled ^= true; break;
                    // A body's own box grows or shrinks with it, though the box's place on the body stays.
                    case 7: bodies[random.Next(bodies.Count)].transform.localScale = Vector3.One * Any(0.5f, 1.5f); break;
                    default:
                        var other = groups[random.Next(groups.Count)];
                        // Skipped when the chosen parent lies below the group, since that would
                        // close a loop in the hierarchy.
                        if (!other.IsChildOf(group)) group.SetParent(random.Next(3) == 0 ? null : other);
                        break;
                }
            }
            f.Step();
            foreach (var box in statics.Concat(parts).Concat(bodies.Select(b => b.GetComponent<BoxCollider>()!)))
            {
                // A disabled box is not compared, but it may be moved while disabled and must be
                // in the right place once it is enabled again.
                if (!box.enabled) continue;
                var t = box.transform;
                var centre = t.TransformPoint(box.center);
                // Centre plus or minus half the size gives the world bounds only because nothing
                // in this test rotates. Adding rotation to the changes would require a different
                // expected box.
                var half = box.size * t.lossyScale / 2;
                var bounds = box.shape!.WorldBoundingBox;
                var context = $"step {step}, {box.name}";
                Assert.True(Vector3.Distance(centre - half, bounds.Min.ToHost()) < 0.02f, $"{context}: {centre - half} vs {bounds.Min.ToHost()}");
                Assert.True(Vector3.Distance(centre + half, bounds.Max.ToHost()) < 0.02f, $"{context}: {centre + half} vs {bounds.Max.ToHost()}");
            }
        }
    }

    [Fact]
    public void AStaticColliderMovedByCodeIsFoundAtItsNewPlaceAfterTheNextStep()
    {
        using var f = new SceneFixture();
        var wall = Make.Box("Wall", new Vector3(0, 0, 5), Vector3.One);
        f.Step();
        wall.transform.position = new Vector3(20, 0, 5);
        f.Step();

        // The wall must be gone from its old place as well as present at the new one. Its near
        // face is half a metre before its centre, hence the 4.5 below.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10));
        Assert.True(Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out var hit, 10));
        Assert.Equal(4.5f, hit.distance, 3);
    }

    [Fact]
    public void AKinematicBodyWalkedByCodeIsWhereItsTransformSaysAfterEveryStepAndRaysFindItThere()
    {
        using var f = new SceneFixture();
        var rb = Make.Body(Make.Box("Walker", Vector3.Zero, new Vector3(0.5f, 2, 0.5f)), gravity: false, kinematic: true);
        f.Step();
        for (int step = 1; step <= 40; step++)
        {
            // A stride that turns as it goes, as a pedestrian's does.
            var at = new Vector3(step * 0.03f, 0, MathF.Sin(step * 0.2f) * 0.5f);
            rb.transform.SetPositionAndRotation(at, Quaternion.CreateFromYawPitchRoll(step * 0.05f, 0, 0));
            f.Step();
            // Exact equality: the step must not write a rounded or simulated position back over
            // the one set by code.
            Assert.Equal(at, rb.transform.position);
            Assert.True(Physics.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10), $"step {step}: no hit at {at}");
            // The ray starts 5 m above the centre and the box's top is 1 m above it, leaving 4 m.
            Assert.Equal(4f, hit.distance, 3);
            // This ray passes about 0.85 m from the axis, while the box's corners reach only about
            // 0.35 m, so it must miss at any yaw.
            Assert.False(Physics.Raycast(at + new Vector3(0.6f, 5, 0.6f), -Vector3.UnitY, 10), $"step {step}: hit beside it");
        }
    }

    [Fact]
    public void ATeleportedBodyTouchesWhatIsAtItsNewPlaceInTheVeryNextStep()
    {
        using var f = new SceneFixture();
        var zone = Make.Box("Zone", new Vector3(30, 0, 0), new Vector3(2, 2, 2));
        zone.isTrigger = true;
        var log = zone.gameObject.AddComponent<ContactLog>();
        var rb = Make.FreeBody("Spawned");
        // Three steps pass far from the zone, so the teleport is tested by step 4, and both enter
        // and stay must be logged in that same step.
        f.StepFrames(3);
        rb.transform.position = new Vector3(30, 0, 0);
        f.Step();
        Assert.Equal(new[] { ("enter", 4), ("stay", 4) }, log.steps);
    }

    [Fact]
    public void AKinematicChildOfAMovingBodyFollowsItExactly()
    {
        using var f = new SceneFixture();
        var ball = f.Object("Swing Ball").AddComponent<Rigidbody>();
        ball.useGravity = true;
        ball.velocity = new Vector3(3, 4, 0);
        var hero = Make.Body(Make.Capsule("Hero", Vector3.Zero, 0.3f, 1.8f, TestLayers.Mover), kinematic: true);
        // With its local pose kept at zero, the hero's world position should equal the ball's in
        // each step, which the loop checks exactly.
        hero.transform.SetParent(ball.transform, worldPositionStays: false);

        for (int step = 0; step < 30; step++)
        {
            f.Step();
            var at = hero.transform.position;
            Assert.Equal(ball.transform.position, at);
            // A 1 cm sphere at the hero's centre finds its capsule only if the collider has
            // followed the ball too, and a single result rules out a duplicate.
            var found = Physics.OverlapSphere(at, 0.01f, LayerMask.GetMask("Mover"));
            Assert.Single(found);
            Assert.Same(hero.gameObject, found[0].gameObject);
            // Starting 0.35 m out, just beyond the 0.3 m radius, and heading away, this ray would
            // hit only a Mover shape lying ahead of the hero.
            Assert.False(Physics.Raycast(at + new Vector3(0.35f, 0, 0), Vector3.UnitX, 5, LayerMask.GetMask("Mover")));
        }
    }

    [Fact]
    public void SleepingBodiesKeepTheirPoseAndWakeWhenTeleported()
    {
        using var f = new SceneFixture();
        Make.Floor();
        var rb = Make.Body(Make.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One));
        Assert.True(f.RunUntil(rb.IsSleeping, 2000));
        var rested = rb.transform.position;
        f.StepFrames(20);
        // A sleeping body must not drift at all, so the pose is compared exactly.
        Assert.Equal(rested, rb.transform.position);

        rb.transform.position = new Vector3(0, 3, 0);
        f.StepSeconds(2);
        // Had the body stayed asleep it would still hang at y 3. Resting at 0.5, half its height
        // above the floor, shows that it woke and fell.
        Assert.Equal(0.5f, rb.transform.position.Y, 1);
    }

    [Fact]
    public void ADynamicBodyUnderAnotherMovesOnItsOwnWhateverItsParentDoes()
    {
        using var f = new SceneFixture();
        var child = Make.FreeBody("Floating Child", new Vector3(3, 10, 0));
        var parent = Make.FreeBody("Falling Parent", new Vector3(0, 10, 0), gravity: true);
        child.transform.SetParent(parent.transform, worldPositionStays: true);
        f.StepSeconds(1);

        // A second of free fall covers about 4.9 m, taking the parent from 10 to about 5.1. The
        // child has no gravity, so it must keep its world position although its parent moved away.
        Assert.True(parent.transform.position.Y < 6);
        Assert.Equal(new Vector3(3, 10, 0), child.transform.position);
    }

    [Fact]
    public void CollidersOfARemovedBodyStayBehindAsStaticOnes()
    {
        using var f = new SceneFixture();
        var rb = Make.FreeBody("Crate", new Vector3(0, 0, 5));
        f.Step();
        EngineObject.Destroy(rb);
        // This step lets the removal take effect before the transform is moved, so the later move
        // concerns a collider without a body.
        f.Step();
        rb.transform.position = new Vector3(0, 0, 8);
        f.Step();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20));
        // The object now stands at z 8 and its near side is 0.5 m closer, giving 7.5. The null
        // rigidbody shows that the hit collider no longer belongs to a body.
        Assert.Equal(7.5f, hit.distance, 3);
        Assert.Null(hit.rigidbody);
    }
}
