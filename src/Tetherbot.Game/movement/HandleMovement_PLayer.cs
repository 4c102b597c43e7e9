using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Movement;

/// <summary>
/// Turns the hero state record into rigid-body motion: ground locomotion, the jump and the web-line swing,
/// each in its own partial file. Root motion is off; every change of position comes from velocity or drag.
/// </summary>
public partial class HandleMovement_PLayer : Component
{
    private StateManager? states;
    private Rigidbody? rb;
    private ConfigurableJoint? swingJoint;
    public bool doAngleCheck;
    private float degreeRunThreshold = 8f; // degrees
    private bool useDot = true;
    private bool applyJumpForce;
    private bool overrideForces;
    private bool inAngle;
    private float velocityChange = 4f; // per second; turning runs at twice this
    private Vector3 storeDirection;
    private InputHandler? ih;
    private Vector3 targetVelocity;
    private float prevAngle; // degrees
    private Vector3 prevDir;
    private Vector3 overrideDirection;
    private float overrideSpeed;
    private float forceOverrideTimer; // s
    private float forceOverLife; // s
    private float swingTime; // s
    private float swingValue; // s
    private bool stopVelocity;
    /// <summary>Draws the later anchors' heights and reaches; a test hands in a seeded one to replay a swing exactly.</summary>
    public Random anchorRandom = Random.Shared;

    public void Init(StateManager st, InputHandler inh)
    {
        ih = inh;
        states = st;
        rb = st.rBody;
        if (st.anim != null) st.anim.applyRootMotion = false;
    }

    /// <summary>Each physics step: a running velocity override owns the body; otherwise drag, locomotion, turning, jump.</summary>
    public void FixedTick()
    {
        if (overrideForces)
        {
            states!.horizontal = 0;
            states.vertical = 0;
            OverrideLogic();
            return;
        }
        HandleDrag();
        if (states!.onLocomotion && !states.onCombat) MovementNormal();
        if ((!states.swinging && states.curState == StateManager.CharStates.onAir) || states.onLocomotion) HandleRotation_Norml();
        HandleJump();
    }

    /// <summary>Each frame: the web-line swing, which follows the frame rather than the physics step.</summary>
    public void Tick() => HandleSwing();
}
