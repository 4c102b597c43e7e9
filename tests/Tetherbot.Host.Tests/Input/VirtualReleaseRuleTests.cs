using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Input;

/// A release must reach the physics steps of exactly one frame (the first that runs any after it), whatever the
/// frame and step rhythm, so a value one step writes is not undone by the next step before the frame reads it.
public sealed class VirtualReleaseRuleTests : IDisposable
{
    private readonly SceneFixture fixture = new(input: TestInput.Bindings());
    private readonly InputDriver driver;
    private readonly StepProbe probe;

    public VirtualReleaseRuleTests()
    {
        driver = new InputDriver(fixture.Engine);
        probe = fixture.Object<StepProbe>("Probe");
    }

    public void Dispose() => fixture.Dispose();

    /// Reads the punch button twice in each physics step, as two components would.
    private sealed class StepProbe : Component
    {
        public readonly List<(int Step, int Frame, bool First, bool Second)> Steps = new();
        public readonly List<int> FramesSeeingRelease = new();
        private int step;

        protected override void OnFixedStep()
        {
            step++;
            Steps.Add((step, Time.frameCount, VirtualInput.GetButtonUp("Fire1"), VirtualInput.GetButtonUp("Fire1")));
        }

        protected override void OnFrame()
        {
            if (VirtualInput.GetButtonUp("Fire1")) FramesSeeingRelease.Add(Time.frameCount);
        }
    }

    [Theory]
    [InlineData(0.005f, 1f)]   // four frames between steps: the release waits for the step
    [InlineData(0.02f, 1f)]    // one step a frame
    [InlineData(0.07f, 1f)]    // three steps in one frame: all three see it, the next frame's do not
    [InlineData(0.25f, 1f)]    // a long frame of twelve steps
    [InlineData(0.02f, 0f)]    // paused: no step at all until the game resumes
    public void The_steps_of_the_first_frame_with_steps_after_the_release_see_it(float frameDelta, float timeScaleAtRelease)
    {
        driver.Hold(KeyCode.J);
        fixture.StepFrames(3, frameDelta);
        Time.timeScale = timeScaleAtRelease;
        driver.Release(KeyCode.J);
        int stepsBefore = probe.Steps.Count;
        fixture.StepFrames(5, frameDelta);
        Time.timeScale = 1f;
        fixture.StepFrames(40, frameDelta);

        var after = probe.Steps.Skip(stepsBefore).ToList();
        Assert.True(after.Select(s => s.Frame).Distinct().Count() > 1, "the test must run steps in several frames after the release");
        var seeing = after.TakeWhile(s => s.Frame == after[0].Frame).ToList();
        Assert.All(seeing, s => Assert.True(s.First && s.Second, $"step {s.Step} of the first frame missed the release"));
        Assert.All(after.Skip(seeing.Count), s => Assert.False(s.First || s.Second, $"step {s.Step} saw the release again"));
        Assert.All(probe.Steps.Take(stepsBefore), s => Assert.False(s.First, "no release before it happened"));
    }

    [Fact]
    public void Frame_code_sees_the_release_in_the_frame_it_happened_only()
    {
        driver.Hold(KeyCode.J);
        fixture.StepFrames(2);
        driver.Release(KeyCode.J);
        fixture.Step();
        int releaseFrame = Time.frameCount;
        fixture.StepFrames(3);

        Assert.Equal([releaseFrame], probe.FramesSeeingRelease);
    }

    [Fact]
    public void A_tap_shorter_than_a_step_still_reaches_one_step()
    {
        driver.Hold(KeyCode.J);
        fixture.Step(0.005f);
        driver.Release(KeyCode.J);
        fixture.Step(0.005f);
        int before = probe.Steps.Count;
        fixture.StepFrames(20, 0.005f);

        Assert.Equal(1, probe.Steps.Skip(before).Count(s => s.First));
    }

    [Fact]
    public void An_on_screen_release_follows_the_same_rule()
    {
        VirtualInput.SetButtonDown("Fire1");
        fixture.Step(0.005f);
        VirtualInput.SetButtonUp("Fire1");
        int before = probe.Steps.Count;
        fixture.StepFrames(12, 0.005f);

        var after = probe.Steps.Skip(before).ToList();
        Assert.True(after[0].First);
        Assert.Equal(1, after.Count(s => s.First));
    }

    [Fact]
    public void The_button_stays_held_while_either_source_holds_it()
    {
        driver.Hold(KeyCode.J);
        VirtualInput.SetButtonDown("Fire1");
        fixture.Step();
        driver.Release(KeyCode.J);
        fixture.Step();
        Assert.True(VirtualInput.GetButton("Fire1"));
        Assert.DoesNotContain(probe.Steps, s => s.First);

        VirtualInput.SetButtonUp("Fire1");
        fixture.Step();
        Assert.False(VirtualInput.GetButton("Fire1"));
        Assert.True(probe.Steps[^1].First);
    }
}
