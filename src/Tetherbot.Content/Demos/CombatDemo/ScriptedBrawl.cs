using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Content.Demos.CombatDemo;

/// <summary>
/// Plays the hero's fight for a demo through the same virtual buttons the player presses: punches while an
/// enemy is close, a web shot at whoever keeps his distance. Any key of the player's takes over for good.
/// </summary>
public sealed class ScriptedBrawl : Component
{
    public float punchInterval = 0.3f; // s between presses
    public float shotInterval = 3f; // s between web shots
    public float reach = 2.2f; // m from the hero within which an enemy gets punched
    public float standOff = 5.5f; // m: an enemy this near will come to the hero, so it is not worth a shot

    private static readonly KeyCode[] PlayerKeys = [KeyCode.J, KeyCode.K, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Space, KeyCode.LeftShift];

    private float clock, nextPunch, nextShot;
    private string? held;
    private readonly List<EnemyController> enemies = new();
    private bool playerTookOver;

    protected override void OnFrame()
    {
        if (playerTookOver) return;
        if (AnyPlayerKeyDown())
        {
            playerTookOver = true;
            Release();
            return;
        }
        clock += Time.deltaTime;
        // A press lasts one frame: the release is what the hero reads.
        if (Release()) return;
        var nearest = NearestStandingEnemy();
        if (nearest < reach)
        {
            if (clock >= nextPunch) Press(Statics.attackInput, ref nextPunch, punchInterval);
        }
        else if (nearest > standOff && nearest < float.PositiveInfinity && clock >= nextShot) Press(Statics.webShotInput, ref nextShot, shotInterval);
    }

    private static bool AnyPlayerKeyDown()
    {
        foreach (var key in PlayerKeys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }

    private void Press(string button, ref float next, float interval)
    {
        VirtualInput.SetButtonDown(button);
        held = button;
        next = clock + interval;
    }

    private bool Release()
    {
        if (held == null) return false;
        VirtualInput.SetButtonUp(held);
        held = null;
        return true;
    }

    /// <summary>Metres to the nearest enemy still standing; infinity once all are down.</summary>
    private float NearestStandingEnemy()
    {
        var nearest = float.PositiveInfinity;
        EnemyController.ActiveControllers(enemies);
        foreach (var enemy in enemies)
        {
            var health = enemy.GetComponent<Health>();
            if (health == null || health.isDead) continue;
            nearest = MathF.Min(nearest, (enemy.transform.position - transform.position).Length());
        }
        return nearest;
    }
}
