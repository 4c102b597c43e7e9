using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Navigation;

public class NavigationBakeTests
{
    /// <summary>Seeded boxes of random size and turn over a 30 m square, on static colliders.</summary>
    private static void Clutter(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < 25; i++)
        {
            var box = new SceneObject("Box").AddComponent<BoxCollider>();
            box.transform.position = new Vector3(random.NextSingle() * 30 - 15, 0.5f, random.NextSingle() * 30 - 15);
            box.transform.rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3f, 0, 0);
            box.size = new Vector3(0.3f + random.NextSingle() * 3, 1, 0.3f + random.NextSingle() * 3);
        }
    }

    private static bool[] Walkable(NavigationGrid grid)
    {
        var cells = new bool[grid.width * grid.depth];
        for (int z = 0; z < grid.depth; z++)
            for (int x = 0; x < grid.width; x++) cells[z * grid.width + x] = grid.IsWalkable(grid.CellCentre(x, z));
        return cells;
    }

    /// <summary>The grid the system bakes on demand at the first query, in a scene of its own.</summary>
    private static bool[] BakedOnDemand(int seed, Vector3 agentAt)
    {
        using var fx = new SceneFixture();
        Clutter(seed);
        fx.Step();
        var nav = new NavigationSystem { obstacleSource = null };
        fx.Engine.AddSystem(nav);
        var grid = nav.GridCovering(agentAt);
        Assert.Contains(false, Walkable(grid));
        return Walkable(grid);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    public void A_grid_baked_ahead_beside_the_frames_is_the_grid_a_query_bakes_at_once(int seed)
    {
        var agentAt = new Vector3(-14, 0, -14);
        var expected = BakedOnDemand(seed, agentAt);

        using var fx = new SceneFixture();
        Clutter(seed);
        fx.Step();
        var nav = fx.Engine.GetOrAddSystem<NavigationSystem>();
        nav.BakeAhead();
        fx.Step();
        Assert.True(fx.RunUntil(() => !nav.isBaking, maxFrames: 5000), "the bake ahead never finished");
        Assert.Equal(expected, Walkable(nav.GridCovering(agentAt)));
    }

    [Fact]
    public void Agents_waking_start_the_bake_and_a_path_asked_for_meanwhile_waits_for_it()
    {
        using var fx = new SceneFixture();
        Clutter(seed: 5);
        var agent = new SceneObject("Agent").AddComponent<NavigationAgent>();
        agent.transform.position = new Vector3(-14, 0, -14);
        agent.stoppingDistance = 0f;
        var nav = fx.Engine.GetOrAddSystem<NavigationSystem>();
        fx.Step();
        // The corner may stand in a box: the path then ends on the open cell nearest to it.
        var target = new Vector3(14, 0, 14);
        Assert.True(agent.SetDestination(target));
        Assert.False(nav.isBaking);
        Assert.True(fx.RunUntil(() => !agent.hasPath && Vector3.Distance(agent.transform.position, target) < 2f, maxFrames: 3000),
            $"the agent stopped at {agent.transform.position}");
    }

    [Fact]
    public void A_new_scene_drops_the_bake_of_the_old_one()
    {
        var scenes = new SceneBuildList().Add("Empty", _ => { });
        using var fx = new SceneFixture(scenes);
        Clutter(seed: 5);
        fx.Step();
        var nav = fx.Engine.GetOrAddSystem<NavigationSystem>();
        nav.BakeAhead();
        fx.Step();
        fx.Engine.LoadSceneNow("Empty");
        fx.Step();
        Assert.False(nav.isBaking);
        Assert.DoesNotContain(false, Walkable(nav.GridCovering(Vector3.Zero)));
    }
}
