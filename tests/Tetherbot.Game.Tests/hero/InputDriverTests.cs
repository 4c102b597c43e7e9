/*
 * Tests how the input driver turns keys and the camera's heading into the hero's state: axes, move
 * direction, walk and run flags, button flags and character state. A test holds or releases keys,
 * steps frames and reads StateManager. On the desktop platform the rig does not turn by itself, so
 * a test can set its heading by hand. StateManager also does work of its own each frame, which
 * overwrites the run flags after the driver's step. Tests that need the driver's bare result
 * therefore disable that component first.
 */
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using static Tetherbot.Game.Hero.StateManager;

namespace Tetherbot.Game.Tests.Hero;

public sealed class InputDriverTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance, since directions built from sines and cosines carry rounding errors
    /// that an exact comparison would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Airborne_without_input_the_hero_steers_along_the_rigs_flattened_forward()
    {
        using var scene = new HeroScene(floor: false, start: new Vector3(0, 30, 0));
        // A rig pitched down and turned right: only its heading may count.
        scene.Rig.transform.rotation = Maths.Euler(25, 30, 0);
        // Starting 30 m up without a floor, the hero is still in the air after these frames.
        scene.Step(2);
        var st = scene.States;
        Assert.Equal(1f, st.vertical);
        Assert.Equal(0f, st.horizontal);
        Assert.Equal(CharStates.onAir, st.curState);
        // The expected direction is (0.5, 0, 0.866), heading 30° with no Y part. Had the 25° pitch
        // leaked in, Y would not be 0.
        AssertClose(Vector3.Normalize(new Vector3(MathF.Sin(30 * Maths.Deg2Rad), 0, MathF.Cos(30 * Maths.Deg2Rad))), st.moveDirection);
    }

    [Fact]
    public void On_the_ground_the_move_direction_is_camera_relative_and_unit_length()
    {
        using var scene = new HeroScene();
        // At heading 90° W points to +X and D to -Z. Their sum (1, 0, -1) has length 1.41, so unit
        // length takes a normalisation to about (0.707, 0, -0.707).
        scene.Rig.transform.rotation = Maths.Euler(0, 90, 0);
        scene.Input.Hold(KeyCode.W).Hold(KeyCode.D);
        scene.Step();
        // Forward is the rig's +X, right its −Z.
        AssertClose(Vector3.Normalize(new Vector3(1, 0, -1)), scene.States.moveDirection);
        Assert.Equal(CharStates.moving, scene.States.curState);
    }

    [Fact]
    public void Walking_with_input_behind_the_hero_is_on_angle()
    {
        using var scene = new HeroScene();
        scene.Input.Hold(KeyCode.S);
        // Two steps, because the angle check goes by the walk flag left by the step before.
        scene.Step(2);
        AssertClose(-Vector3.UnitZ, scene.States.moveDirection);
        Assert.True(scene.States.walk);
        // The direction is far more than 50° off the facing, as the InAngle call below confirms,
        // so this flag is true on account of walking and not of the angle.
        Assert.True(scene.States.onAngle_MoveDir);
        Assert.False(scene.Driver.InAngle(scene.States.moveDirection, 50));
    }

    /// <summary>
    /// D points 90° off the facing, beyond the 50° limit, so with Shift it runs only while
    /// doAngleCheck is off. Shift alone gives no direction to run in, and the hero stays idle.
    /// </summary>
    public static TheoryData<KeyCode[], bool, bool, int, CharStates> RunCases => new()
    {
        // keys held, doAngleCheck, run, "specialType", state
        { [KeyCode.W, KeyCode.LeftShift], true, true, 10, CharStates.moving },
        { [KeyCode.W], true, false, 11, CharStates.moving },
        { [KeyCode.D, KeyCode.LeftShift], true, false, 11, CharStates.moving },
        { [KeyCode.D, KeyCode.LeftShift], false, true, 10, CharStates.moving },
        { [KeyCode.LeftShift], true, false, 11, CharStates.idle },
        { [], false, false, 11, CharStates.idle },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void Run_handling_leaves_run_and_the_special_type(KeyCode[] keys, bool doAngleCheck, bool run, int specialType, CharStates state)
    {
        using var scene = new HeroScene();
        // The record's per-frame power step clears run and sets 11 after every frame; this reads the step's result.
        scene.States.enabled = false;
        scene.Movement.doAngleCheck = doAngleCheck;
        foreach (var key in keys) scene.Input.Hold(key);
        scene.Step(2);
        Assert.Equal(run, scene.States.run);
        // Holding Shift rules out walking even when the run is refused: D with Shift under the
        // angle check leaves both flags false.
        Assert.Equal(!run && !keys.Contains(KeyCode.LeftShift), scene.States.walk);
        Assert.Equal(specialType, scene.Anim.GetInteger(Statics.specialType));
        Assert.Equal(state, scene.States.curState);
    }

    /// <summary>Running (the button held, so not walking), the stick's direction counts as on angle strictly within 50° of the facing.</summary>
    [Theory]
    [InlineData(49f, true)]
    [InlineData(51f, false)]
    [InlineData(-51f, false)]
    public void The_driver_allows_a_run_within_fifty_degrees_of_the_facing(float rigYaw, bool onAngle)
    {
        using var scene = new HeroScene();
        scene.States.enabled = false;
        scene.Movement.doAngleCheck = true;
        // W moves along the rig's heading while the hero faces +Z, so the rig's yaw is exactly the
        // angle under test.
        scene.Rig.transform.rotation = Maths.Euler(0, rigYaw, 0);
        scene.Hero.rotation = Quaternion.Identity;
        scene.Input.Hold(KeyCode.W).Hold(KeyCode.LeftShift);
        scene.Step(); // the walk flag of the step before counts: this one leaves it off
        // The first step may have turned the hero towards its move direction, which would shrink
        // the angle; facing +Z again restores it to rigYaw.
        scene.Hero.rotation = Quaternion.Identity;
        scene.Step();
        Assert.Equal(onAngle, scene.States.onAngle_MoveDir);
        Assert.Equal(onAngle, scene.States.run);
    }

    [Fact]
    public void An_obstacle_ahead_drops_the_run()
    {
        using var scene = new HeroScene();
        scene.Input.Hold(KeyCode.W).Hold(KeyCode.LeftShift);
        scene.Step();
        scene.States.obsticleForward = true;
        scene.Step();
        Assert.False(scene.States.run);
        Assert.Equal(11, scene.Anim.GetInteger(Statics.specialType));
    }

    /// <summary>
    /// Without the stick the run handling would clear "run" and write "specialType" 11 in the step; during the
    /// speedy run the step leaves both as the power's frame work set them.
    /// </summary>
    [Fact]
    public void During_the_speedy_run_the_run_flags_keep_what_the_power_set()
    {
        using var scene = new HeroScene();
        scene.States.isSpeedyRun = true;
        scene.States.enabled = false; // the step's work alone, without the power's frame work after it
        scene.States.run = true;
        scene.States.walk = false;
        scene.Anim.SetInteger(Statics.specialType, 10);
        scene.Step();
        Assert.True(scene.States.run);
        Assert.False(scene.States.walk);
        Assert.Equal(10, scene.Anim.GetInteger(Statics.specialType));
    }

    [Fact]
    public void Buttons_are_read_held_or_released_as_named()
    {
        using var scene = new HeroScene();
        scene.Input.Hold(KeyCode.Space).Hold(KeyCode.LeftShift).Hold(KeyCode.J).Hold(KeyCode.K);
        scene.Step();
        // Jump and swing are true while their keys are down. Attack and web stay false during the
        // hold, turn true in the step after the release and, as the last step shows for attack,
        // drop again one step later.
        Assert.True(scene.States.jumpInput);
        Assert.True(scene.States.swingInput);
        Assert.False(scene.States.attackInput);
        Assert.False(scene.States.webInput);
        scene.Input.Release(KeyCode.J).Release(KeyCode.K);
        scene.Step();
        Assert.True(scene.States.attackInput);
        Assert.True(scene.States.webInput);
        scene.Step();
        Assert.False(scene.States.attackInput);
    }

    [Fact]
    public void At_a_slow_frame_rate_a_release_still_reaches_the_frame_that_acts_on_it()
    {
        using var scene = new HeroScene();
        scene.Input.Hold(KeyCode.J);
        // A frame of 0.07 s is long enough to hold several physics steps, which the StepsLastFrame
        // check below confirms.
        scene.Fixture.Step(0.07f);
        scene.Input.Release(KeyCode.J);

        scene.Fixture.Step(0.07f);
        // Read before the next frame, which must clear the flag again. The release has to outlast
        // the remaining steps of its own frame, but not that frame.
        var inTheFrame = scene.States.attackInput;
        scene.Fixture.Step(0.07f);

        Assert.True(scene.Fixture.Engine.StepsLastFrame > 1);
        Assert.True(inTheFrame, "a later step of the same frame undid the punch before the frame could act on it");
        Assert.False(scene.States.attackInput);
    }

    [Fact]
    public void The_animators_locomotion_and_combat_flags_are_mirrored_each_step()
    {
        using var scene = new HeroScene();
        // The animator is the source and the state the copy, so the test writes the animator and
        // reads the state.
        scene.Anim.SetBool(Statics.onLocomotion, true);
        scene.Anim.SetBool(Statics.onCombat, true);
        scene.Step();
        Assert.True(scene.States.onLocomotion);
        Assert.True(scene.States.onCombat);
    }

    [Fact]
    public void A_dead_heros_input_is_not_read_while_the_camera_keeps_following()
    {
        using var scene = new HeroScene();
        scene.Step();
        // Only the flag is set, so the test depends on the driver's check for death and not on how
        // damage is dealt.
        scene.Health.isDead = true;
        scene.Input.Hold(KeyCode.W).Hold(KeyCode.Space);
        scene.Step();
        Assert.Equal(0f, scene.States.vertical);
        Assert.False(scene.States.jumpInput);
        Assert.Equal(Vector3.Zero, scene.States.moveDirection);

        // Moves the hero about 7 m away in one go; within 20 frames the rig has to make up more
        // than 1 m of the gap.
        scene.Hero.position = new Vector3(5, 0, 5);
        var before = Vector3.Distance(scene.Rig.transform.position, scene.Hero.position);
        scene.Step(20);
        Assert.True(Vector3.Distance(scene.Rig.transform.position, scene.Hero.position) < before - 1f, "the rig did not follow");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(49.9f, true)]
    [InlineData(50.1f, false)]
    [InlineData(-120f, false)]
    public void InAngle_is_strictly_within_the_threshold_of_the_facing(float degreesOff, bool expected)
    {
        using var scene = new HeroScene();
        // The hero faces +Z, so turning +Z about Y gives a direction exactly degreesOff away. The
        // cases 49.9 and 50.1 straddle the limit without resting on rounding at 50 itself, and
        // -120 shows that the sign does not matter.
        var direction = Vector3.Transform(Vector3.UnitZ, Maths.Euler(0, degreesOff, 0));
        Assert.Equal(expected, scene.Driver.InAngle(direction, 50));
    }
}
