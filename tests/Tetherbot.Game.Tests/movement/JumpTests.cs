/*
 * Checks a jump from key press to rearm: the take-off step that locks the hero, the launch on the
 * following frame, the end of the hold and the moment another jump is allowed. TakeOff brings the
 * scene to the take-off step, so a test that measures from the launch steps once more before it
 * reads the clock. One test leaves the keyboard out and calls the movement component on a record
 * filled in by hand.
 */
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Tests.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using static Tetherbot.Game.Hero.StateManager;

namespace Tetherbot.Game.Tests.Movement;

/// <summary>Jumps through the keyboard, one frame per physics step.</summary>
public sealed class JumpTests : IDisposable
{
    private readonly HeroScene scene = MovementScene.Create();
    private StateManager St => scene.States;

    public JumpTests() => scene.Step(10);

    /// <summary>Holds jump and steps until the take-off step; answers the time of that step.</summary>
    private float TakeOff()
    {
        scene.Input.Hold(KeyCode.Space);
        Assert.True(scene.Fixture.RunUntil(() => St.jumping, 200), "no take-off");
        return Time.time;
    }

    [Fact]
    public void The_take_off_step_locks_the_state_and_the_next_frame_launches()
    {
        scene.Hero.rotation = Maths.Euler(0, 90, 0);
        TakeOff();
        Assert.Equal(CharStates.hold, St.curState);
        Assert.False(St.canJump);
        Assert.True(scene.Anim.GetBool(Statics.onAir));
        Assert.True(scene.Anim.GetBool(Statics.special));
        Assert.True(St.onGround);

        // The record's own frame work sets "specialType" back to 11 every frame; the launch sets 22 after it.
        scene.Step();
        Assert.Equal(22, scene.Anim.GetInteger(Statics.specialType));
        // Yaw 90 turns the hero's forward to +X, so the 20 ahead shows up in X and Z stays 0.
        var v = St.rBody!.velocity;
        Assert.True(Vector3.Distance(new Vector3(20, St.jumpForce, 0), v) < 1e-3f, $"launch {v}");
        Assert.Equal(0f, St.rBody.drag);
    }

    [Fact]
    public void The_hold_ends_three_tenths_after_the_launch_and_the_jump_rearms_after_one_point_six()
    {
        TakeOff();
        scene.Input.Release(KeyCode.Space);
        scene.Step();
        float launch = Time.time;
        // With steps of 0.02 s, 0.28 and 0.32 lie one step either side of the 0.3 s limit; 1.58
        // and 1.62 do the same for 1.6.
        StepTo(launch + 0.28f);
        Assert.Equal(CharStates.hold, St.curState);
        StepTo(launch + 0.32f);
        Assert.Equal(CharStates.onAir, St.curState);
        Assert.False(St.jumping);
        StepTo(launch + 1.58f);
        Assert.False(St.canJump);
        StepTo(launch + 1.62f);
        Assert.True(St.canJump);
    }

    [Fact]
    public void A_held_jump_button_jumps_once_per_rearm()
    {
        var takeOffs = new List<float>();
        scene.Input.Hold(KeyCode.Space);
        bool was = false;
        for (int i = 0; i < 400; i++)
        {
            scene.Step();
            // Only the change from false to true counts, since jumping stays true for several
            // frames of one jump. The 400 frames cover 8 s, room for several rearms.
            if (St.jumping && !was) takeOffs.Add(Time.time);
            was = St.jumping;
        }
        Assert.True(takeOffs.Count >= 2, $"take-offs at {string.Join(", ", takeOffs)}");
        for (int i = 1; i < takeOffs.Count; i++)
            Assert.True(takeOffs[i] - takeOffs[i - 1] >= 1.6f, $"take-offs at {string.Join(", ", takeOffs)}");
    }

    [Theory]
    [InlineData(CharStates.hold, true)]
    [InlineData(CharStates.onAir, true)]
    [InlineData(CharStates.idle, false)]
    public void A_jump_is_ignored_while_locked_airborne_or_off_locomotion(CharStates state, bool locomotion)
    {
        St.jumpInput = true;
        St.onGround = true;
        St.curState = state;
        St.onLocomotion = locomotion;
        // Called directly, so no frame's input work can overwrite the values set above. Each row
        // breaks one condition while the button and the ground would allow a jump.
        scene.Movement.FixedTick();
        Assert.False(St.jumping);
        Assert.True(St.canJump);
    }

    [Fact]
    public void A_standing_jump_launches_forward_all_the_same()
    {
        TakeOff();
        scene.Input.Release(KeyCode.Space);
        scene.Step();
        // The key press brings no stick input, yet the launch still has its full 20 along the
        // unturned hero's +Z.
        Assert.Equal(20f, St.rBody!.velocity.Z, 3);
        Assert.Equal(0f, St.horizontal);
    }

    private void StepTo(float time)
    {
        while (Time.time < time) scene.Step();
    }

    public void Dispose() => scene.Dispose();
}
