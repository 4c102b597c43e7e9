using Tetherbot.Host.Core;

namespace Tetherbot.Game.Characters;

/// <summary>
/// An enemy group. For now only the count of members still standing, which falls as they die; the group's
/// messages, interrogation marker and guide-arrow part come with the mission targets.
/// </summary>
public partial class EnemyPoint : Component
{
    /// <summary>Members still alive; scene data until the group counts its members itself.</summary>
    public int spawnCount;

    public void DecreaseEnemies(Health died) => spawnCount -= 1;
}
