using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Game.Hero;

public partial class InputHandler
{
    private const float FacingAngle = 50f; // degrees within which the hero may run along the input

    /// <summary>A dead hero's input is no longer read; its body and the camera go on without the driver.</summary>
    private bool Stopped => states == null || health == null || health.isDead;

    protected override void OnFixedStep()
    {
        if (Stopped) return;
        UpdateStateFromInput();
        states!.Tick();
        hMove!.FixedTick();
    }

    protected override void OnFrame()
    {
        if (Stopped) return;
        hMove!.Tick();
        combatHandler!.Tick();
    }

    private void UpdateStateFromInput()
    {
        var st = states!;
        horizontal = VirtualInput.GetAxisRaw(Statics.Horizontal);
        vertical = VirtualInput.GetAxisRaw(Statics.Vertical);
        st.jumpInput = VirtualInput.GetButton(Statics.Jump);
        st.swingInput = VirtualInput.GetButton(Statics.swingInput);
        st.attackInput = VirtualInput.GetButtonUp(Statics.attackInput);
        st.webInput = VirtualInput.GetButtonUp(Statics.webShotInput);
        // In the air the hero always steers forward.
        if (!st.onGround) vertical = 1;

        var rig = camManager != null ? camManager.transform : transform;
        var f = rig.forward * vertical;
        var r = rig.right * horizontal;
        st.horizontal = horizontal;
        st.vertical = vertical;
        st.moveDirection = Maths.Normalize(new Vector3(r.X, 0, r.Z) + new Vector3(f.X, 0, f.Z));
        st.onAngle_MoveDir = InAngle(st.moveDirection, FacingAngle);
        // A walking hero may move in any direction; only running needs to face the way.
        if (st.walk && HasInput) st.onAngle_MoveDir = true;
        if (st.anim != null)
        {
            st.onLocomotion = st.anim.GetBool(Statics.onLocomotion);
            st.onCombat = st.anim.GetBool(Statics.onCombat);
        }
        if (!st.isSpeedyRun) HandleRun();
    }

    private bool HasInput => horizontal != 0 || vertical != 0;

    /// <summary>With input and running "specialType" ends at 10; any step that does not run ends at 11.</summary>
    private void HandleRun()
    {
        var st = states!;
        var pressed = st.autoRun || VirtualInput.GetButton(Statics.swingInput);
        st.walk = !pressed;
        st.run = pressed;
        if (HasInput)
        {
            st.run = pressed;
            SetSpecialType(Statics.AnimSpecials.run);
        }
        else st.run = false;
        if (!st.onAngle_MoveDir && hMove!.doAngleCheck) st.run = false;
        if (st.obsticleForward) st.run = false;
        if (!st.run) SetSpecialType(Statics.AnimSpecials.runToStop);
    }

    private void SetSpecialType(Statics.AnimSpecials special) => states!.anim?.SetInteger(Statics.specialType, Statics.GetSpecialType(special));

    /// <summary>Whether <paramref name="targetDir"/> lies strictly within the angle of the hero's facing.</summary>
    public bool InAngle(Vector3 targetDir, float angleThreshold) => Maths.Angle(transform.forward, targetDir) < angleThreshold;
}
