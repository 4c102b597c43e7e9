/*
 * Runs small scenes through the simulation and checks how bodies rest, push, collide and report
 * contacts. The tests build objects with Make, step the SceneFixture, and then compare positions
 * with the sizes involved, or read the calls that a ContactLog noted. Kinematic bodies, compound
 * bodies, continuous detection and ignored layers each have their own scene. Logs are attached
 * before the first step, since a contact made earlier would be missed.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

using Physics = Tetherbot.Host.Physics.Physics;

public class ContactTests
{
    [Fact]
    public void BoxesDroppedOnAFloorComeToRestOnIt()
    {
        using var f = new SceneFixture();
        Make.Floor();
        var low = Make.Body(Make.Box("Low", new Vector3(0, 2, 0), Vector3.One));
        // The 0.1 m offset keeps the stack from being perfectly aligned, yet leaves the upper box
        // well supported.
        var high = Make.Body(Make.Box("High", new Vector3(0.1f, 4, 0), Vector3.One));
        f.StepSeconds(4);

        // Half a box above the floor is 0.5; one whole box further up is 1.5.
        Assert.Equal(0.5f, low.transform.position.Y, 1);
        Assert.Equal(1.5f, high.transform.position.Y, 1);
    }

    [Fact]
    public void AKinematicBodyMovedByItsTransformPushesADynamicBody()
    {
        using var f = new SceneFixture();
        var pusher = Make.Body(Make.Box("Pusher", new Vector3(-2, 0, 0), Vector3.One), gravity: false, kinematic: true);
        var crate = Make.Body(Make.Box("Crate", Vector3.Zero, Vector3.One), gravity: false);
        // Fifty moves of 0.05 m take the pusher from −2 to 0.5. Its right face then stands at x =
        // 1, so a crate pushed ahead of it has its centre near 1.5; the check below asks only for
        // 1.2.
        for (int i = 0; i < 50; i++)
        {
            pusher.transform.position += new Vector3(0.05f, 0, 0);
            f.Step();
        }
        // The pusher ends exactly where its transform was put, so contact with the crate did not
        // hold it back.
        Assert.Equal(0.5f, pusher.transform.position.X, 4);
        Assert.True(crate.transform.position.X > 1.2f, $"crate at {crate.transform.position.X}");
    }

    [Fact]
    public void AKinematicBodyIsPushedByNothing()
    {
        using var f = new SceneFixture();
        var wall = Make.Body(Make.Box("Wall", Vector3.Zero, new Vector3(1, 2, 2)), gravity: false, kinematic: true);
        var ball = Make.Body(Make.Sphere("Ball", new Vector3(-3, 0, 0), 0.4f), mass: 50, gravity: false);
        ball.velocity = new Vector3(20, 0, 0);
        f.StepSeconds(1);

        Assert.Equal(Vector3.Zero, wall.transform.position);
        Assert.Equal(Quaternion.Identity, wall.transform.rotation);
        // The wall's face is at −0.5 and the ball's radius is 0.4, so they touch at x = −0.9. The
        // limit of −0.8 allows 0.1 m of sinking in.
        Assert.True(ball.transform.position.X < -0.8f, "the ball went through or past the kinematic wall");
    }

    [Fact]
    public void SwitchingKinematicAtRunTimeHandsTheBodyBackToTheSimulation()
    {
        using var f = new SceneFixture();
        var rb = Make.FreeBody(position: new Vector3(0, 5, 0), gravity: true);
        rb.isKinematic = true;
        f.StepFrames(10);
        // Gravity is on, so only the kinematic flag keeps the body at 5.
        Assert.Equal(5f, rb.transform.position.Y, 5);

        rb.isKinematic = false;
        f.StepFrames(10);
        Assert.True(rb.transform.position.Y < 4.9f);
    }

    [Fact]
    public void FrozenRotationAxesHoldUnderAnOffCentreHit()
    {
        using var f = new SceneFixture();
        Make.Floor();
        var hero = Make.Body(Make.Capsule("Hero", new Vector3(0, 1, 0), 0.3f, 2f));
        // Turning about Y stays free; only the two axes that would tip the capsule over are
        // frozen.
        hero.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        f.StepFrames(10);
        // The hero stands from y = 0 to 2. A hit at 1.8 is far above its centre and 0.2 m to the
        // side, so it would tilt a body whose axes were free.
        var ball = Make.Body(Make.Sphere("Ball", new Vector3(-3, 1.8f, 0.2f), 0.2f), mass: 20, gravity: false);
        ball.velocity = new Vector3(15, 0, 0);
        f.StepSeconds(1);

        var up = hero.transform.up;
        Assert.True(Maths.Angle(up, Vector3.UnitY) < 0.5f, $"tilted {Maths.Angle(up, Vector3.UnitY)} degrees");
        // Without this check the test would also pass if the ball missed.
        Assert.True(hero.transform.position.X > 0.05f, "the hit did not move the hero at all");
    }

    /// <summary>Without continuous detection the same run passes the wall in some of the ten starts.</summary>
    [Fact]
    public void AFastSmallSphereDoesNotPassAThinWallWithContinuousDetection()
    {
        using var f = new SceneFixture();
        Make.Box("Wall", new Vector3(0, 0, 0), new Vector3(0.3f, 4, 4));
        for (int run = 0; run < 10; run++)
        {
            // Each start lies 3.7 cm further back than the last, so the steps end at different
            // places relative to the wall. A single start could happen to end a step inside the
            // wall and be caught by luck.
            var ball = Make.Body(Make.Sphere("Bullet", new Vector3(-2 - run * 0.037f, 0, 0), 0.1f), gravity: false);
            ball.collisionDetectionMode = CollisionDetectionMode.Continuous;
            ball.velocity = new Vector3(25, 0, 0);
            // At 25 m/s this is time for 10 m, far more than the 2 to 2.4 m to the wall, so a
            // sphere that got through would show up well beyond it.
            f.StepSeconds(0.4f);
            Assert.True(ball.transform.position.X < 0, $"run {run}: the sphere passed the wall to x = {ball.transform.position.X}");
            // The spent sphere is removed and a step run before the next shot, so that it cannot
            // stand in the next one's way.
            EngineObject.Destroy(ball.gameObject);
            f.Step();
        }
    }

    [Fact]
    public void CollidersOnChildrenJoinTheirParentsBody()
    {
        using var f = new SceneFixture();
        Make.Floor();
        var root = f.Object("Dumbbell");
        root.transform.position = new Vector3(0, 3, 0);
        foreach (var side in new[] { -1f, 1f })
        {
            var weight = f.Object("Weight");
            weight.transform.SetParent(root.transform, false);
            // The weights hang at x = −1 and x = 1 from the root, which has no collider of its
            // own.
            weight.transform.localPosition = new Vector3(side, 0, 0);
            weight.AddComponent<SphereCollider>().radius = 0.5f;
        }
        // The body is added last, so it has to gather colliders that already exist below it.
        var rb = root.AddComponent<Rigidbody>();
        f.StepSeconds(3);

        // Two weights and a root make one body; the floor, which has no Rigidbody, is not counted.
        Assert.Equal(1, PhysicsWorld.Current.BodyCount);
        Assert.Equal(0.5f, root.transform.position.Y, 1);
        foreach (var c in root.GetComponentsInChildren<SphereCollider>()) Assert.Same(rb, c.attachedRigidbody);
        // The ray comes down at x = 1, over the second weight. The hit must name that child's
        // collider, not the root that carries the body.
        Assert.True(Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(root.transform.GetChild(1).gameObject, hit.collider.gameObject);
    }

    [Fact]
    public void CollisionEnterReachesBothObjectsOnceWithTheOtherCollider()
    {
        using var f = new SceneFixture();
        var floor = Make.Floor();
        var ball = Make.Body(Make.Sphere("Ball", new Vector3(0, 1, 0), 0.5f));
        var floorLog = floor.gameObject.AddComponent<ContactLog>();
        var ballLog = ball.gameObject.AddComponent<ContactLog>();
        f.StepSeconds(2);

        // The ball stays on the floor for the rest of the two seconds, yet each side hears of the
        // contact once.
        Assert.Equal(new[] { "collision Ball" }, floorLog.calls);
        Assert.Equal(new[] { "collision Floor" }, ballLog.calls);
        Assert.True(ballLog.lastCollision!.normal.Y > 0.9f, "the ball's normal should point from the floor to the ball");
        // The ball falls 0.5 m before touching and arrives at about √(2 × 9.81 × 0.5) ≈ 3.1 m/s
        // downwards. The logged velocity must therefore be the one before the contact stopped it.
        Assert.True(ballLog.lastCollision.relativeVelocity.Y < -1f);
    }

    /// <summary>
    /// The rows are kinematic against static, kinematic against kinematic, and dynamic against
    /// static; only the last may raise a call.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 1)]
    public void KinematicPairsRaiseNoCollisionCalls(bool firstKinematic, bool secondIsBody, int expectedCalls)
    {
        using var f = new SceneFixture();
        var a = Make.Box("A", new Vector3(-1.5f, 0, 0), Vector3.One);
        var b = Make.Box("B", Vector3.Zero, Vector3.One);
        var moving = Make.Body(a, gravity: false, kinematic: firstKinematic);
        if (secondIsBody) Make.Body(b, gravity: false, kinematic: true);
        var log = b.gameObject.AddComponent<ContactLog>();
        // Thirty moves of 0.05 m carry a kinematic A from −1.5 to 0, right into B. The boxes truly
        // overlap, so a count of zero means that calls were withheld, not that the two never met.
        for (int i = 0; i < 30; i++)
        {
            if (firstKinematic) moving.transform.position += new Vector3(0.05f, 0, 0);
            else moving.velocity = new Vector3(2.5f, 0, 0);
            f.Step();
        }
        Assert.Equal(expectedCalls, log.calls.Count);
    }

    [Fact]
    public void LayersToldToIgnoreEachOtherPassThroughWithoutCalls()
    {
        using var f = new SceneFixture();
        Physics.IgnoreLayerCollision(TestLayers.Mover, TestLayers.Floor);
        var floor = Make.Floor(TestLayers.Floor);
        // The zone spans y = −3.5 to −2.5, under the ignored floor, so the hero falls through it
        // as well and triggers are tested along with solids.
        var zone = Make.Box("Zone", new Vector3(0, -3, 0), new Vector3(4, 1, 4), TestLayers.Floor);
        zone.isTrigger = true;
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var hero = Make.Body(Make.Sphere("Hero", new Vector3(0, 1, 0), 0.4f, TestLayers.Mover));
        // The crate is on a layer that was not told to ignore the floor, which shows that the
        // floor is still solid for others.
        var crate = Make.Body(Make.Box("Crate", new Vector3(3, 1, 0), Vector3.One, Layers.Default));
        var heroLog = hero.gameObject.AddComponent<ContactLog>();
        f.StepSeconds(1.5f);

        Assert.True(hero.transform.position.Y < -4, "the hero should have fallen through the ignored floor");
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
        Assert.Empty(heroLog.calls);
        Assert.Empty(zoneLog.calls);
        // The layers are given in the opposite order from the call above: the setting belongs to
        // the pair.
        Assert.True(Physics.GetIgnoreLayerCollision(TestLayers.Floor, TestLayers.Mover));
        Assert.False(Physics.GetIgnoreLayerCollision(TestLayers.Floor, Layers.Default));
    }

    [Fact]
    public void IgnoringLayersDropsAContactAlreadyMade()
    {
        using var f = new SceneFixture();
        Make.Floor(TestLayers.Floor);
        var hero = Make.Body(Make.Sphere("Hero", new Vector3(0, 0.4f, 0), 0.4f, TestLayers.Mover));
        // The hero has to be asleep first, because a sleeping body is the hard case: it would stay
        // where it is unless dropping the contact also wakes it.
        Assert.True(f.RunUntil(hero.IsSleeping, 1000));
        Assert.Equal(0.4f, hero.transform.position.Y, 1);

        Assert.True(hero.IsSleeping());

        Physics.IgnoreLayerCollision(TestLayers.Mover, TestLayers.Floor);
        f.StepSeconds(0.5f);
        Assert.True(hero.transform.position.Y < -0.5f, $"still held at {hero.transform.position.Y}");
    }
}
