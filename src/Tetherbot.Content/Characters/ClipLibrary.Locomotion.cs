using System.Numerics;
using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Characters;

public static partial class ClipLibrary
{
    /// <summary>Seconds per stride (two steps).</summary>
    public const float WalkCycle = 1.0f, JogCycle = 0.66f, RunCycle = 0.62f;

    public static readonly AnimationClip Idle = new ClipBuilder("idle", 2.4f, loop: true)
        .Key(0, Relaxed().Planted())
        .Key(1.2f, Relaxed().Torso(3).Head(4).Arms(3, 16, 3, 16).Planted(0.015f))
        .Build();

    public static readonly AnimationClip Walk = WalkClip("walk", null);
    public static readonly AnimationClip Jog = Gait.Clip("jog", JogShape, null);
    public static readonly AnimationClip Run = RunClip("run", null);

    /// <summary>Braking from a run: the lead leg digs in, the body leans back, then settles to a stand.</summary>
    public static readonly AnimationClip RunToStop = new ClipBuilder("run to stop", 0.7f, loop: false)
        .Key(0, RunContact())
        .Key(0.15f, P().Legs(38, 25, -25, 55).Torso(-14).Arms(35, 70, -30, 70).Feet(20, -10).Planted(0.06f))
        .Key(0.4f, P().Legs(20, 30, -10, 40).Torso(-6).Arms(10, 40, -5, 40).Planted(0.04f))
        .Key(0.7f, Relaxed().Planted())
        .Build();

    private static RobotPose Relaxed() => P().ArmsOut(7, 7).Arms(0, 12, 0, 12).Legs(3, 5, -2, 5).Straddle(3);

    /// <summary>1.4 m/s, a foot on the ground 58 % of the time.</summary>
    public static GaitShape WalkShape => new(WalkCycle, 1.4f, 0.58f, -0.04f, 0.09f, 0.035f, 20f, 15f, 4f, 0.03f);
    /// <summary>4 m/s, the hero's walking pace, with a short flight between steps.</summary>
    public static GaitShape JogShape => new(JogCycle, 4f, 0.28f, -0.05f, 0.2f, 0.1f, 32f, 70f, 8f, 0.04f);
    /// <summary>6 m/s, the hero's run: long flights, knees high.</summary>
    public static GaitShape RunShape => new(RunCycle, 6f, 0.2f, -0.06f, 0.28f, 0.16f, 42f, 88f, 14f, 0.05f);

    private static AnimationClip WalkClip(string name, Func<RobotPose, RobotPose>? style, Vector3 rootVelocity = default) =>
        Gait.Clip(name, WalkShape, style, rootVelocity);

    private static AnimationClip RunClip(string name, Func<RobotPose, RobotPose>? style) => Gait.Clip(name, RunShape, style);

    private static RobotPose RunContact() => P().Legs(30, 18, -28, 70).Feet(12, -10).Arms(-40, 85, 40, 85).Torso(12, 10).Planted();
}
