namespace Tetherbot.Host.Animation;

/// <summary>
/// Script attached to a controller state. The controller holds the prototype; every animator works on its own
/// copy, so fields a behaviour caches or accumulates belong to one character.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The copy an animator gets. Fields are copied as they are; override to copy reference-typed state deeply.</summary>
    public virtual StateMachineBehaviour CloneForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}
