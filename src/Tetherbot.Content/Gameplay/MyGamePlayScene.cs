using Tetherbot.Content.City;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Core;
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
        GameplayWarmUp.StartCityMaterials();
        var hero = GameplayStage.Open(DistrictBuilder.Build, GameplayMissions.SpawnPosition);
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
