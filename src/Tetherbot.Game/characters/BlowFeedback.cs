using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Game.Characters;

/// <summary>
/// What a blow looks like on a fighter: the struck one freezes for a moment and is knocked back a step away
/// from where the blow landed, the striker's pose holds for a beat as its fist lands, and a fallen fighter
/// raises a burst of dust where it comes down. Looks only: health, damage and removal do not wait for any of it.
/// </summary>
public class BlowFeedback : Component
{
    public float hitStop = 0.08f; // s the struck fighter's pose is held
    public float landStop = 0.05f; // s the striker's pose is held when its blow lands
    public float knockBack = 0.45f; // m the struck fighter slides away from the blow
    public float knockBackTime = 0.12f; // s the slide takes
    public float fallTime = 0.4f; // s from the fatal blow until the body is down
    /// <summary>A one-shot effect template played where the body comes down; may be missing.</summary>
    public ParticleSystem? fallEffect;
    public float fallEffectLife = 1.5f; // s before the played copy is switched off for reuse

    private const float WallClearance = 0.4f; // m a slide keeps from walls
    private Animator? anim;
    private float heldFor; // s of pose hold left
    private Vector3 slide; // m still to slide
    private float slideLeft; // s of sliding left

    /// <summary>Puffs of dust the scene keeps ready from its start: falls close together each raise their own.</summary>
    private const int ReadyDust = 2;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        if (fallEffect != null) CopyPool<ParticleSystem>.For(fallEffect).Reserve(ReadyDust);
    }

    /// <summary>The blow that landed on this fighter at <paramref name="blowPoint"/>.</summary>
    public void Struck(Vector3 blowPoint)
    {
        Hold(hitStop);
        var away = transform.position - blowPoint;
        away.Y = 0;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Flat(transform.forward);
        slide = away * knockBack;
        slideLeft = knockBackTime;
    }

    /// <summary>This fighter's own blow has landed on someone.</summary>
    public void Landed() => Hold(landStop);

    /// <summary>The fatal blow: no pose hold, the fall starts at once, and the dust rises when the body is down.</summary>
    public void Fell()
    {
        heldFor = 0;
        if (anim != null) anim.speed = 1;
        if (fallEffect != null) Invoke(nameof(RaiseDust), fallTime);
    }

    private void Hold(float seconds)
    {
        if (anim == null || seconds <= 0) return;
        heldFor = MathF.Max(heldFor, seconds);
        anim.speed = 0;
    }

    protected override void OnFrame()
    {
        float dt = Time.deltaTime;
        if (heldFor > 0)
        {
            heldFor -= dt;
            if (heldFor <= 0 && anim != null) anim.speed = 1;
        }
        if (slideLeft > 0) Slide(dt);
    }

    /// <summary>Moves on by this frame's share of the slide, stopping short of a wall behind.</summary>
    private void Slide(float dt)
    {
        float share = MathF.Min(dt, slideLeft) / slideLeft;
        var step = slide * share;
        slide -= step;
        slideLeft -= dt;
        float length = step.Length();
        if (length < 1e-6f) return;
        var from = transform.position + Vector3.UnitY;
        if (Physics.Raycast(from, step / length, length + WallClearance, Physics.DefaultRaycastLayers & ~(1 << gameObject.layer)))
        {
            slideLeft = 0;
            return;
        }
        transform.position += step;
    }

    private void RaiseDust()
    {
        // Every fighter of a scene shares one dust template; its puffs are reused from fall to fall.
        var dust = CopyPool<ParticleSystem>.For(fallEffect!).Take(transform.position, Quaternion.Identity, fallEffectLife);
        dust.Restart();
    }

    private static Vector3 Flat(Vector3 v) => Maths.Normalize(new Vector3(v.X, 0, v.Z));
}
