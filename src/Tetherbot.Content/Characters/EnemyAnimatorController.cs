using Tetherbot.Content.Hero;
using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Characters;

/// <summary>
/// The enemies' controller: idle, walk and run blended by ground speed, a punch, the hit reaction, and the two
/// deaths ("DeathType" 1 is the gang leader's fall). It declares every shared character parameter, as the
/// hero's does, so the fight code drives both the same way.
/// </summary>
public static class EnemyAnimatorController
{
    public const string Locomotion = "locomotion", Punch = "punch", HitReaction = "hit reaction";
    public const string Death = "death", CommanderDeath = "commander death";
    /// <summary>Ground speed in m/s, written by the enemy's brain.</summary>
    public const string SpeedParameter = "speed";

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Enemy");
        foreach (var (name, kind) in HeroAnimatorController.Parameters) c.AddParameter(name, kind);
        c.AddParameter(SpeedParameter, AnimatorControllerParameterType.Float);

        var walk = c.AddState(Locomotion, new BlendTree("enemy locomotion", BlendTreeType.Simple1D, SpeedParameter)
            .Add(ClipLibrary.EnemyIdle, 0).Add(ClipLibrary.EnemyWalk, 1.4f).Add(ClipLibrary.EnemyRun, 4.5f));
        walk.AddTransition(Punch).If("attack").Fade(0.08f);

        Once(c, Punch, ClipLibrary.EnemyPunch).AddTransition(Locomotion).ExitTime(0.95f).Fade(0.15f);
        Once(c, HitReaction, ClipLibrary.EnemyHit).AddTransition(Locomotion).ExitTime(0.95f).Fade(0.15f);
        // An enemy is removed half a second after its fatal blow: each fall is played fast enough to be down by then.
        Once(c, Death, ClipLibrary.EnemyDeath).speed = DeathDown / FighterLooks.FallTime;
        Once(c, CommanderDeath, ClipLibrary.EnemyCommanderDeath).speed = CommanderDeathDown / FighterLooks.FallTime;

        // Each death excludes the other: any-state transitions are tested every frame, so a looser one would
        // pull the leader out of his fall.
        c.AddAnyStateTransition(CommanderDeath).If("isDead").When(AnimatorConditionMode.Equals, "DeathType", 1).Fade(0.1f);
        c.AddAnyStateTransition(Death).If("isDead").When(AnimatorConditionMode.NotEqual, "DeathType", 1).Fade(0.1f);
        c.AddAnyStateTransition(HitReaction).If("TriggerReaction").IfNot("isDead").Fade(0.05f).canTransitionToSelf = true;
        c.defaultState = Locomotion;
        return c;
    }

    /// <summary>Clip seconds at which each fall lies on the ground.</summary>
    public const float DeathDown = 1.0f, CommanderDeathDown = 2.0f;

    private static AnimatorState Once(AnimatorController c, string name, AnimationClip clip)
    {
        var s = c.AddState(name, clip);
        s.loop = false;
        return s;
    }
}
