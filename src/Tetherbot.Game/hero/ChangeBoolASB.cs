using Tetherbot.Host.Animation;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Hero;

/// <summary>
/// Lets an animation state keep an animator bool (the hero's "onLocomotion" and "onCombat" come from these),
/// hand the hero's position to root motion while it plays, and change the hero's ground offset.
/// </summary>
public class ChangeBoolASB : StateMachineBehaviour
{
    public string boolState = "";
    public bool state;
    public bool resetOnExit;
    public bool enableRootMotion;
    private StateManager? states;
    public bool changeGroundOffset;
    public float groundOffset; // m

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        states ??= animator.GetComponent<StateManager>();
        if (enableRootMotion)
        {
            animator.applyRootMotion = true;
            EnableCapsule(animator, false);
        }
        animator.SetBool(boolState, state);
        if (changeGroundOffset && states != null) states.groundOffset = groundOffset;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (enableRootMotion)
        {
            animator.applyRootMotion = false;
            EnableCapsule(animator, true);
            if (animator.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        }
        if (resetOnExit) animator.SetBool(boolState, !state);
    }

    /// <summary>While the animation carries the hero, its capsule must not fight the clip.</summary>
    private static void EnableCapsule(Animator animator, bool enabled)
    {
        if (animator.GetComponent<CapsuleCollider>() is { } capsule) capsule.enabled = enabled;
    }
}
