using Tetherbot.Host.Core;

namespace Tetherbot.Content.Scenes;

/// <summary>The build list: the game's scenes in build order, then the demo scenes.</summary>
public static class GameScenes
{
    public static SceneBuildList BuildList() => new SceneBuildList()
        .Add("Demo", DemoScene.Build)
        .Add("RenderDemo", RenderDemoScene.Build)
        .Add("AnimationDemo", AnimationDemoScene.Build)
        .Add("UiDemo", UiDemoScene.Build)
        .Add("Playground", PlaygroundScene.Build);
}
