/*
 * Plays the controller from HeroAnimatorController.Build() on an Animator without the hero's own
 * code: the tests set by hand the parameters that code would drive, then check which state layer 0
 * reaches and which bools come back changed. xUnit makes a new instance for each test case, so the
 * constructor gives each its own fixture and animator and Dispose ends them. The usual path is to
 * set parameters, step the fixture so the transitions can run, then read State and the parameters.
 */
using Tetherbot.Content.Hero;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;
using Kind = Tetherbot.Host.Animation.AnimatorControllerParameterType;

namespace Tetherbot.Content.Tests.Hero;

public sealed class HeroAnimatorControllerTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly Animator anim;

    public HeroAnimatorControllerTests()
    {
        anim = fixture.Object<Animator>("Hero");
        anim.runtimeAnimatorController = HeroAnimatorController.Build();
        // One step lets the animator enter its first state, so each test begins in locomotion with
        // onLocomotion already true.
        fixture.Step();
    }

    [Theory]
    [InlineData("horizontal", Kind.Float)]
    [InlineData("vertical", Kind.Float)]
    [InlineData("special", Kind.Bool)]
    [InlineData("specialType", Kind.Int)]
    [InlineData("onLocomotion", Kind.Bool)]
    [InlineData("jumpType", Kind.Int)]
    [InlineData("onAir", Kind.Bool)]
    [InlineData("airTime", Kind.Float)]
    [InlineData("swinging", Kind.Bool)]
    [InlineData("swing", Kind.Float)]
    [InlineData("attack", Kind.Trigger)]
    [InlineData("onCombat", Kind.Bool)]
    [InlineData("isDead", Kind.Bool)]
    [InlineData("TriggerReaction", Kind.Trigger)]
    [InlineData("DeathType", Kind.Int)]
    [InlineData("WebShot", Kind.Trigger)]
    public void Every_parameter_the_code_drives_is_declared_with_its_kind(string name, Kind kind)
    {
        // Single fails on a missing name and on one declared twice.
        var declared = anim.parameters.Single(p => p.name == name);
        Assert.Equal(kind, declared.type);
        // Only membership in the list of ids is checked here; PlaygroundHeroTests pairs each id
        // with its own name.
        Assert.Contains(declared.nameHash, new[]
        {
            Statics.horizontal, Statics.vertical, Statics.special, Statics.specialType, Statics.onLocomotion, Statics.jumpType,
            Statics.onAir, Statics.airTime, Statics.swinging, Statics.swing, Statics.attack, Statics.onCombat, Statics.isDead,
            Statics.hitReaction, Statics.deathType, Statics.webShot,
        });
    }

    /// <summary>
    /// Asks the animator anew on each read, so it must be read after the step whose result is
    /// wanted.
    /// </summary>
    private string State => anim.GetCurrentAnimatorStateInfo(0).name;

    [Fact]
    public void The_hero_starts_on_locomotion_and_running_keeps_it()
    {
        Assert.Equal(HeroAnimatorController.Locomotion, State);
        Assert.True(anim.GetBool(Statics.onLocomotion));
        anim.SetFloat(GroundSpeedParameter.Parameter, 6f);
        // What the record's frame work leaves every frame, running or not.
        anim.SetInteger(Statics.specialType, (int)Statics.AnimSpecials.runToStop);
        fixture.StepSeconds(0.5f);
        Assert.Equal(HeroAnimatorController.Running, State);
        Assert.True(anim.GetBool(Statics.onLocomotion));
        // Still a run at 4.8, but back to locomotion at 4: the speed at which the run ends lies
        // between the two, so a hero at a walk of 4 m/s does not show it.
        anim.SetFloat(GroundSpeedParameter.Parameter, 4.8f);
        fixture.StepSeconds(0.5f);
        Assert.Equal(HeroAnimatorController.Running, State);
        anim.SetFloat(GroundSpeedParameter.Parameter, 4f);
        fixture.StepSeconds(0.5f);
        Assert.Equal(HeroAnimatorController.Locomotion, State);
        Assert.True(anim.GetBool(Statics.onLocomotion));
    }

    [Fact]
    public void A_jump_drops_locomotion_in_the_frame_it_is_asked_for_and_clears_special()
    {
        anim.SetInteger(Statics.specialType, (int)Statics.AnimSpecials.runJump);
        anim.SetBool(Statics.special, true);
        anim.SetBool(Statics.onAir, true);
        // A single step has to be enough. The bool special, unlike a trigger, holds its value
        // until something clears it, so the controller itself must take it down once the jump is
        // under way.
        fixture.Step();
        Assert.False(anim.GetBool(Statics.onLocomotion));
        Assert.False(anim.GetBool(Statics.special));
        // onAir is still true, so the finished jump passes into the fall and not into a landing.
        fixture.StepSeconds(1.2f);
        Assert.Equal(HeroAnimatorController.Falling, State);
    }

    [Theory]
    [InlineData(0, "land run", true)]
    [InlineData(1, "land stand", true)]
    [InlineData(2, "land brace", false)]
    [InlineData(3, "land heavy", false)]
    public void A_fall_ends_in_the_landing_its_kind_names(int jumpType, string landing, bool locomotion)
    {
        anim.SetBool(Statics.onAir, true);
        fixture.StepSeconds(0.5f);
        Assert.Equal(HeroAnimatorController.Falling, State);
        // The kind is set before onAir drops, so the step that ends the fall already sees it. With
        // jumpType 2, "land brace" is playing 0.1 s later with onLocomotion false, while 0 and 1
        // give locomotion back at once.
        anim.SetInteger(Statics.jumpType, jumpType);
        anim.SetBool(Statics.onAir, false);
        fixture.StepSeconds(0.1f);
        Assert.Equal(landing, State);
        Assert.Equal(locomotion, anim.GetBool(Statics.onLocomotion));
        fixture.StepSeconds(2f);
        Assert.Equal(HeroAnimatorController.Locomotion, State);
    }

    [Fact]
    public void The_swing_plays_while_swinging_and_falls_after()
    {
        anim.SetBool(Statics.swinging, true);
        fixture.StepSeconds(0.3f);
        Assert.Equal(HeroAnimatorController.Swing, State);
        Assert.False(anim.GetBool(Statics.onLocomotion));
        // Both change before the next step, so the animator sees no frame in which the hero
        // neither swings nor is in the air.
        anim.SetBool(Statics.swinging, false);
        anim.SetBool(Statics.onAir, true);
        fixture.StepSeconds(0.4f);
        Assert.Equal(HeroAnimatorController.Falling, State);
    }

    [Fact]
    public void Punches_keep_combat_and_hand_back_locomotion_when_they_end()
    {
        anim.SetTrigger(Statics.attack);
        fixture.Step();
        Assert.True(anim.GetBool(Statics.onCombat));
        Assert.False(anim.GetBool(Statics.onLocomotion));
        // Nothing else is pressed, so the end of the punch alone must swap the two bools back.
        fixture.StepSeconds(1.2f);
        Assert.False(anim.GetBool(Statics.onCombat));
        Assert.True(anim.GetBool(Statics.onLocomotion));
    }

    [Fact]
    public void No_state_hands_the_hero_to_root_motion_so_none_can_end_under_a_swinging_hero()
    {
        // Inspects the built states without playing them, which also covers states that no test
        // here enters.
        var controller = HeroAnimatorController.Build();
        Assert.DoesNotContain(controller.states.SelectMany(s => s.behaviours).OfType<ChangeBoolASB>(), b => b.enableRootMotion);
    }

    public void Dispose() => fixture.Dispose();
}
