using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;

namespace Tetherbot.Game.Characters;

/// <summary>
/// An enemy's brain: once its navigation agent is switched on it walks up to the hero its sensor sees, and it
/// stops for good when it dies. The hero's combat finds enemies by listing these controllers.
/// </summary>
public class EnemyController : Component
{
    /// <summary>Name of the animator float that takes the walking speed (m/s).</summary>
    public string speedParameter = "speed";
    public float stoppingDistance = 1.2f; // m

    private NavigationAgent? agent;
    private EnemySensor? sensor;
    private Health? health;
    private Animator? anim;

    /// <summary>Every enabled controller on an active object of the running scene.</summary>
    public static EnemyController[] ActiveControllers() => Array.FindAll(FindAllOfType<EnemyController>(), c => c.enabled);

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
        else if (sensor != null && sensor.target != null)
        {
            agent.stoppingDistance = stoppingDistance;
            agent.destination = sensor.target.position;
        }
        anim?.SetFloat(speedParameter, agent.velocity.Length());
    }
}
