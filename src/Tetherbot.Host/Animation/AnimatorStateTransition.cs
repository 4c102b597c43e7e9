namespace Tetherbot.Host.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when all conditions hold and, with an exit time, once the
/// source's normalized time passes it. The destination then fades in over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    public string destinationStateName;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalized time of the source state; below 1 it is tested on every loop.</summary>
    public float exitTime = 0.9f;
    /// <summary>Cross-fade length in seconds.</summary>
    public float duration = 0.15f;
    /// <summary>For transitions from any state: whether it may restart the state that is already playing.</summary>
    public bool canTransitionToSelf;
    internal int destinationIndex = -1;

    public AnimatorStateTransition(string destinationStateName) => this.destinationStateName = destinationStateName;

    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition If(string parameter) => When(AnimatorConditionMode.If, parameter);
    public AnimatorStateTransition IfNot(string parameter) => When(AnimatorConditionMode.IfNot, parameter);

    public AnimatorStateTransition ExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition Fade(float seconds)
    {
        duration = seconds;
        return this;
    }
}
