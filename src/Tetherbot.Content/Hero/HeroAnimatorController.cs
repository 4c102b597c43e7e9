using Tetherbot.Content.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Hero;

/// <summary>
/// The hero's animator controller as data: walking and running blended by the stick, the special animations
/// the movement asks for through "special"/"specialType", the jump, the fall and its four landings, the swing,
/// punches, the web shot, hit reactions and deaths. Every state says whether it is locomotion or combat, since
/// the movement reads those two bools back to decide what it may do.
/// </summary>
public static class HeroAnimatorController
{
    public const string Locomotion = "locomotion", Running = "run", RunToStop = "run to stop", RunJump = "run jump";
    public const string Falling = "falling", Swing = "swing", WebShot = "web shot", HitReaction = "hit reaction";
    public const string Death = "death", CommanderDeath = "commander death";
    public static readonly string[] Punches = ["punch 1", "punch 2", "punch 3"];

    /// <summary>Landing states by the "jumpType" code the air-time monitor writes.</summary>
    public static readonly (int JumpType, string State)[] Landings =
        [(0, "land run"), (1, "land stand"), (2, "land brace"), (3, "land heavy")];

    /// <summary>
    /// m/s over the ground from which the run plays, and below which it goes back to the walk: between the walk's
    /// 4 and the run's 6, apart so a speed hovering at one of them does not flicker between the two.
    /// </summary>
    public const float RunFrom = 5f, WalkBelow = 4.6f;

    /// <summary>Clip speeds that make the feet keep pace with the body: the hero walks at 4 m/s on the jog and runs at 6 m/s.</summary>
    private static readonly float WalkPlayback = 4f / ClipLibrary.JogShape.speed, RunPlayback = 6f / ClipLibrary.RunShape.speed;

    /// <summary>Every parameter the character code drives, with its kind.</summary>
    public static readonly (string Name, AnimatorControllerParameterType Kind)[] Parameters =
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
        (GroundSpeedParameter.Parameter, AnimatorControllerParameterType.Float),
    ];

    private enum Kind { Locomotion, Combat, Other }

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Hero");
        foreach (var (name, kind) in Parameters) c.AddParameter(name, kind);
        c.parameters.Find(p => p.name == "onLocomotion")!.defaultBool = true;

        AddGround(c);
        AddAir(c);
        AddCombat(c);
        AddReactions(c);
        c.defaultState = Locomotion;
        return c;
    }

    private static void AddGround(AnimatorController c)
    {
        var walk = State(c, Locomotion, Stick("walk", ClipLibrary.Jog), Kind.Locomotion);
        walk.speed = WalkPlayback;
        // The run is known by the speed: the frame work rewrites "specialType" to 11 before the animator looks.
        walk.AddTransition(Running).When(AnimatorConditionMode.Greater, GroundSpeedParameter.Parameter, RunFrom).Fade(0.2f);
        LeaveGround(walk);

        var run = State(c, Running, Stick("run", ClipLibrary.Run), Kind.Locomotion);
        run.speed = RunPlayback;
        run.AddTransition(RunToStop).If("special").When(AnimatorConditionMode.Equals, "specialType", (int)Statics.AnimSpecials.runToStop).Fade(0.1f);
        run.AddTransition(Locomotion).When(AnimatorConditionMode.Less, GroundSpeedParameter.Parameter, WalkBelow).Fade(0.25f);
        LeaveGround(run);

        // Braking belongs to running: the hero still turns while it plays, so the reversal ends facing the new way.
        var brake = State(c, RunToStop, ClipLibrary.RunToStop, Kind.Locomotion);
        brake.loop = false;
        ResetSpecial(brake);
        brake.AddTransition(Running).ExitTime(0.6f).When(AnimatorConditionMode.Greater, GroundSpeedParameter.Parameter, RunFrom).Fade(0.2f);
        brake.AddTransition(Locomotion).ExitTime(0.6f).Fade(0.2f);
        LeaveGround(brake);
    }

    /// <summary>From the ground into the air: falling off a ledge; the jump and the swing come in from any state.</summary>
    private static void LeaveGround(AnimatorState s)
    {
        s.AddTransition(Falling).If("onAir").IfNot("swinging").Fade(0.2f);
        AttackFrom(s);
    }

    private static void AddAir(AnimatorController c)
    {
        // The launch must survive the take-off hold, so the jump is not locomotion from its first frame on. The
        // record's own frame work writes "specialType" 11 every frame before the animator looks, so the jump is
        // known by "special" while airborne (the take-off sets both; the run reversal only happens on the ground).
        c.AddAnyStateTransition(RunJump).If("special").If("onAir").IfNot("swinging").Fade(0.05f);
        var jump = State(c, RunJump, ClipLibrary.RunJump, Kind.Other);
        jump.loop = false;
        ResetSpecial(jump);
        LandFrom(jump);
        jump.AddTransition(Falling).ExitTime(0.9f).Fade(0.15f);

        // The launch sets "special" again a frame after the jump state cleared it; the fall clears it for good.
        var fall = State(c, Falling, ClipLibrary.Falling, Kind.Other);
        ResetSpecial(fall);
        LandFrom(fall);
        AddLandings(c);

        c.AddAnyStateTransition(Swing).If("swinging").IfNot("isDead").Fade(0.15f);
        var swing = State(c, Swing, ClipLibrary.SwingBlend("swing"), Kind.Other);
        swing.AddTransition(Falling).IfNot("swinging").Fade(0.25f);
    }

    private static void LandFrom(AnimatorState s)
    {
        foreach (var (jumpType, state) in Landings)
            s.AddTransition(state).IfNot("onAir").When(AnimatorConditionMode.Equals, "jumpType", jumpType).Fade(0.08f);
    }

    private static void AddLandings(AnimatorController c)
    {
        foreach (var (jumpType, name) in Landings)
        {
            var clip = ClipLibrary.All.First(k => k.name == name);
            // Landing into a run or a stand hands control straight back; the braced and heavy landings hold the hero.
            var land = State(c, name, clip, jumpType <= 1 ? Kind.Locomotion : Kind.Other);
            land.loop = false;
            if (jumpType >= 2) HoldStill(land, clip.length * 0.8f);
            land.AddTransition(Falling).If("onAir").IfNot("swinging").Fade(0.2f);
            land.AddTransition(Running).ExitTime(0.9f).When(AnimatorConditionMode.Greater, GroundSpeedParameter.Parameter, RunFrom).Fade(0.2f);
            land.AddTransition(Locomotion).ExitTime(0.9f).Fade(0.2f);
        }
    }

    private static void AddCombat(AnimatorController c)
    {
        var clips = new[] { ClipLibrary.Punch1, ClipLibrary.Punch2, ClipLibrary.Punch3 };
        for (int i = 0; i < Punches.Length; i++)
        {
            var punch = State(c, Punches[i], clips[i], Kind.Combat);
            punch.loop = false;
            if (i + 1 < Punches.Length) punch.AddTransition(Punches[i + 1]).ExitTime(0.55f).If("attack").Fade(0.08f);
            punch.AddTransition(Locomotion).ExitTime(0.95f).Fade(0.15f);
        }
        // The last punch of the chain lunges: from a run it carries the hero on, from a stand it plants it.
        var lunge = c.states.First(s => s.name == Punches[^1]).AddStateMachineBehaviour<AddVelocityASB>();
        lunge.onEnter = true;
        lunge.useTransformDirection = true;
        lunge.life = 0.2f;
        lunge.onEndClampVelocity = true;

        var shot = State(c, WebShot, ClipLibrary.WebShot, Kind.Combat);
        shot.loop = false;
        shot.AddTransition(Locomotion).ExitTime(0.95f).Fade(0.15f);
    }

    /// <summary>Shots start from the ground states; the web shot's own rule (only in idle) lives in the combat code.</summary>
    private static void AttackFrom(AnimatorState s)
    {
        s.AddTransition(Punches[0]).If("attack").Fade(0.08f);
        s.AddTransition(WebShot).If("WebShot").Fade(0.08f);
    }

    private static void AddReactions(AnimatorController c)
    {
        c.AddAnyStateTransition(CommanderDeath).If("isDead").When(AnimatorConditionMode.Equals, "DeathType", 1).Fade(0.1f);
        c.AddAnyStateTransition(Death).If("isDead").Fade(0.1f);
        c.AddAnyStateTransition(HitReaction).If("TriggerReaction").IfNot("isDead").IfNot("swinging").Fade(0.05f);
        State(c, Death, ClipLibrary.Death, Kind.Other).loop = false;
        State(c, CommanderDeath, ClipLibrary.CommanderDeath, Kind.Other).loop = false;
        var hit = State(c, HitReaction, ClipLibrary.HitReaction, Kind.Other);
        hit.loop = false;
        hit.AddTransition(Locomotion).ExitTime(0.9f).Fade(0.15f);
    }

    /// <summary>
    /// A state and the two bools it keeps. Each state writes both on entry rather than resetting on exit: the
    /// host enters the new state before it leaves the old one, so a reset on exit would clear the bool the next
    /// locomotion state had just set.
    /// </summary>
    private static AnimatorState State(AnimatorController c, string name, Motion motion, Kind kind)
    {
        var s = c.AddState(name, motion);
        Keep(s, "onLocomotion", kind == Kind.Locomotion);
        Keep(s, "onCombat", kind == Kind.Combat);
        return s;
    }

    private static void Keep(AnimatorState s, string parameter, bool value)
    {
        var b = s.AddStateMachineBehaviour<ChangeBoolASB>();
        b.boolState = parameter;
        b.state = value;
    }

    /// <summary>A state entered through "special" clears it, so it is not entered again from the states after it.</summary>
    private static void ResetSpecial(AnimatorState s) => Keep(s, "special", false);

    /// <summary>A zero-speed override: the entry speed is the forward speed times a force of 0.</summary>
    private static void HoldStill(AnimatorState s, float seconds)
    {
        var hold = s.AddStateMachineBehaviour<AddVelocityASB>();
        hold.onEnter = true;
        hold.force = 0;
        hold.life = seconds;
        hold.onEndClampVelocity = true;
    }

    /// <summary>A gait blended by the stick in the hero's frame: standing at the centre, the gait all round it.</summary>
    private static BlendTree Stick(string name, AnimationClip gait) =>
        new BlendTree(name, BlendTreeType.FreeformCartesian2D, "horizontal", "vertical")
            .Add(ClipLibrary.Idle, 0, 0)
            .Add(gait, 0, 1).Add(gait, 1, 0).Add(gait, -1, 0).Add(gait, 0, -1);
}
