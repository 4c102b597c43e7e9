namespace Tetherbot.Host.Core;

/// <summary>The clocks, answered by the current engine. Time scale is process-wide and survives scene loads.</summary>
public static class Time
{
    /// <summary>The fixed step inside physics-step calls, the scaled frame time elsewhere.</summary>
    public static float deltaTime => Engine.Current.DeltaTime;
    public static float fixedDeltaTime => Engine.FixedDelta;
    public static float unscaledDeltaTime => Engine.Current.UnscaledDelta;
    public static float time => (float)Engine.Current.ScaledTime;
    public static float unscaledTime => (float)Engine.Current.UnscaledTime;
    public static float fixedTime => (float)Engine.Current.FixedTime;
    public static int frameCount => Engine.Current.FrameCount;

    public static float timeScale
    {
        get => Engine.Current.TimeScale;
        set => Engine.Current.TimeScale = value;
    }

    public static int targetFrameRate
    {
        get => Engine.Current.TargetFrameRate;
        set => Engine.Current.TargetFrameRate = value;
    }
}
