using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Camera;

/// <summary>
/// The last word on where the lens goes. The wall test above looks out from the pivot, which trails the hero by
/// the follow rate (metres behind at swing speed, sometimes inside the building just passed), eases in over half
/// a second and probes only the line; and with a wall close behind or beside the pivot it pulls the camera into
/// the hero's head. So, after it, the lens itself is placed: far enough behind the hero that its body never fills
/// the picture and its point stays inside the view, then swept from the hero out to there and stopped in front of
/// the first wall. Squeezed closer than that (the hero's back to a wall), the lens rises over the hero and
/// turns down to it instead. The holder keeps the distance the wall test chose; only the lens under it moves.
/// </summary>
public partial class CameraManager
{
    private const float LensRadius = 0.25f; // m: the near plane's corners and a little air stay this far from walls
    private const float HeroClearance = 1f; // m the hero's point stays ahead of the lens
    private const float ViewMargin = 0.75f; // share of the half field of view the hero's point may reach off the axis
    private const float GuardEaseOut = 5f; // per second: after a wall has passed the lens eases back out
    private const float SqueezeLift = 1f; // m the lens rises over the hero when there is no room behind it
    private const float AimLead = 3f; // how much faster than it rises the squeezed lens turns to the hero

    private Vector3 lensRest;
    private Quaternion lensRestRotation = Quaternion.Identity;
    private float guardedDistance = float.PositiveInfinity;

    /// <summary>Where the followed point is now: the hero's, not the trailing rig's.</summary>
    private Vector3 HeroPoint => target != null ? target.position + targetPosOffset : pivot!.position;

    private void GuardLens(float dt)
    {
        var lens = mainCamera!.transform;
        var hero = HeroPoint;
        var restRotation = cameraTrans!.rotation * lensRestRotation;
        var wanted = KeepHeroInView(WantedLens(), hero, Vector3.Transform(Vector3.UnitZ, restRotation));
        var outwards = wanted - hero;
        float reach = outwards.Length();
        if (reach < 1e-4f) return;
        outwards /= reach;
        float clear = Clearance(hero, outwards, reach);
        // In at once, so no frame shows a wall's inside; out gently, so the view does not jump back.
        guardedDistance = clear < guardedDistance ? clear : Maths.Lerp(guardedDistance, clear, dt * GuardEaseOut);
        float behind = MathF.Min(guardedDistance, reach);
        var at = hero + outwards * behind;
        float squeeze = Maths.Clamp01((HeroClearance - behind) / HeroClearance);
        if (squeeze > 0) at += Vector3.UnitY * Clearance(at, Vector3.UnitY, squeeze * SqueezeLift);
        lens.position = at;
        // The turn leads the rise, so the body below the hero's point stays in the picture as the lens climbs.
        lens.rotation = squeeze > 0 ? Maths.Slerp(restRotation, Maths.LookRotation(hero - at, Vector3.UnitY), squeeze * AimLead) : restRotation;
    }

    /// <summary>How far the lens can move from the point along the direction before it meets a wall.</summary>
    private float Clearance(Vector3 from, Vector3 direction, float distance) =>
        distance > 0 && Physics.SphereCast(from, LensRadius, direction, out var hit, distance, ignoreLayers) ? hit.distance : distance;

    /// <summary>
    /// The lens at the distance the wall test chose, on the line it has at the full distance: pulled in, it slides
    /// towards the pivot along that line rather than keeping the holder's height over a shorter distance, which
    /// would tip the hero's body out of the bottom of the picture.
    /// </summary>
    private Vector3 WantedLens()
    {
        var lensOffset = Vector3.Transform(lensRest, cameraTrans!.localRotation);
        var now = cameraTrans.localPosition + lensOffset;
        var full = now with { Z = Source(activeState!.useDefualtCameraZ).cameraZ + lensOffset.Z };
        if (full.LengthSquared() < 1e-8f) return pivot!.TransformPoint(now);
        return pivot!.position + pivot.TransformDirection(Vector3.Normalize(full)) * now.Length();
    }

    /// <summary>
    /// Moves the wanted lens back along its axis until the hero's point is ahead of it, and it and the hero's middle
    /// (halfway from its feet) are inside the view: a hero swinging down past the trailing rig stays in the picture.
    /// </summary>
    private Vector3 KeepHeroInView(Vector3 wanted, Vector3 hero, Vector3 axis)
    {
        float slope = MathF.Max(MathF.Tan(0.5f * mainCamera!.fieldOfView * Maths.Deg2Rad) * ViewMargin, 1e-3f);
        float needed = MathF.Max(HeroClearance, Needed(hero));
        if (target != null) needed = MathF.Max(needed, Needed(target.position + targetPosOffset * 0.5f));
        float ahead = Vector3.Dot(hero - wanted, axis);
        return ahead >= needed ? wanted : wanted - axis * (needed - ahead);

        // How far ahead of the lens, along the axis, the hero's point must lie for this point to be inside the view.
        float Needed(Vector3 point)
        {
            var to = point - wanted;
            float along = Vector3.Dot(to, axis);
            float aside = (to - axis * along).Length();
            return aside / slope - (along - Vector3.Dot(hero - wanted, axis));
        }
    }
}
