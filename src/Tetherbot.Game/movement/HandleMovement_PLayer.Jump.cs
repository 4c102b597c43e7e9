/*
 * Carries a ground jump from the input check to the moment the next one is allowed. HandleJump
 * passes its checks to TakeOff, which puts the state in hold, and then starts a chain of routines:
 * ApplyJumpForce launches the body, CloseJump moves the state to onAir, and EnableJump sets
 * canJump again. The swing's ground start enters the same chain at ApplyJumpForce, without
 * TakeOff.
 */
using System.Collections;
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Movement;

public partial class HandleMovement_PLayer
{
    private const float LaunchForwardSpeed = 20f; // m/s along the facing, whatever the stick says
    private const float TakeOffHold = 0.3f; // s the state stays in hold after the launch
    private const float ReArm = 1.3f; // s after the hold before the next jump

    private void HandleJump()
    {
        var s = states!;
        if (s.onGround && s.canJump && s.jumpInput && !s.jumping && s.onLocomotion
            && s.curState != StateManager.CharStates.hold && s.curState != StateManager.CharStates.onAir)
            TakeOff();

        if (!s.jumping) return;
        // Leaving the ground clears only jumping; applyJumpForce stays set until CloseJump, so the
        // launch is not started twice.
        if (!s.onGround) s.jumping = false;
        else if (!applyJumpForce)
        {
            StartRoutine(ApplyJumpForce(0));
            applyJumpForce = true;
        }
    }

    /// <summary>The hold freezes ground sensing, so the hero still counts as grounded when the launch routine starts.</summary>
    private void TakeOff()
    {
        states!.jumping = true;
        SetSpecial(Statics.AnimSpecials.runJump);
        states.curState = StateManager.CharStates.hold;
        states.anim!.SetBool(Statics.onAir, true);
        states.canJump = false;
    }

    private IEnumerator ApplyJumpForce(float t)
    {
        yield return new WaitSeconds(t);
        SoundManager.PlayEffect(SoundManager.Instance?.jumpSound);
        SetSpecial(Statics.AnimSpecials.runJump);
        rb!.drag = 0;
        var forward = transform.forward;
        // Replaces the velocity instead of adding to it, so running speed does not lengthen the
        // jump.
        rb.velocity = new Vector3(forward.X * LaunchForwardSpeed, states!.jumpForce, forward.Z * LaunchForwardSpeed);
        StartRoutine(CloseJump());
    }

    /// <summary>
    /// The next jump is possible about 0.3 + 1.3 = 1.6 s after the launch.
    /// </summary>
    private IEnumerator CloseJump()
    {
        yield return new WaitSeconds(TakeOffHold);
        states!.curState = StateManager.CharStates.onAir;
        states.jumping = false;
        applyJumpForce = false;
        // TakeOff has already cleared this for a jump, but a swing from the ground skips TakeOff
        // and relies on this line.
        states.canJump = false;
        StartRoutine(EnableJump());
    }

    private IEnumerator EnableJump()
    {
        yield return new WaitSeconds(ReArm);
        states!.canJump = true;
    }

    private void SetSpecial(Statics.AnimSpecials type)
    {
        states!.anim!.SetInteger(Statics.specialType, Statics.GetSpecialType(type));
        states.anim.SetBool(Statics.special, true);
    }
}
