using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Indoor;

/// <summary>
/// The indoor gameplay scene: the warehouse, the hero with the camera rig and the guide arrow, the four indoor
/// missions with their own mission controller, the HUD and the panels. Its progress is kept under its own key.
/// </summary>
public static class IndoorScene
{
    public static void Build(Scene scene)
    {
        var hero = GameplayStage.Open(WarehouseBuilder.Build, WarehousePlan.Entrance);

        var panelsCanvas = Ui.Canvas("Panels", sortingOrder: 10).transform;
        var controller = new SceneObject("Level Manager") { tag = GameTutorial.GameControllerTag };
        controller.SetActive(false); // its fields are scene data, filled before it is created
        var level = controller.AddComponent<LevelManager>();
        level.progressKey = PreferenceKeys.IndoorLevel;
        level.PlayerMain = hero;
        level.SFX_Elements = MissionSounds.Create();
        level.Levels = IndoorMissions.Build();
        var hud = GameplayHud.Build(Ui.Canvas("HUD").transform, hero.GetComponent<StateManager>()!, HeroTemplate.HitPoints, level.Game_Elements);
        level.buttons = hud.PowerButtons;
        GameplayPanels.Build(panelsCanvas, level, hud.Pause.gameObject);
        controller.SetActive(true);
    }
}
