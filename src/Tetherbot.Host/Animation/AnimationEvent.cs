namespace Tetherbot.Host.Animation;

/// <summary>A moment of a clip at which the animator calls the public method <see cref="functionName"/> on its object's components.</summary>
public readonly record struct AnimationEvent(float time, string functionName);
