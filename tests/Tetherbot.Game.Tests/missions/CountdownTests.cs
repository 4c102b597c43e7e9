/*
 * Tests the mission clock: its display, the warning near the end, and the events that stop it.
 * Each test opens or plays a mission plan in a GameplayScene, runs until LevelTime has dropped to
 * a chosen value, and then reads the timer text, its colour, the warning sound and the panels. The
 * clock stands still while the instruction panel is open, so tests that need it running use Play
 * or close the panel themselves.
 */
using System.Numerics;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Tests.Missions;

public sealed class CountdownTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// scene, which Dispose then releases.
    /// </summary>
    private readonly GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    private string Display => scene.Level.Game_Elements.Timer_txt!.text;
    private Vector4 Colour => scene.Level.Game_Elements.Timer_txt!.color;
    private bool Warning => scene.Level.SFX_Elements.CoundDownSFX!.activeSelf;

    /// <summary>Runs until just after the tick that leaves this many seconds on the clock.</summary>
    private void RunTo(float secondsLeft) => Assert.True(scene.Fixture.RunUntil(() => scene.Level.LevelTime <= secondsLeft, 5_000));

    [Fact]
    public void A_twenty_second_mission_shows_00_19_first_turns_red_at_00_15_and_is_lost_at_00_00()
    {
        scene.Play(new MissionPlan(Time: 20, Objective: 2));
        // The first tick has already passed when the mission is ready, so a mission of 20 s starts
        // its display at 19.
        var first = Display;

        RunTo(16);
        // Captured as a tuple now and asserted later, because the display has moved on by then.
        var before15 = (Display, Colour, Warning);
        RunTo(15);
        var at15 = (Display, Colour, Warning);
        RunTo(0);

        Assert.Equal("00:19", first);
        Assert.Equal(("00:16", Vector4.One, false), before15);
        Assert.Equal(("00:15", new Vector4(1, 0, 0, 1), true), at15);
        Assert.Equal("00:00", Display);
        Assert.Equal(GameManager.Lost, GameManager.Instance.GameStatus);
        Assert.False(Warning);
        Assert.False(scene.Level.SFX_Elements.Background_SFX!.activeSelf);
        scene.StepSeconds(2.1f);
        Assert.True(scene.Level.Game_Elements.LevelFailed!.activeSelf);
        Assert.Equal("00:00", Display);
    }

    /// <summary>The clock reads as the "00" format writes each part, past an hour and past a hundred minutes too.</summary>
    [Theory]
    [InlineData(66, "01:05")]
    [InlineData(11, "00:10")]
    [InlineData(601, "10:00")]
    [InlineData(6001, "100:00")]
    [InlineData(6066, "101:05")]
    public void The_display_is_shown_only_in_timed_missions_and_formats_minutes_and_seconds(int time, string shown)
    {
        scene.Open(new MissionPlan(Time: time));

        Assert.True(scene.Level.Game_Elements.Timer!.activeSelf);
        Assert.Equal(shown, Display);
        // Same first tick: 6066 leaves 6065, which is 101 minutes and 5 seconds. The "00" format
        // pads to two digits but does not cut off a third.
        var t = time - 1;
        Assert.Equal(FormattableString.Invariant($"{t / 60:00}:{t % 60:00}"), Display);
    }

    [Fact]
    public void While_the_instruction_panel_is_open_the_countdown_does_not_advance()
    {
        scene.Open(new MissionPlan(Time: 30));

        // Time enough for several ticks, yet the clock must keep the 29 left by the first.
        scene.StepSeconds(3);

        Assert.Equal(29f, scene.Level.LevelTime);
        Assert.Equal("00:29", Display);
    }

    [Fact]
    public void Completing_the_last_objective_stops_the_countdown_where_it_stands_without_a_failure()
    {
        scene.Play(new MissionPlan(Time: 20, Objective: 1));
        RunTo(17);

        scene.KillLeader(scene.Rig.Groups()[0]);
        // An open panel would halt the clock by itself, and the check below would then pass
        // without the objective having stopped it.
        scene.Level.HideInstruction(); // the wiped-out group's message
        scene.StepSeconds(1.5f);

        Assert.Equal(17f, scene.Level.LevelTime);
        Assert.Null(GameManager.Instance.GameStatus);
        scene.StepSeconds(1f);
        Assert.True(scene.Level.Game_Elements.FinalComplete!.activeSelf);
        Assert.False(scene.Level.Game_Elements.LevelFailed!.activeSelf);
        // Not just paused: no further tick is scheduled.
        Assert.False(scene.Level.IsInvoking("GameTimer"));
    }

    [Fact]
    public void The_heros_death_marks_the_mission_lost_and_the_countdown_stops_decrementing()
    {
        scene.Play(new MissionPlan(Time: 40, Objective: 1));
        RunTo(38);

        scene.Rig.Hero.TakeDamage(100, Vector3.Zero);
        scene.StepSeconds(1.5f);

        Assert.Equal(GameManager.Lost, GameManager.Instance.GameStatus);
        // One more tick may fall between the death and the stop, so both 37 and 38 are accepted;
        // after that the value must hold.
        Assert.InRange(scene.Level.LevelTime, 37f, 38f);
        var left = scene.Level.LevelTime;
        scene.StepSeconds(1.2f);
        Assert.Equal(left, scene.Level.LevelTime);
        Assert.True(scene.Level.Game_Elements.LevelFailed!.activeSelf);
    }
}
