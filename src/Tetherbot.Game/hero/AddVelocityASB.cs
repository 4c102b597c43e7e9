using System.Numerics;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Animation;

namespace Tetherbot.Game.Hero;

/// <summary>
/// Lets an animation state ask for a dash or lunge: on entry or exit it starts a timed velocity override on the
/// hero's movement component. Only the player's hero reacts; other characters share controllers but not this motion.
/// </summary>
public class AddVelocityASB : StateMachineBehaviour
{
    public float life = 0.4f; // s
    public float force = 6f;
    public Vector3 direction;
    public bool useTransformDirection;
    public bool additive;
    public bool onEnter;
    public bool onExit;
    public bool onEndClampVelocity;
    private StateManager? state;
    private HandleMovement_PLayer? ply;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!onEnter) return;
        UpdateDirection(animator);
        if (!FindHero(animator)) return;
        // On entry the burst grows with the speed the hero already had, so a lunge from a run carries further.
        ply!.AddVelocity(direction, ForwardSpeed(animator) * force * 0.25f, life, onEndClampVelocity);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!onExit) return;
        UpdateDirection(animator);
        if (!FindHero(animator)) return;
        ply!.AddVelocity(direction, force, life, onEndClampVelocity);
    }

    private void UpdateDirection(Animator animator)
    {
        if (!useTransformDirection) return;
        var facing = animator.transform.forward;
        direction = additive ? direction + facing : facing;
    }

    private bool FindHero(Animator animator)
    {
        state ??= animator.GetComponent<StateManager>();
        if (state == null || !state.isPlayer) return false;
        ply ??= animator.GetComponent<HandleMovement_PLayer>();
        return ply != null;
    }

    /// <summary>Forward part of the hero's velocity in its own frame: negative when it moves backwards.</summary>
    private float ForwardSpeed(Animator animator)
    {
        var body = state!.rBody;
        return body == null ? 0 : animator.transform.InverseTransformDirection(body.velocity).Z;
    }
}
