using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Navigation;

/// <summary>
/// Keeps the scene's navigation grid, baked on first use after a scene loads, and the agents that steer
/// around each other.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    /// <summary>Free ground baked around the obstacles and agents, in metres.</summary>
    public const float Margin = 12f;

    private NavigationGrid? grid;
    internal readonly List<NavigationAgent> agents = new();

    /// <summary>Where obstacles come from; the scene's static colliders and navigation obstacles unless set.</summary>
    internal INavigationObstacleSource? obstacleSource;
    /// <summary>Metres per grid cell.</summary>
    public float cellSize = 0.5f;

    /// <summary>Points the grid must cover besides obstacles and agents: destinations asked for so far.</summary>
    private Vector3 coverMin = new(float.MaxValue), coverMax = new(float.MinValue);

    public NavigationGrid Grid => grid ??= Bake();

    /// <summary>The grid, baked again larger first if a destination lies outside it.</summary>
    public NavigationGrid GridCovering(Vector3 point)
    {
        coverMin = Vector3.Min(coverMin, point);
        coverMax = Vector3.Max(coverMax, point);
        if (grid != null && !grid.Contains(point)) grid = null;
        return Grid;
    }

    /// <summary>Bakes again at the next query (after obstacles moved or were added).</summary>
    public void Invalidate() => grid = null;

    public override void SceneUnloaded()
    {
        grid = null;
        coverMin = new Vector3(float.MaxValue);
        coverMax = new Vector3(float.MinValue);
    }

    private NavigationGrid Bake()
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
        return NavigationGrid.Bake(source, min - pad, max + pad, ground, cellSize, radius);
    }
}
