/*
 * Checks when state machine behaviours are told that a state is entered or left, and on which
 * instance. `Controller` builds two states, a and b, joined by a triggered transition, and gives
 * each a `Journal` that writes to one shared list. A test makes an animator from it, changes state
 * by trigger or by `Play`, and compares the list, whose order is the order of the callbacks.
 */
using Tetherbot.Host.Animation;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Animation;

public class BehaviourTests
{
    /// <summary>
    /// Records callbacks as text and counts entries. The count works without a list, and the
    /// null-conditional calls let a journal with no list stay silent.
    /// </summary>
    private sealed class Journal : StateMachineBehaviour
    {
        public string label = "";
        /// <summary>
        /// The animators' copies write to the very list the test holds, which is how their
        /// callbacks become visible there.
        /// </summary>
        public List<string>? into;
        public int entries;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            entries++;
            into?.Add($"{animator.name}:{label}:enter:{stateInfo.name}:{layerIndex}");
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            into?.Add($"{animator.name}:{label}:exit:{stateInfo.name}");
    }

    private static AnimatorController Controller(List<string> journal, float fade)
    {
        var c = new AnimatorController("behaviours");
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        var a = c.AddState("a", TestRig.Clip("a"));
        var b = c.AddState("b", TestRig.Clip("b"));
        a.AddStateMachineBehaviour<Journal>().label = "A";
        ((Journal)a.behaviours[0]).into = journal;
        var jb = b.AddStateMachineBehaviour<Journal>();
        jb.label = "B";
        jb.into = journal;
        a.AddTransition("b").If("go").Fade(fade);
        return c;
    }

    [Fact]
    public void The_destination_is_entered_when_the_fade_starts_and_the_source_left_when_it_ends()
    {
        using var fx = new SceneFixture();
        var journal = new List<string>();
        // Creating the animator enters the default state before a frame has run, so the journal
        // already holds one line.
        var a = TestRig.Animator(Controller(journal, fade: 0.1f), "hero");
        Assert.Equal(new[] { "hero:A:enter:a:0" }, journal);
        a.SetTrigger("go");
        fx.Step();
        Assert.Equal("hero:B:enter:b:0", journal[^1]);
        // Six more steps outlast the 0.1 s fade. Until it ends both states are active, which is
        // why a's exit comes after b's entry.
        fx.StepFrames(6);
        Assert.Equal(new[] { "hero:A:enter:a:0", "hero:B:enter:b:0", "hero:A:exit:a" }, journal);
    }

    [Fact]
    public void Play_leaves_the_old_state_before_entering_the_new_one()
    {
        using var fx = new SceneFixture();
        var journal = new List<string>();
        var a = TestRig.Animator(Controller(journal, fade: 0.1f), "hero");
        // `Play` switches at once, without a step and without the transition's 0.1 s fade, so the
        // exit comes first here.
        a.Play("b");
        Assert.Equal(new[] { "hero:A:enter:a:0", "hero:A:exit:a", "hero:B:enter:b:0" }, journal);
    }

    [Fact]
    public void Every_animator_works_on_its_own_copies_and_the_controller_keeps_its_prototypes()
    {
        using var fx = new SceneFixture();
        var journal = new List<string>();
        var controller = Controller(journal, fade: 0);
        var first = TestRig.Animator(controller, "first");
        var second = TestRig.Animator(controller, "second");
        for (int i = 0; i < 3; i++)
        {
            first.Play("a");
            fx.Step();
        }
        // One entry on creation plus three from playing a again makes 4: replaying the current
        // state counts as a new entry. The second animator has just its first entry, and the
        // controller's prototype has none because callbacks go to the copies.
        Assert.Equal(4, first.GetBehaviour<Journal>()!.entries);
        Assert.Equal(1, second.GetBehaviour<Journal>()!.entries);
        Assert.Equal(0, ((Journal)controller.states[0].behaviours[0]).entries);
        Assert.NotSame(first.GetBehaviour<Journal>(), second.GetBehaviour<Journal>());
    }
}
