using Tetherbot.Host.Core;

namespace Tetherbot.Game.Characters;

/// <summary>The guide arrow: turns smoothly towards a point just below its target.</summary>
public class Pointer : Component
{
    /// <summary>How far below the target the arrow aims, so it reads as pointing down the street to it.</summary>
    private const float AimBelow = 10f; // m
    private const float TurnRate = 5f; // slerp fraction per second

    public Transform? target;
    public static Pointer? Instance;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Init() => Instance = this;

    public void SetTarget(Transform? tar) => target = tar;

    protected override void OnLateFrame()
    {
        if (target == null) return;
        var d = target.position - transform.position;
        d.Y -= AimBelow;
        var desired = Maths.LookRotation(d);
        transform.rotation = Maths.Slerp(transform.rotation, desired, Time.deltaTime * TurnRate);
    }
}
