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

    /// <summary>Where obstacles come from; the scene's obstacle components unless set.</summary>
    public INavigationObstacleSource? obstacleSource;
    /// <summary>Metres per grid cell.</summary>
    public float cellSize = 0.5f;

    public NavigationGrid Grid => grid ??= Bake();

    /// <summary>Bakes again at the next query (after obstacles moved or were added).</summary>
    public void Invalidate() => grid = null;

    public override void SceneUnloaded() => grid = null;

    private NavigationGrid Bake()
    {
        var source = obstacleSource ?? new ObstacleComponentSource(Engine);
        bool any = source.TryGetBounds(out var min, out var max);
        float ground = agents.Count > 0 ? agents[0].transform.position.Y : 0f;
        foreach (var a in agents)
        {
            var p = a.transform.position;
            if (!any) { min = max = p; any = true; }
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (!any) min = max = Vector3.Zero;
        float radius = agents.Count > 0 ? agents.Max(a => a.radius) : 0.4f;
        var pad = new Vector3(Margin, 0, Margin);
        return NavigationGrid.Bake(source, min - pad, max + pad, ground, cellSize, radius);
    }
}
