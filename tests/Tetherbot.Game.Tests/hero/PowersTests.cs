/*
 * Tests the hero's two powers and its ad button through the handlers that the on-screen buttons
 * call. The invisible power swaps the robot material's shader and alternates by a timer, while the
 * speedy run lasts from button down to button up and drives the body by itself. While a power is
 * on, its effect object is active under the model; otherwise it is inactive under the hero.
 * PowersScene adds those two effects to a HeroScene and, unless told not to, hands them to
 * StateManager. Timed tests read the state just before and just after a phase should end.
 */
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Movement;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Rendering;
using CharStates = Tetherbot.Game.Hero.StateManager.CharStates;

namespace Tetherbot.Game.Tests.Hero;

public sealed class PowersTests
{
    /// <summary>A hero standing on the floor with both power effects waiting under it.</summary>
    private sealed class PowersScene : IDisposable
    {
        public readonly HeroScene Hero = new();
        public readonly SceneObject Sparkles, Trail;

        /// <summary>
        /// With effects false the two objects still exist but the state manager does not know them,
        /// so a test can check that they stay untouched.
        /// </summary>
        public PowersScene(bool effects = true)
        {
            Sparkles = Effect("Sparkles");
            Trail = Effect("Trail");
            if (!effects) return;
            States.Invisible_Power_Particles = Sparkles;
            States.Speedy_Run_Particles = Trail;
        }

        private SceneObject Effect(string name)
        {
            var o = new SceneObject(name);
            // By now the scene's first frame has made the model child 0, so the effects come after
            // it and Model keeps finding the right child.
            o.transform.SetParent(Hero.Hero);
            o.SetActive(false);
            return o;
        }

        public StateManager States => Hero.States;
        public Transform Model => Hero.Hero.GetChild(0);
        /// <summary>
        /// Read from the material instance shared with the hero, so it reflects what the power did
        /// to the robot's look.
        /// </summary>
        public bool Hologram => Hero.RobotMaterial.shader == Shader.Find(Shader.HologramName);
        public void StepSeconds(float seconds) => Hero.Fixture.StepSeconds(seconds);
        public void Dispose() => Hero.Dispose();
    }

    /// <summary>
    /// The place of an effect whose power is on: active and under the model.
    /// </summary>
    private static void AssertOnModel(PowersScene s, SceneObject effect)
    {
        Assert.True(effect.activeSelf);
        Assert.Same(s.Model, effect.transform.parent);
    }

    /// <summary>
    /// The resting place of an effect whose power is off: inactive and back under the hero's root.
    /// </summary>
    private static void AssertOnHero(PowersScene s, SceneObject effect)
    {
        Assert.False(effect.activeSelf);
        Assert.Same(s.Hero.Hero, effect.transform.parent);
    }

    [Fact]
    public void One_tap_alternates_the_hologram_in_twenty_second_phases()
    {
        using var s = new PowersScene();
        s.States.OnInvisiblePowerBtnClick();
        Assert.True(s.States.isInvisiblePowerActive);
        Assert.True(s.Hologram);
        AssertOnModel(s, s.Sparkles);

        // Counted from the tap, the checks fall at 19.9 s and 20.1 s here, and at 39.9 s and 40.1
        // s below, so they enclose the ends of two phases of 20 s.
        s.StepSeconds(19.9f);
        Assert.True(s.Hologram);
        s.StepSeconds(0.2f);
        Assert.False(s.States.isInvisiblePowerActive);
        Assert.Equal(Shader.StandardName, s.Hero.RobotMaterial.shader.name);
        AssertOnHero(s, s.Sparkles);

        s.StepSeconds(19.8f);
        Assert.False(s.Hologram);
        s.StepSeconds(0.2f);
        Assert.True(s.Hologram);
        AssertOnModel(s, s.Sparkles);
    }

    [Fact]
    public void A_second_tap_switches_back_at_once_and_starts_a_fresh_phase()
    {
        using var s = new PowersScene();
        s.States.OnInvisiblePowerBtnClick();
        s.StepSeconds(5f);
        // This tap comes at 5 s, so the next change is due at 25 s. The checks below fall at 24.9
        // s and 25.1 s.
        s.States.OnInvisiblePowerBtnClick();
        Assert.False(s.Hologram);
        AssertOnHero(s, s.Sparkles);

        // The first tap's timer would have fired at 20 s; it was cancelled.
        s.StepSeconds(19.9f);
        Assert.False(s.Hologram);
        s.StepSeconds(0.2f);
        Assert.True(s.Hologram);
    }

    [Fact]
    public void Without_effect_objects_only_the_shader_changes()
    {
        using var s = new PowersScene(effects: false);
        s.States.OnInvisiblePowerBtnClick();
        s.States.OnSpeedyRunBtnDown();
        s.Hero.Step();
        Assert.True(s.Hologram);
        Assert.False(s.Sparkles.activeSelf);
        Assert.False(s.Trail.activeSelf);
        // The fixture collects errors instead of letting them fail the test, so a null effect that
        // caused one would show up only here.
        Assert.Empty(s.Hero.Fixture.Errors);
    }

    [Fact]
    public void On_an_inactive_hero_the_look_toggles_but_no_timer_starts()
    {
        using var s = new PowersScene();
        s.States.gameObject.SetActive(false);
        s.States.OnInvisiblePowerBtnClick();
        Assert.True(s.Hologram);
        s.States.gameObject.SetActive(true);
        // Longer than a phase of 20 s: a running timer would have switched the hologram off by
        // now.
        s.StepSeconds(25f);
        Assert.True(s.Hologram);
        Assert.Empty(s.Hero.Fixture.Errors);
    }

    [Fact]
    public void The_timer_halts_while_the_game_is_paused()
    {
        using var s = new PowersScene();
        s.States.OnInvisiblePowerBtnClick();
        s.StepSeconds(10f);
        Time.timeScale = 0;
        // These 30 s must not count. The phase has used 10 s before them and 9.9 s after, which is
        // 19.9 s, so the hologram ends only with the last 0.2 s. The finally block restores the
        // scale even if the stepping throws.
        try { s.StepSeconds(30f); }
        finally { Time.timeScale = 1; }
        Assert.True(s.Hologram);
        s.StepSeconds(9.9f);
        Assert.True(s.Hologram);
        s.StepSeconds(0.2f);
        Assert.False(s.Hologram);
    }

    [Fact]
    public void The_held_speedy_run_drives_the_robot_along_its_facing_with_the_stick_centred()
    {
        using var s = new PowersScene();
        // Turned to face +X, so that speed along the facing shows up in velocity.X and anything
        // sideways in velocity.Z.
        s.Hero.Hero.rotation = Maths.Euler(0, 90, 0);
        s.States.OnSpeedyRunBtnDown();
        AssertOnModel(s, s.Trail);
        s.StepSeconds(1f);

        var st = s.States;
        var velocity = st.rBody!.velocity;
        Assert.True(velocity.X > 3 * st.runSpeed, $"speed along the facing {velocity.X} m/s");
        Assert.InRange(MathF.Abs(velocity.Z), 0, 0.01f);
        Assert.Equal(CharStates.moving, st.curState);
        Assert.True(st.run && st.autoRun && st.onLocomotion && st.onAngle_MoveDir);
        Assert.False(st.walk);
        Assert.Equal(1, st.vertical);
        // The move direction stays at world +Z although the body travels along +X, which shows
        // that this power drives by the facing and not by moveDirection.
        Assert.Equal(Vector3.UnitZ, st.moveDirection);
        Assert.Equal(10, s.Hero.Anim.GetInteger(Statics.specialType));
        Assert.Same(st.GetComponent<HandleMovement_PLayer>(), st.hMove);
        Assert.True(st.isSpeedyRun);

        st.OnSpeedyRunBtnUp();
        Assert.False(st.isSpeedyRun);
        AssertOnHero(s, s.Trail);
        // Button up ends the power and puts the trail back at once, but run and autoRun are
        // cleared by the frame after it.
        s.Hero.Step();
        Assert.False(st.run || st.autoRun);
    }

    [Fact]
    public void The_speedy_run_goes_on_after_the_hero_dies()
    {
        using var s = new PowersScene();
        s.Hero.Health.isDead = true;
        s.States.OnSpeedyRunBtnDown();
        s.StepSeconds(0.5f);
        // No key is held and the hero faces +Z, so this speed can come only from the power.
        Assert.True(s.States.rBody!.velocity.Z > s.States.runSpeed);
    }

    [Fact]
    public void Without_the_speedy_run_every_frame_ends_the_run_whatever_the_step_set()
    {
        using var s = new PowersScene();
        // The driver copies this flag from the animator into the state on each step, so it has to
        // be set on the animator.
        s.Hero.Anim.SetBool(Statics.onLocomotion, true);
        s.Hero.Input.Hold(KeyCode.W).Hold(KeyCode.LeftShift);
        s.StepSeconds(0.5f);
        Assert.Equal(11, s.Hero.Anim.GetInteger(Statics.specialType));
        Assert.False(s.States.run);
        Assert.False(s.States.autoRun);
        // Each physics step still ran with the run it read: the hero is under way past its walking speed.
        Assert.True(s.States.rBody!.velocity.Z > s.States.walkSpeed, $"{s.States.rBody.velocity.Z} m/s");
    }

    [Fact]
    public void The_ad_button_shows_interstitial_six_and_changes_nothing_in_the_game()
    {
        using var s = new PowersScene();
        ZebAdsManager.EnsureInstance();
        var ads = OutsideServices.Local.Ads;
        ads.Initialize(true);
        // Initialising takes some frames, so the test waits for it before it presses the button.
        Assert.True(s.Hero.Fixture.RunUntil(() => ads.IsInitialized));
        // Taken after the ad set-up, so that a difference found later can come only from the
        // button. Tuples compare item by item.
        var before = (s.States.isInvisiblePowerActive, s.States.isSpeedyRun, s.States.curState, s.Hero.RobotMaterial.shader);

        s.States.OnAdButtonClicked();
        s.Hero.Step();
        var shown = Assert.Single(ads.Overlays(), o => o.Format == AdFormat.Interstitial);
        Assert.Equal(6, shown.Index);
        Assert.Equal(before, (s.States.isInvisiblePowerActive, s.States.isSpeedyRun, s.States.curState, s.Hero.RobotMaterial.shader));
    }

    [Fact]
    public void Without_the_ad_facade_the_ad_button_does_nothing()
    {
        using var s = new PowersScene();
        // Clears the static instance, so the button handler has to cope with null.
        ZebAdsManager.Instance = null;
        s.States.OnAdButtonClicked();
        s.Hero.Step();
        Assert.Empty(s.Hero.Fixture.Errors);
    }
}
