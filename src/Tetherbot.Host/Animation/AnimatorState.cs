namespace Tetherbot.Host.Animation;

/// <summary>A state of a controller: what it plays, how fast, whether it loops, its ways out and its behaviours.</summary>
public sealed class AnimatorState
{
    public string name;
    public Motion? motion;
    public float speed = 1f;
    public bool loop = true;
    public readonly List<AnimatorStateTransition> transitions = new();
    /// <summary>Prototypes; each animator calls its own copies.</summary>
    public readonly List<StateMachineBehaviour> behaviours = new();

    public AnimatorState(string name, Motion? motion)
    {
        this.name = name;
        this.motion = motion;
    }

    public int nameHash => Animator.StringToHash(name);

    public AnimatorStateTransition AddTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }
}
