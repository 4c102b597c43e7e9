using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Game.Tests.Movement;

/// <summary>A scene may hold a hero and no camera rig (a demo, a test stage): the hero then steers by its own facing.</summary>
public sealed class RiglessMovementTests
{
    [Fact]
    public void Without_a_camera_rig_the_hero_walks_along_its_facing_and_jumps()
    {
        using var scene = MovementScene.Create(rig: false);
        scene.Hero.rotation = Maths.Euler(0, 90, 0);
        scene.Step(10);

        scene.Input.Hold(KeyCode.W);
        scene.Step(50);
        var walked = scene.Hero.position;
        scene.Input.Release(KeyCode.W).Hold(KeyCode.Space);
        var rose = 0f;
        for (var i = 0; i < 30; i++)
        {
            scene.Step();
            rose = MathF.Max(rose, scene.Hero.position.Y);
        }

        Assert.Empty(scene.Fixture.Errors);
        Assert.True(walked.X > 2f && MathF.Abs(walked.Z) < 0.5f, $"walked to {walked}");
        Assert.True(rose > 1f, $"rose {rose} m");
    }
}
