using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Hero;

/// <summary>
/// The web shot in flight and where it strikes: a tapering streak over the last few physics steps behind the
/// ball, and a splat of strands played at the enemy it hits. Looks only; the shot's own rules are the game's.
/// </summary>
public sealed class WebShotLook : Component
{
    public const int TrailSteps = 6; // physics steps the streak reaches back
    /// <summary>A one-shot effect template played where the shot strikes an enemy.</summary>
    public ParticleSystem? splat;
    public float splatLife = 1f; // s before the played copy is switched off for reuse

    private LineRenderer? trail;
    private readonly Vector3[] recent = new Vector3[TrailSteps];
    private readonly Vector3[] points = new Vector3[TrailSteps + 1];

    protected override void OnStart()
    {
        trail = GetComponentInChildren<LineRenderer>();
        Array.Fill(recent, transform.position);
        if (trail == null) return;
        trail.positionCount = TrailSteps + 1;
        trail.SetPositions(Points());
        // The head rides the drawn ball, so the streak never lags it between steps.
        trail.endFollows = transform;
    }

    protected override void OnFixedStep()
    {
        Array.Copy(recent, 1, recent, 0, TrailSteps - 1);
        recent[^1] = transform.position;
        trail?.SetPositions(Points());
    }

    private Vector3[] Points()
    {
        recent.CopyTo(points, 0);
        points[^1] = transform.position;
        return points;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != Statics.enemy || splat == null) return;
        // A flurry of shots splats again and again: the splats are reused once they have faded.
        var copy = CopyPool<ParticleSystem>.For(splat).Take(transform.position, Quaternion.Identity, splatLife);
        copy.Restart();
    }
}
