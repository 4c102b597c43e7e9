/*
 * Checks how a mission begins: which one is chosen, where the hero lands, what is shown, paused,
 * recorded and reported. Each test makes its own GameplayScene from the menu's session status and
 * level, adjusts the rig if needed, and only then opens it, because the rig reads its plans and
 * start level while it builds. Opening leaves the instruction up with time at zero, so tests about
 * running play use Play or close the instruction first. One last test skips opening and puts a
 * lone controller without missions in the scene.
 */
using System.Numerics;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Tests.Missions;

public sealed class MissionStartTests : IDisposable
{
    /// <summary>
    /// Assigned inside each test, since the constructor takes the menu's choice, which differs by
    /// test. A test that left it null would throw in Dispose.
    /// </summary>
    private GameplayScene scene = null!;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The missions differ only in their instruction, so the text on the panel tells which one was
    /// started.
    /// </summary>
    private static MissionPlan[] Three => [new(Instruction: "First"), new(Instruction: "Second"), new(Instruction: "Third")];

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Mission_one_hides_the_listed_controls_and_later_missions_show_them(int mission, bool shown)
    {
        // Status 1 makes the level count as the menu's choice; with 0 the scene's own StartLevel
        // would be played instead.
        scene = new GameplayScene(sessionStatus: 1, currentLevel: mission);

        scene.Open(Three);

        // The rig authors one button shown and one hidden, so neither expected result is met by
        // leaving them alone: mission 1 must hide the first, missions 2 and 3 must show the
        // second.
        Assert.All(scene.Rig.Buttons, b => Assert.Equal(shown, b.activeSelf));
    }

    [Fact]
    public void Without_a_menu_choice_the_scene_plays_its_own_start_mission_and_records_it()
    {
        scene = new GameplayScene(sessionStatus: 0, currentLevel: 3);
        // Set before Open, because the rig copies it to the controller while building. The value 2
        // differs from the rig's default 1 and from the leftover level 3, so only the scene's own
        // setting can lead to "Second".
        scene.Rig.StartLevel = 2;

        scene.Open(Three);

        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        Assert.Equal("Second", scene.Level.Game_Elements.InstructionText!.text);
        Assert.Equal(["GamePlay", "currentlevel2"], scene.Events());
    }

    [Fact]
    public void A_chosen_mission_places_the_hero_shows_its_instruction_paused_and_points_at_its_first_group()
    {
        scene = new GameplayScene(sessionStatus: 1, currentLevel: 3);
        // A result left over from an earlier mission, which the start has to clear to null.
        GameManager.Instance.GameStatus = GameManager.Lost;

        scene.Open([new(), new(), new(Groups: 3, Instruction: "Find them")]);

        var hero = scene.Rig.Hero.transform;
        // The rig puts each spawn point at x = index, so mission 3 gives x = 2, turned 90 degrees.
        // The hero was built at z = -50, so a missing move would show.
        Assert.Equal(new Vector3(2, 0, -10), hero.position);
        Assert.Equal(90f, hero.eulerAngles.Y, 0.01f);
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.True(scene.Rig.MissionRoots[2].activeSelf);
        Assert.False(scene.Rig.MissionRoots[0].activeSelf);
        // Groups counts missions from 1 while MissionRoots is indexed from 0: Groups(3) looks
        // inside MissionRoots[2].
        Assert.Equal([true, false, false], scene.Rig.Groups(3).Select(g => g.gameObject.activeSelf));
        Assert.Same(scene.Rig.Groups(3)[0].transform, scene.Rig.Arrow.target);
        Assert.True(scene.Level.Game_Elements.Instruction_Panel!.activeSelf);
        Assert.Equal("Find them", scene.Level.Game_Elements.InstructionText!.text);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        // The plan leaves Time at 0, which makes the mission untimed.
        Assert.False(scene.Level.Game_Elements.Timer!.activeSelf);
        Assert.Equal(["GamePlay", "currentlevel3"], scene.Events());
    }

    [Fact]
    public void The_mission_instruction_leaves_the_small_banner_and_closing_it_resumes_with_the_play_banner()
    {
        scene = new GameplayScene();
        scene.Open();
        // ToList filters now; a lazy Where would run only in the assertion, after the instruction
        // has closed.
        var atStart = scene.AdsOnScreen().Where(a => a.Item1 is AdFormat.Banner or AdFormat.BigBanner).ToList();

        scene.Level.HideInstruction();

        Assert.Equal([(AdFormat.Banner, 0)], atStart);
        Assert.Equal([(AdFormat.Banner, 6)], scene.AdsOnScreen().Where(a => a.Item1 is AdFormat.Banner or AdFormat.BigBanner));
        Assert.False(scene.Level.Game_Elements.Instruction_Panel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void An_in_game_message_pauses_with_its_own_text_and_requests_no_ads()
    {
        scene = new GameplayScene();
        scene.Play();
        var before = scene.AdsOnScreen();

        scene.Level.ShowInGameInstruction("Watch out");

        Assert.Equal("Watch out", scene.Level.Game_Elements.InstructionText!.text);
        Assert.True(scene.Level.Game_Elements.Instruction_Panel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.Equal(before, scene.AdsOnScreen());
    }

    [Theory]
    [InlineData(0, "'Mission 1'")]
    [InlineData(2, "'Group 1'", "'Group 2'")]
    public void Groups_missing_or_without_a_leader_are_reported_once_each_at_the_start_and_the_mission_goes_on(int groups, params string[] named)
    {
        scene = new GameplayScene();
        scene.Open([new(Groups: groups, Leaders: false)]);
        var instruction = scene.Level.Game_Elements.Instruction_Panel!.activeSelf;

        // The plan's objective is 1, so closing a single dialogue completes the mission although
        // there is no leader to defeat. The 2.5 seconds give the outcome time to arrive.
        scene.Level.HideInstruction();
        scene.Level.ShowDialogue(null);
        scene.Level.HideDialogue();
        scene.StepSeconds(2.5f);

        // A mission without groups is reported under its own name, leaderless groups each under
        // theirs. Single fails on a repeated report as well as on a missing one.
        Assert.All(named, name => Assert.Single(scene.Fixture.Errors, e => e.Contains(name, StringComparison.Ordinal)));
        Assert.True(instruction);
        Assert.Equal(["level_1completed"], scene.Outcomes());
    }

    [Fact]
    public void The_health_bar_shows_the_heros_health_as_it_takes_damage()
    {
        scene = new GameplayScene();
        scene.Play();

        scene.Rig.Hero.TakeDamage(3, Vector3.Zero);

        // The bar holds health in points, not as a fraction. No frame is stepped after the hit, so
        // the value has to change with the damage itself.
        Assert.Equal(scene.Rig.Hero.startingHealth - 3, scene.Level.Game_Elements.playerHealthSlider!.value);
    }

    [Fact]
    public void Holding_the_back_key_asks_for_the_exit_interstitial_every_frame_and_keeps_the_exit_panel_open()
    {
        scene = new GameplayScene();
        scene.Play();
        var keys = new Tetherbot.Host.Testing.InputDriver(scene.Fixture.Engine).Hold(Tetherbot.Host.Input.KeyCode.Escape);
        var before = scene.AdsAskedFor().Count;

        scene.Step(3);
        keys.Release(Tetherbot.Host.Input.KeyCode.Escape);
        // Three more frames after the release must add no request, so the total stays at the three
        // made while the key was held.
        scene.Step(3);

        Assert.True(scene.Level.Game_Elements.GameExit!.activeSelf);
        Assert.Contains((AdFormat.Interstitial, 9), scene.AdsOnScreen());
        Assert.Equal(Enumerable.Repeat((AdFormat.Interstitial, 9), 3), scene.AdsAskedFor().Skip(before));
    }

    [Fact]
    public void A_controller_without_missions_only_keeps_its_flags_and_never_pauses_or_ends_anything()
    {
        scene = new GameplayScene();
        // The scene is never opened, so no rig is built and this controller has no missions
        // assigned.
        var level = new SceneObject("Free Play Controller").AddComponent<LevelManager>();
        var music = new SceneObject("Music");
        level.SFX_Elements.Background_SFX = music;
        scene.Step();

        level.ShowInGameInstruction(Tetherbot.Game.Characters.EnemyPoint.ApproachMessage);
        level.ShowDialogue(null);
        level.HideDialogue();
        GameManager.Instance.GameStatus = GameManager.Lost;
        level.OnLevelCheck();
        scene.StepSeconds(2.5f);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.True(music.activeSelf);
        // The count stands at -1 after a dialogue was closed, yet that must not be taken for a
        // finished mission: no event, no pause, and the music stays on.
        Assert.Equal(-1, level.Objectives);
        Assert.Empty(scene.Events());
        Assert.Empty(scene.Fixture.Errors);
    }
}
