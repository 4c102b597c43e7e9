using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Movement;

/// <summary>The web-shot projectile: hurts the first enemy it touches and is gone, or expires on its own.</summary>
public class WebShot : Component
{
    private const float Lifetime = 2f; // s
    private const int Damage = 10;

    protected override void OnCreate() => Invoke(nameof(DestroyWeb), Lifetime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != Statics.enemy) return;
        other.gameObject.GetComponent<IDamageable>()?.TakeDamage(Damage, transform.position);
        Destroy(gameObject);
    }

    private void DestroyWeb()
    {
        try
        {
            Destroy(gameObject);
        }
        catch (Exception)
        {
            Log.Info("Exception occur");
        }
    }
}
