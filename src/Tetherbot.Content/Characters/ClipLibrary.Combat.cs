/*
 * Builds the fighting clips from key poses: punches, the web shot, the flinch when hit and the
 * falls. The punches and the web shot start and end in Guard, so one can follow another without a
 * jump in pose. Their impact and release constants time both the strike key and the event that
 * reports it, which keeps picture and game effect together. HitClip and BackwardDeath are also
 * called for the enemies' clips, so a change to either shows on both sides.
 */
using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Characters;

public static partial class ClipLibrary
{
    /// <summary>Seconds into each punch at which the fist lands.</summary>
    public const float Punch1Impact = 0.18f, Punch2Impact = 0.2f, Punch3Impact = 0.25f, WebShotRelease = 0.25f;

    /// <summary>
    /// Calls after Guard() add to its angles: the right elbow, bent 115 in Guard, opens to 5 at
    /// impact (115 - 110). Punch1Impact must stay between 0.1 and 0.5 to keep the keys in time
    /// order.
    /// </summary>
    public static readonly AnimationClip Punch1 = new ClipBuilder("punch 1", 0.5f, loop: false)
        .Key(0, Guard())
        .Key(0.1f, Guard().Torso(0, 18).Arms(0, 0, -10, 15))
        .Key(Punch1Impact, Guard().Torso(6, -36).Arms(0, 0, 40, -110))
        .Key(0.5f, Guard())
        .Event(Punch1Impact, HitBoxEvent)
        .Build();

    /// <summary>
    /// Mirrors the first punch with the left arm and opposite torso turns. The impact key calls
    /// Planted() again because its Legs offsets change the stance that Guard() had already planted.
    /// </summary>
    public static readonly AnimationClip Punch2 = new ClipBuilder("punch 2", 0.55f, loop: false)
        .Key(0, Guard())
        .Key(0.1f, Guard().Torso(0, -22).Arms(-10, 15, 0, 0))
        .Key(Punch2Impact, Guard().Torso(8, 20).Arms(40, -110, 0, 0).Legs(0, 0, -6, -6).Planted())
        .Key(0.55f, Guard())
        .Event(Punch2Impact, HitBoxEvent)
        .Build();

    /// <summary>The finisher: a rising uppercut with the knees driving up.</summary>
    public static readonly AnimationClip Punch3 = new ClipBuilder("punch 3", 0.65f, loop: false)
        .Key(0, Guard())
        .Key(0.12f, Guard().Drop(0.08f).Torso(10, 20).Arms(0, 0, -40, -40))
        .Key(Punch3Impact, Guard().Legs(-6, -12, -6, -12).Planted(-0.02f).Torso(-4, -40).Arms(0, 0, 50, -85))
        .Key(0.65f, Guard())
        .Event(Punch3Impact, HitBoxEvent)
        .Build();

    /// <summary>The right palm drives forward and the web leaves it at the release.</summary>
    public static readonly AnimationClip WebShot = new ClipBuilder("web shot", 0.6f, loop: false)
        .Key(0, Guard())
        .Key(0.15f, Guard().Torso(0, 20).Arms(0, 0, -30, -10))
        .Key(WebShotRelease, P().Legs(18, 15, -14, 15).Straddle(5).Torso(8, -30).Arms(-25, 40, 88, 0).Wrists(0, 70).Planted())
        .Key(0.4f, P().Legs(18, 15, -14, 15).Straddle(5).Torso(8, -28).Arms(-25, 40, 86, 5).Wrists(0, 65).Planted())
        .Key(0.6f, Guard())
        .Event(WebShotRelease, ShootWebEvent)
        .Build();

    /// <summary>
    /// With a null style, Styled hands each pose back unchanged; EnemyHit sends the same motion
    /// through Menacing.
    /// </summary>
    public static readonly AnimationClip HitReaction = HitClip("hit reaction", null);

    /// <summary>Knocked backwards onto the back.</summary>
    public static readonly AnimationClip Death = BackwardDeath("death");

    /// <summary>The gang leader's end: down to the knees, then forward onto the face.</summary>
    public static readonly AnimationClip CommanderDeath = new ClipBuilder("commander death", 2.0f, loop: false)
        .Key(0, P().Planted())
        .Key(0.3f, P().Torso(25).Head(20).Arms(30, 90, 30, 90).Legs(5, 15, 5, 15).Planted())
        .Key(0.8f, P().Legs(0, 95, 0, 95).Torso(15).Head(25).Arms(15, 60, 15, 60).Planted())
        .Key(1.3f, P().Legs(0, 95, 0, 95).Pitch(40).Drop(0.55f, 0.2f).Arms(60, 30, 60, 30).Head(10))
        .Key(2.0f, P().Legs(-5, 10, 0, 15).Pitch(88).Drop(0.87f, 0.6f).Arms(150, 10, 140, 15).Head(-30))
        .Build();

    /// <summary>A fighting stance: fists up, knees soft, turned a little side-on.</summary>
    private static RobotPose Guard() =>
        P().Legs(14, 18, -12, 18).Straddle(6).Torso(8, 12).Arms(55, 115, 50, 115).ForearmsIn(25, 25).Head(-6, 10).Planted();

    /// <summary>
    /// The style goes on all three keys, the Guard ends included, so the posture holds throughout
    /// instead of fading in and out around the recoil.
    /// </summary>
    private static AnimationClip HitClip(string name, Func<RobotPose, RobotPose>? style) => new ClipBuilder(name, 0.5f, loop: false)
        .Key(0, Styled(Guard(), style))
        .Key(0.1f, Styled(P().Legs(-8, 15, 12, 25).Torso(-22, 10).Head(-22).Arms(25, 50, 15, 60).ArmsOut(20, 25).Planted(0.03f), style))
        .Key(0.5f, Styled(Guard(), style))
        .Build();

    /// <summary>
    /// The key at 1.0 must match EnemyAnimatorController.DeathDown, which sets the enemy's playback
    /// speed: 1.0 / 0.42 is about 2.4, putting the body down 0.42 s after the fall starts. Once the
    /// body pitches over, explicit Drop values replace Planted().
    /// </summary>
    private static AnimationClip BackwardDeath(string name) => new ClipBuilder(name, 1.4f, loop: false)
        .Key(0, P().Planted())
        .Key(0.25f, P().Torso(-25).Head(-25).Legs(-5, 25, 8, 25).Arms(40, 40, 30, 50).Planted())
        .Key(0.7f, P().Pitch(-50).Drop(0.45f, -0.25f).Legs(25, 50, 30, 45).ArmsOut(40, 40).Head(-10))
        .Key(1.0f, P().Pitch(-88).Drop(0.85f, -0.55f).Legs(15, 20, 8, 12).ArmsOut(55, 50))
        .Key(1.4f, P().Pitch(-90).Drop(0.86f, -0.55f).Legs(12, 15, 6, 10).ArmsOut(60, 52).Head(5))
        .Build();
}
