namespace Tetherbot.Host.Core;

public sealed partial class Engine
{
    public const float FixedDelta = 0.02f;
    /// <summary>A longer frame (a breakpoint, a dragged window) counts as this long, which bounds the physics steps run for it.</summary>
    public const float MaximumFrameDelta = 0.25f;

    private static readonly Action<Component> FixedCall = static c => c.CallFixedStep();
    private static readonly Action<Component> FrameCall = static c => c.CallFrame();
    private static readonly Action<Component> LateCall = static c => c.CallLateFrame();

    private float timeScale = 1f;
    private double fixedAccumulator;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    public float DeltaTime => InFixedStep ? FixedDelta : FrameDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public double ScaledTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }
    public int TargetFrameRate { get; set; }
    /// <summary>Physics steps run in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>How far scaled time has gone past the last physics step, as a share of a step (0..1): where drawing sits between two steps.</summary>
    public float StepFraction => (float)Math.Clamp(fixedAccumulator / FixedDelta, 0, 1);

    /// <summary>Runs one frame of the given real duration, in the host's fixed order.</summary>
    public void Step(float frameDelta)
    {
        if (!float.IsFinite(frameDelta) || frameDelta < 0) frameDelta = 0;
        FrameCount++;
        UnscaledDelta = frameDelta;
        UnscaledTime += frameDelta;
        float bounded = MathF.Min(frameDelta, MaximumFrameDelta);
        FrameDelta = bounded * timeScale;
        ScaledTime += FrameDelta;

        // By index: a system's callbacks may start another system (a click that first touches audio).
        for (int i = 0; i < systems.Count; i++) systems[i].BeforeFrame();
        FlushStarts();
        RunPhysicsSteps(bounded);
        FlushStarts();
        RunCalls(frameCalls, FrameCall, "OnFrame");
        Routines.Process();
        TimedCalls.Process();
        ProcessDelayedDestroys();
        for (int i = 0; i < systems.Count; i++) systems[i].Animate(FrameDelta);
        RunCalls(lateCalls, LateCall, "OnLateFrame");
        for (int i = 0; i < systems.Count; i++) systems[i].AfterLateFrame();
        ProcessDestroyQueue();
        EndFirstFrame();
        AdvanceSceneLoad();
    }

    private void RunPhysicsSteps(float boundedDelta)
    {
        fixedAccumulator += boundedDelta * timeScale;
        int steps = 0;
        while (fixedAccumulator >= FixedDelta - 1e-7)
        {
            fixedAccumulator -= FixedDelta;
            FixedTime += FixedDelta;
            InFixedStep = true;
            try
            {
                for (int i = 0; i < systems.Count; i++) systems[i].BeforeStep();
                RunCalls(fixedCalls, FixedCall, "OnFixedStep");
                for (int i = 0; i < systems.Count; i++) systems[i].Simulate(FixedDelta);
                for (int i = 0; i < systems.Count; i++) systems[i].AfterStep();
            }
            finally { InFixedStep = false; }
            steps++;
            if (steps > 1) FlushStarts();
        }
        StepsLastFrame = steps;
    }

    private void RunCalls(CallList list, Action<Component> call, string what)
    {
        list.ForEach(call, what);
    }

    /// <summary>Steps frames of a fixed duration (one physics step each by default).</summary>
    public void StepFrames(int frames, float frameDelta = FixedDelta)
    {
        for (int i = 0; i < frames; i++) Step(frameDelta);
    }

    /// <summary>Steps until the condition holds; false if it did not within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float frameDelta = FixedDelta)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameDelta);
        }
        return condition();
    }
}
