/*
 * Builds a small animator graph from a parameter table: the controller registers the table's
 * entries, then adds states and links them by name. Play passes from "idle" to "falling" while
 * "onAir" is set, on to the landing whose number equals "jumpType", and back to "idle" near the
 * end of the landing clip.
 */
using Tetherbot.Content.Characters;
using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Hero;

/// <summary>
/// Every parameter the character code drives, with its kind, and a small controller over them: stand, fall,
/// and the four landings by "jumpType". The full hero controller, with locomotion, jumps and swings, replaces it.
/// </summary>
public static class HeroParameters
{
    /// <summary>
    /// Transitions find these entries by exact name, and building the controller fails if
    /// "onLocomotion" is missing.
    /// </summary>
    public static readonly (string Name, AnimatorControllerParameterType Kind)[] All =
    [
        ("horizontal", AnimatorControllerParameterType.Float),
        ("vertical", AnimatorControllerParameterType.Float),
        ("special", AnimatorControllerParameterType.Bool),
        ("specialType", AnimatorControllerParameterType.Int),
        ("onLocomotion", AnimatorControllerParameterType.Bool),
        ("jumpType", AnimatorControllerParameterType.Int),
        ("onAir", AnimatorControllerParameterType.Bool),
        ("airTime", AnimatorControllerParameterType.Float),
        ("swinging", AnimatorControllerParameterType.Bool),
        ("swing", AnimatorControllerParameterType.Float),
        ("attack", AnimatorControllerParameterType.Trigger),
        ("onCombat", AnimatorControllerParameterType.Bool),
        ("isDead", AnimatorControllerParameterType.Bool),
        ("TriggerReaction", AnimatorControllerParameterType.Trigger),
        ("DeathType", AnimatorControllerParameterType.Int),
        ("WebShot", AnimatorControllerParameterType.Trigger),
    ];

    /// <summary>Landing states by the "jumpType" code the air-time monitor writes.</summary>
    private static readonly (int JumpType, AnimationClip Clip)[] Landings =
    [
        (0, ClipLibrary.LandRun), (1, ClipLibrary.LandStand), (2, ClipLibrary.LandBrace), (3, ClipLibrary.LandHeavy),
    ];

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Hero (stand and land)");
        foreach (var (name, kind) in All) c.AddParameter(name, kind);
        // No state built here writes this bool, so its starting value has to come from the
        // default.
        c.parameters.Find(p => p.name == "onLocomotion")!.defaultBool = true;

        var idle = c.AddState("idle", ClipLibrary.Idle);
        // Targets are names, so this can point at "falling" before that state is added.
        idle.AddTransition("falling").If("onAir").Fade(0.2f);
        c.AddState("falling", ClipLibrary.Falling);
        foreach (var (jumpType, clip) in Landings)
        {
            // With "onAir" false and "jumpType" 2, the fall goes to LandBrace; a number outside 0
            // to 3 matches no landing and the fall keeps playing.
            c.states.Find(s => s.name == "falling")!.AddTransition(clip.name)
                .IfNot("onAir").When(AnimatorConditionMode.Equals, "jumpType", jumpType).Fade(0.08f);
            var land = c.AddState(clip.name, clip);
            land.loop = false;
            land.AddTransition("idle").ExitTime(0.95f).Fade(0.2f);
            // Without an exit time, losing the ground again cuts the landing short.
            land.AddTransition("falling").If("onAir").Fade(0.2f);
        }
        c.defaultState = "idle";
        return c;
    }
}
