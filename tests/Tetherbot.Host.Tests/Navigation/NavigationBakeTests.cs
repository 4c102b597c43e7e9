/*
 * Checks when the navigation grid is baked and who waits for it. BakeAhead, or an agent waking,
 * starts a bake that runs beside the frames; TryGridCovering and agents do not wait for it, while
 * Grid and GridCovering block until it is done. Clutter gives repeatable scenes for comparing
 * grids cell by cell, and GatedWall holds a bake open so that a test can look at the system in the
 * middle of one.
 */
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
        // The same seed gives the same boxes, which lets two separate scenes be compared. That
        // rests on the order of the draws below: x, z, turn, then the two sizes.
        var random = new Random(seed);
        for (int i = 0; i < 25; i++)
        {
            var box = new SceneObject("Box").AddComponent<BoxCollider>();
            // A draw from 0 up to 1 becomes -15 to 15, so 0.5 lands on 0. At y = 0.5 a box 1 m
            // high stands on the ground.
            box.transform.position = new Vector3(random.NextSingle() * 30 - 15, 0.5f, random.NextSingle() * 30 - 15);
            box.transform.rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3f, 0, 0);
            box.size = new Vector3(0.3f + random.NextSingle() * 3, 1, 0.3f + random.NextSingle() * 3);
        }
    }

    /// <summary>The condition, after a moment's pause: frames this small run far faster than a bake's workers start.</summary>
    private static bool Paused(bool condition)
    {
        Thread.Sleep(1);
        return condition;
    }

    /// <summary>
    /// Flattens the grid row by row, so in a grid 10 cells wide the cell x = 3, z = 2 is at index
    /// 23. IsWalkable takes a world position, hence the detour through the cell's centre.
    /// </summary>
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
        // A grid with nothing blocked would make the comparison with it prove little, so the
        // clutter must show up here.
        Assert.Contains(false, Walkable(grid));
        return Walkable(grid);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(17, false)]
    [InlineData(17, true)]
    public void A_grid_baked_ahead_beside_the_frames_or_in_the_frame_that_asked_is_the_grid_a_query_bakes_at_once(int seed, bool inFrame)
    {
        var agentAt = new Vector3(-14, 0, -14);
        // This scene is disposed before the call returns, so the two fixtures never overlap.
        var expected = BakedOnDemand(seed, agentAt);

        using var fx = new SceneFixture();
        Clutter(seed);
        fx.Step();
        var nav = fx.Engine.GetOrAddSystem<NavigationSystem>();
        nav.bakeAheadInFrame = inFrame;
        // Baked in the frame only when asked for during one, as a scene's prebake asks from its start.
        if (inFrame) new SceneObject("Prebake").AddComponent<AsksAhead>();
        else nav.BakeAhead();
        fx.Step();
        // With bakeAheadInFrame set, a single frame must already leave a finished grid.
        if (inFrame) Assert.NotNull(nav.latestGrid);
        // Bakes beside the frames take an unknown number of them, so this waits until none is
        // running before the grids are compared.
        Assert.True(fx.RunUntil(() => !nav.isBaking, maxFrames: 5000), "the bake ahead never finished");
        Assert.Equal(expected, Walkable(nav.GridCovering(agentAt)));
    }

    [Fact]
    public void Agents_waking_start_the_bake_and_a_path_asked_for_meanwhile_comes_in_the_first_frame_after_it()
    {
        using var fx = new SceneFixture();
        Clutter(seed: 5);
        var agent = new SceneObject("Agent").AddComponent<NavigationAgent>();
        agent.transform.position = new Vector3(-14, 0, -14);
        agent.stoppingDistance = 0f;
        var nav = fx.Engine.GetOrAddSystem<NavigationSystem>();
        // No bake is asked for here: the agent waking in this frame starts it.
        fx.Step();
        // The corner may stand in a box: the path then ends on the open cell nearest to it.
        var target = new Vector3(14, 0, 14);
        // The destination is accepted although no grid may be ready yet; pathPending then tells
        // that the path is still to come.
        Assert.True(agent.SetDestination(target));
        Assert.True(fx.RunUntil(() => Paused(!agent.pathPending), maxFrames: 5000), "the path never came");
        Assert.False(nav.isBaking);
        Assert.True(agent.hasPath);
        // The distance is checked as well, because hasPath alone would also be false for an agent
        // that lost its path midway. The 2 m allow for a corner covered by a box.
        Assert.True(fx.RunUntil(() => !agent.hasPath && Vector3.Distance(agent.transform.position, target) < 2f, maxFrames: 3000),
            $"the agent stopped at {agent.transform.position}");
    }

    /// <summary>A wall 6 m wide across the z axis at z = 0 whose bake holds until <see cref="Open"/> (or ten seconds).</summary>
    private sealed class GatedWall : INavigationObstacleSource
    {
        /// <summary>
        /// Starts closed. Once set it stays set, so one Open lets all later cells through at once.
        /// </summary>
        private readonly ManualResetEventSlim gate = new();
        private readonly Vector3 min = new(-3, 0, -0.15f), max = new(3, 2, 0.15f);

        public void Open() => gate.Set();

        /// <summary>
        /// Answers without waiting for the gate, so only the cell tests hold up a bake.
        /// </summary>
        public bool TryGetBounds(out Vector3 min, out Vector3 max)
        {
            (min, max) = (this.min, this.max);
            return true;
        }

        public bool Blocks(Vector3 centre, Vector3 halfExtents)
        {
            // Giving up opens the gate for every cell, so a frame that waits for the bake fails instead of hanging.
            if (!gate.Wait(TimeSpan.FromSeconds(10))) gate.Set();
            // The overlap of the two boxes runs from the larger of the minimums to the smaller of
            // the maximums, and is real only if lo is below hi on all three axes. With a half
            // extent of 0.65, a centre at x = 3.5 gives 2.85 to 3 and overlaps on x; at x = 4 it
            // gives 3.35 to 3 and is free. Boxes that only touch do not block. The "is var"
            // patterns always match and just name the values.
            return Vector3.Max(centre - halfExtents, min) is var lo && Vector3.Min(centre + halfExtents, max) is var hi
                && lo.X < hi.X && lo.Y < hi.Y && lo.Z < hi.Z;
        }
    }

    [Fact]
    public void Frames_go_on_while_the_bake_runs_and_the_agent_then_walks_the_path_around_the_wall()
    {
        using var fx = new SceneFixture();
        var wall = new GatedWall();
        var nav = fx.Engine.GetOrAddSystem<NavigationSystem>();
        // Set before the first step, because the agent waking in that step starts the bake.
        nav.obstacleSource = wall;
        var start = new Vector3(0, 0, -3);
        var agent = new SceneObject("Agent").AddComponent<NavigationAgent>();
        agent.transform.position = start;
        agent.stoppingDistance = 0f;
        fx.Step();
        var target = new Vector3(0, 0, 3);
        Assert.True(agent.SetDestination(target));

        // A frame that waited for the bake would hold until the gate gave up, and the bake would then be done.
        for (int i = 0; i < 20; i++) fx.Step();
        Assert.True(nav.isBaking);
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.Equal(start, agent.transform.position);

        wall.Open();
        // Reading Grid waits for the bake to end, so the single frame after it must be enough to
        // give the agent its path.
        _ = nav.Grid;
        fx.Step();
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        var track = new List<Vector3>();
        Assert.True(fx.RunUntil(() =>
        {
            track.Add(agent.transform.position);
            return !agent.hasPath && agent.velocity.Length() < 0.01f;
        }, maxFrames: 2000), "the agent never arrived");
        Assert.True(Vector3.Distance(agent.transform.position, target) < 0.2f, $"stopped at {agent.transform.position}");
        // The wall's own footprint, without the agent's radius: no recorded position may fall in
        // it.
        Assert.DoesNotContain(track, p => MathF.Abs(p.X) < 3f && MathF.Abs(p.Z) < 0.15f);
        Assert.Contains(track, p => MathF.Abs(p.X) > 3f);
    }

    /// <summary>Asks for the grid ahead from its start, as a scene's prebake does.</summary>
    private sealed class AsksAhead : Component
    {
        /// <summary>
        /// OnStart runs within a frame, so the request comes while that frame is being worked
        /// through, not between two frames.
        /// </summary>
        protected override void OnStart() => Engine.Current.GetOrAddSystem<NavigationSystem>().BakeAhead();
    }

    [Fact]
    public void A_bake_asked_for_ahead_during_a_frame_is_under_way_when_that_frame_ends()
    {
        using var fx = new SceneFixture();
        var wall = new GatedWall();
        var nav = fx.Engine.GetOrAddSystem<NavigationSystem>();
        nav.obstacleSource = wall;
        new SceneObject("Prebake").AddComponent<AsksAhead>();
        fx.Step();
        // Read while the gate is still shut, when the bake cannot have finished. It is asserted
        // only after Open, so a failure does not leave the bake held at the gate.
        bool underWay = nav.isBaking;
        wall.Open();

        Assert.True(underWay, "the bake was left for the next frame");
        Assert.False(nav.Grid.IsWalkable(Vector3.Zero));
        Assert.True(nav.Grid.IsWalkable(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void Asking_for_the_grid_itself_waits_for_the_bake_under_way()
    {
        using var fx = new SceneFixture();
        var wall = new GatedWall();
        var nav = fx.Engine.GetOrAddSystem<NavigationSystem>();
        nav.obstacleSource = wall;
        nav.BakeAhead();
        fx.Step();
        Assert.True(nav.isBaking);
        // The Try form reports that there is no grid yet instead of waiting.
        Assert.False(nav.TryGridCovering(Vector3.Zero, out _));

        bool opened = false;
        // GridCovering below blocks this thread, so the gate has to be opened from another one.
        var opener = Task.Run(() =>
        {
            Thread.Sleep(100);
            // Written before the gate opens: a grid that waited for its bake finds the flag true,
            // one handed out early finds it false.
            Volatile.Write(ref opened, true);
            wall.Open();
        });
        var grid = nav.GridCovering(new Vector3(0, 0, 3));

        Assert.True(Volatile.Read(ref opened), "the grid came before its bake could finish");
        Assert.False(grid.IsWalkable(Vector3.Zero));
        Assert.True(grid.IsWalkable(new Vector3(0, 0, 3)));
        Assert.True(nav.TryGridCovering(new Vector3(0, 0, -3), out var same));
        // The same instance, so the finished bake served both queries without a second one.
        Assert.Same(grid, same);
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
        // Loaded without waiting for the bake, whose boxes belong to the scene being left.
        fx.Engine.LoadSceneNow("Empty");
        fx.Step();
        Assert.False(nav.isBaking);
        // A single blocked cell would mean that boxes of the old scene reached the new grid.
        Assert.DoesNotContain(false, Walkable(nav.GridCovering(Vector3.Zero)));
    }
}
