using Tetherbot.Host.Core;

namespace Tetherbot.Game.Missions;

/// <summary>The gameplay scene's mission controller.</summary>
public partial class LevelManager : Component
{
    public static LevelManager? Instance;

    /// <summary>True while the hero is inside a swing zone; only the swing zones write it.</summary>
    public bool swingZone;

    protected override void OnCreate() => Instance = this;
}
