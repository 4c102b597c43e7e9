using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Characters;

public static partial class ClipLibrary
{
    public static readonly AnimationClip RunJump = new ClipBuilder("run jump", 0.9f, loop: false)
        .Key(0, RunContact().Drop(0.08f))
        .Key(0.12f, P().Legs(75, 85, -20, 8).Feet(0, -30).Arms(-35, 60, 70, 60).Torso(10).Head(-5).Planted(-0.1f))
        .Key(0.45f, P().Legs(70, 95, 35, 85).Arms(20, 60, 30, 60).ArmsOut(35, 35).Torso(8).Planted(-0.3f))
        .Key(0.9f, P().Legs(30, 40, 18, 35).ArmsOut(35, 35).Arms(20, 30, 15, 30).Torso(4).Planted(-0.3f))
        .Build();

    /// <summary>Arms wheel half out with bent elbows and the legs pedal while in the air; arms held level read as a stiff T.</summary>
    public static readonly AnimationClip Falling = new ClipBuilder("falling", 0.9f, loop: true)
        .Key(0, P().ArmsOut(42, 55).Arms(25, 65, -5, 45).Legs(40, 70, 5, 40).Torso(-6).Head(-10))
        .Key(0.45f, P().ArmsOut(55, 42).Arms(-5, 45, 25, 65).Legs(5, 40, 40, 70).Torso(-6).Head(-10))
        .Build();

    /// <summary>Landing into a run (jump type 0): absorb on the lead leg and carry on.</summary>
    public static readonly AnimationClip LandRun = new ClipBuilder("land run", 0.45f, loop: false)
        .Key(0, P().Legs(32, 55, -15, 45).Torso(22).Arms(-20, 45, 30, 45).Planted())
        .Key(0.18f, P().Legs(22, 65, -20, 55).Torso(24).Arms(-30, 70, 30, 70).Planted())
        .Key(0.45f, RunContact())
        .Build();

    /// <summary>Landing to a stand (jump type 1): both knees take it, arms out for balance.</summary>
    public static readonly AnimationClip LandStand = new ClipBuilder("land stand", 0.7f, loop: false)
        .Key(0, P().Legs(25, 55, 25, 55).Straddle(6).Torso(22).ArmsOut(25, 25).Arms(30, 35, 30, 35).Planted())
        .Key(0.22f, P().Legs(38, 80, 38, 80).Straddle(6).Torso(30).ArmsOut(30, 30).Arms(35, 40, 35, 40).Planted())
        .Key(0.45f, P().Legs(20, 40, 20, 40).Straddle(5).Torso(14).ArmsOut(18, 18).Arms(15, 25, 15, 25).Planted())
        .Key(0.7f, Relaxed().Planted())
        .Build();

    /// <summary>The third landing (jump type 2): a braced touch-down with one hand to the ground.</summary>
    public static readonly AnimationClip LandBrace = new ClipBuilder("land brace", 0.8f, loop: false)
        .Key(0, P().Legs(45, 80, -10, 70).Torso(35).Head(-15).Arms(-20, 30, 45, 0).ArmsOut(50, 10).Planted())
        .Key(0.3f, P().Legs(50, 95, -12, 85).Torso(40).Head(-20).Arms(-20, 30, 50, 0).ArmsOut(55, 10).Planted())
        .Key(0.8f, Relaxed().Planted())
        .Build();

    /// <summary>The heavy landing (jump type 3): down on one knee with a fist on the ground, then up.</summary>
    public static readonly AnimationClip LandHeavy = new ClipBuilder("land heavy", 1.4f, loop: false)
        .Key(0, HeavyCrouch())
        .Key(0.5f, HeavyCrouch().Head(-8))
        .Key(1.05f, P().Legs(30, 55, -5, 45).Torso(18).Arms(0, 30, 10, 30).Planted())
        .Key(1.4f, Relaxed().Planted())
        .Build();

    private static RobotPose HeavyCrouch() =>
        P().Legs(85, 100, -20, 112).Feet(0, -35).Torso(35).Head(25).Arms(-35, 40, 40, 5).ArmsOut(45, 12).Planted();

    // The swing is a blend along the float "swing" (seconds on the line, 0 to 2.6); 0.76 is the coasting pose.
    // The left hand holds the line overhead throughout.
    public const float SwingCoastValue = 0.76f, SwingEndValue = 2.6f;

    public static readonly AnimationClip SwingReach = SwingClip("swing reach", P().Legs(-10, 20, -5, 15).Torso(-5).Head(18).Arms(170, 0, 30, 40));
    public static readonly AnimationClip SwingCoast = SwingClip("swing coast", P().Legs(35, 70, 25, 60).Torso(5).Head(5).Arms(165, 10, 20, 60).ArmsOut(0, 15));
    public static readonly AnimationClip SwingForward = SwingClip("swing forward", P().Legs(60, 20, 48, 30).Torso(-15).Arms(160, 5, 65, 25));
    public static readonly AnimationClip SwingTop = SwingClip("swing top", P().Legs(-25, 55, -15, 40).Torso(-20).Head(10).Arms(175, 0, -20, 40).ArmsOut(0, 35));

    /// <summary>The swing's poses along "swing": reach at 0, coasting at 0.76, swinging forward, over the top at 2.6.</summary>
    public static BlendTree SwingBlend(string parameter) => new BlendTree("swing", BlendTreeType.Simple1D, parameter)
        .Add(SwingReach, 0).Add(SwingCoast, SwingCoastValue).Add(SwingForward, 1.6f).Add(SwingTop, SwingEndValue);

    /// <summary>A held pose with the legs trailing a little to and fro.</summary>
    private static AnimationClip SwingClip(string name, RobotPose pose) => new ClipBuilder(name, 1.2f, loop: true)
        .Key(0, pose)
        .Key(0.6f, pose.Copy().Legs(6, 8, -4, 6).Torso(-2))
        .Build();
}
