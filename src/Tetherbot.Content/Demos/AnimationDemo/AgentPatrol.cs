using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;

namespace Tetherbot.Content.Demos.AnimationDemo;

/// <summary>Sends its navigation agent back and forth between two points and feeds the agent's speed to the locomotion blend.</summary>
public sealed class AgentPatrol : Component
{
    public Vector3 pointA, pointB;
    /// <summary>Seconds to stand at each end.</summary>
    public float pause = 1f;

    private NavigationAgent? agent;
    private Animator? animator;
    private bool towardsB = true;
    private float waited;

    protected override void OnStart()
    {
        agent = GetComponent<NavigationAgent>();
        animator = GetComponent<Animator>();
        agent?.SetDestination(pointB);
    }

    protected override void OnFrame()
    {
        if (agent == null) return;
        animator?.SetFloat(RobotControllers.SpeedParameter, agent.velocity.Length(), 0.1f, Time.deltaTime);
        if (agent.hasPath || agent.pathPending) return;
        waited += Time.deltaTime;
        if (waited < pause) return;
        waited = 0;
        towardsB = !towardsB;
        agent.SetDestination(towardsB ? pointB : pointA);
    }
}
