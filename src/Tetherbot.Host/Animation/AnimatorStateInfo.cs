namespace Tetherbot.Host.Animation;

/// <summary>What a layer plays: which state, how far into it (1 per clip length; loops go past 1), how fast.</summary>
public readonly struct AnimatorStateInfo
{
    public string name { get; init; }
    public int shortNameHash { get; init; }
    public int fullPathHash => shortNameHash;
    public float normalizedTime { get; init; }
    /// <summary>Seconds of one pass through the state at speed 1.</summary>
    public float length { get; init; }
    public float speed { get; init; }
    public bool loop { get; init; }

    public bool IsName(string stateName) => name == stateName;
}
