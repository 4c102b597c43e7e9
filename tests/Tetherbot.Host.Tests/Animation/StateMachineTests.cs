/*
 * Checks how an animator moves between a controller's states through conditions, triggers, exit
 * times, fades and direct plays. Each test opens a SceneFixture, builds a small controller with
 * Controller and has TestRig put an animator for it on a new object. Parameters set by a test are
 * acted on when the next frame runs, so the fixture is stepped before the outcome is read from
 * layer 0. Frames last 0.02 s, and the expected normalized times follow from frame counts.
 */
using Tetherbot.Host.Animation;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Animation;

public class StateMachineTests
{
    /// <summary>
    /// The order in which states are added is relied on: states[0] is idle, which plays until
    /// something leaves it, and states[2] is punch. The extra callback runs last, so it can index
    /// these states and add transitions or further states.
    /// </summary>
    private static AnimatorController Controller(Action<AnimatorController>? extra = null)
    {
        var c = new AnimatorController("states");
        c.AddParameter("onAir", AnimatorControllerParameterType.Bool);
        c.AddParameter("jumpType", AnimatorControllerParameterType.Int);
        c.AddParameter("airTime", AnimatorControllerParameterType.Float);
        c.AddParameter("attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("isDead", AnimatorControllerParameterType.Bool);
        c.AddState("idle", TestRig.Clip("idle"));
        c.AddState("target", TestRig.Clip("target"));
        // Normalized time on this 0.5 s clip grows by 0.02 / 0.5 = 0.04 a frame, against 0.02 on
        // the 1 s clips.
        c.AddState("punch", TestRig.Clip("punch", 0.5f, loop: false)).loop = false;
        c.AddState("death", TestRig.Clip("death", 1f, loop: false)).loop = false;
        extra?.Invoke(c);
        return c;
    }

    /// <summary>
    /// During a fade this still gives the source state; the destination appears here only once the
    /// fade is over.
    /// </summary>
    private static string Playing(Animator a) => a.GetCurrentAnimatorStateInfo(0).name;

    /// <summary>
    /// Each row holds the mode, the parameter, the threshold, the write made before the step and
    /// whether the transition is taken. The rows with a value equal to the threshold, 2 for Greater
    /// 2 and 0.8 for Less 0.8, pin both comparisons as strict.
    /// </summary>
    public static TheoryData<AnimatorConditionMode, string, float, Action<Animator>, bool> Conditions => new()
    {
        { AnimatorConditionMode.If, "onAir", 0, a => a.SetBool("onAir", true), true },
        { AnimatorConditionMode.If, "onAir", 0, a => a.SetBool("onAir", false), false },
        { AnimatorConditionMode.IfNot, "onAir", 0, a => a.SetBool("onAir", false), true },
        { AnimatorConditionMode.Equals, "jumpType", 3, a => a.SetInteger("jumpType", 3), true },
        { AnimatorConditionMode.Equals, "jumpType", 3, a => a.SetInteger("jumpType", 2), false },
        { AnimatorConditionMode.NotEqual, "jumpType", 3, a => a.SetInteger("jumpType", 2), true },
        { AnimatorConditionMode.Greater, "jumpType", 1, a => a.SetInteger("jumpType", 2), true },
        { AnimatorConditionMode.Greater, "jumpType", 2, a => a.SetInteger("jumpType", 2), false },
        { AnimatorConditionMode.Less, "jumpType", 2, a => a.SetInteger("jumpType", 1), true },
        { AnimatorConditionMode.Greater, "airTime", 0.8f, a => a.SetFloat("airTime", 0.81f), true },
        { AnimatorConditionMode.Less, "airTime", 0.8f, a => a.SetFloat("airTime", 0.8f), false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_is_taken_exactly_when_its_condition_holds(AnimatorConditionMode mode, string parameter, float threshold, Action<Animator> set, bool taken)
    {
        using var fx = new SceneFixture();
        // With no fade the switch completes within the single step, so the current state can
        // already be the target.
        var a = TestRig.Animator(Controller(c => c.states[0].AddTransition("target").When(mode, parameter, threshold).Fade(0)));
        set(a);
        fx.Step();
        Assert.Equal(taken ? "target" : "idle", Playing(a));
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_consumes_it()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller(c =>
        {
            // Both conditions must hold, so the trigger alone cannot take this transition while
            // onAir is false.
            c.states[0].AddTransition("punch").If("attack").When(AnimatorConditionMode.If, "onAir").Fade(0);
            c.states[2].AddTransition("idle").ExitTime(1f).Fade(0);
        }));
        a.SetTrigger("attack");
        fx.StepFrames(5);
        // The transition failed on onAir for five frames and the trigger is still set, so a failed
        // check does not use it up. GetBool reads triggers as well as bools.
        Assert.True(a.GetBool("attack"));
        Assert.Equal("idle", Playing(a));

        a.SetBool("onAir", true);
        fx.Step();
        Assert.Equal("punch", Playing(a));
        Assert.False(a.GetBool("attack"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller(c => c.states[0].AddTransition("punch").If("attack")));
        a.SetTrigger("attack");
        // Set and reset both come before the first step, so no frame ever sees the trigger set.
        a.ResetTrigger("attack");
        fx.StepFrames(3);
        Assert.Equal("idle", Playing(a));
    }

    [Fact]
    public void Any_state_transitions_leave_whatever_plays_and_do_not_restart_their_own_destination()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller(c => c.AddAnyStateTransition("death").If("isDead").Fade(0)));
        a.Play("target");
        fx.StepFrames(3);
        a.SetBool("isDead", true);
        fx.Step();
        Assert.Equal("death", Playing(a));
        // isDead stays true, so the any-state condition holds on all ten frames. They add 10 ×
        // 0.02 = 0.2 s to a 1 s clip, hence a time near 0.2; re-entering death each frame would
        // keep it near 0.
        fx.StepFrames(10);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("death", info.name);
        Assert.InRange(info.normalizedTime, 0.15f, 0.25f);
    }

    [Fact]
    public void Exit_time_holds_a_transition_back_until_the_source_has_played_that_far()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller(c => c.states[2].AddTransition("idle").ExitTime(0.8f).Fade(0)));
        a.Play("punch");
        var seen = new List<(string, float)>();
        for (int i = 0; i < 30; i++)
        {
            fx.Step();
            seen.Add((Playing(a), a.GetCurrentAnimatorStateInfo(0).normalizedTime));
        }
        int switchFrame = seen.FindIndex(s => s.Item1 == "idle");
        // 0.5 s clip, 0.02 s frames: 0.8 is passed on the 20th frame.
        Assert.Equal(19, switchFrame);
        // Samples are taken after each step, so the last one still in punch is 19 × 0.04 = 0.76.
        Assert.All(seen.Take(switchFrame), s => Assert.True(s.Item2 < 0.8f));
    }

    [Fact]
    public void A_cross_fade_reports_the_transition_until_it_completes()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller(c => c.states[0].AddTransition("target").If("onAir").Fade(0.1f)));
        a.SetBool("onAir", true);
        // This step only begins the fade, so source and destination can both be read.
        fx.Step();
        Assert.True(a.IsInTransition(0));
        Assert.Equal("idle", Playing(a));
        Assert.Equal("target", a.GetNextAnimatorStateInfo(0).name);
        // The 0.1 fade spans five frames; the sixth keeps the check clear of its exact end.
        fx.StepFrames(6);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("target", Playing(a));
    }

    [Fact]
    public void Play_switches_at_once_and_an_unknown_state_is_ignored()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller());
        a.Play("death");
        // No step has run since Play, so the switch must happen inside the call itself.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("death"));
        Assert.False(a.IsInTransition(0));
        a.Play("nowhere");
        a.Play("nowhere");
        Assert.Equal("death", Playing(a));
    }

    [Fact]
    public void A_state_without_a_clip_holds_and_a_transition_to_nowhere_is_never_taken()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller(c =>
        {
            // Without a clip there is no length to play through, and this state has no transition
            // out, so it should simply stay current.
            c.AddState("empty", null);
            c.states[0].AddTransition("missing").If("onAir");
        }));
        a.SetBool("onAir", true);
        a.Play("empty");
        fx.StepFrames(3);
        Assert.Equal("empty", Playing(a));
    }

    [Fact]
    public void A_non_looping_state_holds_at_its_end_and_a_looping_one_runs_on()
    {
        using var fx = new SceneFixture();
        var a = TestRig.Animator(Controller());
        var b = TestRig.Animator(Controller());
        a.Play("punch");
        fx.StepSeconds(2f);
        // Two seconds are four lengths of punch, yet its time is held at exactly 1. The looping
        // idle counts passes instead of wrapping, so 2 s of a 1 s clip reads 2.
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(2f, b.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }
}
