namespace Tetherbot.Host.Animation;

/// <summary>What a state plays: a clip, or a blend of clips weighted by parameters.</summary>
public abstract class Motion
{
    public string name = "";

    /// <summary>Seconds of one pass at speed 1 for the animator's current parameters.</summary>
    internal abstract float Length(Animator animator);

    /// <summary>The clips that play now and their weights (summing to 1); the result is valid until the next call on this motion.</summary>
    internal abstract ReadOnlySpan<ClipWeight> Weights(Animator animator);
}

internal readonly record struct ClipWeight(AnimationClip Clip, float Weight);
