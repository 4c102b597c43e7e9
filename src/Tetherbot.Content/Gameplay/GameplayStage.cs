using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Content.Gameplay;

/// <summary>What every gameplay scene starts with: its services, its world, the sounds and effects, and the hero under the camera rig.</summary>
public static class GameplayStage
{
    /// <summary>Builds the world and answers the hero standing at <paramref name="spawn"/>, with its guide arrow.</summary>
    public static SceneObject Open(Action buildWorld, Vector3 spawn)
    {
        // Code warmed up and data made on workers while the scene is built, so neither the build nor the first played frame stalls on them.
        GameplayWarmUp.Start();
        ZebAdsManager.EnsureInstance();
        // The leaderboard integration names its board; no game step assigns it.
        GameManager.Instance.leaderBoardID ??= OutsideServices.Local.Settings.leaderboardId;
        buildWorld();
        GameSounds.Create();
        FightEffects.Create();
        FollowCameraRig.Create(spawn);
        var hero = HeroTemplate.Spawn(spawn, Quaternion.Identity);
        GuideArrow.Create(hero.transform);
        return hero;
    }
}
