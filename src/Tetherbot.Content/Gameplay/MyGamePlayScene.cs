using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.City;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Storage;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Gameplay;

/// <summary>
/// The outdoor gameplay scene: the district and its crowd, the hero with the camera rig and the guide arrow, the
/// sixteen missions, the HUD and the panels, all held together by the mission controller.
/// </summary>
public static class MyGamePlayScene
{
    public static void Build(Scene scene)
    {
        // The physics code warms up on a worker while the scene is built, so the first played frame does not stall on it.
        PhysicsWarmUp.Start();
        ZebAdsManager.EnsureInstance();
        // The leaderboard integration names its board; no game step assigns it.
        GameManager.Instance.leaderBoardID ??= OutsideServices.Local.Settings.leaderboardId;
        DistrictBuilder.Build();
        GameSounds.Create();
        FightEffects.Create();
        FollowCameraRig.Create(GameplayMissions.SpawnPosition);
        var hero = HeroTemplate.Spawn(GameplayMissions.SpawnPosition, Quaternion.Identity);
        GuideArrow.Create(hero.transform);
        PedestrianCrowd.Create(hero.transform);

        var panelsCanvas = Ui.Canvas("Panels", sortingOrder: 10).transform;
        var controller = new SceneObject("Level Manager") { tag = GameTutorial.GameControllerTag };
        controller.SetActive(false); // its fields are scene data, filled before it is created
        var level = controller.AddComponent<LevelManager>();
        level.PlayerMain = hero;
        level.SFX_Elements = MissionSounds.Create();
        level.Levels = GameplayMissions.Build(panelsCanvas, hero.GetComponent<StateManager>()!);
        var hud = GameplayHud.Build(Ui.Canvas("HUD").transform, hero.GetComponent<StateManager>()!, HeroTemplate.HitPoints, level.Game_Elements);
        level.buttons = hud.PowerButtons;
        // The city done, the final panel leads into the warehouse at its highest unlocked mission.
        GameplayPanels.Build(panelsCanvas, level, hud.Pause.gameObject,
            ("INDOOR", () => level.NextLevelIndoor(Prefs.GetInt(PreferenceKeys.IndoorLevel, PreferenceKeys.levelDefault) - 1)));
        controller.SetActive(true);
    }
}
