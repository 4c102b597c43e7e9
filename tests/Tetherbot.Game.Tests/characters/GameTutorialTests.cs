/*
 * Drives the tutorial's chain of messages in a full gameplay scene and checks which message shows,
 * when time pauses and when the mission is decided. The constructor starts the mission and a sound
 * three-message tutorial; one test builds a second, broken tutorial beside it. Tests close message
 * k with ShowInstruction(k) and step a little over a second, the delay before the next message or
 * the closing mission check.
 */
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Tests.Missions;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Tests.Characters;

public sealed class GameTutorialTests : IDisposable
{
    private readonly GameplayScene scene = new();
    private readonly GameTutorial tutorial;
    private readonly SceneObject[] messages;

    public GameTutorialTests()
    {
        scene.Play(new MissionPlan(Objective: 0));
        messages = [.. Enumerable.Range(1, 3).Select(k => Hidden("Message " + k))];
        tutorial = Tutorial("Tutorial", messages);
    }

    private GameTutorial Tutorial(string name, SceneObject[] instruction)
    {
        var panel = new SceneObject(name + " Panel");
        panel.SetActive(false);
        var o = new SceneObject(name);
        // Kept inactive until the panel and messages are assigned, so the component does not go
        // live with empty fields; the step afterwards gives it its first frame.
        o.SetActive(false);
        var t = o.AddComponent<GameTutorial>();
        t.MsgPanel = panel;
        t.Instruction = instruction;
        o.SetActive(true);
        scene.Step();
        return t;
    }

    public void Dispose() => scene.Dispose();

    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    private bool[] Shown => [.. messages.Select(m => m.activeSelf)];
    /// <summary>
    /// The background music's object is switched off when a mission check decides the mission, so
    /// it serves as the sign here.
    /// </summary>
    private bool Decided => !scene.Level.SFX_Elements.Background_SFX!.activeSelf;

    [Fact]
    public void The_first_message_shows_with_the_panel_and_closing_message_two_first_does_nothing()
    {
        // Message one is open, so closing number two is out of order. The wait is longer than the
        // one-second delay, so a late change would show as well.
        tutorial.ShowInstruction(2);
        scene.StepSeconds(1.5f);

        Assert.Equal([true, false, false], Shown);
        Assert.True(tutorial.MsgPanel!.activeSelf);
    }

    [Fact]
    public void Closing_in_order_pauses_at_messages_two_and_three_and_checks_the_mission_a_second_after_the_last()
    {
        var log = new List<(bool[] Shown, float TimeScale)>();

        for (var k = 1; k <= 3; k++)
        {
            tutorial.ShowInstruction(k);
            tutorial.ShowInstruction(k); // a second press while the next message is on its way is ignored
            // 0.9 s and then 0.2 s straddle the one-second delay: the mission must be undecided at
            // 0.9 s, and the result is logged at 1.1 s.
            scene.StepSeconds(0.9f);
            var early = Decided;
            scene.StepSeconds(0.2f);
            log.Add((Shown, Time.timeScale));
            Assert.False(early);
        }

        Assert.Equal([false, true, false], log[0].Shown);
        Assert.Equal(0f, log[0].TimeScale);
        Assert.Equal([false, false, true], log[1].Shown);
        Assert.Equal(0f, log[1].TimeScale);
        Assert.Equal([false, false, false], log[2].Shown);
        Assert.Equal(1f, log[2].TimeScale);
        Assert.True(Decided);
        Assert.False(tutorial.MsgPanel!.activeSelf);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("-", 1)]
    [InlineData("1-3", 1)]
    [InlineData("-2-", 2)]
    public void Missing_messages_are_reported_and_stepped_over_and_the_chain_still_ends_the_mission(string layout, int errors)
    {
        // A digit is a message with its close button's number, a dash a missing message.
        var broken = layout.Select(c => c == '-' ? null! : Hidden("Broken " + c)).ToArray();
        var chain = Tutorial("Broken Tutorial", broken);
        var closed = new List<string>();

        for (var k = 1; k <= broken.Length; k++)
        {
            // Skips a missing entry and a message that is not on show, so closed lists just what a
            // player could have closed. For "-2-", k = 1 is skipped, k = 2 closes "Broken 2" and k
            // = 3 is skipped.
            if (broken[k - 1] is not { activeSelf: true } message) continue;
            closed.Add(message.name);
            chain.ShowInstruction(k);
            scene.StepSeconds(1.1f);
        }
        // The loop steps no time for an empty layout, so this wait is what lets that chain reach
        // its mission check.
        scene.StepSeconds(1.1f);

        Assert.Equal(layout.Where(char.IsDigit).Select(c => "Broken " + c), closed);
        Assert.Equal(errors, scene.Fixture.Errors.Count(e => e.Contains("'Broken Tutorial'")));
        Assert.True(Decided);
        Assert.False(chain.MsgPanel!.activeSelf);
        Assert.Equal([true, false, false], Shown); // the sound tutorial beside it is untouched
    }
}
