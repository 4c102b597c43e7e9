/*
 * Places pads and walls around the hero and checks what StateManager takes for ground below and
 * for an obstacle ahead. OverPads builds a scene without a floor and leaves the hero idle just
 * above the origin, ready for a direct OnGround call. FacingWall puts a wall in front, and Probe
 * sets the run flag and the steering, then runs one Tick and reads obsticleForward. The remaining
 * tests step the whole scene to show that hold and jumping keep earlier readings.
 */
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using static Tetherbot.Game.Hero.StateManager;

namespace Tetherbot.Game.Tests.Hero;

/// <summary>The ground check and the obstacle probe, called as the record's step calls them.</summary>
public sealed class GroundSensingTests
{
    /// <summary>A small pad under one ray only: (side, top height).</summary>
    private static void Pad(HeroScene scene, Vector3 under, float top) =>
        scene.Block("Pad", new Vector3(under.X, top - 0.05f, under.Z), new Vector3(0.1f, 0.1f, 0.1f), GameLayers.Ground);

    private static HeroScene OverPads(params (Vector3 Side, float Top)[] pads)
    {
        // The hero starts 40 m up so that the first step runs far from the pads.
        var scene = new HeroScene(floor: false, start: new Vector3(0, 40, 0));
        foreach (var (side, top) in pads) Pad(scene, side, top);
        scene.Step();
        // Puts back idle after the airborne step, so that the state left by it has no say in the
        // check; the pivot then goes to 0.1 m, from where a hit visibly moves it.
        scene.States.curState = CharStates.idle;
        scene.Hero.position = new Vector3(0, 0.1f, 0);
        return scene;
    }

    /// <summary>
    /// Each ray is 0.2 m from the centre and a pad is 0.1 m wide, so a pad covers 0.15 to 0.25 m
    /// and lies under neither the centre ray nor another fallback.
    /// </summary>
    private static readonly Vector3 PlusZ = new(0, 0, 0.2f), MinusZ = new(0, 0, -0.2f), PlusX = new(0.2f, 0, 0), MinusX = new(-0.2f, 0, 0);

    /// <summary>
    /// Each case drops the winner of the one before. As the heights differ, the final height tells
    /// which ray decided.
    /// </summary>
    public static TheoryData<string, float> LedgeCases => new()
    {
        // pads under the fallback rays only; the first in +Z, −Z, +X, −X order decides the height
        { "+Z -Z +X -X", 0.3f },
        { "-Z +X -X", 0.2f },
        { "+X -X", 0.1f },
        { "-X", 0.05f },
    };

    [Theory]
    [MemberData(nameof(LedgeCases))]
    public void Off_a_ledge_the_fallback_rays_find_ground_in_world_axis_order(string sides, float expectedHeight)
    {
        var heights = new Dictionary<string, (Vector3, float)>
        {
            ["+Z"] = (PlusZ, 0.3f),
            ["-Z"] = (MinusZ, 0.2f),
            ["+X"] = (PlusX, 0.1f),
            ["-X"] = (MinusX, 0.05f),
        };
        using var scene = OverPads([.. sides.Split(' ').Select(s => heights[s])]);
        // Facing another way changes nothing: the offsets are the world's axes.
        scene.Hero.rotation = Maths.Euler(0, 90, 0);
        // OnGround does more than answer: on a hit it also sets the hero's height to the ground it
        // found.
        Assert.True(scene.States.OnGround());
        Assert.Equal(expectedHeight, scene.Hero.position.Y, 4);
        Assert.Equal(0f, scene.Hero.position.X);
    }

    [Fact]
    public void The_centre_ray_wins_over_every_fallback_and_groundOffset_lifts_the_pivot()
    {
        using var scene = OverPads((Vector3.Zero, 0.25f), (PlusZ, 0.3f));
        scene.States.groundOffset = 0.05f;
        Assert.True(scene.States.OnGround());
        // The centre pad gives 0.25 + 0.05 = 0.30; had the +Z pad won, the height would be 0.35.
        Assert.Equal(0.3f, scene.Hero.position.Y, 4);
    }

    [Fact]
    public void Ground_beyond_the_rays_is_no_ground_and_the_hero_is_not_moved()
    {
        // The rays reach GroundDistance - 1 below the pivot at 0.1 m, and the pad's top is put 1
        // cm deeper than that.
        using var scene = OverPads((Vector3.Zero, 0.1f - (HeroScene.GroundDistance - 1f) - 0.01f));
        Assert.False(scene.States.OnGround());
        Assert.Equal(0.1f, scene.Hero.position.Y);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void While_swinging_or_held_there_is_no_ground_and_the_hero_stays_put(bool hold, bool swinging)
    {
        // The pad at 0.3 m would count as ground in plain idle and lift the hero, so an unchanged
        // 0.1 shows that the check was refused.
        using var scene = OverPads((Vector3.Zero, 0.3f));
        scene.States.curState = hold ? CharStates.hold : CharStates.idle;
        scene.States.swinging = swinging;
        Assert.False(scene.States.OnGround());
        Assert.Equal(0.1f, scene.Hero.position.Y);
    }

    [Fact]
    public void In_hold_a_step_changes_neither_ground_nor_obstacle_nor_air_time()
    {
        using var scene = new HeroScene();
        var st = scene.States;
        st.curState = CharStates.hold;
        // The values are chosen to be wrong for a hero 20 m up with no wall ahead: sensing again
        // in any of the five steps would change them.
        st.onGround = true;
        st.prevGround = true;
        st.obsticleForward = true;
        st.airTime = 0.7f;
        scene.Hero.position = new Vector3(0, 20, 0);
        scene.Step(5);
        Assert.True(st.onGround);
        Assert.True(st.obsticleForward);
        Assert.Equal(0.7f, st.airTime);
        Assert.Equal(CharStates.hold, st.curState);
    }

    [Fact]
    public void While_jumping_the_ground_check_is_skipped_and_onGround_kept()
    {
        using var scene = new HeroScene();
        scene.States.jumping = true;
        scene.Hero.position = new Vector3(0, 20, 0);
        // At 20 m a real check would find no ground, so onGround can only be the value kept from
        // before the jump.
        scene.Step();
        Assert.True(scene.States.onGround);
        Assert.Equal(CharStates.idle, scene.States.curState);
    }

    /// <summary>A wall on a layer whose near face is <paramref name="gap"/> ahead of the hero's position.</summary>
    private static HeroScene FacingWall(float gap, int layer)
    {
        var scene = new HeroScene();
        // The wall is 0.5 m thick, so its centre lies 0.25 m behind the near face; at 3 m high and
        // centred on 1.5 m it stands on the floor.
        scene.Block("Wall", new Vector3(0, 1.5f, gap + 0.25f), new Vector3(4, 3, 0.5f), layer);
        scene.Step();
        return scene;
    }

    private static bool Probe(HeroScene scene, bool run, float steerDegrees = 0)
    {
        var st = scene.States;
        st.run = run;
        // 0 degrees steers along +Z, straight at the wall. The direction must be set before Tick,
        // which compares it with what the probe hits.
        st.moveDirection = Vector3.Transform(Vector3.UnitZ, Maths.Euler(0, steerDegrees, 0));
        st.Tick();
        return st.obsticleForward;
    }

    [Theory]
    [InlineData(GameLayers.Obstical, 1.55f, true, true)]
    [InlineData(GameLayers.Obstical, 1.65f, true, false)]
    [InlineData(GameLayers.Obstical, 0.35f, false, true)]
    [InlineData(GameLayers.Obstical, 0.45f, false, false)]
    [InlineData(GameLayers.Climber, 0.85f, true, true)]
    [InlineData(GameLayers.Climber, 0.95f, true, false)]
    [InlineData(GameLayers.Climber, 0.35f, false, true)]
    [InlineData(Layers.Default, 0.2f, true, false)]
    public void The_probe_sees_walls_and_climbable_blocks_farther_when_running(int layer, float gap, bool run, bool seen)
    {
        using var scene = FacingWall(gap, layer);
        Assert.Equal(seen, Probe(scene, run));
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(-29f, true)]
    [InlineData(31f, false)]
    [InlineData(-90f, false)]
    public void Steering_more_than_30_degrees_away_clears_the_wall_in_the_same_step(float steer, bool seen)
    {
        // At 1 m a running hero sees the wall when heading straight for it, so the angle alone
        // decides: 25 and -29 keep it, 31 and -90 clear it.
        using var scene = FacingWall(1f, GameLayers.Obstical);
        Assert.Equal(seen, Probe(scene, run: true, steer));
    }

    [Fact]
    public void A_wall_beside_the_centre_line_is_caught_by_a_side_ray()
    {
        using var scene = new HeroScene();
        // Only the right-hand ray (0.3 m to the side) reaches this narrow post.
        scene.Block("Post", new Vector3(0.3f, 1.5f, 0.3f), new Vector3(0.1f, 3, 0.1f), GameLayers.Obstical);
        scene.Step();
        // The post spans 0.25 to 0.35 m sideways, so the centre ray passes it; its near face at
        // 0.25 m is within the shorter reach used without running.
        Assert.True(Probe(scene, run: false));
    }

    [Fact]
    public void While_swinging_no_obstacle_is_probed()
    {
        using var scene = FacingWall(0.2f, GameLayers.Obstical);
        var st = scene.States;
        st.onGround = true;
        // At a gap of 0.2 m this wall would be seen on the ground even without running, so
        // swinging is what must hold the probe back.
        st.swinging = true;
        st.jumping = true; // keeps onGround as it is, as a launch does
        Assert.False(Probe(scene, run: false));
    }
}
