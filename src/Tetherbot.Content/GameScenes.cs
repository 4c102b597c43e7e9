/*
 * Holds one table of scenes that feeds both the build list and the printed catalogue, so a new row
 * appears in both without further code. BuildList walks the rows in order and adds each name with
 * a wrapper that touches the player's settings before running the scene's own Build method.
 * Catalogue uses the same rows for their name and description and builds no scene. The table
 * stores the Build methods as delegates, so reading it runs none of them.
 */
using Tetherbot.Content.Demos.AdTest;
using Tetherbot.Content.Demos.AnimationDemo;
using Tetherbot.Content.Demos.CombatDemo;
using Tetherbot.Content.Demos.Demo;
using Tetherbot.Content.Demos.District;
using Tetherbot.Content.Demos.PhysicsDemo;
using Tetherbot.Content.Demos.Playground;
using Tetherbot.Content.Demos.RenderDemo;
using Tetherbot.Content.Demos.StreetDemo;
using Tetherbot.Content.Demos.SwingTour;
using Tetherbot.Content.Demos.UiDemo;
using Tetherbot.Content.Frontend;
using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Indoor;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Core;

namespace Tetherbot.Content;

/// <summary>The build list: the game's scenes in build order, then the demo scenes, each with what it shows.</summary>
public static class GameScenes
{
    // One scene a line, each ending in a comma, so branches that add scenes merge line by line.
    private static readonly (string Name, string Description, Action<Scene> Build)[] Scenes =
    [
        ("Start", "the consent question, tap to play and the loading cover to the menu", StartScene.Build),
        ("MainMenu", "the hub: play, more games, leaderboard, exit, settings and the menu's ad spot", MainMenuScene.Build),
        ("RobotSelectionScene", "the robots on a pedestal, one at a time; the first free, the others for coins", RobotSelectionScene.Build),
        ("LevelSelect", "one button per mission, locked beyond the highest unlocked one", LevelSelectScene.Build),
        ("MyGamePlay", "the district, its crowd, the hero, the missions, the HUD and the panels", MyGamePlayScene.Build),
        ("IndoorScene", "the warehouse: racks, offices and a mezzanine, its four missions with their own controller", IndoorScene.Build),
        ("Playground", "a courtyard to try the hero in, with a state readout and teleports on F5 to F9", PlaygroundScene.Build),
        ("Demo", "host demo: moving objects, a routine in scaled time, a repeating call, a frame-rate readout", DemoScene.Build),
        ("RenderDemo", "host demo: a city block at dusk with facades, a robot and its hologram, a web line, sparks, a trail, sky and fog", RenderDemoScene.Build),
        ("AnimationDemo", "host demo: the robot playing every clip, feet placed by IK on a slope, a navigation agent round a wall", AnimationDemoScene.Build),
        ("UiDemo", "host demo: buttons, a toggle, a power bar, the stick and the gameplay buttons over a painted city", UiDemoScene.Build),
        ("PhysicsDemo", "host demo: boxes pile up, a ball swings on a line, a capsule walks through a trigger", PhysicsDemoScene.Build),
        ("CombatDemo", "the hero fights a gang of two and its leader by itself until a key is pressed", CombatDemoScene.Build),
        ("AdTest", "every ad format of the local ad service, toured until a button is pressed", AdTestScene.Build),
        ("StreetDemo", "pedestrians stroll a closed street and fall when the hero or a rolling ball runs into them", StreetDemoScene.Build),
        ("SwingTour", "the Playground played by a pilot: a walk, a jump, a swing from the ground chained in the air", SwingTourScene.Build),
        ("District", "the gameplay district and its crowd without a mission, with teleports on F5 to F9 (rooftop, avenue, park, quay)", DistrictDemoScene.Build),
    ];

    /// <summary>
    /// Makes a new list on each call, in the order of the table. Moving a row therefore changes the
    /// scene's position in the build order, and the game's own scenes have to stay ahead of the
    /// demos.
    /// </summary>
    public static SceneBuildList BuildList()
    {
        var list = new SceneBuildList();
        // The description is dropped here, as only Catalogue needs it. Each turn of a foreach has
        // its own variables, so every lambda keeps the build method of its own row and needs no
        // local copy.
        foreach (var (name, _, build) in Scenes)
            list.Add(name, scene =>
            {
                // The player's settings are loaded and applied by whichever scene a run opens first.
                _ = PlayerSettings.Instance;
                // Runs after the settings instance has been reached, so a scene's builder can
                // count on it being there. With the two steps swapped, the first scene of a run
                // would be built before that.
                build(scene);
            });
        return list;
    }

    /// <summary>One line a scene: its name and what it shows.</summary>
    public static IEnumerable<string> Catalogue() => Scenes.Select(s => $"{s.Name}: {s.Description}");
}
