using System.Numerics;
using Tetherbot.Content.City;
using Tetherbot.Content.Hero;
using Tetherbot.Game;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Hero;

/// <summary>The Playground with its real hero, driven through the devices a player uses.</summary>
internal sealed class PlaygroundHero : IDisposable
{
    public readonly SceneFixture Fixture;
    public readonly InputDriver Input;
    public readonly StateManager States;

    /// <param name="atStreet">Start at the swing street's end, facing along it, instead of in the courtyard.</param>
    public PlaygroundHero(bool atStreet = false, string scene = "Playground")
    {
        Fixture = new SceneFixture(GameScenes.BuildList(), scene, input: GameInput.Bindings());
        Input = new InputDriver(Fixture.Engine);
        States = Component.FindAnyOfType<StateManager>()!;
        if (atStreet) Hero.SetPositionAndRotation(SwingStreet.Start, Quaternion.Identity);
        Fixture.Step();
        // The anchors of chained swings are drawn at random: seeded, every run swings the same way.
        Movement.anchorRandom = new Random(AnchorSeed);
    }

    public const int AnchorSeed = 14;

    public Transform Hero => States.transform;
    public Rigidbody Body => States.rBody!;
    public Animator Anim => States.anim!;
    public HandleMovement_PLayer Movement => States.GetComponent<HandleMovement_PLayer>()!;
    public Rigidbody Ball => States.GetComponent<InputHandler>()!.swingBallRb!;
    public LevelManager Level => LevelManager.Instance!;
    public float Time => Tetherbot.Host.Core.Time.time;

    public void Step(int frames = 1) => Fixture.StepFrames(frames);
    public void StepSeconds(float seconds) => Fixture.StepSeconds(seconds);

    public string CurrentState => Anim.GetCurrentAnimatorStateInfo(0).name;

    public void Dispose() => Fixture.Dispose();
}
