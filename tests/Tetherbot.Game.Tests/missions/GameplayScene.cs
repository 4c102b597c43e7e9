using System.Text.Json;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Missions;

/// <summary>
/// A running engine whose build list holds the rig's gameplay scene, with the ad facade over an initialised
/// local ad service, and readers for what the game sent out (design events, ads on screen).
/// </summary>
internal sealed class GameplayScene : IDisposable
{
    public readonly MissionRig Rig = new();
    public readonly SceneFixture Fixture;

    public GameplayScene(int sessionStatus = 0, int currentLevel = 1)
    {
        Fixture = new SceneFixture(Rig.Scenes(), "Start", input: GameInput.Bindings());
        var game = GameManager.Instance;
        (game.SessionStatus, game.CurrentLevel, game.GameStatus) = (sessionStatus, currentLevel, null);
        ZebAdsManager.EnsureInstance();
        Ads.Initialize(true);
        Assert.True(Fixture.RunUntil(() => Ads.IsInitialized), "the ad service never became ready");
        // The panels' remote switches at their defaults, without a fetch whose worker thread could outlive the test.
        OutsideServices.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["Success"] = 1, ["Fail"] = 1, ["Pause"] = 1 });
    }

    public void Dispose()
    {
        var game = GameManager.Instance;
        (game.SessionStatus, game.CurrentLevel, game.GameStatus) = (0, 1, null);
        Fixture.Dispose();
    }

    public LocalAdService Ads => OutsideServices.Local.Ads;
    public LevelManager Level => Rig.Level;

    /// <summary>Loads the gameplay scene with these missions and runs its first frame (set-up, instruction open).</summary>
    public GameplayScene Open(params MissionPlan[] plans) => OpenScene(MissionRig.GameScene, plans);

    /// <summary>The same, in the named gameplay scene of the rig's build list.</summary>
    public GameplayScene OpenScene(string sceneName, params MissionPlan[] plans)
    {
        if (plans.Length > 0) Rig.Plans = plans;
        Fixture.Engine.LoadSceneNow(sceneName);
        Fixture.Step();
        return this;
    }

    /// <summary>Opens the scene and closes its instruction panel: the mission is running.</summary>
    public GameplayScene Play(params MissionPlan[] plans)
    {
        Open(plans);
        Level.HideInstruction();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Fixture.Step();
            ListenForJingles();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Engine.FixedDelta));

    public List<string> Events()
    {
        var path = Path.Combine(Fixture.DataDirectory, LocalAnalytics.FileName);
        return File.Exists(path)
            ? [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)]
            : [];
    }

    /// <summary>The mission outcomes sent, in order: every "level_N completed" and "level_N failed" event.</summary>
    public List<string> Outcomes() => [.. Events().Where(e => e.StartsWith("level_", StringComparison.Ordinal) && (e.EndsWith("completed", StringComparison.Ordinal) || e.EndsWith("failed", StringComparison.Ordinal)))];

    /// <summary>The outcome panels showing now, by name.</summary>
    public List<string> OutcomePanels()
    {
        var panels = Level.Game_Elements;
        return [.. new[] { panels.LevelComplete, panels.FinalComplete, panels.LevelFailed }.Where(p => p is { activeSelf: true }).Select(p => p!.name)];
    }

    /// <summary>The end jingles that started sounding in the frames this scene stepped, in order.</summary>
    public readonly List<string> Jingles = new();
    private readonly HashSet<AudioVoice> jinglesSounding = new();

    private void ListenForJingles()
    {
        if (!Level) return;
        var sounds = Level.SFX_Elements;
        foreach (var voice in AudioSystem.Current.Voices)
            if ((voice.clip == sounds.LevelCompleteSFX || voice.clip == sounds.LevelFailedSFX) && jinglesSounding.Add(voice)) Jingles.Add(voice.clip.name);
    }

    /// <summary>Every ad the game asked the service to show, as (format, placement) pairs, in order, served or not.</summary>
    public List<(AdFormat, int)> AdsAskedFor() => [.. Ads.Requests.Where(r => r.kind == AdRequestKind.Show).Select(r => (r.format, r.index))];

    /// <summary>What the ad service shows now, as (format, placement) pairs.</summary>
    public List<(AdFormat, int)> AdsOnScreen() => [.. Ads.Overlays().Select(o => (o.Format, o.Index))];

    /// <summary>Knocks out the active group's gang leader with a lethal blow.</summary>
    public Health KillLeader(EnemyPoint group)
    {
        var leader = Rig.Leader(group);
        leader.TakeDamage(leader.currentHealth, leader.transform.position);
        return leader;
    }
}
