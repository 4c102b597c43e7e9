using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Navigation;

/// <summary>
/// Keeps the scene's navigation grid and the agents that steer around each other. Once a scene has agents, or
/// asks for it ahead, the grid bakes on a worker thread from the obstacles gathered on the frame's thread.
/// Agents ask without waiting (<see cref="TryGridCovering"/>) and get their path in the first frame after the
/// bake is done; <see cref="Grid"/> and <see cref="GridCovering"/> wait for it, for code that needs the answer now.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    /// <summary>Free ground baked around the obstacles and agents, in metres.</summary>
    public const float Margin = 12f;

    private NavigationGrid? grid;
    /// <summary>The last grid baked, kept while a larger or newer one bakes, for steps that must not wait.</summary>
    private NavigationGrid? lastBaked;
    private Task<NavigationGrid>? baking;
    private bool bakeAhead;
    internal readonly List<NavigationAgent> agents = new();

    /// <summary>Where obstacles come from; the scene's static colliders and navigation obstacles unless set.</summary>
    internal INavigationObstacleSource? obstacleSource;
    /// <summary>Metres per grid cell.</summary>
    public float cellSize = 0.5f;

    /// <summary>
    /// Whether a bake asked for ahead is baked at the end of the frame that asked, on its thread. On a single core
    /// a worker only takes turns with the frames: started behind a scene's load, the bake shared the first played
    /// frames with them; done in the load's own frame it is behind the panels.
    /// </summary>
    internal bool bakeAheadInFrame = Environment.ProcessorCount == 1;

    /// <summary>Points the grid must cover besides obstacles and agents: destinations asked for so far.</summary>
    private Vector3 coverMin = new(float.MaxValue), coverMax = new(float.MinValue);

    /// <summary>The grid, waiting for the bake under way or baking at once.</summary>
    public NavigationGrid Grid => grid ??= Keep(baking != null ? Finish() : Bake().Invoke());

    /// <summary>The newest grid baked so far, if any; never waits.</summary>
    public NavigationGrid? latestGrid => grid ?? lastBaked;

    /// <summary>True while the grid is being baked ahead of its first use.</summary>
    public bool isBaking => baking != null;

    /// <summary>
    /// Bakes the grid before any agent asks, for scenes whose agents wake later: asked for during a frame, the
    /// obstacles are gathered at that frame's end (a scene's first frame, behind its load); otherwise at the next.
    /// The bake then runs on a worker, or at once on a single core (<see cref="bakeAheadInFrame"/>).
    /// </summary>
    public void BakeAhead() => bakeAhead = true;

    public override void BeforeFrame()
    {
        if (grid != null) return;
        if (baking == null && (bakeAhead || agents.Count > 0)) baking = Task.Run(Bake());
        if (baking is { IsCompleted: true }) grid = Keep(Finish());
    }

    public override void AfterLateFrame()
    {
        if (grid != null || baking != null || !bakeAhead) return;
        if (bakeAheadInFrame) grid = Keep(Bake().Invoke());
        else baking = Task.Run(Bake());
    }

    private NavigationGrid Keep(NavigationGrid baked) => lastBaked = baked;

    private NavigationGrid Finish()
    {
        var done = baking!.GetAwaiter().GetResult();
        baking = null;
        return done;
    }

    /// <summary>The grid, baked again larger first if a destination lies outside it.</summary>
    public NavigationGrid GridCovering(Vector3 point)
    {
        Cover(point);
        return Grid;
    }

    /// <summary>
    /// The grid covering the point if it is baked; otherwise false, with a bake covering it under way on a worker.
    /// </summary>
    public bool TryGridCovering(Vector3 point, [NotNullWhen(true)] out NavigationGrid? covering)
    {
        Cover(point);
        if (grid == null && baking is { IsCompleted: true }) grid = Keep(Finish());
        if (grid == null && baking == null) baking = Task.Run(Bake());
        covering = grid;
        return grid != null;
    }

    private void Cover(Vector3 point)
    {
        coverMin = Vector3.Min(coverMin, point);
        coverMax = Vector3.Max(coverMax, point);
        if (grid != null && !grid.Contains(point)) grid = null;
        // A bake under way for a smaller area is left to finish unseen.
        if (grid == null && baking != null && !Covers(point)) baking = null;
    }

    /// <summary>Bakes again at the next query (after obstacles moved or were added).</summary>
    public void Invalidate() => (grid, baking) = (null, null);

    public override void SceneUnloaded()
    {
        grid = null;
        lastBaked = null;
        baking = null;
        bakeAhead = false;
        coverMin = new Vector3(float.MaxValue);
        coverMax = new Vector3(float.MinValue);
    }

    /// <summary>The ground area of the bake under way.</summary>
    private Vector3 bakingFrom, bakingTo;

    private bool Covers(Vector3 p) => p.X >= bakingFrom.X && p.X <= bakingTo.X && p.Z >= bakingFrom.Z && p.Z <= bakingTo.Z;

    /// <summary>Gathers the obstacles and the area now; the returned bake only reads them, so it may run on any thread.</summary>
    private Func<NavigationGrid> Bake()
    {
        var source = obstacleSource ?? new SceneObstacles(Engine);
        bool any = source.TryGetBounds(out var min, out var max);
        float ground = agents.Count > 0 ? agents[0].transform.position.Y : 0f;
        foreach (var a in agents)
        {
            var p = a.transform.position;
            if (!any) { min = max = p; any = true; }
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (coverMin.X <= coverMax.X)
        {
            if (!any) { min = coverMin; max = coverMax; any = true; }
            min = Vector3.Min(min, coverMin);
            max = Vector3.Max(max, coverMax);
        }
        if (!any) min = max = Vector3.Zero;
        float radius = agents.Count > 0 ? agents.Max(a => a.radius) : 0.4f;
        var pad = new Vector3(Margin, 0, Margin);
        (bakingFrom, bakingTo) = (min - pad, max + pad);
        var (from, to, cell) = (bakingFrom, bakingTo, cellSize);
        return () => NavigationGrid.Bake(source, from, to, ground, cell, radius);
    }
}
