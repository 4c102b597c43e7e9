using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Characters;

public partial class Health
{
    /// <summary>Where the fist lands: this far up and this far ahead of the character's feet (m).</summary>
    private const float HitBoxHeight = 1f, HitBoxReach = 1f;
    private const float HitBoxRadius = 0.7f; // m
    private const int PunchDamage = 1;
    private const float HitJolt = 0.2f;

    /// <summary>The colliders one punch reaches, in a buffer kept for the next.</summary>
    private Collider[] struck = new Collider[16];

    public void TakeDamage(int damageAmount, Vector3 damagePoint)
    {
        if (isDead) return;
        currentHealth -= damageAmount;
        anim?.SetTrigger(Statics.hitReaction);
        feedback?.Struck(damagePoint);
        SoundManager.PlayEffect(SoundManager.Instance?.punchEffect);
        if (EffectsManager.Instance is { } effects) effects.PlayEffect(ref effects.hitEffect, damagePoint);
        // The health bar shows the raw value, so a lethal blow can show below zero for the moment.
        if (charType == CharType.Player) LevelManager.Instance?.UpdatePlayerHealth(currentHealth);
        if (currentHealth <= 0)
        {
            Death();
            currentHealth = 0;
        }
    }

    /// <summary>The impact of a punch; the punch animations call it at the moment the fist lands.</summary>
    public void HitBox()
    {
        var centre = transform.position + Vector3.UnitY * HitBoxHeight + transform.forward * HitBoxReach;
        int count;
        // A full buffer may have left some out: a bigger one, and ask again.
        while ((count = Physics.OverlapSphereNonAlloc(centre, HitBoxRadius, struck, targetLayer, QueryTriggerInteraction.Collide)) == struck.Length)
            struck = new Collider[struck.Length * 2];
        // Each collider counts: a character with two colliders in the sphere is struck twice.
        for (int i = 0; i < count; i++)
        {
            var collider = struck[i];
            struck[i] = null!;
            if (collider.gameObject.GetComponent<IDamageable>() is not { } damageable) continue;
            damageable.TakeDamage(PunchDamage, centre);
            RaiseHit(HitJolt);
            feedback?.Landed();
        }
    }
}
