using Tetherbot.Game.Camera;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Hero;

/// <summary>
/// The hero's input driver and its only clock: it assembles the hero when it starts, then reads the player's
/// input into the state record each physics step and runs the hero's per-step and per-frame work in order.
/// </summary>
public partial class InputHandler : Component
{
    private StateManager? states;
    private HandleMovement_PLayer? hMove;
    private CombatHandler? combatHandler;
    private Health? health;
    public CameraManager? camManager;
    private float horizontal, vertical;
    public SceneObject? swingBall;
    public Rigidbody? swingBallRb;
    public ConstantForce? swingBallConstForce;
    public SceneObject? jointPrefab;
    public Rigidbody? webShotPrefab;
}
