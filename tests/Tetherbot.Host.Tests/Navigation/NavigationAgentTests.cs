/*
 * Checks agents walking over the baked grid: around walls, on a physics body, at their set speed,
 * and past each other. Most tests place obstacles and agents, let StepBaked run the first frame
 * and finish the grid, then call SetDestination and step on while watching position, velocity and
 * hasPath. The order matters, since a destination set while the grid is still baking leaves the
 * path pending.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Navigation;

public class NavigationAgentTests
{
    /// <summary>A wall 6 m wide across the z axis at z = 0, 0.3 m thick.</summary>
    private static NavigationObstacle Wall()
    {
        // Centred 1 m up and 2 m high, the wall stands on y = 0. It spans x from -3 to 3, which
        // the tests below use to tell a detour from a pass straight through.
        var wall = new SceneObject("Wall").AddComponent<NavigationObstacle>();
        wall.transform.position = new Vector3(0, 1, 0);
        wall.size = new Vector3(6, 2, 0.3f);
        return wall;
    }

    /// <summary>Steps the first frame and waits for a grid reaching the destination, so it is planned at once.</summary>
    private static void StepBaked(SceneFixture fx, Vector3 destination)
    {
        fx.Step();
        // The grid itself is not needed; the call is made because it returns only once a grid is
        // ready.
        _ = fx.Engine.GetSystem<NavigationSystem>()!.GridCovering(destination);
    }

    private static NavigationAgent Agent(Vector3 at, float stoppingDistance = 0.5f)
    {
        var agent = new SceneObject("Agent").AddComponent<NavigationAgent>();
        agent.transform.position = at;
        agent.stoppingDistance = stoppingDistance;
        return agent;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void An_agent_walks_around_a_wall_to_a_target_behind_it_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        using var fx = new SceneFixture();
        var wall = Wall();
        var agent = Agent(new Vector3(0, 0, -3), stoppingDistance);
        var target = new Vector3(0, 0, 3);
        StepBaked(fx, target);
        Assert.True(agent.SetDestination(target));
        var track = new List<Vector3>();
        // The path goes before the agent has quite stopped, so the speed is checked too. The
        // condition also records the position each time it is asked.
        fx.RunUntil(() =>
        {
            track.Add(agent.transform.position);
            return !agent.hasPath && agent.velocity.Length() < 0.01f;
        }, maxFrames: 2000);

        float left = Vector3.Distance(agent.transform.position, target);
        Assert.True(left <= stoppingDistance + 0.1f, $"stopped {left:0.00} m from the target");
        // With a stopping distance of 0.5 the agent must end between 0.35 and 0.6 m away. With 0
        // this lower limit is negative and only the upper one, 0.1 m, counts.
        Assert.True(left >= stoppingDistance - 0.15f, $"overshot into the stopping distance: {left:0.00} m");
        // Positions are on the ground, so they are raised 1 m to the wall's mid height before the
        // overlap is tested.
        Assert.DoesNotContain(track, p => wall.Box.Overlaps(p + Vector3.UnitY, new Vector3(0.2f, 0.5f, 0.2f)));
        Assert.Contains(track, p => MathF.Abs(p.X) > 3f);
    }

    [Fact]
    public void A_static_collider_blocks_the_way_and_one_on_a_rigid_body_does_not()
    {
        using var fx = new SceneFixture();
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        wall.transform.position = new Vector3(0, 1, 0);
        wall.size = new Vector3(6, 2, 0.3f);
        var crate = new SceneObject("Crate").AddComponent<BoxCollider>();
        // The rigid body is what sets the crate apart from the wall: it may move, so the grid must
        // leave its cells open.
        crate.gameObject.AddComponent<Rigidbody>();
        crate.transform.position = new Vector3(0, 0.5f, 3);
        var agent = Agent(new Vector3(0, 0, -3));
        fx.Step();
        agent.SetDestination(new Vector3(0, 0, 6));
        var grid = fx.Engine.GetSystem<NavigationSystem>()!.Grid;
        Assert.False(grid.IsWalkable(new Vector3(1, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(0, 0, 3)));
        // This point is 1.35 m from the wall's near face, so the wall must not close cells that
        // far off.
        Assert.True(grid.IsWalkable(new Vector3(0, 0, -1.5f)));
    }

    [Fact]
    public void An_agent_on_a_dynamic_body_walks_by_velocity_and_stays_on_the_ground()
    {
        using var fx = new SceneFixture();
        var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(30, 1, 30);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        Wall();
        // A 2 m capsule rests with its centre, the object's pivot, 1 m up.
        var agent = Agent(new Vector3(0, 1f, -3), 0.5f);
        agent.gameObject.AddComponent<CapsuleCollider>();
        // Without frozen rotation the capsule could tip over as it is pushed along.
        agent.gameObject.AddComponent<Rigidbody>().freezeRotation = true;
        StepBaked(fx, new Vector3(0, 1f, 3));
        Assert.True(agent.SetDestination(new Vector3(0, 1f, 3)));
        fx.RunUntil(() => !agent.hasPath, maxFrames: 1500);
        // The stopping distance of 0.5 m plus 0.2 m of leeway for a body moved by physics.
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(0, 1f, 3)) < 0.7f);
        Assert.InRange(agent.transform.position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void The_agent_accelerates_and_keeps_to_its_speed()
    {
        using var fx = new SceneFixture();
        var agent = Agent(new Vector3(0, 0, -5));
        agent.speed = 2f;
        agent.acceleration = 4f;
        StepBaked(fx, new Vector3(0, 0, 10));
        agent.SetDestination(new Vector3(0, 0, 10));
        fx.StepSeconds(0.25f);
        // 4 m/s² for 0.25 s gives 1 m/s, compared to one decimal.
        Assert.Equal(1f, agent.velocity.Length(), 1);
        fx.StepSeconds(1.5f);
        // After 1.75 s the acceleration alone would give 7 m/s, so the limit of 2 must hold. The
        // agent has covered only about 3 of its 15 m, too little to be slowing for the end.
        Assert.Equal(2f, agent.velocity.Length(), 2);
        Assert.Equal(0f, agent.transform.position.X, 3);
        Assert.Equal(Vector3.UnitZ, Vector3.Normalize(agent.transform.forward), new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_disabled_agent_stands_still_and_an_unreachable_destination_gives_no_path()
    {
        using var fx = new SceneFixture();
        var box = new SceneObject("Box").AddComponent<NavigationObstacle>();
        box.transform.position = new Vector3(0, 1, 20);
        box.size = new Vector3(10, 2, 10);
        var agent = Agent(Vector3.Zero);
        StepBaked(fx, new Vector3(0, 0, 20));
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        // Disabled with a valid path in hand, so standing still is due to the switch and not to a
        // missing path.
        agent.enabled = false;
        fx.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, agent.transform.position);
        // The box covers z from 15 to 25 and x from -5 to 5, so the target lies 5 m inside it. The
        // refusal must also clear the path set earlier.
        Assert.False(agent.SetDestination(new Vector3(0, 0, 20)));
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Two_agents_crossing_head_on_keep_apart()
    {
        using var fx = new SceneFixture();
        var a = Agent(new Vector3(0, 0, -4), 0.1f);
        // On straight lines the two would pass 0.05 m apart, so the 0.5 m asked for below needs
        // them to steer aside.
        var b = Agent(new Vector3(0.05f, 0, 4), 0.1f);
        StepBaked(fx, Vector3.Zero);
        a.SetDestination(new Vector3(0, 0, 4));
        b.SetDestination(new Vector3(0, 0, -4));
        float closest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            fx.Step();
            // The closest approach lasts a moment, so the minimum is taken after every frame
            // instead of from the end positions.
            closest = MathF.Min(closest, Vector3.Distance(a.transform.position, b.transform.position));
        }
        Assert.True(closest > 0.5f, $"came within {closest:0.00} m");
    }
}
