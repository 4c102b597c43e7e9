/*
 * Plays missions from start to finish with a scripted player and checks that they can be won. Open
 * puts the mission number in the shared game state and loads the scene, then DevicePlayer plays
 * within a time limit and reports whether it won. Seeds are fixed per mission or per run, and a
 * separate novice test judges the first gang's difficulty over ten runs.
 */
using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Indoor;
using Tetherbot.Game;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Gameplay;

/// <summary>Every mission of the district and of the warehouse played to its win by a scripted player through the real scene.</summary>
public sealed class MissionPlaythroughTests : IDisposable
{
    private readonly SceneFixture scene = new(GameScenes.BuildList(), "Start", input: GameInput.Bindings());

    public void Dispose()
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (0, 1);
        scene.Dispose();
    }

    public static TheoryData<int> CityMissions => [.. Enumerable.Range(1, GameplayMissions.Count)];
    public static TheoryData<int> IndoorMissionNumbers => [.. Enumerable.Range(1, IndoorMissions.Count)];

    private void Open(string sceneName, int mission)
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, mission);
        scene.Engine.LoadSceneNow(sceneName);
        scene.Step();
    }

    /// <summary>
    /// The message is built before the assertion runs, even on a win, so the level manager and hero
    /// health must still be reachable after play.
    /// </summary>
    private static string Why(int mission, MissionPlan plan) =>
        $"mission {mission} ({plan.Name}) not won: objectives left {LevelManager.Instance!.Objectives}, hero health {DevicePlayer.HeroHealth.currentHealth}, lost {DevicePlayer.Lost}";

    [Theory]
    [MemberData(nameof(CityMissions))]
    public void The_scripted_player_wins_the_city_mission(int mission)
    {
        Open("MyGamePlay", mission);
        // Missions count from one and plans from zero, so mission 3 reads index 2.
        var plan = GameplayMissions.Plans[mission - 1];

        // A plan without a positive time gets 240 seconds, so a stuck run still ends.
        var won = new DevicePlayer(scene, seed: mission).Play(seconds: plan.Time > 0 ? plan.Time : 240f);

        Assert.True(won, Why(mission, plan));
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [MemberData(nameof(IndoorMissionNumbers))]
    public void The_scripted_player_wins_the_indoor_mission_and_its_progress_is_kept_apart_from_the_citys(int mission)
    {
        Open("IndoorScene", mission);
        var plan = IndoorMissions.Plans[mission - 1];

        // Mission 3 plays with seed 103. The aisle route is passed for the warehouse's layout.
        var won = new DevicePlayer(scene, seed: 100 + mission, route: WarehousePlan.AisleRoute).Play(seconds: plan.Time > 0 ? plan.Time : 180f);

        Assert.True(won, Why(mission, plan));
        // Only winning the highest unlocked indoor mission (the first, on a fresh store) unlocks the next indoors.
        Assert.Equal(mission == 1 ? 2 : 1, Prefs.GetInt(PreferenceKeys.IndoorLevel, 1));
        // The city's level must still be at its default of 1 after an indoor win.
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.level, 1));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_novice_who_only_punches_the_nearest_enemy_beats_the_first_gang_with_health_to_spare_in_most_runs()
    {
        const int runs = 10, mission = 2; // the first gang mission
        var healthLeft = new List<int>();
        for (int seed = 1; seed <= runs; seed++)
        {
            Open("MyGamePlay", mission);
            // Lost runs add nothing to the list, so they count against the novice in the final
            // tally.
            if (new DevicePlayer(scene, seed, novice: true).Play(seconds: 120f)) healthLeft.Add(DevicePlayer.HeroHealth.currentHealth);
        }
        int spared = healthLeft.Count(h => h >= HeroTemplateHitPoints / 4);
        Console.WriteLine($"novice: {healthLeft.Count}/{runs} wins, {spared} with a quarter of the health or more; health left {string.Join(", ", healthLeft)}");
        // The comparison is strict: of 10 runs, at least 6 must be won with a quarter of the
        // health left.
        Assert.True(spared > runs / 2, $"only {spared} of {runs} novice runs won with health to spare ({string.Join(", ", healthLeft)})");
    }

    private static int HeroTemplateHitPoints => Tetherbot.Content.Hero.HeroTemplate.HitPoints;
}
