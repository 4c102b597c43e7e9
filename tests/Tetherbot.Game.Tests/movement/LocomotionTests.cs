/*
 * Pins down what a single physics step of the movement component does to velocity, drag, facing
 * and animator parameters. Ready writes a complete grounded state into the shared record, a test
 * then changes the few fields it cares about, and Step calls FixedTick without running a frame, so
 * nothing else rewrites the record in between. Two things carry over from one call to the next and
 * shape several tests: the blend rate, which also drives turning, and the last direction, against
 * which a reversal is measured.
 */
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Tests.Hero;
using Tetherbot.Host.Core;
using static Tetherbot.Game.Hero.StateManager;

namespace Tetherbot.Game.Tests.Movement;

/// <summary>One physics step of the movement component, called directly on a record set up by hand.</summary>
public sealed class LocomotionTests : IDisposable
{
    private readonly HeroScene scene = MovementScene.Create();
    private StateManager St => scene.States;
    private Vector3 Velocity { get => St.rBody!.velocity; set => St.rBody!.velocity = value; }

    public LocomotionTests()
    {
        scene.Rig.transform.rotation = Quaternion.Identity;
        scene.Hero.rotation = Quaternion.Identity;
        Ready(0, 0);
    }

    /// <summary>Grounded, on locomotion, facing +Z, with the stick at (horizontal, vertical) in the rig's frame.</summary>
    private void Ready(float horizontal, float vertical)
    {
        // Call this before setting special cases: it resets the flags, the ground angle and the
        // velocity, so anything a test assigned earlier to those is lost. Hero rotation and the
        // component's own memory are left alone.
        St.onGround = true;
        St.curState = horizontal != 0 || vertical != 0 ? CharStates.moving : CharStates.idle;
        St.onLocomotion = true;
        St.onCombat = St.swinging = St.run = St.obsticleForward = St.jumpInput = false;
        St.groundAngle = 0;
        St.horizontal = horizontal;
        St.vertical = vertical;
        // A half-pushed stick still gives a full-length direction: (0.5, 0) becomes (1, 0, 0),
        // while horizontal keeps the 0.5.
        St.moveDirection = Maths.Normalize(new Vector3(horizontal, 0, vertical));
        St.onAngle_MoveDir = true;
        Velocity = Vector3.Zero;
    }

    private void Step() => scene.Movement.FixedTick();

    private float Yaw => scene.Hero.eulerAngles.Y;

    [Theory]
    [InlineData(0f, 0f, true, false, 6f)]
    [InlineData(0f, 1f, true, false, 0f)]
    [InlineData(0.5f, 0f, true, false, 0f)]
    [InlineData(0f, 0f, false, false, 0f)]
    [InlineData(0f, 1f, true, true, 6f)]
    [InlineData(0f, 1f, false, true, 6f)]
    public void Drag_holds_a_standing_or_fighting_hero_and_frees_a_moving_or_airborne_one(float h, float v, bool grounded, bool combat, float drag)
    {
        // Combat outranks both other conditions: the last two rows keep a drag of 6 with the stick
        // pushed, and even off the ground.
        Ready(h, v);
        St.onGround = grounded;
        St.onCombat = combat;
        Step();
        Assert.Equal(drag, St.rBody!.drag);
    }

    [Fact]
    public void A_jumps_hold_frees_a_standing_hero_from_the_standing_drag()
    {
        Ready(0, 0);
        St.onGround = true;
        // The stick is at zero and the hero is grounded, which would give a drag of 6; the hold
        // state alone must bring it to 0, or the drag would eat into the launch.
        St.curState = StateManager.CharStates.hold;
        Step();
        Assert.Equal(0f, St.rBody!.drag);
    }

    [Theory]
    [InlineData(false, 0f, 4f)]
    [InlineData(true, 0f, 6f)]
    [InlineData(true, 4f, 4f)]
    [InlineData(true, -0.5f, 4f)]
    public void With_input_the_velocity_blends_towards_the_target_speed_at_three_per_second(bool run, float groundAngle, float speed)
    {
        // Running counts only on level ground: a slope of 4 or of -0.5 falls back to the walking
        // speed of 4.
        Ready(0, 1);
        St.run = run;
        St.groundAngle = groundAngle;
        Step();
        // From rest, one step covers 0.02 × 3 = 6 % of the way, so walking reaches 0.24 and
        // running 0.36.
        Assert.Equal(new Vector3(0, 0, speed * 0.02f * 3), Velocity);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, -1f)]
    [InlineData(-45f, 0f, -1f, 0.7071f, -0.7071f)]
    public void The_stick_moves_the_hero_relative_to_the_camera_rig(float rigYaw, float h, float v, float x, float z)
    {
        scene.Rig.transform.rotation = Maths.Euler(20, rigYaw, 0); // the rig's pitch does not lift the hero
        Ready(h, v);
        Step();
        // At rig yaw 90 a forward stick points to +X and a right stick to -Z. At -45 a stick
        // pulled back gives the opposite of (-0.7071, 0.7071).
        AssertNear(new Vector3(x, 0, z) * 4 * 0.02f * 3, Velocity);
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 6f)]
    public void Three_seconds_of_steps_settle_at_the_walk_or_run_speed(bool run, float speed)
    {
        for (int i = 0; i < 150; i++)
        {
            // Ready zeroes the velocity, so it is carried across by hand to let the blend build
            // up. Each step leaves 94 % of the gap, and after 150 steps under 0.01 % remains.
            var v = Velocity;
            Ready(0, 1);
            Velocity = v;
            St.run = run;
            Step();
        }
        Assert.InRange(Velocity.Z, speed * 0.95f, speed * 1.05f);
    }

    [Fact]
    public void Without_input_the_velocity_blends_towards_rest_at_two_per_second_vertical_included()
    {
        Ready(0, 0);
        Velocity = new Vector3(2, -1, 5);
        Step();
        // The factor is 0.96, giving (1.92, -0.96, 4.8): Y shrinks along with the rest.
        AssertNear(new Vector3(2, -1, 5) * (1 - 0.02f * 2), Velocity);
    }

    [Fact]
    public void A_long_step_reaches_the_target_without_overshooting()
    {
        // Frames are capped at a quarter second; a fast clock makes the scaled step long enough to pass the target.
        Time.timeScale = 4;
        // The quarter second at four times speed is a step of 1 s, which at three per second asks
        // for three times the whole way; the blend must stop at the target. Ready comes after the
        // frame because the frame's own work would change the record.
        scene.Fixture.Step(0.25f);
        Ready(1, 0);
        Velocity = new Vector3(0, 0, -3);
        Step();
        AssertNear(new Vector3(4, 0, 0), Velocity);
    }

    [Fact]
    public void An_obstacle_ahead_stops_the_hero_and_zeroes_the_forward_parameter_while_the_sideways_one_follows()
    {
        Ready(0.6f, 0.8f);
        St.obsticleForward = true;
        for (int i = 0; i < 30; i++)
        {
            // Turning back each time keeps the hero's frame equal to the world's, so the sideways
            // share of the direction stays 0.6. The parameters ease towards their values, hence 30
            // steps.
            scene.Hero.rotation = Quaternion.Identity;
            Step();
        }
        Assert.Equal(Vector3.Zero, Velocity);
        Assert.Equal(0f, scene.Anim.GetFloat(Statics.vertical), 2);
        Assert.True(scene.Anim.GetFloat(Statics.horizontal) > 0.3f, $"horizontal {scene.Anim.GetFloat(Statics.horizontal)}");
    }

    [Fact]
    public void Off_the_allowed_angle_the_hero_stands_and_turns_on_the_spot_until_it_may_move()
    {
        Step(); // a blend without input leaves the turn rate at 2 × 2 per second
        Ready(1, 0);
        St.onAngle_MoveDir = false;
        Velocity = new Vector3(0, 0, 3);
        Step();
        Assert.Equal(Vector3.Zero, Velocity);
        // The blocked step does no blend, so the rate of 2 from the first step still applies: 90 ×
        // 0.02 × 2 × 2 = 7.2°.
        Assert.Equal(90f * 0.02f * 2 * 2, Yaw, 1);

        St.onAngle_MoveDir = true;
        Step();
        Assert.True(Velocity.X > 0.1f, $"velocity {Velocity}");
    }

    [Fact]
    public void The_turn_rate_follows_the_last_blend()
    {
        Ready(0, 1);
        Step(); // a blend with input sets velocityChange to 3
        scene.Hero.rotation = Quaternion.Identity;
        Ready(1, 0);
        Step();
        // At a rate of 3 the same quarter turn advances 90 × 0.02 × 3 × 2 = 10.8°, against 7.2°
        // after a blend without input.
        Assert.Equal(90f * 0.02f * 3 * 2, Yaw, 1);
    }

    [Fact]
    public void Locomotion_parameters_follow_the_move_direction_in_the_heros_frame()
    {
        Ready(0, 1); // the stick points along world +Z, which is the left of a hero facing +X
        for (int i = 0; i < 40; i++)
        {
            // Each step turns the hero towards the stick; without this reset it would end up
            // facing +Z and the parameters would swap from sideways to forward.
            scene.Hero.rotation = Maths.Euler(0, 90, 0);
            Step();
        }
        Assert.Equal(-1f, scene.Anim.GetFloat(Statics.horizontal), 1);
        Assert.Equal(0f, scene.Anim.GetFloat(Statics.vertical), 1);
    }

    /// <summary>With the angle check on: a running step forward, then one with the stick pulled back; answers the yaw between.</summary>
    private float ReverseWhileRunning()
    {
        // The first step is needed to give the check a previous direction. The second is a half
        // turn from it, and the yaw is read in between so callers can tell whether the braking
        // step turned the hero.
        scene.Movement.doAngleCheck = true;
        Ready(0, 1);
        St.run = true;
        Step();
        float yaw = Yaw;
        Ready(0, -1);
        St.run = true;
        Step();
        return yaw;
    }

    [Fact]
    public void A_sharp_reversal_while_running_brakes_for_that_step_and_turns_on_the_next()
    {
        float yaw = ReverseWhileRunning();
        Assert.Equal(yaw, Yaw, 3);
        Assert.True(scene.Anim.GetBool(Statics.special));
        Assert.Equal(11, scene.Anim.GetInteger(Statics.specialType));

        // The stick has not moved, so this step's direction matches the last one, the angle is 0
        // and the hero is free to turn.
        Step();
        Assert.NotEqual(yaw, Yaw, 1);
    }

    /// <summary>A reversal is a turn of more than 90° from the last step's direction: at exactly 90° the hero turns.</summary>
    [Theory]
    [InlineData(1f, 0f, false)] // 90°
    [InlineData(0.99985f, -0.017452f, true)] // 91°
    public void A_run_brakes_only_past_a_right_angle(float horizontal, float vertical, bool brakes)
    {
        scene.Movement.doAngleCheck = true;
        Ready(0, 1);
        St.run = true;
        Step();
        float yaw = Yaw;
        // The 91° row is (cos 1°, -sin 1°), one degree behind the right-hand side as seen from the
        // first step's +Z.
        Ready(horizontal, vertical);
        St.run = true;
        Step();
        Assert.Equal(brakes, scene.Anim.GetBool(Statics.special));
        // An unchanged yaw is the sign of a brake, so this checks both that a brake blocks the
        // turn and that exactly 90° lets it through.
        Assert.Equal(brakes, MathF.Abs(Yaw - yaw) < 1e-3f);
    }

    [Fact]
    public void The_brake_clears_special_after_four_tenths_of_a_second()
    {
        ReverseWhileRunning();
        // The two waits add up to 0.36 s and 0.42 s, on either side of the 0.4 s limit. Whole
        // frames are run here, as the clearing depends on time passing.
        scene.Fixture.StepSeconds(0.36f);
        Assert.True(scene.Anim.GetBool(Statics.special));
        scene.Fixture.StepSeconds(0.06f);
        Assert.False(scene.Anim.GetBool(Statics.special));
    }

    [Fact]
    public void Without_the_angle_check_a_reversal_simply_turns()
    {
        Ready(0, 1);
        St.run = true;
        Step();
        Ready(0, -1);
        St.run = true;
        // From yaw 10 the way round to 180 is 170°, so there is one shorter side to turn to.
        scene.Hero.rotation = Maths.Euler(0, 10, 0);
        Step();
        Assert.False(scene.Anim.GetBool(Statics.special));
        Assert.NotEqual(10f, Yaw, 1);
    }

    [Fact]
    public void A_heading_with_no_horizontal_part_keeps_the_facing()
    {
        scene.Hero.rotation = Maths.Euler(0, 30, 0);
        // The rig's forward now has no X or Z share, so the flattened stick direction is empty and
        // gives no heading to turn to.
        scene.Rig.transform.rotation = Maths.Euler(90, 0, 0); // looking straight down
        Ready(0, 1);
        Step();
        Assert.Equal(30f, Yaw, 2);
    }

    [Fact]
    public void In_the_air_there_is_no_blend_and_no_drag_but_the_hero_still_turns()
    {
        Ready(1, 1);
        St.onGround = false;
        St.curState = CharStates.onAir;
        St.onLocomotion = false;
        Velocity = new Vector3(0, 3, 20);
        Step();
        Assert.Equal(new Vector3(0, 3, 20), Velocity);
        Assert.Equal(0f, St.rBody!.drag);
        // The stick asks for 45° to the right, so the yaw grows from 0 even though locomotion is
        // off.
        Assert.True(Yaw > 1f, $"yaw {Yaw}");
    }

    [Fact]
    public void Hanging_on_the_line_the_hero_does_not_turn_without_locomotion()
    {
        Ready(1, 1);
        St.onGround = false;
        St.curState = CharStates.onAir;
        St.onLocomotion = false;
        // This flag is what sets the case apart from the free fall above: with the same stick and
        // state, the yaw now stays at 0.
        St.swinging = true;
        Step();
        Assert.Equal(0f, Yaw, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => scene.Dispose();
}
