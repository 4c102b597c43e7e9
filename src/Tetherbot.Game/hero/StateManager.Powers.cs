using System.Collections;
using System.Numerics;
using Tetherbot.Game.Movement;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Game.Hero;

/// <summary>
/// The on-screen powers: the invisibility look on its timer, the held speedy run, and the ad button. They change
/// the hero's look and speed only; nothing else in the game reads them.
/// </summary>
public partial class StateManager
{
    private const string HologramShader = Shader.HologramName;
    private const string NormalShader = "Standard";
    private const float SpeedyRunBonus = 50f; // m/s on top of runSpeed
    private const float SpeedyRunDamping = 0.1f; // s

    private Routine? invisibilityTimer;

    /// <summary>
    /// Each toggle starts a fresh timer that toggles again, so after one tap the look alternates in phases of
    /// <see cref="timeToDisableInvisibility"/> until the scene ends.
    /// </summary>
    public void OnInvisiblePowerBtnClick()
    {
        StopRoutine(invisibilityTimer);
        invisibilityTimer = null;
        if (isInvisiblePowerActive) LeaveHologram();
        else EnterHologram();
        // A routine cannot run on an inactive object; the look still switches.
        if (gameObject.activeInHierarchy && activeModel != null && activeModel.activeInHierarchy)
            invisibilityTimer = StartRoutine(DisableInvisiblePowerAfterSomeSeconds(timeToDisableInvisibility));
    }

    private void EnterHologram()
    {
        isInvisiblePowerActive = true;
        SetRobotShader(HologramShader);
        if (Invisible_Power_Particles != null && activeModel != null) ShowOnModel(Invisible_Power_Particles);
    }

    private void LeaveHologram()
    {
        isInvisiblePowerActive = false;
        SetRobotShader(NormalShader);
        if (Invisible_Power_Particles != null) HideOnHero(Invisible_Power_Particles);
    }

    /// <summary>The material is shared by every part of the robot, so the whole robot changes at once.</summary>
    private void SetRobotShader(string name)
    {
        if (GenericMainMaterialOfDedizOvodeRobot != null) GenericMainMaterialOfDedizOvodeRobot.shader = Shader.Find(name);
    }

    public IEnumerator DisableInvisiblePowerAfterSomeSeconds(float seconds)
    {
        yield return new WaitSeconds(seconds);
        OnInvisiblePowerBtnClick();
    }

    public void OnSpeedyRunBtnDown()
    {
        Log.Info("OnSpeedyRunBtnDown()");
        isSpeedyRun = true;
        if (Speedy_Run_Particles != null && activeModel != null) ShowOnModel(Speedy_Run_Particles);
    }

    public void OnSpeedyRunBtnUp()
    {
        Log.Info("OnSpeedyRunBtnUp()");
        isSpeedyRun = false;
        if (Speedy_Run_Particles != null) HideOnHero(Speedy_Run_Particles);
    }

    /// <summary>Nothing is granted when the ad closes.</summary>
    public void OnAdButtonClicked() => ZebAdsManager.Instance?.ShowIntertititalAds(AdPlacements.HeroAdButtonInterstitial.index);

    /// <summary>Under the robot model the effect turns and moves with the robot.</summary>
    private void ShowOnModel(SceneObject effect)
    {
        effect.SetActive(true);
        effect.transform.SetParent(activeModel!.transform);
    }

    private void HideOnHero(SceneObject effect)
    {
        effect.SetActive(false);
        effect.transform.SetParent(transform);
    }

    /// <summary>The record's own clock: it runs every frame, also once the hero is dead and the driver has stopped.</summary>
    protected override void OnFrame()
    {
        if (isSpeedyRun) SpeedyRun();
        else
        {
            run = false;
            autoRun = false;
            anim?.SetInteger(Statics.specialType, Statics.GetSpecialType(Statics.AnimSpecials.runToStop));
        }
    }

    /// <summary>
    /// Forces a forward run along the robot's facing and pulls the velocity towards the speedy target. The
    /// physics step's locomotion keeps pulling towards its own target, so the speed settles between the two.
    /// </summary>
    private void SpeedyRun()
    {
        hMove = GetComponent<HandleMovement_PLayer>();
        // The same line as concatenating the flag, without a new string every frame of the run.
        Log.Info(isSpeedyRun ? "isSpeedyRun=True" : "isSpeedyRun=False");
        walk = false;
        vertical = 1;
        curState = CharStates.moving;
        run = true;
        autoRun = true;
        onLocomotion = true;
        onAngle_MoveDir = true;
        moveDirection = Vector3.UnitZ;
        anim?.SetFloat(Statics.vertical, 1, SpeedyRunDamping, Time.deltaTime);
        anim?.SetInteger(Statics.specialType, Statics.GetSpecialType(Statics.AnimSpecials.run));
        if (activeModel == null || hMove == null) return;
        var f = activeModel.transform.forward * vertical;
        var r = activeModel.transform.right * horizontal;
        hMove.HandleVelocity_Normal(new Vector3(f.X, 0, f.Z), new Vector3(r.X, 0, r.Z), runSpeed + SpeedyRunBonus);
    }
}
