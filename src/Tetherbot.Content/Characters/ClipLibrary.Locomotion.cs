using System.Numerics;
using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Characters;

public static partial class ClipLibrary
{
    /// <summary>Seconds per stride (two steps); the walk covers 1.4 m and the run about 4.5 m in one.</summary>
    public const float WalkCycle = 1.0f, RunCycle = 0.66f;

    public static readonly AnimationClip Idle = new ClipBuilder("idle", 2.4f, loop: true)
        .Key(0, Relaxed().Planted())
        .Key(1.2f, Relaxed().Torso(3).Head(4).Arms(3, 16, 3, 16).Planted(0.015f))
        .Build();

    public static readonly AnimationClip Walk = WalkClip("walk", null);
    public static readonly AnimationClip Run = RunClip("run", null);

    /// <summary>Braking from a run: the lead leg digs in, the body leans back, then settles to a stand.</summary>
    public static readonly AnimationClip RunToStop = new ClipBuilder("run to stop", 0.7f, loop: false)
        .Key(0, RunContact())
        .Key(0.15f, P().Legs(38, 25, -25, 55).Torso(-14).Arms(35, 70, -30, 70).Feet(20, -10).Planted(0.06f))
        .Key(0.4f, P().Legs(20, 30, -10, 40).Torso(-6).Arms(10, 40, -5, 40).Planted(0.04f))
        .Key(0.7f, Relaxed().Planted())
        .Build();

    private static RobotPose Relaxed() => P().ArmsOut(7, 7).Arms(0, 12, 0, 12).Legs(3, 5, -2, 5).Straddle(3);

    private static AnimationClip WalkClip(string name, Func<RobotPose, RobotPose>? style, Vector3 rootVelocity = default)
    {
        // Left heel strikes at 0; the right leg passes under the body at a quarter; the second half mirrors the first.
        var contact = P().Legs(24, 5, -22, 12).Feet(12, -16).Arms(-18, 20, 18, 20).Torso(4, 6).Planted();
        var passing = P().Legs(2, 6, 16, 48).Feet(0, 8).Arms(0, 14, 0, 14).Torso(3).Planted();
        return new ClipBuilder(name, WalkCycle, loop: true)
            .Key(0, Styled(contact, style))
            .Key(0.25f, Styled(passing, style))
            .Key(0.5f, Styled(contact.Mirror(), style))
            .Key(0.75f, Styled(passing.Mirror(), style))
            .RootMotion(rootVelocity)
            .Build();
    }

    private static RobotPose RunContact() => P().Legs(30, 18, -28, 70).Feet(12, -10).Arms(-40, 85, 40, 85).Torso(12, 10).Planted();

    private static AnimationClip RunClip(string name, Func<RobotPose, RobotPose>? style)
    {
        // Contact, a short stance (the body lowest), toe-off, then flight with the swinging leg tucked high.
        var contact = RunContact();
        var stance = P().Legs(5, 35, 20, 110).Feet(0, -20).Arms(-15, 90, 15, 90).Torso(14, 4).Planted();
        var toeOff = P().Legs(-30, 22, 48, 75).Feet(-25, 5).Arms(35, 85, -40, 85).Torso(13, -8).Planted(-0.03f);
        var flight = P().Legs(-22, 75, 45, 35).Feet(-10, 10).Arms(40, 85, -42, 85).Torso(12, -10).Planted(-0.06f);
        float half = RunCycle / 2;
        return new ClipBuilder(name, RunCycle, loop: true)
            .Key(0, Styled(contact, style))
            .Key(0.07f, Styled(stance, style))
            .Key(0.14f, Styled(toeOff, style))
            .Key(0.24f, Styled(flight, style))
            .Key(half, Styled(contact.Mirror(), style))
            .Key(half + 0.07f, Styled(stance.Mirror(), style))
            .Key(half + 0.14f, Styled(toeOff.Mirror(), style))
            .Key(half + 0.24f, Styled(flight.Mirror(), style))
            .Build();
    }
}
