using System.Numerics;

namespace Tetherbot.Host.Navigation;

/// <summary>What the navigation grid is baked from: where static obstacles stand.</summary>
internal interface INavigationObstacleSource
{
    /// <summary>World bounds of everything that blocks; false when nothing does.</summary>
    bool TryGetBounds(out Vector3 min, out Vector3 max);

    /// <summary>Whether anything static overlaps the world box. Asked from worker threads at once, after the bounds were taken on the frame's thread.</summary>
    bool Blocks(Vector3 centre, Vector3 halfExtents);

    /// <summary>
    /// Blocks every cell of the grid whose test box (its centre raised by <paramref name="lift"/>, half extents
    /// <paramref name="half"/>) <see cref="Blocks"/> would answer true for; on a worker, after the bounds were taken.
    /// </summary>
    void BlockCells(NavigationGrid grid, float lift, Vector3 half) => grid.AskEachCell(this, lift, half);
}
