/*
 * Follows a web-line swing from button press through attach and hang to release, plus the zones
 * that permit a start in the air. A ground start launches the hero like a jump and attaches after
 * a wind-up; an air start needs a zone and attaches at once. While attached, the hero is a
 * kinematic child of the ball, which does the moving, and on release the ball's velocity goes back
 * to the hero. Joints, the level flag and the clock are reached through statics, so each test
 * disposes its scene before another is made.
 */
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Tests.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Tests.Movement;

/// <summary>Web-line swings through the keyboard, one frame per physics step.</summary>
public sealed class SwingTests
{
    private static void Hold(HeroScene scene) => scene.Input.Hold(KeyCode.LeftShift);
    private static void Release(HeroScene scene) => scene.Input.Release(KeyCode.LeftShift);
    /// <summary>
    /// Null while no line is attached: the inactive template kept for making joints is not picked
    /// up by this search, which the tests for a released or refused line depend on.
    /// </summary>
    private static ConfigurableJoint? Joint => Component.FindAnyOfType<ConfigurableJoint>();
    private static Rigidbody Ball(HeroScene scene) => scene.Driver.swingBallRb!;

    /// <summary>Steps until the line is attached; answers the time of that frame.</summary>
    private static float UntilAttached(HeroScene scene, int maxFrames = 300)
    {
        Assert.True(scene.Fixture.RunUntil(() => scene.States.webLine != null, maxFrames), "no line attached");
        return Time.time;
    }

    /// <summary>Past the first second, holds the button on the ground until the swing starts.</summary>
    private static void GroundStart(HeroScene scene)
    {
        // 55 frames are 1.1 s, just beyond the opening second in which a held button starts no
        // swing.
        scene.Step(55);
        Hold(scene);
        Assert.True(scene.Fixture.RunUntil(() => scene.States.swinging, 200));
    }

    /// <summary>A hero falling through the air inside one big zone, or outside every zone.</summary>
    private static HeroScene Falling(bool inZone)
    {
        var scene = MovementScene.Create(start: new Vector3(0, 200, 0), floor: false);
        // The box is centred on the hero and reaches 200 m each way, so the fall does not carry it
        // out of the zone during a test.
        if (inZone) MovementScene.Zone(scene.Hero.position, new Vector3(400, 400, 400));
        return scene;
    }

    [Fact]
    public void Holding_the_button_on_the_ground_launches_after_the_first_second_and_attaches_low_and_near_after_0_7_s()
    {
        using var scene = MovementScene.Create();
        scene.Hero.rotation = Maths.Euler(0, 90, 0);
        // Held from the first frame, so the start time shows the opening second at work and not
        // the moment of the press.
        Hold(scene);
        Assert.True(scene.Fixture.RunUntil(() => scene.States.swinging, 200));
        float start = Time.time;
        Assert.True(start >= 1f, $"started at {start}");

        float attached = UntilAttached(scene);
        Assert.Equal(0.7f, attached - start, 1);
        var anchor = Joint!.connectedAnchor;
        // The first anchor is fixed at 20 m ahead and 25 m up from where the hero is at the
        // attach, not at the start. Ahead is +X here because of the yaw of 90.
        Assert.True(Vector3.Distance(scene.Hero.position + new Vector3(20, 25, 0), anchor) < 1e-3f, $"anchor {anchor}, hero {scene.Hero.position}");
        Assert.Equal(1, scene.States.swingCount);
        Assert.True(scene.Anim.GetBool(Statics.swinging));
        // The two bodies swap roles: the ball becomes the simulated one and the hero's body goes
        // kinematic and rides along as its child.
        Assert.True(Ball(scene).isKinematic == false && scene.States.rBody!.isKinematic);
        Assert.Equal(Ball(scene).transform, scene.Hero.parent);
        Assert.True(scene.Driver.swingBallConstForce!.enabled);
    }

    [Fact]
    public void The_ground_start_uses_the_jump_launch_without_its_take_off()
    {
        using var scene = MovementScene.Create();
        GroundStart(scene);
        scene.Step();
        // The launch velocity is the jump's, but jumping stays false because the take-off step is
        // skipped. The hold and the rearm delay still apply, as the checks after 0.32 s show.
        Assert.False(scene.States.jumping);
        Assert.Equal(20f, scene.States.rBody!.velocity.Z, 3);
        Assert.Equal(scene.States.jumpForce, scene.States.rBody.velocity.Y, 3);
        scene.Fixture.StepSeconds(0.32f);
        Assert.Equal(StateManager.CharStates.onAir, scene.States.curState);
        Assert.False(scene.States.canJump);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void In_a_zone_the_air_start_attaches_at_once_first_low_and_near_then_high_and_far(int swingCount)
    {
        using var scene = Falling(inZone: true);
        // Presetting the count picks the branch without swinging that many times: 0 gives the
        // fixed low anchor, 1 and 4 the random high one.
        scene.States.swingCount = swingCount;
        Hold(scene);
        float attached = UntilAttached(scene);
        // Nothing is added to the opening second, so there is no 0.7 s wind-up as on the ground.
        Assert.Equal(1f, attached, 1);
        var offset = Joint!.connectedAnchor - scene.Hero.position;
        var ahead = Vector3.Dot(offset, scene.Hero.forward);
        if (swingCount == 0)
        {
            Assert.Equal(25f, offset.Y, 3);
            Assert.Equal(20f, ahead, 3);
        }
        else
        {
            Assert.InRange(offset.Y, 45f, 50f);
            Assert.InRange(ahead, 35f, 40f);
        }
        Assert.Equal(swingCount + 1, scene.States.swingCount);
    }

    /// <summary>The anchor's random draws at the ends of their range: 45 to 50 m up, 35 to 40 m ahead, both drawn afresh.</summary>
    [Theory]
    [InlineData(0f, 45f, 35f)]
    [InlineData(0.5f, 47.5f, 37.5f)]
    [InlineData(1f, 50f, 40f)]
    public void A_later_anchor_is_drawn_between_45_and_50_up_and_35_and_40_ahead(float draw, float up, float ahead)
    {
        using var scene = Falling(inZone: true);
        scene.States.swingCount = 1;
        // Height is 45 + 5 × draw and distance 35 + 5 × draw, so 0.5 gives 47.5 and 37.5. A draw
        // of 1 is the outer bound, which a real Random approaches but does not return.
        scene.Movement.anchorRandom = new FixedDraw(draw);
        Hold(scene);
        UntilAttached(scene);
        var offset = Joint!.connectedAnchor - scene.Hero.position;
        Assert.Equal(up, offset.Y, 3);
        Assert.Equal(ahead, Vector3.Dot(offset, scene.Hero.forward), 3);
    }

    /// <summary>
    /// Replaces NextSingle alone, so the anchor's numbers are fixed only as long as they are drawn
    /// through that method.
    /// </summary>
    private sealed class FixedDraw(float value) : Random
    {
        public override float NextSingle() => value;
    }

    [Fact]
    public void Outside_every_zone_the_button_does_nothing_in_the_air()
    {
        using var scene = Falling(inZone: false);
        Hold(scene);
        // Two seconds reach well past the opening one, so it is the missing zone that keeps the
        // swing from starting.
        scene.Fixture.StepSeconds(2);
        Assert.False(scene.States.swinging);
        Assert.Null(Joint);
    }

    [Fact]
    public void Letting_go_throws_the_hero_upright_with_the_balls_velocity_and_six_up_then_the_swing_sleeps_a_second()
    {
        using var scene = Falling(inZone: true);
        Hold(scene);
        UntilAttached(scene);
        scene.Fixture.StepSeconds(0.5f);
        // Tilts the hero on two axes first, so that the upright check below cannot pass merely
        // because it was never tilted.
        scene.Hero.localRotation = Maths.Euler(20, 0, 15);
        Release(scene);
        scene.Step();

        var st = scene.States;
        Assert.False(st.swinging);
        Assert.Null(scene.Hero.parent);
        Assert.False(st.rBody!.isKinematic);
        // The hero takes over the ball's velocity with 6 m/s added upwards, and its body must be
        // dynamic again for that to carry it.
        Assert.True(Vector3.Distance(Ball(scene).velocity + new Vector3(0, 6, 0), st.rBody.velocity) < 1e-3f, $"hero {st.rBody.velocity}, ball {Ball(scene).velocity}");
        Assert.True(Vector3.Dot(scene.Hero.up, Vector3.UnitY) > 0.9999f, $"up {scene.Hero.up}");
        Assert.Equal(0f, st.airTime);
        Assert.False(scene.Anim.GetBool(Statics.swinging));
        Assert.Null(Joint);
        Assert.True(st.webLine == null, "the line is still there");

        Hold(scene);
        // The checks fall at about 0.9 s and 1.1 s after the release, either side of the
        // one-second pause. The button is held throughout, so the swing starts by itself when the
        // pause ends.
        scene.Fixture.StepSeconds(0.9f);
        Assert.False(st.swinging);
        scene.Fixture.StepSeconds(0.2f);
        Assert.True(st.swinging);
    }

    [Theory]
    [InlineData(0.35f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.75f, true)]
    [InlineData(0.95f, false)]
    [InlineData(0.1f, false)]
    public void Something_between_0_3_and_0_8_below_the_hero_ends_the_swing(float depth, bool releases)
    {
        using var scene = Falling(inZone: true);
        Hold(scene);
        UntilAttached(scene);
        Ball(scene).isKinematic = true; // keep the hero still over the slab
        scene.Step();
        // Half the slab's thickness, 0.025, is added to the depth so that its top face, not its
        // centre, lies exactly that far below the hero's position.
        var slab = scene.Block("Slab", scene.Hero.position - new Vector3(0, depth + 0.025f, 0), new Vector3(6, 0.05f, 6), Layers.Default);
        scene.Step();
        Assert.Equal(!releases, scene.States.swinging);
        slab.SetActive(false);
    }

    [Fact]
    public void After_2_6_s_on_the_line_the_force_stops_and_the_swing_value_settles_at_0_76()
    {
        using var scene = Falling(inZone: true);
        Hold(scene);
        float attached = UntilAttached(scene);
        scene.Fixture.StepSeconds(1f);
        // Up to 2.6 s the swing value is simply the time on the line, so it reads about 1 after
        // one second.
        Assert.Equal(1f, scene.Anim.GetFloat(Statics.swing), 1);
        Assert.True(scene.Driver.swingBallConstForce!.enabled);

        while (Time.time < attached + 2.62f) scene.Step();
        Assert.False(scene.Driver.swingBallConstForce.enabled);
        scene.Fixture.StepSeconds(2f);
        Assert.Equal(0.76f, scene.Anim.GetFloat(Statics.swing), 2);
        Assert.True(scene.States.swinging);
    }

    /// <summary>Frames of 0.02 s from the attach: the line's time is 2.58 s in the 129th frame and 2.62 s in the 131st.</summary>
    [Fact]
    public void The_force_and_the_swing_value_switch_at_2_6_s_and_not_a_frame_either_side()
    {
        using var scene = Falling(inZone: true);
        Hold(scene);
        UntilAttached(scene);
        // The attach frame counts as the first, so 128 more make 129, and 129 × 0.02 = 2.58 s. The
        // next two frames skip over the 130th reading, which lands on 2.6 itself, where rounding
        // could decide.
        scene.Step(128);
        var before = (scene.Driver.swingBallConstForce!.enabled, scene.Anim.GetFloat(Statics.swing));
        scene.Step(2);
        var after = (scene.Driver.swingBallConstForce.enabled, scene.Anim.GetFloat(Statics.swing));

        Assert.True(before.enabled);
        Assert.Equal(2.58f, before.Item2, 3);
        Assert.False(after.enabled);
        Assert.True(after.Item2 < 2.6f, $"swing {after.Item2}"); // easing towards 0.76, no longer the line's time
    }

    /// <summary>Only the keyboard or pad steers the bob: the on-screen stick is for the ground.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void On_the_line_the_raw_axis_steers_the_ball_sideways_and_the_virtual_stick_does_not(bool keyboard, bool steered)
    {
        float Sideways(bool steer, bool byKeyboard)
        {
            using var scene = Falling(inZone: true);
            Hold(scene);
            UntilAttached(scene);
            // Taken once at the attach, so the sideways speed is measured along a fixed axis even
            // if the ball turns later.
            var right = Ball(scene).transform.right;
            if (steer && byKeyboard) scene.Input.Hold(KeyCode.D);
            for (int i = 0; i < 25; i++)
            {
                if (steer && !byKeyboard) VirtualInput.SetAxis(Statics.Horizontal, 1f);
                scene.Step();
            }
            return Vector3.Dot(Ball(scene).velocity, right);
        }

        // Subtracting an unsteered run removes whatever sideways speed the swing has by itself.
        // What remains is 25 steps of 0.02 s at 1 m/s², or 0.5 m/s.
        float gained = Sideways(true, keyboard) - Sideways(false, keyboard);
        if (steered) Assert.Equal(25 * 0.02f, gained, 0.05f);
        else Assert.Equal(0f, gained, 0.01f);
    }

    [Fact]
    public void A_release_during_the_wind_up_still_attaches_and_lets_go_on_the_next_frame()
    {
        using var scene = MovementScene.Create();
        GroundStart(scene);
        Release(scene);
        scene.Step(2);
        // Letting go is not acted on before the line is attached; the wind-up runs to its end and
        // the release follows one frame later.
        Assert.True(scene.States.swinging);

        UntilAttached(scene, 60);
        var heroVelocityAtAttach = scene.States.rBody!.velocity;
        // At the attach the ball starts with the hero's velocity, so the launch speed is carried
        // into the swing.
        Assert.Equal(heroVelocityAtAttach, Ball(scene).velocity);
        scene.Step();
        Assert.False(scene.States.swinging);
        // One physics step of the ball's own motion lies between the attach and the release.
        Assert.True(Vector3.Distance(Ball(scene).velocity + new Vector3(0, 6, 0), scene.States.rBody.velocity) < 1e-3f);
        Assert.True(Vector3.Distance(heroVelocityAtAttach, Ball(scene).velocity) < 0.5f);
    }

    [Fact]
    public void Leaving_either_of_two_overlapping_zones_lowers_the_flag()
    {
        using var scene = MovementScene.Create();
        // The zones span x from -5 to 1 and from -1 to 5, overlapping between -1 and 1. With its
        // radius of 0.3 the visitor has left the first at x = 2 but is still well inside the
        // second.
        MovementScene.Zone(new Vector3(-2, 5, 30), new Vector3(6, 4, 4));
        MovementScene.Zone(new Vector3(2, 5, 30), new Vector3(6, 4, 4));
        var stranger = Visitor("Stranger", "Untagged", new Vector3(-4, 5, 30));
        var hero = Visitor("Visitor", Statics.player, new Vector3(-4, 5, 30));
        var flags = new List<(float X, bool Flag)>();
        for (float x = -4; x <= 6; x += 0.25f)
        {
            hero.position = new Vector3(x, 5, 30);
            // The stranger crosses the same zones in the opposite direction without the player's
            // tag, so it is already inside the second while the visitor is still on its way.
            stranger.position = new Vector3(-x, 5, 30);
            scene.Step();
            // Steps of 0.25 are exact in binary, so the == lookups below hit their samples. A miss
            // would return the default entry, whose flag is false.
            flags.Add((x, LevelManager.Instance!.swingZone));
        }
        Assert.True(flags.Find(f => f.X == -3f).Flag);
        Assert.True(flags.Find(f => f.X == 0f).Flag);
        Assert.False(flags.Find(f => f.X == 2f).Flag); // left the first zone, still inside the second
        Assert.False(flags.Find(f => f.X == 6f).Flag);
    }

    private static Transform Visitor(string name, string tag, Vector3 at)
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.position = at;
        o.AddComponent<SphereCollider>().radius = 0.3f;
        // Kinematic, so the visitor moves only when its position is set, while the collider and
        // body let the zones' triggers notice it.
        o.AddComponent<Rigidbody>().isKinematic = true;
        return o.transform;
    }
}
