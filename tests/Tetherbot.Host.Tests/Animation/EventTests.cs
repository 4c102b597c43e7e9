/*
 * Checks that clip events call the method of the given name on the components beside the animator,
 * once per crossing. `Rig` builds a looping or held state and adds a `Fist` that records the time
 * of each hit. The tests then advance the clock past chosen event times, in even or long steps,
 * and count the calls. Fading states and receivers that come and go are covered as well.
 */
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Animation;

public class EventTests
{
    public sealed class Fist : Component
    {
        public List<float> hits = new();
        public void HitBox() => hits.Add(Time.time);
    }

    public sealed class Other : Component
    {
        public int releases;
        public void ShootWeb() => releases++;
    }

    /// <summary>
    /// The extra setup runs before the animator exists, so it can still change the default state.
    /// The `Fist` joins after the animator, which therefore has to find its receivers later than
    /// its own creation.
    /// </summary>
    private static (Animator, Fist) Rig(SceneFixture fx, AnimationClip clip, bool loop, Action<AnimatorController>? extra = null)
    {
        var c = new AnimatorController("events");
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        c.AddState("punch", clip).loop = loop;
        extra?.Invoke(c);
        var a = TestRig.Animator(c);
        return (a, a.gameObject.AddComponent<Fist>());
    }

    [Fact]
    public void An_event_fires_once_per_pass_including_the_pass_that_wraps_the_loop()
    {
        using var fx = new SceneFixture();
        // At 0.49 s of a 0.5 s loop the event falls in the step that reaches the wrap. Hits come
        // near 0.49, 0.99, 1.49 and 1.99 s, so 2.05 s holds four, half a second apart.
        var clip = TestRig.Clip("punch", 0.5f).AddEvent(0.49f, "HitBox");
        var (a, fist) = Rig(fx, clip, loop: true);
        fx.StepSeconds(2.05f);
        Assert.Equal(4, fist.hits.Count);
        Assert.All(fist.hits.Zip(fist.hits.Skip(1)), p => Assert.Equal(0.5f, p.Second - p.First, 2));
    }

    [Fact]
    public void An_event_at_the_very_start_and_one_at_the_end_of_a_held_clip_each_fire_once()
    {
        using var fx = new SceneFixture();
        var clip = TestRig.Clip("punch", 0.5f, loop: false).AddEvent(0f, "HitBox").AddEvent(0.5f, "HitBox");
        var (a, fist) = Rig(fx, clip, loop: false);
        // The clock runs to three times the clip length, so the end event would show up again if
        // holding the last pose repeated it. The event at 0 must fire although no earlier time
        // precedes it.
        fx.StepSeconds(1.5f);
        Assert.Equal(2, fist.hits.Count);
    }

    [Fact]
    public void A_long_frame_fires_each_crossed_event_once()
    {
        using var fx = new SceneFixture();
        var clip = TestRig.Clip("punch", 1f).AddEvent(0.3f, "HitBox").AddEvent(0.6f, "HitBox");
        var (a, fist) = Rig(fx, clip, loop: true);
        // The clip time goes 0.2, 0.4, 0.65: the second step crosses 0.3 and the third crosses
        // 0.6.
        fx.Step(0.2f);
        fx.Step(0.2f);
        Assert.Single(fist.hits);
        fx.Step(0.25f);
        Assert.Equal(2, fist.hits.Count);
    }

    [Fact]
    public void Every_component_with_the_method_is_called_and_a_missing_receiver_is_skipped()
    {
        using var fx = new SceneFixture();
        var clip = TestRig.Clip("web", 0.2f).AddEvent(0.1f, "ShootWeb").AddEvent(0.15f, "NoSuchMethod");
        var (a, _) = Rig(fx, clip, loop: true);
        var first = a.gameObject.AddComponent<Other>();
        var second = a.gameObject.AddComponent<Other>();
        // Three passes of 0.2 s reach `ShootWeb` at 0.1, 0.3 and 0.5 s. The event without a
        // receiver lies between those calls and must not stop the later ones.
        fx.StepSeconds(0.6f);
        Assert.Equal(3, first.releases);
        Assert.Equal(3, second.releases);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_state_fading_out_fires_its_events_only_when_configured(bool configured, int expected)
    {
        using var fx = new SceneFixture();
        var clip = TestRig.Clip("punch", 1f).AddEvent(0.1f, "HitBox");
        var (a, fist) = Rig(fx, clip, loop: true, c =>
        {
            c.AddState("rest", TestRig.Clip("rest"));
            c.defaultState = "rest";
            // Punch was added first, so index 1 is rest, the state the animator starts in.
            c.states[1].AddTransition("punch").If("go").Fade(0);
            c.states[0].AddTransition("rest").If("go").Fade(0.5f);
        });
        a.fireEventsWhileFadingOut = configured;
        // Punch starts just ahead of its event at 0.1 s, and the trigger then begins a 0.5 s fade
        // to rest. The 0.3 s that follow cross the event while punch is still fading out, so the
        // setting alone decides between 0 and 1.
        a.Play("punch", 0, 0.02f);
        a.SetTrigger("go");
        fx.StepSeconds(0.3f);
        Assert.Equal(expected, fist.hits.Count);
    }

    [Fact]
    public void Events_reach_a_receiver_added_after_the_first_event_and_no_longer_one_destroyed()
    {
        using var fx = new SceneFixture();
        var clip = TestRig.Clip("punch", 0.5f).AddEvent(0.1f, "HitBox");
        var (a, first) = Rig(fx, clip, loop: true);
        fx.StepSeconds(0.5f);
        var second = a.gameObject.AddComponent<Fist>();
        fx.StepSeconds(0.5f);
        EngineObject.Destroy(first);
        // This step lets the destruction take effect and ends before the next event, due near 1.1
        // s. The first fist was hit near 0.1 and 0.6 s, the second near 0.6 and 1.1 s.
        fx.Step();
        int firstBefore = first.hits.Count;
        fx.StepSeconds(0.5f);

        Assert.Equal(2, firstBefore);
        Assert.Equal(2, second.hits.Count);
        Assert.Equal(firstBefore, first.hits.Count);
    }
}
