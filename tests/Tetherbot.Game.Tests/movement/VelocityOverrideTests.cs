/*
 * Timed velocity overrides and two animator state behaviours are exercised here on one hero.
 * AddVelocity zeroes the body at once and arms the override; the speed itself appears only when
 * FixedTick runs, so the tests call Step before they read it. The behaviours are called directly,
 * with the scene's animator and a default state info, and their effects are read back from the
 * body, the state manager and the animator. The constructor sets a known facing and ground state,
 * and xunit builds a new instance, and so a new scene, for each test case.
 */
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Tests.Hero;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Tests.Movement;

/// <summary>The timed override and the two state behaviours, called as the animator calls them.</summary>
public sealed class VelocityOverrideTests : IDisposable
{
    private readonly HeroScene scene = MovementScene.Create();
    private StateManager St => scene.States;
    private Rigidbody Body => St.rBody!;

    public VelocityOverrideTests()
    {
        scene.Hero.rotation = Quaternion.Identity;
        St.onGround = true;
        St.onLocomotion = false;
    }

    private void Step() => scene.Movement.FixedTick();

    [Fact]
    public void An_override_of_life_zero_moves_the_hero_for_exactly_one_step()
    {
        Body.velocity = new Vector3(1, 0, 1);
        // The direction is multiplied by the speed and not normalised first: (0, 0, 2) times 2.5
        // gives the (0, 0, 5) expected after the step.
        scene.Movement.AddVelocity(new Vector3(0, 0, 2), 2.5f, 0, false);
        Assert.Equal(Vector3.Zero, Body.velocity);

        // The input serves as a probe: a step under an override resets it to 0, while a step
        // without one leaves the 1 in place. That is how the second step shows the override has
        // ended.
        St.horizontal = 1;
        Step();
        Assert.Equal(new Vector3(0, 0, 5), Body.velocity);
        Assert.Equal(0f, St.horizontal);
        Assert.Equal(0f, Body.drag);

        St.horizontal = 1;
        Step();
        Assert.Equal(1f, St.horizontal);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 5f)]
    public void At_its_end_an_override_stops_the_hero_dead_or_leaves_it_the_override_speed(bool onEndClam, float endSpeed)
    {
        // Three steps of 0.02 s are needed: after two, 0.04 s have passed and the override still
        // holds; the third passes 0.05 s and applies the end rule.
        scene.Movement.AddVelocity(Vector3.UnitZ, 5, 0.05f, onEndClam);
        Step();
        Step();
        Assert.Equal(5f, Body.velocity.Z);
        Step(); // 0.06 s > 0.05 s: the last step of the override
        Assert.Equal(endSpeed, Body.velocity.Z);
        // With the override over, this input must survive the next step.
        St.horizontal = 1;
        Step();
        Assert.Equal(1f, St.horizontal);
    }

    [Fact]
    public void A_new_override_restarts_a_running_one()
    {
        scene.Movement.AddVelocity(Vector3.UnitX, 3, 0.05f, false);
        Step();
        Step();
        // The first override has used 0.04 s by now. If its time carried over, this one would end
        // on its first step and, because it stops the hero at its end, leave a velocity of zero.
        // Two steps later it is only 0.04 s old, so the speed of 4 still stands along Z alone.
        scene.Movement.AddVelocity(Vector3.UnitZ, 4, 0.05f, true);
        Step();
        Step();
        Assert.Equal(new Vector3(0, 0, 4), Body.velocity);
    }

    private AddVelocityASB Lunge(bool onEnter = true, bool onExit = false) => new()
    {
        onEnter = onEnter,
        onExit = onExit,
        useTransformDirection = true,
    };

    [Theory]
    [InlineData(6f, 9f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, -3f)]
    public void On_entry_the_speed_is_the_forward_speed_times_force_times_a_quarter(float forward, float overrideSpeed)
    {
        // The force defaults to 6, so a forward speed of 6 gives 6 * 6 * 0.25 = 9, and -2 gives
        // -3: moving backwards keeps its sign. The sideways 0.5 must vanish, since the override
        // replaces the velocity and does not add to it.
        Body.velocity = new Vector3(0.5f, 0, forward);
        Lunge().OnStateEnter(scene.Anim, default, 0);
        Step();
        Assert.Equal(overrideSpeed, Body.velocity.Z, 4);
        Assert.Equal(0f, Body.velocity.X, 4);
    }

    [Fact]
    public void On_exit_the_speed_is_the_force_itself()
    {
        scene.Hero.rotation = Maths.Euler(0, 90, 0);
        // The current speed of 1 must not matter on exit. Facing 90 degrees turns forward into +X,
        // so the force of 6 gives (6, 0, 0); the tolerance absorbs the rounding of the rotation.
        Body.velocity = new Vector3(0, 0, 1);
        var exit = Lunge(onEnter: false, onExit: true);
        exit.OnStateEnter(scene.Anim, default, 0);
        exit.OnStateExit(scene.Anim, default, 0);
        Step();
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), Body.velocity) < 1e-4f, $"velocity {Body.velocity}");
    }

    [Fact]
    public void A_character_that_is_not_the_player_is_left_alone()
    {
        St.isPlayer = false;
        // No step is needed here, because arming an override would already have zeroed this
        // velocity.
        Body.velocity = new Vector3(1, 0, 2);
        var both = Lunge(onEnter: true, onExit: true);
        both.OnStateEnter(scene.Anim, default, 0);
        both.OnStateExit(scene.Anim, default, 0);
        Assert.Equal(new Vector3(1, 0, 2), Body.velocity);
    }

    [Fact]
    public void An_additive_direction_grows_by_the_facing_on_every_entry()
    {
        scene.Hero.rotation = Maths.Euler(0, 90, 0);
        var dash = Lunge();
        dash.additive = true;
        dash.direction = new Vector3(0, 1, 0);
        // The behaviour writes the sum back to its own direction field, so it carries over between
        // entries: (0, 1, 0) plus three times the facing (1, 0, 0) is (3, 1, 0).
        for (int i = 0; i < 3; i++) dash.OnStateEnter(scene.Anim, default, 0);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 0), dash.direction) < 1e-4f, $"direction {dash.direction}");
    }

    [Fact]
    public void A_fixed_direction_is_used_as_configured()
    {
        scene.Hero.rotation = Maths.Euler(0, 90, 0);
        // Without useTransformDirection the hero's turn has no effect: -1.5 along Z times a force
        // of 2 gives -3 along Z.
        var dash = new AddVelocityASB { onExit = true, force = 2, direction = new Vector3(0, 0, -1.5f) };
        dash.OnStateExit(scene.Anim, default, 0);
        Step();
        Assert.Equal(new Vector3(0, 0, -3), Body.velocity);
    }

    [Fact]
    public void Root_motion_takes_the_capsule_away_for_the_state_and_leaves_a_dynamic_body_after_it()
    {
        var capsule = St.GetComponent<CapsuleCollider>()!;
        var state = new ChangeBoolASB { boolState = "onCombat", state = true, resetOnExit = true, enableRootMotion = true };
        state.OnStateEnter(scene.Anim, default, 0);
        Assert.True(scene.Anim.applyRootMotion);
        Assert.False(capsule.enabled);
        Assert.True(scene.Anim.GetBool(Statics.onCombat));

        Body.isKinematic = true; // as the swing leaves it
        state.OnStateExit(scene.Anim, default, 0);
        Assert.False(scene.Anim.applyRootMotion);
        Assert.True(capsule.enabled);
        Assert.False(Body.isKinematic);
        Assert.False(scene.Anim.GetBool(Statics.onCombat));
    }

    [Fact]
    public void Without_reset_on_exit_the_bool_keeps_its_entry_value_and_the_body_is_untouched()
    {
        // Both resetOnExit and enableRootMotion stay off here, so the exit must touch neither the
        // bool nor the kinematic flag set below.
        var state = new ChangeBoolASB { boolState = "onCombat", state = true };
        state.OnStateEnter(scene.Anim, default, 0);
        Body.isKinematic = true;
        state.OnStateExit(scene.Anim, default, 0);
        Assert.True(scene.Anim.GetBool(Statics.onCombat));
        Assert.True(Body.isKinematic);
    }

    [Fact]
    public void A_state_can_change_the_ground_offset_and_does_not_restore_it()
    {
        St.groundOffset = 0.1f;
        var state = new ChangeBoolASB { boolState = "onCombat", changeGroundOffset = true, groundOffset = -0.2f };
        state.OnStateEnter(scene.Anim, default, 0);
        state.OnStateExit(scene.Anim, default, 0);
        Assert.Equal(-0.2f, St.groundOffset);
    }

    public void Dispose() => scene.Dispose();
}
