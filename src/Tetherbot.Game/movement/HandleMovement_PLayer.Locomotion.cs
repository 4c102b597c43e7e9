using System.Collections;
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Movement;

public partial class HandleMovement_PLayer
{
    private const float StandingDrag = 6f; // per second: a hero without input, or fighting, comes to rest
    private const float ParameterDamping = 0.1f; // s
    private const float SpecialLength = 0.4f; // s

    /// <summary>A scene without a camera rig steers by the hero's own facing, as the input driver does.</summary>
    private Transform CameraRig => ih?.camManager != null ? ih.camManager.transform : transform;

    private void HandleDrag()
    {
        // A jump's hold keeps the hero counted as grounded; the standing drag would eat a standing jump's launch.
        var standing = states!.horizontal == 0 && states.vertical == 0 && states.onGround && states.curState != StateManager.CharStates.hold;
        rb!.drag = standing ? StandingDrag : 0;
        if (states.onCombat) rb.drag = StandingDrag;
    }

    private void MovementNormal()
    {
        inAngle = states!.onAngle_MoveDir;
        var v = CameraRig.forward * states.vertical;
        var h = CameraRig.right * states.horizontal;
        if (states.onGround)
        {
            float targetSpeed = states.run && states.groundAngle == 0 ? states.runSpeed : states.walkSpeed;
            // Off the allowed angle the hero stands and turns on the spot until it faces the way to go.
            if (inAngle) HandleVelocity_Normal(Flat(v), Flat(h), targetSpeed);
            else rb!.velocity = Vector3.Zero;
        }
        HandleAnimation_Normal();
    }

    /// <summary>Blends the body's velocity towards the stick's direction at the target speed, or towards rest.</summary>
    public void HandleVelocity_Normal(Vector3 v, Vector3 h, float targetSpeed)
    {
        var current = rb!.velocity;
        bool input = states!.horizontal != 0 || states.vertical != 0;
        var target = input ? Maths.Normalize(h + v) * targetSpeed : Vector3.Zero;
        velocityChange = input ? 3 : 2;
        targetVelocity = target;
        rb.velocity = Maths.Lerp(current, target, Time.deltaTime * velocityChange);
        if (states.obsticleForward) rb.velocity = Vector3.Zero;
    }

    private void HandleAnimation_Normal()
    {
        var local = transform.InverseTransformDirection(states!.moveDirection);
        var anim = states.anim!;
        anim.SetFloat(Statics.horizontal, local.X, ParameterDamping, Time.deltaTime);
        anim.SetFloat(Statics.vertical, states.obsticleForward ? 0 : local.Z, ParameterDamping, Time.deltaTime);
    }

    private void HandleRotation_Norml()
    {
        if (states!.horizontal == 0 && states.vertical == 0) return;
        storeDirection = Maths.Normalize(CameraRig.forward * states.vertical + CameraRig.right * states.horizontal);
        float angle = MathF.Atan2(storeDirection.X, storeDirection.Z) * 57.29578f;
        if (states.run && doAngleCheck && IsRunReversal(angle)) return;
        prevDir = states.moveDirection;
        prevAngle = angle;

        var facing = Flat(storeDirection);
        if (facing == Vector3.Zero) facing = transform.forward;
        storeDirection = transform.position + storeDirection;
        var look = Maths.LookRotation(facing, Vector3.UnitY);
        transform.rotation = Maths.Slerp(transform.rotation, look, Time.deltaTime * velocityChange * 2);
    }

    /// <summary>A sharp change of heading while running brakes instead of turning, for this step.</summary>
    private bool IsRunReversal(float angle)
    {
        if (useDot)
        {
            if (Vector3.Dot(prevDir, states!.moveDirection) >= 0) return false;
            prevDir = states.moveDirection;
        }
        else
        {
            if (MathF.Abs(prevAngle - angle) <= degreeRunThreshold) return false;
            prevAngle = angle;
        }
        PlayAnimSpecial(Statics.AnimSpecials.runToStop, true);
        return true;
    }

    private void PlayAnimSpecial(Statics.AnimSpecials i, bool spTrue)
    {
        states!.anim!.SetBool(Statics.special, spTrue);
        states.anim.SetInteger(Statics.specialType, Statics.GetSpecialType(i));
        StartRoutine(CloseSpecialOnAnim(SpecialLength));
    }

    private IEnumerator CloseSpecialOnAnim(float delay)
    {
        yield return new WaitSeconds(delay);
        states!.anim!.SetBool(Statics.special, false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
