using System.Numerics;

namespace Tetherbot.Game.Characters;

/// <summary>Anything a blow or a projectile can hurt.</summary>
public interface IDamageable
{
    /// <summary>Takes away <paramref name="damageAmount"/> hit points; <paramref name="damagePoint"/> is where the blow landed, in world space.</summary>
    void TakeDamage(int damageAmount, Vector3 damagePoint);
}
