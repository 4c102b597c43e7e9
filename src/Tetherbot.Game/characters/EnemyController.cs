using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;

namespace Tetherbot.Game.Characters;

/// <summary>
/// An enemy's brain: once its navigation agent is switched on it walks up to the hero its sensor sees and
/// throws a punch now and then when in reach; it stops for good when it dies. The hero's combat finds enemies
/// by listing these controllers.
/// </summary>
public class EnemyController : Component
{
    /// <summary>Name of the animator float that takes the walking speed (m/s).</summary>
    public string speedParameter = "speed";
    public float stoppingDistance = 1.2f; // m
    public float attackRange = 1.6f; // m
    public float attackInterval = 2.5f; // s between punches
    /// <summary>How many enemies may be mid-punch at once; the others wait their turn. 0: no limit.</summary>
    public int attackersAtOnce;
    /// <summary>How long a punch keeps its thrower's turn.</summary>
    public float attackTurn = 1.5f; // s

    private NavigationAgent? agent;
    private EnemySensor? sensor;
    private Health? health;
    private Animator? anim;
    private float sinceAttack; // s
    private float lastAttackAt = float.NegativeInfinity; // s of game time
    private readonly List<EnemyController> others = new();

    /// <summary>Every enabled controller on an active object of the running scene.</summary>
    public static EnemyController[] ActiveControllers() => Array.FindAll(FindAllOfType<EnemyController>(), c => c.enabled);

    /// <summary>The same into a list the caller reuses, for a search every frame.</summary>
    public static void ActiveControllers(List<EnemyController> into)
    {
        FindAllOfType(into);
        into.RemoveAll(static c => !c.enabled);
    }

    protected override void OnStart()
    {
        agent = GetComponent<NavigationAgent>();
        sensor = GetComponentInChildren<EnemySensor>();
        health = GetComponent<Health>();
        anim = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (agent == null || !agent.enabled) return;
        if (health != null && health.isDead) agent.isStopped = true;
        else if (sensor != null && sensor.target != null) Engage(sensor.target);
        anim?.SetFloat(speedParameter, agent.velocity.Length());
    }

    private void Engage(Transform hero)
    {
        agent!.stoppingDistance = stoppingDistance;
        agent.destination = hero.position;
        sinceAttack += Time.deltaTime;
        if (sinceAttack < attackInterval || Vector3.Distance(hero.position, transform.position) > attackRange || !TurnFree()) return;
        sinceAttack = 0f;
        lastAttackAt = Time.time;
        anim?.SetTrigger(Statics.attack);
    }

    /// <summary>Whether fewer than <see cref="attackersAtOnce"/> other enemies threw a punch within the last turn.</summary>
    private bool TurnFree()
    {
        if (attackersAtOnce <= 0) return true;
        int busy = 0;
        FindAllOfType(others);
        foreach (var other in others)
            if (other != this && other.enabled && Time.time - other.lastAttackAt < attackTurn && ++busy >= attackersAtOnce) return false;
        return true;
    }
}
