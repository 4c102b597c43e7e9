using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Camera;

public partial class CameraManager
{
    private const float LerpRate = 5f; // per second, for yaw, pivot, distance and field of view
    private const float HitDecayRate = 12f; // per second
    private const float VerticalFollowRate = 0.02f; // per second
    private const float TouchScale = 0.1f; // turn input per pixel dragged
    private const float WallPullIn = 1.5f; // the camera stops this many times closer than the hit
    private const float ProbeLength = 1f; // m
    private const int ProbeSamples = 5;

    protected override void OnFixedStep()
    {
        if (pivot == null || cameraTrans == null || activeState == null || defualtState == null) return;
        var dt = Time.deltaTime;
        if (target != null)
        {
            FetchTarget();
            targetPosition = target.position + targetPosOffset;
        }
        transform.position = Maths.Lerp(transform.position, targetPosition, dt * moveSpeed);
        if (!holdCamera) Turn(dt);
        Place(dt);
        GuardLens(dt);
    }

    private void Turn(float dt)
    {
        if (offsetY != 0) offsetY = Maths.Lerp(offsetY, 0, dt * HitDecayRate);
        if (Application.platform != RuntimePlatform.Handheld) return;

        if (Input.touchCount > 0) ReadTouch(Input.GetTouch(0));
        if (playerRigidbody == null) FetchTarget();
        var verticalSpeed = playerRigidbody != null ? playerRigidbody.velocity.Y : 0;
        offsetY = Maths.Lerp(offsetY, 2 * verticalSpeed, dt * VerticalFollowRate);

        var speed = (isController ? turnSpeedController : turnSpeed) * turnSensitivity;
        if (turnSmooth > 0)
        {
            smoothX = Maths.SmoothDamp(smoothX, x, ref smoothXvelocity, turnSmooth, dt);
            smoothY = Maths.SmoothDamp(smoothY, y, ref smoothYvelocity, turnSmooth, dt);
        }
        else
        {
            smoothX = x;
            smoothY = y;
        }

        lookAngle += speed * smoothX;
        if (lookAngle < -360 || lookAngle > 360) lookAngle = 0;
        transform.rotation = Maths.Slerp(transform.rotation, YawGoal(), dt * LerpRate);

        // Clamped by hand: limits that cross in bad scene data must not throw every step.
        tiltAngle = MathF.Min(MathF.Max(tiltAngle - speed * smoothY, -activeState!.minAngle), activeState.maxAngle);
        pivot!.localRotation = Maths.Euler(tiltAngle, 0, 0);
    }

    /// <summary>A finger that stops without lifting keeps the last rate, so the camera keeps turning.</summary>
    private void ReadTouch(Touch touch)
    {
        Log.Info("inner Android");
        if (touch.phase == TouchPhase.Ended)
        {
            x = 0;
            y = 0;
        }
        else if (touch.phase == TouchPhase.Moved)
        {
            x = TouchScale * touch.deltaPosition.X;
            y = offsetY + TouchScale * (invertTilt ? -touch.deltaPosition.Y : touch.deltaPosition.Y);
        }
    }

    /// <summary>While swinging the rig follows the hero's heading; otherwise the accumulated yaw.</summary>
    private Quaternion YawGoal()
    {
        if (states != null && states.swinging && target != null)
        {
            var r = target.rotation;
            return Quaternion.Normalize(new Quaternion(0, r.Y, 0, r.W));
        }
        return Maths.Euler(0, lookAngle, 0);
    }

    private void Place(float dt)
    {
        var pivotGoal = Source(activeState!.useDefualtPosition).pivotPosition;
        pivot!.localPosition = Maths.Lerp(pivot.localPosition, pivotGoal, dt * LerpRate);

        var targetZ = Source(activeState.useDefualtCameraZ).cameraZ;
        var actualZ = AvoidWalls(targetZ);
        var local = cameraTrans!.localPosition;
        cameraTrans.localPosition = local with { Z = Maths.Lerp(local.Z, actualZ, dt * LerpRate) };

        var fov = Source(activeState.useDefualtFov).cameraFov;
        if (fov < 1) fov = 2;
        mainCamera!.fieldOfView = Maths.Lerp(mainCamera.fieldOfView, fov, dt * LerpRate);
    }

    private CameraState Source(bool borrowDefault) => borrowDefault ? defualtState! : activeState!;

    /// <summary>
    /// One ray out to the full distance; if it is clear, rings of short probes along the line catch pillars
    /// beside it. The farthest probing hit decides, 21 rays at most.
    /// </summary>
    private float AvoidWalls(float targetZ)
    {
        var origin = pivot!.position;
        var back = -pivot.forward;
        var length = Math.Abs(targetZ);
        if (Physics.Raycast(origin, back, out var hit, length, ignoreLayers))
            return -Vector3.Distance(origin, hit.point) / WallPullIn;

        var actualZ = targetZ;
        var sideways = ProbeDirections();
        for (var i = 0; i < ProbeSamples; i++)
        {
            var sample = origin + back * (i * length / (ProbeSamples - 1));
            foreach (var direction in sideways)
                if (Physics.Raycast(sample, direction, ProbeLength, ignoreLayers))
                    actualZ = -Vector3.Distance(origin, sample) / WallPullIn;
        }
        return actualZ;
    }

    private Vector3[] ProbeDirections()
    {
        probeDirections[0] = cameraTrans!.right;
        probeDirections[1] = -cameraTrans.right;
        probeDirections[2] = cameraTrans.up;
        probeDirections[3] = -cameraTrans.up;
        return probeDirections;
    }

    private readonly Vector3[] probeDirections = new Vector3[4];
}
