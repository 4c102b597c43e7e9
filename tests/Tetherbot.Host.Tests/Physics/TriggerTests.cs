/*
 * Checks when trigger contacts report enter, stay and exit, and to which objects. The tests build
 * a small scene with the Make helpers inside a SceneFixture, hang a ContactLog on the objects of
 * interest, advance the simulation and compare the log's calls or its (call, step) pairs with
 * values worked out by hand. A default frame runs one physics step, so frame counts can be read as
 * step numbers. The first step of an overlap gives both enter and stay, and exit comes in the
 * first step without overlap. Objects are placed before the first step, because step numbers count
 * from there.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 1 m trigger cube at the origin and a 0.5 m-radius ball crossing it at 5 m/s along X.</summary>
    private static (ContactLog Zone, ContactLog Ball, Rigidbody Body) Crossing(SceneFixture f)
    {
        // The half widths add up to 1 m, so the two overlap while the ball's centre is within 1 m
        // of the origin. Starting at −3.05 and moving 0.1 m a step keeps the centre 0.05 m away
        // from that limit on the nearest steps (−1.05 and −0.95), so float rounding can't shift
        // the expected step.
        var zone = Make.Box("Zone", Vector3.Zero, Vector3.One);
        zone.isTrigger = true;
        var rb = Make.FreeBody("Ball", new Vector3(-3.05f, 0, 0));
        rb.velocity = new Vector3(5, 0, 0);
        return (zone.gameObject.AddComponent<ContactLog>(), rb.gameObject.AddComponent<ContactLog>(), rb);
    }

    /// <summary>The zone resting on a body of its own or static, alone or among many static zones filed over a wide area.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(100, false)]
    [InlineData(0, true)]
    [InlineData(100, true)]
    public void EnterStayAndExitComeOnTheAnalyticSteps(int staticZonesElsewhere, bool zoneOnBody)
    {
        using var f = new SceneFixture();
        // The far zones stand at x from −300 to 393 and z from 20 to 260, while the ball stays on
        // z = 0. They never touch it and only add to what the search for pairs has to sort out.
        for (int i = 0; i < staticZonesElsewhere; i++)
            Make.Box($"Far Zone {i}", new Vector3(i * 7 - 300, 0, 20 + i % 9 * 30), Vector3.One).isTrigger = true;
        var (zone, ball, _) = Crossing(f);
        // A kinematic body without gravity keeps the zone in place, so the same steps are expected
        // as for a static zone.
        if (zoneOnBody) Make.Body(zone.GetComponent<BoxCollider>()!, gravity: false, kinematic: true);
        f.StepFrames(45);

        // After step n the ball is at −3.05 + 0.1·n: it overlaps from step 21 (x = −0.95) to step 40 (x = 0.95).
        var expected = new List<(string, int)> { ("enter", 21) };
        // Stay starts at 21, the same step as enter, and the exit step has no stay. The lists are
        // compared in order, so enter must also come before the first stay.
        for (int n = 21; n <= 40; n++) expected.Add(("stay", n));
        expected.Add(("exit", 41));
        Assert.Equal(expected, zone.steps);
        Assert.Equal(expected, ball.steps);
        Assert.All(zone.calls, c => Assert.EndsWith(" Ball", c));
        Assert.All(ball.calls, c => Assert.EndsWith(" Zone", c));
    }

    [Fact]
    public void Listeners_added_while_a_pair_lasts_hear_its_next_calls()
    {
        using var f = new SceneFixture();
        var zone = Make.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.isTrigger = true;
        var ball = Make.FreeBody("Ball");
        // These frames let the pair begin unheard, which uses up its enter before the logs exist.
        f.StepFrames(3);
        // Until now neither object had a component with contact calls.
        var onZone = zone.gameObject.AddComponent<ContactLog>();
        var onBall = ball.gameObject.AddComponent<ContactLog>();
        f.StepFrames(2);

        // A late listener gets no enter made up for it, only one stay for each of the two further
        // steps.
        Assert.Equal(new[] { "stay Ball", "stay Ball" }, onZone.calls);
        Assert.Equal(new[] { "stay Zone", "stay Zone" }, onBall.calls);
    }

    [Fact]
    public void ATriggerNeitherStopsNorSlowsWhatPassesThrough()
    {
        using var f = new SceneFixture();
        var (_, _, rb) = Crossing(f);
        f.StepFrames(45);
        // The comparison has no tolerance: 45 steps, 20 of them inside the zone, must leave the
        // velocity exactly as it was set.
        Assert.Equal(new Vector3(5, 0, 0), rb.velocity);
    }

    public enum Removal { DisableOther, DestroyOther, DeactivateOther, DisableTrigger }

    [Theory]
    [InlineData(Removal.DisableOther)]
    [InlineData(Removal.DestroyOther)]
    [InlineData(Removal.DeactivateOther)]
    [InlineData(Removal.DisableTrigger)]
    public void ExitComesInTheNextStepWhenOneSideStopsTakingPart(Removal removal)
    {
        using var f = new SceneFixture();
        var zone = Make.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        zone.isTrigger = true;
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var hero = Make.FreeBody("Hero");
        var heroLog = hero.gameObject.AddComponent<ContactLog>();
        // The hero rests inside the 4 m zone from the start, so this logs enter at step 1 and stay
        // at steps 1 to 3.
        f.StepFrames(3);

        switch (removal)
        {
            case Removal.DisableOther: hero.GetComponent<SphereCollider>()!.enabled = false; break;
            case Removal.DestroyOther: EngineObject.Destroy(hero.gameObject); break;
            case Removal.DeactivateOther: hero.gameObject.SetActive(false); break;
            case Removal.DisableTrigger: zone.enabled = false; break;
        }
        // Steps 4 to 6 leave room for the later exit at step 5 and would also show a stray call
        // after it.
        f.StepFrames(3);

        // Destruction takes effect at the end of the frame, so the step of that frame still sees the object.
        int exitStep = removal == Removal.DestroyOther ? 5 : 4;
        var expected = new List<(string, int)> { ("enter", 1) };
        for (int n = 1; n < exitStep; n++) expected.Add(("stay", n));
        expected.Add(("exit", exitStep));
        Assert.Equal(expected, zoneLog.steps);
        // The hero's own log is compared only where its object stays active. In the other two
        // cases that object is destroyed or inactive by the time the exit is due.
        if (removal == Removal.DisableOther || removal == Removal.DisableTrigger)
            Assert.Equal(zoneLog.steps, heroLog.steps);
    }

    /// <summary>
    /// The first two values move the zone and the last two change the other object's layer. Only
    /// MoveZone uses a kinematic body; the others use a dynamic one without gravity, which can fall
    /// asleep.
    /// </summary>
    public enum Nudge { MoveZone, MoveZoneUnderSleepingBody, ChangeLayer, ChangeLayerOfSleepingBody }

    /// <summary>Only one side is touched, by code, while the other rests: the pair still starts and ends.</summary>
    [Theory]
    [InlineData(Nudge.MoveZone)]
    [InlineData(Nudge.MoveZoneUnderSleepingBody)]
    [InlineData(Nudge.ChangeLayer)]
    [InlineData(Nudge.ChangeLayerOfSleepingBody)]
    public void APairChangesWhenCodeMovesOrRelayersOneRestingSide(Nudge nudge)
    {
        using var f = new SceneFixture();
        // The zone is on Red, so a thing on Blue is ignored by it even when they overlap, and
        // moving the thing to Default lets the pair start without any motion.
        Tetherbot.Host.Physics.Physics.IgnoreLayerCollision(TestLayers.Red, TestLayers.Blue);
        bool moving = nudge is Nudge.MoveZone or Nudge.MoveZoneUnderSleepingBody;
        bool asleep = nudge is Nudge.MoveZoneUnderSleepingBody or Nudge.ChangeLayerOfSleepingBody;
        var away = new Vector3(10, 0, 0);
        var zone = Make.Box("Zone", moving ? away : Vector3.Zero, new Vector3(2, 2, 2), TestLayers.Red);
        zone.isTrigger = true;
        var log = zone.gameObject.AddComponent<ContactLog>();
        var thing = Make.Body(Make.Sphere("Thing", Vector3.Zero, 0.5f, moving ? Layers.Default : TestLayers.Blue), gravity: false, kinematic: nudge == Nudge.MoveZone);
        // Three seconds at rest let the body fall asleep; the last assertion shows that the pair's
        // start and end did not wake it.
        if (asleep) f.StepSeconds(3);
        // Counts the steps already run, so expectations hold with or without the sleeping phase:
        // after 150 steps, enter is due at step 153. Rounding matters because the float quotient
        // can land just below a whole number, which a plain cast would cut down.
        int first = (int)MathF.Round(Time.fixedTime / Time.fixedDeltaTime);

        void Set(bool inside)
        {
            if (moving) zone.transform.position = inside ? Vector3.Zero : away;
            else thing.gameObject.layer = inside ? Layers.Default : TestLayers.Blue;
        }

        // Steps first+1 … first+6: outside, outside, inside, inside, outside, outside.
        var inside = new[] { false, false, true, true, false, false };
        // The state is written before each step, even when it is unchanged, so setting the same
        // position or layer again must neither end nor restart the pair.
        for (int n = 0; n < inside.Length; n++)
        {
            Set(inside[n]);
            f.Step();
        }

        var expected = new List<(string, int)>
        {
            ("enter", first + 3), ("stay", first + 3), ("stay", first + 4), ("exit", first + 5),
        };
        Assert.Equal(expected, log.steps);
        if (asleep) Assert.True(thing.IsSleeping());
    }

    public enum Side { Static, Dynamic, Kinematic }

    /// <summary>
    /// One Rigidbody on either side is enough, even a kinematic one, and two kinematic sides count
    /// too. The rows with a fourth value make the other collider a trigger as well, which does not
    /// replace the missing body when both are static.
    /// </summary>
    [Theory]
    [InlineData(Side.Static, Side.Static, false)]
    [InlineData(Side.Static, Side.Dynamic, true)]
    [InlineData(Side.Static, Side.Kinematic, true)]
    [InlineData(Side.Kinematic, Side.Static, true)]
    [InlineData(Side.Dynamic, Side.Static, true)]
    [InlineData(Side.Kinematic, Side.Kinematic, true)]
    [InlineData(Side.Static, Side.Kinematic, true, true)]
    [InlineData(Side.Static, Side.Static, false, true)]
    public void TriggerCallsNeedARigidBodyOnEitherSide(Side trigger, Side other, bool expectCalls, bool otherIsTrigger = false)
    {
        using var f = new SceneFixture();
        var zone = Make.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.isTrigger = true;
        // Spans x from 0 to 1, inside the zone's −1 to 1, so a missing call can only come from the
        // choice of bodies.
        var thing = Make.Box("Thing", new Vector3(0.5f, 0, 0), Vector3.One);
        thing.isTrigger = otherIsTrigger;
        Give(zone, trigger);
        Give(thing, other);
        var log = zone.gameObject.AddComponent<ContactLog>();
        f.StepFrames(2);
        Assert.Equal(expectCalls ? new[] { "enter Thing", "stay Thing", "stay Thing" } : Array.Empty<string>(), log.calls);
    }

    /// <summary>
    /// Static means a collider with no Rigidbody at all. Gravity is off for the others so that a
    /// dynamic side stays where it overlaps.
    /// </summary>
    private static void Give(Collider c, Side side)
    {
        if (side != Side.Static) Make.Body(c, gravity: false, kinematic: side == Side.Kinematic);
    }

    [Fact]
    public void AKinematicPassengerOfAMovingBodyStillEntersAndLeavesZones()
    {
        using var f = new SceneFixture();
        var zone = Make.Box("Swing Zone", new Vector3(5, 0, 0), new Vector3(2, 6, 6), Layers.IgnoreRaycast);
        zone.isTrigger = true;
        var log = zone.gameObject.AddComponent<ContactLog>();
        // The carrier has a body but no collider, so the hero is the only thing that can meet the
        // zone.
        var ball = f.Object("Swing Ball").AddComponent<Rigidbody>();
        ball.useGravity = false;
        ball.velocity = new Vector3(10, 0, 0);
        var hero = Make.Body(Make.Capsule("Hero", Vector3.Zero, 0.3f, 1.8f, TestLayers.Mover), kinematic: true);
        hero.transform.SetParent(ball.transform, worldPositionStays: false);
        // At 10 m/s the carrier covers 15 m, well past the zone, which spans x from 4 to 6.
        f.StepSeconds(1.5f);

        Assert.Equal("enter Hero", log.calls[0]);
        Assert.Equal("exit Hero", log.calls[^1]);
        // A single enter shows that the pair held for the whole passage and did not break and
        // restart as the parent moved the hero.
        Assert.Single(log.calls, c => c.StartsWith("enter"));
    }

    [Fact]
    public void AChildTriggerOfABodyReportsToTheChildAndToTheBodysObject()
    {
        using var f = new SceneFixture();
        var enemy = f.Object("Enemy").AddComponent<Rigidbody>();
        enemy.isKinematic = true;
        var enemyLog = enemy.gameObject.AddComponent<ContactLog>();
        var sensor = f.Object("Detection");
        sensor.transform.SetParent(enemy.transform, false);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.radius = 3;
        sphere.isTrigger = true;
        var sensorLog = sensor.AddComponent<ContactLog>();
        // The wall has no body and lies within the sensor's 3 m radius. The pair counts because
        // the sensor belongs to the enemy's kinematic body, and that is also why the enemy's
        // object hears the same calls.
        Make.Box("Wall", new Vector3(2, 0, 0), Vector3.One);
        f.Step();

        Assert.Equal(new[] { "enter Wall", "stay Wall" }, sensorLog.calls);
        Assert.Equal(sensorLog.calls, enemyLog.calls);
    }

    [Fact]
    public void ContactCallsReachDisabledComponentsSoTheyCanWakeThemselves()
    {
        using var f = new SceneFixture();
        var zone = Make.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.isTrigger = true;
        var log = zone.gameObject.AddComponent<ContactLog>();
        // Switched off before the first step, so enter as well as stay must arrive while the
        // component is disabled.
        log.enabled = false;
        Make.FreeBody("Ball");
        f.Step();
        Assert.Equal(new[] { "enter Ball", "stay Ball" }, log.calls);
    }
}
