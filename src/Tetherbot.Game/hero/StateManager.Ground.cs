using System.Numerics;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Hero;

public partial class StateManager
{
    private const float GroundRayHeight = 1f; // m above the hero's position
    private const float GroundRaySide = 0.2f; // m, spacing of the fallback rays
    private const float ProbeHeight = 0.75f; // m above the hero's position
    private const float ProbeSide = 0.3f; // m between the three parallel probe rays
    private const float ProbeLength = 0.4f; // m
    private const float ClimbRunExtra = 0.5f; // m
    private const float ObstacleRunExtra = 1.2f; // m
    private const float SteerAwayAngle = 30f; // degrees
    private const float LongFall = 2.5f; // s

    /// <summary>World axes, not the hero's: a ledge is found the same way whichever way the hero faces.</summary>
    private static readonly Vector3[] FallbackOffsets =
    [
        new(0, 0, GroundRaySide), new(0, 0, -GroundRaySide), new(GroundRaySide, 0, 0), new(-GroundRaySide, 0, 0),
    ];

    /// <summary>Is there ground under the hero? If so the hero is held at its height, not left to the simulation.</summary>
    public bool OnGround()
    {
        if (curState == CharStates.hold || swinging) return false;
        var origin = transform.position + Vector3.UnitY * GroundRayHeight;
        var hit = new RaycastHit();
        var isHit = false;
        FindGround(origin, ref hit, ref isHit);
        for (var i = 0; i < FallbackOffsets.Length && !isHit; i++) FindGround(origin + FallbackOffsets[i], ref hit, ref isHit);
        if (!isHit) return false;
        var p = transform.position;
        transform.position = new Vector3(p.X, hit.point.Y + groundOffset, p.Z);
        return true;
    }

    public void FindGround(Vector3 origion, ref RaycastHit hit, ref bool isHit)
    {
        if (!Physics.Raycast(origion, -Vector3.UnitY, out var found, droundDistance, ignoreLayers)) return;
        hit = found;
        isHit = true;
    }

    /// <summary>Climbable blocks first, then walls; a runner sees both from farther away.</summary>
    private void ProbeObstacles()
    {
        var origin = transform.position + Vector3.UnitY * ProbeHeight;
        var forward = transform.forward;
        IsClear(origin, forward, ProbeLength, ClimbRunExtra, ref obsticleForward, climbLayer);
        IsClear(origin, forward, ProbeLength, ObstacleRunExtra, ref obsticleForward, obsticalLayer);
        if (obsticleForward && Maths.Angle(forward, moveDirection) > SteerAwayAngle) obsticleForward = false;
    }

    /// <summary>Three parallel rays across the hero's width; <paramref name="addi"/> lengthens them while running.</summary>
    public void IsClear(Vector3 origion, Vector3 direcrion, float distance, float addi, ref bool isHit, int layer)
    {
        var length = run ? distance + addi : distance;
        var right = transform.right;
        for (var side = -1; side <= 1; side++)
            if (Physics.Raycast(origion + right * (side * ProbeSide), direcrion, length, layer)) isHit = true;
    }

    /// <summary>Counts the time in the air, picks the landing animation and pulls the hero down while it falls.</summary>
    public void MonitorAirTime()
    {
        if (!jumping) anim?.SetBool(Statics.onAir, !onGround);
        if (onGround)
        {
            if (!prevGround) Land();
            airTime = 0;
        }
        else
        {
            anim?.SetInteger(Statics.jumpType, 1);
            rBody?.AddForce(-Vector3.UnitY * gravityMultiplier, ForceMode.Force);
            airTime += Time.deltaTime;
            anim?.SetFloat(Statics.airTime, airTime);
        }
        prevGround = onGround;
    }

    private void Land()
    {
        swingCount = 0;
        anim?.SetFloat(Statics.airTime, 0);
        if (LandingKind() is { } kind) anim?.SetInteger(Statics.jumpType, kind);
        if (SoundManager.Instance is { } sounds) SoundManager.PlayEffect(sounds.groundHit);
    }

    /// <summary>The landing for the fall just ended; a short hop keeps the 1 written while falling.</summary>
    private int? LandingKind()
    {
        if (airTime >= LongFall) return 3;
        if (airTime > airTimeThreshhold) return horizontal != 0 || vertical != 0 ? 0 : 1;
        if (airTime == airTimeThreshhold) return 2;
        return null;
    }
}
