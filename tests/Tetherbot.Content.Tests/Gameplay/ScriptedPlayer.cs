using System.Numerics;
using Tetherbot.Content.Gameplay;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Gameplay;

/// <summary>
/// Plays whatever mission the gameplay scene runs, as a player would: it taps the panels' buttons where they
/// are drawn, closes full-window ads, waits out the ad-backed loading screen, does the tutorial's moves, fights the
/// active gang's leader down and walks into every rescue target. It knows the mission only from the scene.
/// </summary>
internal sealed class ScriptedPlayer(SceneFixture fixture)
{
    private readonly InputDriver pointer = new(fixture.Engine);
    private readonly HashSet<Component> visited = new();

    private static LevelManager Level => LevelManager.Instance!;
    private static Game_Dialogues Panels => Level.Game_Elements;

    public static bool Decided => OutcomePanel != null;

    /// <summary>The outcome panel the player sees, once the mission is decided and its panel is up.</summary>
    public static SceneObject? OutcomePanel =>
        new[] { Panels.LevelComplete, Panels.FinalComplete, Panels.LevelFailed }.FirstOrDefault(p => p is { activeInHierarchy: true });

    private static bool FullWindowAdUp => OutsideServices.Local.Ads.Overlays().Any(o => o.FullWindow);

    /// <summary>Taps the button at the middle of its drawn rectangle: press, a frame, release, a frame.</summary>
    private void Tap(Button button)
    {
        pointer.PointerDown(button.GetComponent<RectTransform>()!.GetScreenRect().center);
        fixture.Step();
        pointer.PointerUp();
        fixture.Step();
    }

    private static Button? Pressable(SceneObject? under, string name) =>
        under is { activeInHierarchy: true }
            ? under.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == name && b.interactable && b.gameObject.activeInHierarchy)
            : null;

    /// <summary>
    /// Deals with whatever stands between the player and the game: a full-window ad, the ad-backed loading
    /// screen, the score upload notice, the instruction, a dialogue, a tutorial message. False when nothing did (the game is running).
    /// </summary>
    private bool ClearScreen()
    {
        if (FullWindowAdUp)
        {
            if (SceneObject.Find("Close") is { } close && Pressable(close.transform.parent?.gameObject, "Close") is { } x) Tap(x);
            else fixture.Step(WaitingFrame);
            return true;
        }
        if (Level.ad_Loading is { activeInHierarchy: true } loading)
        {
            if (Pressable(loading, "Continue") is { } next) Tap(next);
            else fixture.Step(WaitingFrame);
            return true;
        }
        if (Pressable(Panels.Instruction_Panel, "OK") is { } ok)
        {
            Tap(ok);
            return true;
        }
        if (Pressable(Panels.DialoguePanel, "Continue") is { } carryOn)
        {
            Tap(carryOn);
            return true;
        }
        // A tip's button only lets the game run on; the tip itself closes once its move is done (see Advance).
        if (Time.timeScale == 0f && Component.FindAnyOfType<GameTutorial>() is { } tutorial
            && tutorial.Instruction.FirstOrDefault(m => m is { activeInHierarchy: true }) is { } message
            && Pressable(message, "Got It") is { } gotIt)
        {
            Tap(gotIt);
            return true;
        }
        return false;
    }

    /// <summary>Plays until the outcome panel is up and the loading screen in front of it is gone.</summary>
    public void PlayToWin(int maxFrames = 20_000) => Play(maxFrames, Advance, Engine.FixedDelta);

    /// <summary>Lets a timed mission run out; in any other the gang beats the hero down.</summary>
    public void PlayToLose(int maxFrames = 20_000)
    {
        var timed = Level.Game_Elements.Timer is { activeSelf: true };
        Play(maxFrames, () =>
        {
            if (timed) return;
            if (Level.PlayerMain!.GetComponent<Health>() is { isDead: false } hero) hero.TakeDamage(hero.currentHealth, hero.transform.position);
        }, timed ? WaitingFrame : Engine.FixedDelta);
    }

    /// <summary>Opens the pause panel with the HUD button, passes its loading screen and resumes.</summary>
    public void PauseAndResume()
    {
        for (var frame = 0; frame < 2_000 && ClearScreen(); frame++) { }
        Tap(Pressable(SceneObject.Find("HUD"), "Pause") ?? throw new InvalidOperationException("no pause button to press"));
        var pause = SceneObject.Find("Pause Panel")!;
        Press(pause, "RESUME");
    }

    /// <summary>Waits until the named button of the panel can be pressed, clearing ads and the loading screen, then taps it.</summary>
    public void Press(SceneObject panel, string button, int maxFrames = 2_000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            // The score notice asks for no press: it sits beside the outcome panel until the scene changes.
            if (FullWindowAdUp || Level.ad_Loading is { activeInHierarchy: true })
            {
                ClearScreen();
                continue;
            }
            if (Pressable(panel, button) is { } b)
            {
                Tap(b);
                return;
            }
            fixture.Step();
        }
        throw new InvalidOperationException($"'{button}' of '{panel.name}' never became pressable");
    }

    /// <summary>Long frames while the player only waits (for the clock, a close control): the same time in fewer frames.</summary>
    private const float WaitingFrame = 0.1f; // s

    private void Play(int maxFrames, Action move, float idleFrame)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (Decided && Level.ad_Loading is not { activeInHierarchy: true } && !FullWindowAdUp) return;
            if (ClearScreen()) continue;
            if (!Decided) move();
            fixture.Step(idleFrame);
        }
        throw new InvalidOperationException($"mission {GameManager.Instance.CurrentLevel} still {Level.Objectives} objectives short after {maxFrames} frames");
    }

    /// <summary>
    /// One move towards the win: a tutorial is read to its end; otherwise the active gang's leader falls to a
    /// web shot's blow once the hero is among his gang, and with no leader standing the hero walks into the
    /// next rescue target.
    /// </summary>
    private void Advance()
    {
        if (Component.FindAnyOfType<TutorialCoach>() is { } coach)
        {
            TrainingMoves.Do(coach);
            return;
        }
        if (ActiveLeader() is { } leader)
        {
            if (visited.Add(leader.spwaner!)) MoveHero(leader.spwaner!.transform.position + new Vector3(0, 0, -3));
            else leader.TakeDamage(leader.currentHealth, leader.transform.position);
            return;
        }
        var girl = Component.FindAllOfType<Girl>().FirstOrDefault(g => !visited.Contains(g));
        if (girl == null) return;
        visited.Add(girl);
        MoveHero(girl.transform.position);
    }

    private static Health? ActiveLeader()
    {
        if (Level.currentEnemyPoint >= Level.enemyPoints.Length) return null;
        var group = Level.enemyPoints[Level.currentEnemyPoint];
        if (group == null || !group.gameObject.activeInHierarchy) return null;
        return group.GetComponentsInChildren<Health>().LastOrDefault(e => e.commander && !e.isDead);
    }

    private static void MoveHero(Vector3 to)
    {
        var hero = Level.PlayerMain!;
        hero.transform.position = to + new Vector3(0, 0.1f, 0);
        if (hero.GetComponent<Tetherbot.Host.Physics.Rigidbody>() is { } body) body.velocity = Vector3.Zero;
    }
}
