using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Movement;

/// <summary>
/// Starts the hero's punches and web shots and turns the hero to the nearest enemy while it fights. The blows
/// themselves belong to the animations: a punch calls the hero's hit box, the web shot calls <see cref="ShootWeb"/>.
/// </summary>
public class CombatHandler : Component
{
    /// <summary>Shortest time between the starts of two web shots (s).</summary>
    private const float WebShotInterval = 0.6f;
    /// <summary>Farther than this (m) the shot leaves along the hero's facing rather than the offset to the target.</summary>
    private const float WebAimRange = 40f;
    private const float WebShotSpeed = 25f; // m/s

    private StateManager? states;
    private InputHandler? ih;
    private Vector3 webTarget;
    private float attackTimer; // s

    public void Init()
    {
        states = GetComponent<StateManager>();
        ih = GetComponent<InputHandler>();
    }

    public void Tick()
    {
        if (states == null) return;
        attackTimer += Time.deltaTime;
        HandleAttack();
        HandleWebShot();
    }

    /// <summary>The web-shot animation calls this at the moment the web leaves the hand.</summary>
    public void ShootWeb()
    {
        RotateTowardsTarget();
        SoundManager.PlayEffect(SoundManager.Instance?.swingSound);
        if (ih?.webShotPrefab == null) return;
        var hand = states?.anim?.GetBoneTransform(HumanBodyBones.RightHand);
        var shot = Instantiate(ih.webShotPrefab, hand?.position ?? transform.position, Quaternion.Identity);
        shot.useGravity = false;
        var direction = webTarget.Length() < WebAimRange ? Maths.Normalize(webTarget) : transform.forward;
        shot.AddForce(direction * WebShotSpeed, ForceMode.VelocityChange);
    }

    private bool StandingOnGround => states!.onGround && states.curState != StateManager.CharStates.onAir;

    private void HandleAttack()
    {
        if (!states!.attackInput || !StandingOnGround) return;
        RotateTowardsTarget();
        states.anim?.SetTrigger(Statics.attack);
    }

    private void HandleWebShot()
    {
        if (!states!.webInput || !StandingOnGround || attackTimer <= WebShotInterval || states.curState != StateManager.CharStates.idle) return;
        RotateTowardsTarget();
        states.anim?.SetTrigger(Statics.webShot);
        attackTimer = 0f;
    }

    private void RotateTowardsTarget()
    {
        if (states == null || !states.onCombat) return;
        EnemyController.ActiveControllers(enemies);
        Log.Info(EnemiesFound(enemies.Count));
        var target = Nearest(enemies);
        if (target == null) return;
        webTarget = target.transform.position - transform.position;
        transform.rotation = Maths.LookRotation(new Vector3(webTarget.X, 0, webTarget.Z), Vector3.UnitY);
    }

    /// <summary>The enemies a blow turns to, in a list kept for the next blow.</summary>
    private readonly List<EnemyController> enemies = new();

    /// <summary>The line for each count of enemies, made once: the hero turns at every blow.</summary>
    private static readonly string?[] EnemiesFoundLines = new string?[64];

    private static string EnemiesFound(int count) =>
        count < EnemiesFoundLines.Length ? EnemiesFoundLines[count] ??= $"Enemies found: {count}" : $"Enemies found: {count}";

    /// <summary>The first listed wins a tie.</summary>
    private EnemyController? Nearest(List<EnemyController> enemies)
    {
        EnemyController? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var enemy in enemies)
        {
            var distance = Vector3.Distance(enemy.transform.position, transform.position);
            if (distance >= best) continue;
            best = distance;
            nearest = enemy;
        }
        return nearest;
    }
}
