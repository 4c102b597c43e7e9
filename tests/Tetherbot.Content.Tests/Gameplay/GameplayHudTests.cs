/*
 * Drives the HUD through the real gameplay scene and checks the objective text, the edge marker
 * and the reaction to lost focus. A test usually calls Play, which sets the mission in the shared
 * game state, loads the scene and closes the instruction, then changes the world and steps so the
 * HUD can catch up. The accessors look their objects up on each read, so they are usable only once
 * the gameplay scene is loaded. Game state and the audio pause are static and outlast the fixture,
 * so Dispose puts them back.
 */
using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;
using ViewCamera = Tetherbot.Host.Rendering.Camera;

namespace Tetherbot.Content.Tests.Gameplay;

/// The gameplay HUD as a player meets it: the objective line, the edge marker and the pause on focus loss.
public sealed class GameplayHudTests : IDisposable
{
    private readonly SceneFixture scene = new(GameScenes.BuildList(), "Start", input: GameInput.Bindings());
    private readonly InputDriver driver;

    public GameplayHudTests() => driver = new InputDriver(scene.Engine);

    public void Dispose()
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (0, 1);
        // The focus test ends with audio paused, and this static flag would carry over into the
        // next test.
        AudioListener.pause = false;
        scene.Dispose();
    }

    private static LevelManager Level => LevelManager.Instance!;
    private static Text ObjectiveText => Component.FindAnyOfType<ObjectiveLine>()!.label!;
    private static TargetMarker Marker => Component.FindAnyOfType<TargetMarker>()!;
    /// <summary>
    /// The search covers inactive objects too, so the cover is found while hidden. Single throws if
    /// there is no such object or more than one.
    /// </summary>
    private SceneObject PauseCover => scene.Engine.AllLiveObjects().Single(o => o.GetComponent<GamePlayDialogueHandler>() is { DialogueName: GamePlayDialogueHandler.Pause });

    /// <summary>Opens the mission and closes its instruction, so play runs.</summary>
    private void Play(int mission)
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, mission);
        // The mission must be in the game state before the load, because the scene opens on the
        // mission it finds there.
        scene.Engine.LoadSceneNow("MyGamePlay");
        scene.Step();
        Press(Level.Game_Elements.Instruction_Panel!, "OK");
        scene.Step();
    }

    /// <summary>
    /// Invokes the click handler directly, without pointer input or a hit test, so a covered button
    /// would still respond. First throws when the panel has no button of that name.
    /// </summary>
    private static void Press(SceneObject panel, string button) =>
        panel.GetComponentsInChildren<Button>().First(b => b.name == button).onClick.Invoke();

    private void DownLeader(int group)
    {
        // A gang's leader is the last member flagged as commander. Damage equal to its current
        // health takes it exactly to zero, and the step lets the mission and the HUD respond.
        var leader = Level.enemyPoints[group].myEnemyContainer.Last(e => e.commander);
        leader.TakeDamage(leader.currentHealth, leader.transform.position);
        scene.Step();
    }

    [Theory]
    [InlineData(1, "Follow the tips")]
    [InlineData(2, "Gangs 0/1")]
    [InlineData(4, "Gangs 0/1")]
    [InlineData(5, "Gangs 0/3")]
    [InlineData(6, "Express: Gangs 0/2")]
    public void The_objective_line_names_what_each_mission_asks_first(int mission, string line)
    {
        Play(mission);

        Assert.Equal(line, ObjectiveText.text);
    }

    [Fact]
    public void The_objective_line_stands_clear_of_the_top_banner_strip_and_every_control()
    {
        Play(4);
        var line = ObjectiveText.rectTransform.GetCanvasRect();
        var strip = AdPlacements.PlayBanner.geometry!.Value;
        var area = UiSystem.Current.CanvasArea;
        // Canvas Y grows upwards, so the strip is centred across the width and hangs from the top
        // edge. On a 1280 by 720 area, a 320 by 50 strip would start at x 480, y 670.
        var banner = new UiRect(area.width / 2 - strip.size.X / 2, area.height - strip.size.Y, strip.size.X, strip.size.Y);

        Assert.False(Overlap(line, banner), $"objective line {line} under the banner strip {banner}");
        // Only controls active in the hierarchy count. Objects without a Selectable give null and
        // are dropped.
        foreach (var control in scene.Engine.AllLiveObjects().Where(o => o.activeInHierarchy).Select(o => o.GetComponent<Selectable>()).Where(s => s != null))
            Assert.False(Overlap(line, control!.rectTransform.GetCanvasRect()), $"objective line {line} covers '{control!.name}'");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: spans 0
    /// to 10 and 10 to 20 are clear of each other.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.x < b.xMax && a.xMax > b.x && a.y < b.yMax && a.yMax > b.y;

    [Fact]
    public void The_objective_line_counts_the_fallen_leaders_of_the_sweep()
    {
        Play(5);
        DownLeader(0);
        Assert.Equal("Gangs 1/3", ObjectiveText.text);
        DownLeader(1);
        Assert.Equal("Gangs 2/3", ObjectiveText.text);
    }

    [Fact]
    public void Once_the_kidnappers_leader_is_down_the_line_and_the_marker_turn_to_the_citizen()
    {
        Play(4);
        // She waits out of sight until her guards' leader is down.
        var citizen = Level.Levels[3].LevelObject!.GetComponentInChildren<Girl>(includeInactive: true)!.transform;
        // The citizen must not be the target yet, or the check after the leader's fall would prove
        // nothing.
        Assert.NotSame(citizen, Level.ObjectiveTarget());

        DownLeader(0);

        Assert.Equal("Reach the citizen", ObjectiveText.text);
        Assert.Same(citizen, Level.ObjectiveTarget());
    }

    /// <summary>Puts the active gang at a bearing from the camera's view (degrees, clockwise from straight ahead) and height.</summary>
    private void PutTarget(float bearing, float height, float distance = 20f)
    {
        var view = ViewCamera.main!.transform;
        // Flattening the view direction keeps the camera's pitch out of the bearing. It needs a
        // camera that is not looking straight up or down, since a zero vector cannot be
        // normalised.
        var ahead = Vector3.Normalize(view.forward with { Y = 0 });
        // A positive angle about Y turns +Z towards +X, so with the camera facing +Z a bearing of
        // 90 puts the target on the +X side.
        var turned = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180f));
        // The camera's own height is dropped, so height counts from world Y 0 and distance is
        // measured along the ground. It is the current gang's point that moves, so the objective
        // must still be that gang.
        Level.enemyPoints[Level.currentEnemyPoint].transform.position = view.position with { Y = 0 } + turned * distance + new Vector3(0, height, 0);
        scene.Step();
    }

    [Fact]
    public void The_marker_hides_while_the_target_is_in_view()
    {
        Play(2);
        PutTarget(bearing: 0, height: 0);

        Assert.False(Marker.badge!.gameObject.activeInHierarchy);
    }

    public static TheoryData<float, float> OffScreenBearings()
    {
        // The bearings go round both sides and behind. At 180 no direction check applies, only
        // placement, because left and right are equally valid there. The last two rows, 60 up at
        // distance 20, lie about 72 degrees above the ground and are checked for an upward arrow
        // only.
        var data = new TheoryData<float, float>();
        foreach (var bearing in new[] { 60f, 90f, 135f, 180f, -135f, -90f, -60f }) data.Add(bearing, 0f);
        data.Add(0f, 60f); // high above, straight ahead: towards the banner strip and the countdown
        data.Add(20f, 60f);
        return data;
    }

    [Theory]
    [MemberData(nameof(OffScreenBearings))]
    public void The_marker_points_the_way_from_the_screen_edge_without_covering_the_controls_the_readouts_or_the_banner(float bearing, float height)
    {
        Play(4); // the race: its countdown is up too
        PutTarget(bearing, height);

        var badge = Marker.badge!;
        Assert.True(badge.gameObject.activeInHierarchy);
        var at = badge.GetCanvasRect();
        var area = UiSystem.Current.CanvasArea;
        Assert.True(at.x >= 0 && at.y >= 0 && at.xMax <= area.width && at.yMax <= area.height, $"badge at {at}");
        // Readouts and controls that are hidden in this mission take up no room, so only active
        // ones are compared.
        foreach (var other in Marker.keepClear.Where(k => k.gameObject.activeInHierarchy))
        {
            var r = other.GetCanvasRect();
            bool overlaps = at.x < r.xMax && at.xMax > r.x && at.y < r.yMax && at.yMax > r.y;
            Assert.False(overlaps, $"badge at {at} covers '{other.name}' at {r}");
        }
        // The arrow leans the target's way: right for a bearing to the right, left for the left, up for high above.
        if (height > 0) Assert.True(Marker.direction.Y > 0.5f, $"direction {Marker.direction}");
        else if (bearing is > 10 and < 170) Assert.True(Marker.direction.X > 0.2f, $"direction {Marker.direction}");
        else if (bearing is < -10 and > -170) Assert.True(Marker.direction.X < -0.2f, $"direction {Marker.direction}");
    }

    [Fact]
    public void Losing_focus_in_play_pauses_as_the_pause_button_does_and_regaining_it_does_not_resume()
    {
        var ads = OutsideServices.Local.Ads;
        ads.Initialize(true);
        // The ads must be ready before play starts, because the test later expects the pause
        // panel's overlays to be showing.
        Assert.True(scene.RunUntil(() => ads.IsInitialized));
        Play(2);
        Assert.Equal(1f, Time.timeScale);

        driver.Focus(false);
        scene.Step();
        driver.Focus(true);
        // Three frames with focus back give a mistaken resume time to show itself before the
        // checks.
        scene.StepFrames(3);

        Assert.True(PauseCover.activeSelf);
        // Without remote values the pause panel's switch is off, so its ads come at once.
        Assert.Contains(ads.Overlays(), o => o.Format == AdFormat.Interstitial && o.Index == 9);
        Assert.Contains(ads.Overlays(), o => o.Format == AdFormat.BigBanner && o.Index == 0);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
    }

    [Fact]
    public void Losing_focus_behind_a_panel_that_already_stopped_play_opens_no_pause_panel()
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, 2);
        // Play is not used here because it would close the instruction panel, which has to be open
        // when focus goes.
        scene.Engine.LoadSceneNow("MyGamePlay");
        scene.Step();
        Assert.True(Level.Game_Elements.Instruction_Panel!.activeSelf);

        driver.Focus(false);
        scene.StepFrames(3);
        driver.Focus(true);
        // Closing the instruction must bring time back to full speed, which shows that the focus
        // loss left no second pause behind.
        Press(Level.Game_Elements.Instruction_Panel!, "OK");
        scene.Step();

        Assert.False(PauseCover.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelect")]
    public void Losing_focus_on_a_front_end_screen_changes_nothing(string screen)
    {
        scene.Engine.LoadSceneNow(screen);
        scene.StepFrames(5);
        // The snapshot is taken after five frames so that changes made while the screen opens are
        // not blamed on the focus loss.
        var before = ActiveObjects();

        driver.Focus(false);
        scene.StepFrames(5);

        Assert.Equal(screen, Tetherbot.Host.Core.Scenes.ActiveName);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(before, ActiveObjects());
    }

    /// <summary>
    /// Sorting makes the comparison independent of object order. Repeated names are kept, so one
    /// more or one fewer object of the same name still shows up.
    /// </summary>
    private string[] ActiveObjects() => [.. scene.Engine.AllLiveObjects().Where(o => o.activeInHierarchy).Select(o => o.name).Order()];
}
