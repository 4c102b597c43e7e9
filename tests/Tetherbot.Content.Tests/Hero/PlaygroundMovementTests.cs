using System.Numerics;
using Tetherbot.Content.City;
using Tetherbot.Content.Hero;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Physics;
using Xunit.Abstractions;

namespace Tetherbot.Content.Tests.Hero;

/// <summary>The real hero in the Playground's swing street, through the keyboard; the measured figures are printed.</summary>
public sealed class PlaygroundMovementTests(ITestOutputHelper output)
{
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void Three_seconds_of_held_stick_reach_the_walk_speed()
    {
        using var p = new PlaygroundHero(atStreet: true);
        p.Input.Hold(KeyCode.W);
        p.StepSeconds(3);
        float measured = Flat(p.Body.velocity);
        output.WriteLine($"speed after 3 s of stick: {measured:F3} m/s");
        Assert.InRange(measured, 4f * 0.95f, 4f * 1.05f);
        Assert.Equal(HeroAnimatorController.Locomotion, p.CurrentState);
    }

    /// <summary>
    /// The run button is the swing button: from the first second on, holding it on the ground starts a swing, so
    /// a run on foot lasts under a second and never settles at the run speed in play.
    /// </summary>
    [Fact]
    public void Running_turns_into_a_swing_once_the_first_second_is_over()
    {
        using var p = new PlaygroundHero(atStreet: true);
        p.Input.Hold(KeyCode.W).Hold(KeyCode.LeftShift);
        float fastest = 0;
        while (!p.States.swinging)
        {
            p.Step();
            fastest = MathF.Max(fastest, Flat(p.Body.velocity));
        }
        output.WriteLine($"running: {fastest:F2} m/s before the swing started at {p.Time:F2} s");
        Assert.InRange(p.Time, 1f, 1.1f);
        Assert.True(fastest > 4.4f, $"fastest {fastest}"); // faster than any walk: the run speed was the target
    }

    /// <summary>
    /// The record's frame work sets "specialType" back to 11 every frame, so the run shows by the speed: on foot
    /// before the swing takes over, and on the speedy run.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.LeftShift)]
    [InlineData(KeyCode.R)]
    public void A_hero_running_fast_shows_the_run(KeyCode button)
    {
        using var p = new PlaygroundHero(atStreet: true);
        p.Input.Hold(KeyCode.W).Hold(button);
        var seen = new List<string>();
        for (var i = 0; i < 50 && !p.States.swinging; i++)
        {
            p.Step();
            if (seen.Count == 0 || seen[^1] != p.CurrentState) seen.Add(p.CurrentState);
        }
        output.WriteLine($"{string.Join(" → ", seen)} at {Flat(p.Body.velocity):F1} m/s");
        Assert.Contains(HeroAnimatorController.Running, seen);
    }

    [Fact]
    public void The_wall_at_the_end_of_a_run_stops_the_hero()
    {
        using var p = new PlaygroundHero();
        p.Hero.SetPositionAndRotation(new Vector3(-3f, 0, 4f), Maths.Euler(0, -90, 0)); // facing the courtyard wall
        p.Input.Hold(KeyCode.A);
        p.StepSeconds(2);
        output.WriteLine($"against the wall: x {p.Hero.position.X:F2}, speed {Flat(p.Body.velocity):F2} m/s");
        Assert.True(p.Hero.position.X > -6f + 0.25f + 0.3f - 0.05f, $"x {p.Hero.position.X}");
        Assert.Equal(0f, Flat(p.Body.velocity), 2);
    }

    /// <summary>
    /// The launch ignores the stick, and the hold is free of the standing drag, so a standing jump rises as high
    /// as a running one; in the air the hero steers forward, so both land into a run.
    /// </summary>
    [Theory]
    [InlineData(false, 8.5f, 10f, 0, "land run")]
    [InlineData(true, 8.5f, 10f, 0, "land run")]
    public void A_jump_rises_and_lands_by_the_stick(bool stick, float apexFrom, float apexTo, int jumpType, string landing)
    {
        using var p = new PlaygroundHero(atStreet: true);
        p.Step(10);
        p.Input.Hold(KeyCode.Space);
        p.Step(3);
        p.Input.Release(KeyCode.Space);
        if (stick) p.Input.Hold(KeyCode.W);
        float apex = 0, airborne = 0;
        Assert.True(p.Fixture.RunUntil(() => p.States.curState == StateManager.CharStates.onAir, 60));
        p.Step(); // the ground check resumes with the next step
        while (!p.States.onGround)
        {
            p.Step();
            apex = MathF.Max(apex, p.Hero.position.Y);
            airborne += Engine.FixedDelta;
        }
        // The landing is entered once the fades from the jump into the fall are done.
        bool landed = p.Fixture.RunUntil(() => p.CurrentState == landing, 30);
        output.WriteLine($"jump, stick {stick}: apex {apex:F2} m, {airborne:F2} s in the air, jumpType {p.Anim.GetInteger(Statics.jumpType)}, state {p.CurrentState}");
        Assert.InRange(apex, apexFrom, apexTo);
        Assert.Equal(jumpType, p.Anim.GetInteger(Statics.jumpType));
        Assert.True(landed, $"state {p.CurrentState}");
    }

    [Fact]
    public void A_jump_plays_the_jump_before_the_fall()
    {
        using var p = new PlaygroundHero(atStreet: true);
        p.Step(10);
        p.Input.Hold(KeyCode.Space);
        var states = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            p.Step();
            if (states.Count == 0 || states[^1] != p.CurrentState) states.Add(p.CurrentState);
        }

        var jump = states.IndexOf(HeroAnimatorController.RunJump);
        Assert.True(jump >= 0, string.Join(" → ", states));
        Assert.True(states.IndexOf(HeroAnimatorController.Falling) > jump, string.Join(" → ", states));
    }

    [Fact]
    public void A_swing_from_the_street_attaches_after_0_7_s_and_throws_the_hero_on_when_released()
    {
        using var p = new PlaygroundHero(atStreet: true);
        p.StepSeconds(1.2f);
        p.Input.Hold(KeyCode.LeftShift);
        Assert.True(p.Fixture.RunUntil(() => p.States.swinging, 30));
        float start = p.Time;
        Assert.True(p.Fixture.RunUntil(() => p.States.webLine != null, 60));
        float attach = p.Time;
        var anchor = Component.FindAnyOfType<ConfigurableJoint>()!.connectedAnchor;
        var offset = anchor - p.Hero.position;
        output.WriteLine($"swing: start {start:F2} s, attach {attach:F2} s (+{attach - start:F2}), anchor offset {offset}, hero at {p.Hero.position}");
        Assert.Equal(0.7f, attach - start, 1);
        Assert.True(Vector3.Distance(new Vector3(0, 25, 20), offset) < 0.01f);

        LetGoRising(p);
        var release = p.Body.velocity;
        output.WriteLine($"release at {p.Hero.position}: velocity {release}, ball {p.Ball.velocity}");
        Assert.False(p.States.swinging);
        Assert.True(Vector3.Distance(p.Ball.velocity + new Vector3(0, 6, 0), release) < 1e-3f);
        Assert.True(release.Z > 10f && release.Y > 6f, $"release {release}");
    }

    /// <summary>The rope is slack at first; once it has caught the fall the hero swings up, and lets go then.</summary>
    private static void LetGoRising(PlaygroundHero p)
    {
        p.StepSeconds(1f);
        Assert.True(p.Fixture.RunUntil(() => p.Ball.velocity.Y > 5f, 300), "the swing never rose");
        p.Input.Release(KeyCode.LeftShift);
        p.Step();
    }

    [Fact]
    public void A_chain_of_swings_carries_the_hero_down_the_street_through_the_zones()
    {
        using var p = new PlaygroundHero(atStreet: true);
        p.StepSeconds(1.2f);
        p.Input.Hold(KeyCode.LeftShift);
        Assert.True(p.Fixture.RunUntil(() => p.States.webLine != null, 120));
        LetGoRising(p);
        p.StepSeconds(1.1f);
        Assert.True(p.Level.swingZone, $"outside the zones at {p.Hero.position}");
        p.Input.Hold(KeyCode.LeftShift);
        // Measured in the frame of the attach, before the next step carries the hero off the point it was drawn from.
        Assert.True(p.Fixture.RunUntil(() => p.States.webLine != null, 2), "no second line");
        Assert.Equal(2, p.States.swingCount);
        float up = Component.FindAnyOfType<ConfigurableJoint>()!.connectedAnchor.Y - p.Hero.position.Y;
        output.WriteLine($"second line at {p.Hero.position}, anchor {up:F1} m up");
        Assert.InRange(up, 45f, 50f);

        LetGoRising(p);
        Assert.True(p.Fixture.RunUntil(() => p.States.onGround, 600), "never landed");
        output.WriteLine($"landed at {p.Hero.position} as {p.CurrentState}");
        Assert.True(p.Hero.position.Z > SwingStreet.Start.Z + 80f);
    }
}
