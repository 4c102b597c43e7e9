/*
 * Answers obstacle queries from a snapshot: TryGetBounds finds the obstacles and keeps them, and
 * Blocks tests only that array, so it returns false until TryGetBounds has run.
 */
using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Navigation;

/// <summary>Obstacles from the scene's <see cref="NavigationObstacle"/> components.</summary>
public sealed class ObstacleComponentSource : INavigationObstacleSource
{
    private readonly Engine engine;
    private NavigationObstacle[] obstacles = Array.Empty<NavigationObstacle>();

    public ObstacleComponentSource(Engine engine) => this.engine = engine;

    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        obstacles = engine.FindAll<NavigationObstacle>();
        // Inverted start values let the first obstacle set both corners; with no obstacles they
        // stay inverted and the method returns false.
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var o in obstacles)
        {
            var half = o.WorldHalfExtents();
            min = Vector3.Min(min, o.WorldCentre - half);
            max = Vector3.Max(max, o.WorldCentre + half);
        }
        return obstacles.Length > 0;
    }

    public bool Blocks(Vector3 centre, Vector3 halfExtents)
    {
        // The snapshot may hold obstacles that have since died, so each is checked before its
        // overlap test.
        foreach (var o in obstacles)
            if (o.IsAlive && o.Overlaps(centre, halfExtents)) return true;
        return false;
    }
}
