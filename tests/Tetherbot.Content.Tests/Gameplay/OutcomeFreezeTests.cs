using System.Numerics;
using Tetherbot.Content.Gameplay;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Gameplay;

/// <summary>
/// Behind an outcome panel the world runs at a ten-thousandth of its speed: anything that still moves visibly
/// there (a walk, a fight stance, the camera) is stepping on real time instead of game time.
/// </summary>
public sealed class OutcomeFreezeTests : IDisposable
{
    private const float RealFrame = 1f / 30f; // s, a slow desktop frame
    private const float WatchedFor = 10f; // s of real time behind the panel
    /// <summary>At 0.0001 even a 10 m/s sprint covers 10 mm in the watched time; a real-time walk covers metres.</summary>
    private const float MostAnyPointMay = 0.01f; // m

    private readonly SceneFixture scene = new(GameScenes.BuildList(), "Start", input: GameInput.Bindings());

    public void Dispose()
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (0, 1);
        scene.Dispose();
    }

    private LevelManager Level => LevelManager.Instance!;

    private static void Press(SceneObject panel, string button) =>
        panel.GetComponentsInChildren<Button>().First(b => b.name == button).onClick.Invoke();

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Characters_and_the_camera_hold_still_behind_the_outcome_panel(int mission, bool win)
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, mission);
        scene.Engine.LoadSceneNow("MyGamePlay");
        scene.Step();
        Press(Level.Game_Elements.Instruction_Panel!, "OK");
        scene.StepSeconds(1f);
        if (win) CloseEveryTip();
        else DownTheHero();
        scene.StepSeconds(3f);
        var panel = win ? Level.Game_Elements.LevelComplete! : Level.Game_Elements.LevelFailed!;
        Assert.True(panel.activeSelf);

        var watched = Watched();
        var before = watched.Select(t => t.position).ToArray();
        scene.StepSeconds(WatchedFor, RealFrame);

        var moved = watched.Select((t, i) => (t, d: Vector3.Distance(before[i], t.position))).MaxBy(m => m.d);
        Assert.True(moved.d < MostAnyPointMay, $"'{moved.t.name}' of '{moved.t.root.name}' moved {moved.d:F3} m behind the panel");
        Assert.True(watched.Length > 50, "too few characters to watch");
    }

    /// <summary>Each tip closes once its move is done; the training's moves are done the quick way, messages closed as they come.</summary>
    private void CloseEveryTip()
    {
        var coach = Component.FindAnyOfType<TutorialCoach>()!;
        for (var step = 0; step < 40 && coach.tutorial is { finished: false }; step++)
        {
            if (Level.Game_Elements.Instruction_Panel!.activeSelf) Press(Level.Game_Elements.Instruction_Panel, "OK");
            TrainingMoves.Do(coach);
            scene.StepSeconds(0.6f);
        }
    }

    private static void DownTheHero()
    {
        var hero = Component.FindAnyOfType<Tetherbot.Game.Hero.StateManager>()!.GetComponent<Health>()!;
        hero.TakeDamage(hero.currentHealth, hero.transform.position);
    }

    /// <summary>Every bone of every animated character, and the camera.</summary>
    private static Transform[] Watched() =>
        [.. Component.FindAllOfType<Animator>().SelectMany(a => a.GetComponentsInChildren<Transform>()),
         .. Component.FindAllOfType<Camera>().Select(c => c.transform)];
}
