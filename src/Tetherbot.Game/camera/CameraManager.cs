using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;
using RigCamera = Tetherbot.Host.Rendering.Camera;

namespace Tetherbot.Game.Camera;

/// <summary>
/// The third-person follow rig: root (follow and yaw) → pivot (tilt) → camera holder (distance) → main camera
/// (field of view). It updates in the physics step so it moves in lockstep with the hero's body.
/// </summary>
public partial class CameraManager : Component
{
    public static CameraManager? singelton;

    public bool holdCamera;
    public bool addDefualtAsNormal;
    public Transform? target;
    private StateManager? states;
    public string activeStateID = "";
    // Tuning from the scene (private in spirit: nothing but scene data sets them).
    public float moveSpeed = 5f;
    /// <summary>Degrees of yaw and tilt per unit of smoothed input.</summary>
    public float turnSpeed = 1.5f;
    public float turnSpeedController = 5.5f;
    /// <summary>Seconds; 0 or less turns smoothing off.</summary>
    public float turnSmooth = 0.1f;
    public bool isController;
    /// <summary>The player's settings: a factor on the turn speed, and the vertical drag turned round.</summary>
    public float turnSensitivity = 1f;
    public bool invertTilt;
    public bool lockCursor;
    public Transform? pivot;
    public Transform? cameraTrans;
    public LayerMask ignoreLayers;
    private Vector3 targetPosition;
    private Rigidbody? playerRigidbody;
    public Vector3 targetPosOffset;
    private float x, y;
    internal float lookAngle;
    internal float tiltAngle;
    internal float offsetY;
    private float smoothX, smoothY;
    private float smoothXvelocity, smoothYvelocity;
    public List<CameraState> cameraStates = [];
    private CameraState? activeState;
    private CameraState? defualtState;
    private RigCamera? mainCamera;

    protected override void OnCreate() => singelton = this;

    protected override void OnEnable() => Health.OnHit += OnHit;

    protected override void OnDisable() => Health.OnHit -= OnHit;

    protected override void OnStart() => CustomCode();

    protected override void OnDestroy()
    {
        if (singelton == this) singelton = null;
    }

    /// <summary>The start-up steps; public so scene events can run them again.</summary>
    public void CustomCode()
    {
        mainCamera = RigCamera.main;
        if (mainCamera == null)
        {
            Log.Error("There is No Camera Taged as Main Camera");
            // Without a camera there is nothing to place; stop stepping rather than fail every step.
            enabled = false;
            return;
        }
        cameraTrans = mainCamera.transform.parent;
        lensRest = mainCamera.transform.localPosition;
        lensRestRotation = mainCamera.transform.localRotation;
        pivot = cameraTrans?.parent;
        FetchTarget();

        defualtState = new CameraState
        {
            id = "defualt",
            minAngle = 15,
            maxAngle = 60,
            cameraFov = mainCamera.fieldOfView,
            cameraZ = cameraTrans?.localPosition.Z ?? 0,
        };
        if (addDefualtAsNormal)
        {
            cameraStates.Add(defualtState);
            defualtState.id = "Normal";
        }
        activeState = defualtState;
        activeStateID = defualtState.id;
        if (lockCursor) Application.cursorLocked = true;
    }

    /// <summary>The hero may start after the rig, so its body and record are fetched whenever they are missing.</summary>
    private void FetchTarget()
    {
        if (target == null) return;
        if (playerRigidbody == null) playerRigidbody = target.GetComponent<Rigidbody>();
        if (states == null) states = target.GetComponent<StateManager>();
    }

    public void OnHit(float vale) => offsetY = vale;

    public void ChangeState(string id)
    {
        if (activeState != null && activeState.id == id) return;
        var state = GetState(id);
        if (state == null) return;
        activeState = state;
        activeStateID = state.id;
    }

    private CameraState? GetState(string id) => cameraStates.Find(s => s.id == id);
}
