using System.Numerics;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Game.Hero;

/// <summary>
/// The hero state record: every flag, input value, setting and reference the hero's parts share through plain
/// fields. Its own behaviour (start-up, the per-step state choice, ground sensing, powers) lives in the partial
/// files beside this one.
/// </summary>
public partial class StateManager : Component
{
    public enum CharStates
    {
        idle = 0,
        moving = 1,
        onAir = 2,
        hold = 3,
    }

    // Settings
    public SceneObject? modelPrefabs;
    public Material? GenericMainMaterialOfDedizOvodeRobot;
    public Texture2D[] TextureIterationsOfDedizOvodeRobot = [];
    public SceneObject? Speedy_Run_Particles;
    public SceneObject? Invisible_Power_Particles;
    public float timeToDisableInvisibility = 20f; // s
    public float droundDistance = 0.6f; // m
    public float groundOffset; // m
    public float walkSpeed = 4f; // m/s
    public float runSpeed = 6f; // m/s
    public float jumpForce = 15f; // m/s
    public float airTimeThreshhold = 0.8f; // s
    public float gravityMultiplier;
    public float footOffset; // m
    public bool useFootIk;
    public float groundAngle;
    public LayerMask ignoreLayers;
    public Material? webMaterial;

    // Input values, written each physics step by the driver
    public float horizontal, vertical;
    public bool jumpInput;
    public bool swingInput;
    public bool attackInput;
    public bool webInput;
    public Vector3 moveDirection;
    public bool onAngle_MoveDir;
    public bool run, walk;
    public bool autoRun;

    // Mirrored from the animator each physics step
    public bool onLocomotion, onCombat;

    // State
    public CharStates curState;
    public bool onGround;
    public bool prevGround;
    public float airTime; // s
    public bool obsticleForward;
    public bool jumping;
    public bool canJump;
    public bool swinging;
    public int swingCount;
    public bool isPlayer;
    public bool isInvisiblePowerActive;
    public bool isSpeedyRun;

    // References
    private SceneObject? activeModel;
    public Animator? anim;
    public Rigidbody? rBody;
    public LineRenderer? webLine;
    public HandleMovement_PLayer? hMove;
    private int obsticalLayer, climbLayer;
}
