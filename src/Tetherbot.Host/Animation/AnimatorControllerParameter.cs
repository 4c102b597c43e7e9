namespace Tetherbot.Host.Animation;

/// <summary>A parameter a controller declares, with the value every animator starts from.</summary>
public sealed class AnimatorControllerParameter
{
    public string name;
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
    }

    public int nameHash => Animator.StringToHash(name);
}
