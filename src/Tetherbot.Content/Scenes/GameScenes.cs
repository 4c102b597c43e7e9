using Tetherbot.Content.Demos.District;
using Tetherbot.Content.Frontend;
using Tetherbot.Content.Gameplay;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Scenes;

/// <summary>The build list: the game's scenes in build order, then the demo scenes.</summary>
public static class GameScenes
{
    // One scene a line, each ending in a comma, so branches that add scenes merge line by line.
    private static readonly (string Name, Action<Scene> Build)[] Scenes =
    [
        ("Start", StartScene.Build),
        ("MainMenu", MainMenuScene.Build),
        ("RobotSelectionScene", RobotSelectionScene.Build),
        ("LevelSelect", LevelSelectScene.Build),
        ("MyGamePlay", MyGamePlayScene.Build),
        ("Playground", PlaygroundScene.Build),
        ("Demo", DemoScene.Build),
        ("RenderDemo", RenderDemoScene.Build),
        ("AnimationDemo", AnimationDemoScene.Build),
        ("UiDemo", UiDemoScene.Build),
        ("PhysicsDemo", PhysicsDemoScene.Build),
        ("CombatDemo", CombatDemoScene.Build),
        ("AdTest", AdTestScene.Build),
        ("StreetDemo", StreetDemoScene.Build),
        ("SwingTour", SwingTourScene.Build),
        ("District", DistrictDemoScene.Build),
    ];

    public static SceneBuildList BuildList()
    {
        var list = new SceneBuildList();
        foreach (var (name, build) in Scenes) list.Add(name, build);
        return list;
    }
}
