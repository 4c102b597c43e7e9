/*
 * Drives a PopulationScript pedestrian through simulated frames to check its wall probe, its
 * turning and its death. The constructor lays a floor whose top is at y 0; the tests then add
 * walls, a pedestrian from Pedestrian or balls from Throw, and step the fixture. Results are read
 * back through Yaw for the heading and State for the animation. State relies on the pedestrian's
 * myanimator being set, so the fixture is stepped before it is used.
 */
using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Characters;

public sealed class PedestrianTests : IDisposable
{
    private const float WalkSpeed = 1.5f; // m/s
    private readonly SceneFixture fixture = new();

    public PedestrianTests() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

    public void Dispose() => fixture.Dispose();

    private SceneObject Box(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.AddComponent<BoxCollider>().size = size;
        o.transform.position = centre;
        return o;
    }

    /// <summary>A pedestrian as the city places one: walking by root motion, a box collider on a kinematic body.</summary>
    private PopulationScript Pedestrian(Vector3 at, float heading = 0f)
    {
        var o = new SceneObject("Pedestrian");
        o.transform.SetPositionAndRotation(at, Maths.Euler(0, heading, 0));
        // One loop carries the root from z 0 to 1.5 in one second, so the animation itself
        // supplies the walking speed; the death clip is given no root motion.
        var walk = new AnimationClip("walk", 1f, loop: true)
        {
            rootMotion = CurveTrack.Positions([0f, 1f], [Vector3.Zero, new Vector3(0, 0, WalkSpeed)], cyclic: false),
        };
        var controller = new AnimatorController("Pedestrian");
        controller.AddState("walk", walk);
        controller.AddState("death", new AnimationClip("death", 1.2f, loop: false)).loop = false;
        var animator = o.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.applyRootMotion = true;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 1.8f, 0.45f);
        // Half of the 1.8 height, so the box's underside sits at the object's origin, level with
        // the floor when the pedestrian is placed at y 0.
        box.center = new Vector3(0, 0.9f, 0);
        o.AddComponent<Rigidbody>().isKinematic = true;
        return o.AddComponent<PopulationScript>();
    }

    /// <summary>A heavy ball thrown at a point, so it strikes what stands there.</summary>
    private void Throw(Vector3 from, Vector3 at)
    {
        var ball = new SceneObject("Ball");
        ball.transform.position = from;
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        var body = ball.AddComponent<Rigidbody>();
        body.mass = 20f;
        // Without gravity the ball flies straight at 10 m/s, so a throw from 3 units away arrives
        // in about 0.3 s.
        body.useGravity = false;
        body.velocity = Vector3.Normalize(at - from) * 10f;
    }

    /// <summary>Degrees of heading, +90 facing +X, ±180 facing -Z.</summary>
    private static float Yaw(PopulationScript p) => MathF.Atan2(p.transform.forward.X, p.transform.forward.Z) * Maths.Rad2Deg;

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static AnimatorStateInfo State(PopulationScript p) => p.myanimator!.GetCurrentAnimatorStateInfo(0);

    [Fact]
    public void The_probe_runs_from_chest_height_to_one_unit_ahead_and_turns_with_the_pedestrian()
    {
        // Heading 90 faces +X, so a probe end fixed in world space, or still pointing along +Z,
        // would fail the last check.
        var p = Pedestrian(new Vector3(2, 0, 3), heading: 90);
        fixture.Step();
        Assert.Same(p.transform, p.startpoint!.parent);
        Assert.Same(p.transform, p.endpoint!.parent);
        Assert.Same(p.GetComponent<Animator>(), p.myanimator);
        var origin = p.transform.position;
        AssertClose(origin + Vector3.UnitY, p.startpoint.position);
        AssertClose(origin + Vector3.UnitX + Vector3.UnitY, p.endpoint.position);
    }

    [Fact]
    public void Walking_into_a_wall_turns_right_in_the_step_the_probe_first_touches_it()
    {
        Box("Wall", new Vector3(0, 1.5f, 4.25f), new Vector3(10, 3, 0.5f));
        var p = Pedestrian(Vector3.Zero);
        // The wall's face is at z 4; the probe touches it once the pedestrian passes z 3.
        Assert.True(fixture.RunUntil(() => Yaw(p) > 1f, maxFrames: 400));
        Assert.Equal(90f, Yaw(p), 1);
        Assert.InRange(p.transform.position.Z, 2.95f, 3.05f);
        Assert.Equal("Wall", p.hit.collider.name);
        fixture.StepSeconds(1f);
        Assert.Equal(90f, Yaw(p), 1);
        // One second at 1.5 m/s covers about 1.5 units along +X; 1.2 leaves some slack.
        Assert.True(p.transform.position.X > 1.2f, "walks on along the wall");
    }

    [Fact]
    public void In_a_corner_it_turns_again_in_the_next_step()
    {
        // The near faces are at z 0.9 and x 0.7, both within the one-unit probe. The first step
        // turns the pedestrian from +Z to +X, the second from +X to -Z, and the third finds the
        // way clear and keeps the heading.
        Box("Wall Ahead", new Vector3(0, 1.5f, 1.15f), new Vector3(10, 3, 0.5f));
        Box("Wall Right", new Vector3(0.95f, 1.5f, 0), new Vector3(0.5f, 3, 10));
        var p = Pedestrian(Vector3.Zero);
        fixture.Step();
        Assert.Equal(90f, Yaw(p), 1);
        fixture.Step();
        // Atan2 may give 180 or -180 for facing -Z, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(Yaw(p)), 1);
        fixture.Step();
        Assert.Equal(180f, MathF.Abs(Yaw(p)), 1);
    }

    [Fact]
    public void Standing_on_the_street_is_no_collision()
    {
        // The box's underside is level with the floor throughout, so contact with the ground alone
        // must neither start the death nor switch the box off.
        var p = Pedestrian(Vector3.Zero);
        fixture.StepSeconds(2f);
        Assert.True(State(p).IsName("walk"));
        Assert.True(p.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void A_hit_plays_the_death_switches_the_box_off_and_removes_the_pedestrian_three_seconds_later()
    {
        // Facing +X, the pedestrian walks along the ball's own line and does not wander out of its
        // path before it is caught from behind.
        var p = Pedestrian(Vector3.Zero, heading: 90);
        fixture.Step();
        Throw(new Vector3(-3, 1, 0), new Vector3(0, 1, 0));
        Assert.True(fixture.RunUntil(() => State(p).IsName("death"), maxFrames: 100));
        Assert.False(p.GetComponent<BoxCollider>()!.enabled);
        var fell = p.transform.position;
        var heading = Yaw(p);

        fixture.StepSeconds(2.9f);
        Assert.True(p.gameObject);
        // The dead no longer probe nor walk on.
        Assert.Equal(heading, Yaw(p), 3);
        Assert.True(Vector3.Distance(fell, p.transform.position) < 0.01f);
        fixture.StepSeconds(0.2f);
        // 2.9 s plus 0.2 s passes the three-second mark; a destroyed object then converts to
        // false.
        Assert.False(p.gameObject);
    }

    [Fact]
    public void A_second_collision_while_falling_changes_nothing()
    {
        var p = Pedestrian(Vector3.Zero);
        // A head that stays solid after the box goes off, so a second ball still meets the pedestrian.
        var head = p.gameObject.AddComponent<SphereCollider>();
        head.radius = 0.25f;
        head.center = new Vector3(0, 1.6f, 0);
        fixture.Step();
        Throw(new Vector3(-3, 1, 0), new Vector3(0, 1, 0));
        Assert.True(fixture.RunUntil(() => State(p).IsName("death"), maxFrames: 100));

        fixture.StepSeconds(1f);
        // About 1 s into the 1.2 s death clip; a restart by the second ball would bring this value
        // back down.
        var into = State(p).normalizedTime;
        Throw(new Vector3(3, 1.6f, 0), new Vector3(0, 1.6f, 0));
        fixture.StepSeconds(0.5f);
        Assert.True(State(p).IsName("death"));
        Assert.True(State(p).normalizedTime > into, "the death plays on rather than starting over");
        // Removed 3 s after the first hit, not after the second.
        fixture.StepSeconds(1.6f);
        Assert.False(p.gameObject);
    }

    [Fact]
    public void With_the_time_scale_at_zero_the_removal_waits()
    {
        var p = Pedestrian(Vector3.Zero, heading: 90);
        fixture.Step();
        Throw(new Vector3(-3, 1, 0), new Vector3(0, 1, 0));
        Assert.True(fixture.RunUntil(() => State(p).IsName("death"), maxFrames: 100));
        // Five seconds of stepping would outlast the three-second wait if it ran on unscaled time.
        // The scale is global, so finally restores it even when stepping throws.
        Time.timeScale = 0;
        try { fixture.StepSeconds(5f); }
        finally { Time.timeScale = 1; }
        Assert.True(p.gameObject);
        fixture.StepSeconds(3.1f);
        Assert.False(p.gameObject);
    }
}
