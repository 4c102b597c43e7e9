using Tetherbot.Game.Camera;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Hero;

public partial class InputHandler
{
    /// <summary>Assembles the hero; from here on this driver is the hero's only clock.</summary>
    protected override void OnStart()
    {
        AddComponent<HandleMovement_PLayer>();
        AddComponent<CombatHandler>();
        swingBallRb = swingBall?.GetComponent<Rigidbody>();
        // A hero template may carry its own health with scene values; a second, empty one would shadow it.
        if (GetComponent<Health>() == null) AddComponent<Health>();
        swingBallConstForce = swingBall?.GetComponent<ConstantForce>();
        camManager = CameraManager.singelton;
        states = GetComponent<StateManager>();
        hMove = GetComponent<HandleMovement_PLayer>();
        combatHandler = GetComponent<CombatHandler>();
        health = GetComponent<Health>();
        if (camManager != null) camManager.target = transform;
        states!.isPlayer = true;
        states.Init();
        hMove!.Init(states, this);
        combatHandler!.Init();
        FixesPlayerMeshes();
    }

    /// <summary>The camera may look away from the hero while its bones still drive hit boxes and feet.</summary>
    public void FixesPlayerMeshes()
    {
        foreach (var mesh in GetComponentsInChildren<SkinnedMeshRenderer>()) mesh.updateWhenOffscreen = true;
    }
}
