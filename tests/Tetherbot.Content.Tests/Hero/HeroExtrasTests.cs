/*
 * Runs the Playground's real hero through PlaygroundHero and checks what its power keys switch on
 * and off, how its feet are placed when it stands, and where the power buttons are drawn. Each
 * test gets its own scene, already stepped once, and works by holding or releasing keys, stepping,
 * then reading the StateManager, its particles and the animator.
 */
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Hero;

/// <summary>The Playground's power buttons and standing feet, used as a player uses them.</summary>
public sealed class HeroExtrasTests : IDisposable
{
    private readonly PlaygroundHero p = new();

    public void Dispose() => p.Dispose();

    /// <summary>
    /// The hero's main material; the hologram power shows as a change of shader on it.
    /// </summary>
    private Material Robot => p.States.GenericMainMaterialOfDedizOvodeRobot!;

    /// <summary>
    /// The step after the release lets the game see the key up, so a second Press of the same key
    /// counts as a new press. The Q test needs this to switch the hologram off again.
    /// </summary>
    private void Press(KeyCode key)
    {
        p.Input.Hold(key);
        p.Step();
        p.Input.Release(key);
        p.Step();
    }

    [Fact]
    public void Q_taps_the_hologram_on_with_its_sparkles_and_off_again()
    {
        Press(KeyCode.Q);
        Assert.Same(Shader.Find(Shader.HologramName), Robot.shader);
        Assert.True(p.States.Invisible_Power_Particles!.activeInHierarchy);
        Assert.True(p.States.Invisible_Power_Particles.GetComponent<ParticleSystem>()!.isPlaying);
        Press(KeyCode.Q);
        Assert.Same(Shader.Standard, Robot.shader);
        Assert.False(p.States.Invisible_Power_Particles.activeInHierarchy);
    }

    [Fact]
    public void Holding_R_runs_the_speedy_run_with_its_trail_until_let_go()
    {
        // Away from the stairs, across open paving.
        p.Hero.rotation = Maths.Euler(0, 180, 0);
        // No direction key is held: R alone must bring the hero above runSpeed.
        p.Input.Hold(KeyCode.R);
        p.StepSeconds(0.5f);
        Assert.True(p.States.isSpeedyRun);
        Assert.True(p.States.Speedy_Run_Particles!.activeInHierarchy);
        Assert.True(p.Body.velocity.Length() > p.States.runSpeed, $"{p.Body.velocity} m/s at {p.Hero.position}");
        p.Input.Release(KeyCode.R);
        p.Step();
        Assert.False(p.States.isSpeedyRun);
        Assert.False(p.States.Speedy_Run_Particles.activeInHierarchy);
    }

    [Fact]
    public void T_asks_for_the_heros_interstitial()
    {
        var ads = OutsideServices.Local.Ads;
        ads.Initialize(true);
        // The ads become ready some frames after Initialize, so T is pressed only once they report
        // it.
        Assert.True(p.Fixture.RunUntil(() => ads.IsInitialized));
        Assert.NotNull(ZebAdsManager.Instance);
        Press(KeyCode.T);
        // Format and index together pick out this ad among the overlays that may be up.
        Assert.Contains(ads.Overlays(), o => o.Format == AdFormat.Interstitial && o.Index == 6);
    }

    [Fact]
    public void The_standing_robots_feet_are_placed_on_the_paving()
    {
        p.StepSeconds(1f);
        Assert.Equal(StateManager.CharStates.idle, p.States.curState);
        Assert.True(p.States.onLocomotion);
        foreach (var goal in new[] { AvatarIKGoal.LeftFoot, AvatarIKGoal.RightFoot })
        {
            // Full weight means the foot goal wholly decides where the foot stands, so the height
            // checked next is the one that shows.
            Assert.Equal(1, p.Anim.GetIKPositionWeight(goal));
            // The courtyard's top is 0.01 m; the ankle stands footOffset above it.
            Assert.Equal(0.01f + p.States.footOffset, p.Anim.GetIKPosition(goal).Y, 3);
        }
    }

    [Fact]
    public void The_three_power_buttons_stand_on_screen()
    {
        foreach (var name in new[] { "Invisibility", "Speedy Run", "Ad" })
        {
            var button = SceneObject.Find(name)!.GetComponent<Button>()!;
            var rect = button.rectTransform.GetScreenRect();
            // The bounds are those of a 1280 by 720 screen; a button partly over an edge fails
            // too.
            Assert.True(rect.min.X >= 0 && rect.max.X <= 1280 && rect.min.Y >= 0 && rect.max.Y <= 720, $"{name} at {rect}");
        }
    }
}
