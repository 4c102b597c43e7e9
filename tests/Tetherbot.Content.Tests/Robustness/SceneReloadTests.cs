using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;
using Xunit.Abstractions;

namespace Tetherbot.Content.Tests.Robustness;

/// <summary>Scenes loaded over and over leave nothing behind: every visit to a scene holds as many objects and bodies as the last.</summary>
public sealed class SceneReloadTests(ITestOutputHelper output)
{
    private const int Reloads = 50;
    private const int FramesPerVisit = 5;

    [Fact]
    public void FiftyReloadsAcrossEverySceneKeepTheObjectCountFlat()
    {
        var scenes = GameScenes.BuildList().Names.ToArray();
        using var f = new SceneFixture(GameScenes.BuildList(), scenes[0], input: GameInput.Bindings());
        // Two rounds first let the objects kept across loads come into being (the ad overlays wait for the ad service to start).
        for (int round = 0; round < 2; round++)
            foreach (var scene in scenes) Visit(f, scene);

        var counts = scenes.ToDictionary(s => s, _ => new List<(int Objects, int Bodies)>());
        for (int i = 0; i < Reloads; i++)
        {
            var scene = scenes[i % scenes.Length];
            counts[scene].Add(Visit(f, scene));
        }

        foreach (var (scene, visits) in counts)
            Assert.True(visits.Distinct().Count() == 1, $"{scene}: (objects, bodies) by visit {string.Join(" ", visits)}");
        output.WriteLine($"{Reloads} reloads over {scenes.Length} scenes; objects by scene: {string.Join(", ", counts.Select(c => $"{c.Key} {c.Value[0].Objects}"))}");
        Assert.Empty(f.Errors);
    }

    private static (int Objects, int Bodies) Visit(SceneFixture f, string scene)
    {
        Tetherbot.Host.Core.Scenes.Load(scene);
        f.StepFrames(FramesPerVisit);
        Assert.Equal(scene, Tetherbot.Host.Core.Scenes.ActiveName);
        return (f.Engine.AllLiveObjects().Count(), PhysicsWorld.Current.BodyCount);
    }
}
