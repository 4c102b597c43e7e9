/*
 * Checks how StateManager times a fall, picks the landing kind and pulls the hero down in the air.
 * Some tests set onGround, prevGround and airTime by hand and call MonitorAirTime directly, so one
 * transition can be examined without physics. The others build a HeroScene above or without a
 * floor and let its steps produce the fall. Results are read from the state fields, the animator
 * parameters, the body's velocity and the ground-hit sound.
 */
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using static Tetherbot.Game.Hero.StateManager;

namespace Tetherbot.Game.Tests.Hero;

public sealed class AirTimeTests
{
    /// <summary>One airborne monitor step, then a landing after a fall of <paramref name="fall"/> seconds.</summary>
    private static int LandAfter(HeroScene scene, float fall, float horizontal, float vertical)
    {
        var st = scene.States;
        // Off the ground now but on it before is a take-off; this call makes the monitor treat the
        // next grounded one as a landing.
        st.onGround = false;
        st.prevGround = true;
        // 7 is none of the expected results, so the value returned at the end must have been
        // written by the monitor.
        scene.Anim.SetInteger(Statics.jumpType, 7);
        st.MonitorAirTime();
        // Set between the two calls: it replaces the time the airborne step counted, and the
        // landing step reads it to choose the kind.
        st.airTime = fall;
        st.horizontal = horizontal;
        st.vertical = vertical;
        st.onGround = true;
        st.MonitorAirTime();
        return scene.Anim.GetInteger(Statics.jumpType);
    }

    [Theory]
    [InlineData(2.5f, 0f, 0f, 3)]
    [InlineData(3.7f, 1f, 0f, 3)]
    [InlineData(1f, 0f, 1f, 0)]
    [InlineData(1f, -0.4f, 0f, 0)]
    [InlineData(1f, 0f, 0f, 1)]
    [InlineData(0.8f, 0f, 1f, 2)]
    [InlineData(0.5f, 0f, 1f, 1)]
    public void The_landing_kind_follows_the_fall_time_and_the_stick(float fall, float horizontal, float vertical, int jumpType)
    {
        using var scene = new HeroScene();
        Assert.Equal(jumpType, LandAfter(scene, fall, horizontal, vertical));
    }

    [Fact]
    public void Landing_resets_the_swing_count_and_both_air_times()
    {
        using var scene = new HeroScene();
        scene.States.swingCount = 3;
        LandAfter(scene, 1.2f, 0, 0);
        Assert.Equal(0, scene.States.swingCount);
        Assert.Equal(0f, scene.States.airTime);
        Assert.Equal(0f, scene.Anim.GetFloat(Statics.airTime));
        Assert.False(scene.Anim.GetBool(Statics.onAir));
    }

    [Fact]
    public void A_grounded_step_zeroes_the_air_time_but_only_a_landing_zeroes_the_animators()
    {
        using var scene = new HeroScene();
        var st = scene.States;
        scene.Anim.SetFloat(Statics.airTime, 0.6f);
        st.airTime = 0.6f;
        // With both flags true there is no landing transition, so the field goes to 0 while the
        // animator keeps its 0.6.
        st.onGround = st.prevGround = true;
        st.MonitorAirTime();
        Assert.Equal(0f, st.airTime);
        Assert.Equal(0.6f, scene.Anim.GetFloat(Statics.airTime));
    }

    [Fact]
    public void In_the_air_each_step_counts_time_writes_jump_type_1_and_pulls_down_harder()
    {
        using var scene = new HeroScene(floor: false, start: new Vector3(0, 200, 0));
        scene.Step(10);
        var st = scene.States;
        Assert.Equal(CharStates.onAir, st.curState);
        // One step more than the ten asked for here is counted: 11 * 0.02 = 0.22 s.
        Assert.Equal(11 * 0.02f, st.airTime, 4);
        Assert.Equal(st.airTime, scene.Anim.GetFloat(Statics.airTime));
        Assert.Equal(1, scene.Anim.GetInteger(Statics.jumpType));
        Assert.True(scene.Anim.GetBool(Statics.onAir));

        // The same fall without the extra pull is slower by the multiplier's share of the acceleration.
        using var plain = new HeroScene(floor: false, start: new Vector3(0, 200, 0));
        plain.States.gravityMultiplier = 0;
        plain.Step(10);
        // Falling velocities are negative, so the harder pulled hero has the smaller Y.
        Assert.True(st.rBody!.velocity.Y < plain.States.rBody!.velocity.Y - 0.3f,
            $"with the pull {st.rBody.velocity.Y}, without {plain.States.rBody.velocity.Y}");
    }

    /// <summary>The extra pull is a force: a body twice as heavy gains half the extra speed.</summary>
    [Fact]
    public void The_extra_pull_in_the_air_is_a_force_divided_by_the_mass()
    {
        float ExtraFall(float mass)
        {
            float Fall(float multiplier)
            {
                using var scene = new HeroScene(floor: false, start: new Vector3(0, 200, 0));
                scene.States.rBody!.mass = mass;
                scene.States.gravityMultiplier = multiplier;
                scene.Step(20);
                return scene.States.rBody.velocity.Y;
            }
            // Taking the difference cancels ordinary gravity and leaves only the extra speed,
            // positive because the faster fall is the more negative one.
            return Fall(0) - Fall(4f);
        }

        float light = ExtraFall(1f), heavy = ExtraFall(2f);
        // A multiplier of 4 on a mass of 1 adds 4 m/s², so 20 steps of 0.02 s give 1.6 m/s; the
        // range 1.52 to 1.68 allows one step either way. At mass 2 about 0.8 is expected.
        Assert.InRange(light, 19 * 0.02f * 4f, 21 * 0.02f * 4f);
        Assert.Equal(light / 2, heavy, 0.01f);
    }

    [Fact]
    public void While_jumping_the_monitor_leaves_onAir_to_the_jump()
    {
        using var scene = new HeroScene();
        var st = scene.States;
        // Grounded and not jumping, the monitor would clear onAir on a landing; with jumping set
        // the flag must survive.
        st.jumping = true;
        scene.Anim.SetBool(Statics.onAir, true);
        st.onGround = true;
        st.MonitorAirTime();
        Assert.True(scene.Anim.GetBool(Statics.onAir));
    }

    [Fact]
    public void A_real_fall_lands_once_with_the_ground_hit_sound_and_stays_glued_to_the_floor()
    {
        using var scene = new HeroScene(start: new Vector3(0, 6, 0));
        var st = scene.States;
        var thud = scene.Sounds.groundHit!;
        Assert.True(scene.Fixture.RunUntil(() => st.onGround, 400), "the hero never landed");
        Assert.True(thud.isPlaying);
        // The fall took longer than the threshold; in the air the driver steers forward, so it lands into a run.
        Assert.Equal(0, scene.Anim.GetInteger(Statics.jumpType));

        // Playback time may only grow or the sound end, so a drop while it still plays means that
        // a second landing was reported.
        float last = thud.time;
        for (int i = 0; i < 40; i++)
        {
            scene.Step();
            Assert.True(st.onGround);
            Assert.True(thud.time > last || !thud.isPlaying, "the ground-hit sound restarted while the hero stood");
            last = thud.time;
        }
        // The landing's momentum dips the body into the floor for a moment; then it stands on the surface.
        Assert.InRange(scene.Hero.position.Y, -0.015f, 0.001f);
    }

    [Fact]
    public void Every_landing_plays_the_ground_hit_again()
    {
        using var scene = new HeroScene(start: new Vector3(0, 1, 0));
        var st = scene.States;
        var thud = scene.Sounds.groundHit!;
        Assert.True(scene.Fixture.RunUntil(() => st.onGround, 200));
        scene.Step(10);
        // Ten steps into the sound, this is the mark that a restarted playback must fall below.
        var intoFirst = thud.time;
        scene.Hero.position = new Vector3(0, 1, 0);
        // Waits for the hero to leave the ground first, as onGround still holds true from the
        // first landing and would end the next wait at once.
        Assert.True(scene.Fixture.RunUntil(() => !st.onGround, 5));
        Assert.True(scene.Fixture.RunUntil(() => st.onGround, 200));
        Assert.True(thud.time < intoFirst, "the second landing did not restart the sound");
    }
}
