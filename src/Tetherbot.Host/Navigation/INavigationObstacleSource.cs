using System.Numerics;

namespace Tetherbot.Host.Navigation;

/// <summary>What the navigation grid is baked from: where static obstacles stand.</summary>
internal interface INavigationObstacleSource
{
    /// <summary>World bounds of everything that blocks; false when nothing does.</summary>
    bool TryGetBounds(out Vector3 min, out Vector3 max);

    /// <summary>Whether anything static overlaps the world box. Asked from worker threads at once, after the bounds were taken on the frame's thread.</summary>
    bool Blocks(Vector3 centre, Vector3 halfExtents);
}
