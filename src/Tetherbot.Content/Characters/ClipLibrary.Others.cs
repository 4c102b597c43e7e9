using System.Numerics;
using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Characters;

public static partial class ClipLibrary
{
    /// <summary>A pedestrian's walk moves the body itself, at this speed (metres per second).</summary>
    public const float PedestrianSpeed = 1.4f;

    /// <summary>Enemies hold their fists up and lean in.</summary>
    private static RobotPose Menacing(RobotPose p) => p.Torso(10).Head(-8).Bone(HumanBodyBones.LeftLowerArm, -35).Bone(HumanBodyBones.RightLowerArm, -35);

    /// <summary>Pedestrians stroll: smaller arm swing, head up.</summary>
    private static RobotPose Casual(RobotPose p) => p.Torso(-3).Head(-4).ArmsOut(4, 4);

    public static readonly AnimationClip EnemyIdle = new ClipBuilder("enemy idle", 0.8f, loop: true)
        .Key(0, Guard())
        .Key(0.4f, Guard().Arms(4, 5, 4, 5).Planted(0.04f))
        .Build();

    public static readonly AnimationClip EnemyWalk = WalkClip("enemy walk", Menacing);
    public static readonly AnimationClip EnemyRun = RunClip("enemy run", Menacing);

    /// <summary>A wide hook with the right fist.</summary>
    public static readonly AnimationClip EnemyPunch = new ClipBuilder("enemy punch", 0.7f, loop: false)
        .Key(0, Guard())
        .Key(0.18f, Guard().Torso(0, 30).Arms(0, 0, -10, 10).ArmsOut(0, 40))
        .Key(0.3f, Guard().Torso(10, -45).Arms(0, 0, 40, -95).ArmsOut(0, 15))
        .Key(0.7f, Guard())
        .Event(0.3f, HitBoxEvent)
        .Build();

    public static readonly AnimationClip EnemyHit = HitClip("enemy hit", Menacing);
    public static readonly AnimationClip EnemyDeath = BackwardDeath("enemy death");

    /// <summary>A group leader's fall: the same kneel and fall forward as the hero's commander death.</summary>
    public static readonly AnimationClip EnemyCommanderDeath = new ClipBuilder("enemy commander death", 2.0f, loop: false)
        .Key(0, Guard())
        .Key(0.8f, P().Legs(0, 95, 0, 95).Torso(15).Head(25).Arms(15, 60, 15, 60).Planted())
        .Key(2.0f, P().Legs(-5, 10, 0, 15).Pitch(88).Drop(0.87f, 0.6f).Arms(150, 10, 140, 15).Head(-30))
        .Build();

    public static readonly AnimationClip PedestrianWalk = WalkClip("pedestrian walk", Casual, new Vector3(0, 0, PedestrianSpeed));

    /// <summary>Struck from behind: thrown forward onto the front.</summary>
    public static readonly AnimationClip PedestrianDeath = new ClipBuilder("pedestrian death", 1.2f, loop: false)
        .Key(0, P().Planted())
        .Key(0.2f, P().Torso(-15).Head(-20).ArmsOut(30, 30).Arms(-20, 20, -20, 20).Legs(-10, 20, 5, 15).Planted())
        .Key(0.7f, P().Pitch(50).Drop(0.4f, 0.35f).Arms(70, 20, 60, 30).Legs(-10, 20, -5, 30))
        .Key(1.2f, P().Pitch(88).Drop(0.87f, 0.7f).Arms(120, 30, 100, 40).ArmsOut(30, 30).Legs(-5, 10, 0, 20).Head(-30))
        .Build();
}
