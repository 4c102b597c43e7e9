using Tetherbot.Content;
using Tetherbot.Content.City;
using Tetherbot.Content.Hero;
using Tetherbot.Game;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Testing;

namespace Tetherbot.Bench;

/// <summary>Frames of the Playground with the real hero on the swing street: standing, walking, and on the web line.</summary>
public static class SwingBench
{
    public static void Run()
    {
        Log.ToConsole = false;
        using var fixture = new SceneFixture(GameScenes.BuildList(), "Playground", input: GameInput.Bindings());
        var input = new InputDriver(fixture.Engine);
        var hero = Component.FindAnyOfType<StateManager>()!;
        hero.transform.SetPositionAndRotation(SwingStreet.Start, System.Numerics.Quaternion.Identity);
        fixture.StepFrames(10);

        Measure.Report("Playground, hero standing", Measure.Run(() => fixture.Step(), warmup: 100, runs: 500));
        input.Hold(KeyCode.W);
        Measure.Report("Playground, hero walking", Measure.Run(() => fixture.Step(), warmup: 50, runs: 500));
        input.Release(KeyCode.W).Hold(KeyCode.LeftShift);
        fixture.RunUntil(() => hero.webLine != null, 200);
        // The first second on the line: one short ray, a line update and the ball on its rope each frame.
        Measure.Report("Playground, hero on the web line", Measure.Run(() => fixture.Step(), warmup: 0, runs: 50));
        Log.ToConsole = true;
    }
}
