namespace Tetherbot.Host.Core;

/// <summary>What a routine yields to wait. Yielding null waits one frame.</summary>
public abstract class WaitInstruction
{
    internal abstract WaitKind Kind { get; }
}

internal enum WaitKind { Frame, ScaledSeconds, RealSeconds, Until, While, SceneLoad, Routine }

/// <summary>Waits seconds of scaled time: halts while the time scale is 0. A wait of 0 resumes next frame.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    internal override WaitKind Kind => WaitKind.ScaledSeconds;
}

/// <summary>Waits seconds of real time: goes on at time scale 0.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    internal override WaitKind Kind => WaitKind.RealSeconds;
}

public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    internal Func<bool> Condition { get; } = condition;
    internal override WaitKind Kind => WaitKind.Until;
}

public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    internal Func<bool> Condition { get; } = condition;
    internal override WaitKind Kind => WaitKind.While;
}
