using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Characters;

/// <summary>
/// Every clip the robots play, written as key poses. Names are what the demo shows and what controllers
/// refer to; the event names are the game's: the punches call "HitBox" at impact and the web shot "ShootWeb" at release.
/// </summary>
public static partial class ClipLibrary
{
    public const string HitBoxEvent = "HitBox";
    public const string ShootWebEvent = "ShootWeb";

    private static RobotPose P() => RobotPose.Stand();

    /// <summary>The hero's and the enemies' clips, in the order the demo plays them.</summary>
    public static IReadOnlyList<AnimationClip> All => new[]
    {
        Idle, Walk, Jog, Run, RunToStop, RunJump, Falling, LandRun, LandStand, LandBrace, LandHeavy,
        SwingReach, SwingCoast, SwingForward, SwingTop, Punch1, Punch2, Punch3, WebShot, HitReaction, Death, CommanderDeath,
        EnemyIdle, EnemyWalk, EnemyRun, EnemyPunch, EnemyHit, EnemyDeath, EnemyCommanderDeath, PedestrianWalk, PedestrianDeath,
    };

    /// <summary>Applies a posture to every key of a shared motion (a hunched enemy walk, a casual pedestrian).</summary>
    private static RobotPose Styled(RobotPose pose, Func<RobotPose, RobotPose>? style) => style == null ? pose : style(pose.Copy());
}
