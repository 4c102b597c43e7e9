/*
 * Opens the mission selection screen in a scene fixture and follows what a chosen mission sets
 * off: ad requests, the stored level, the loading screen and the scene change. Open loads the
 * LevelSelect scene, which has Build create a new screen, then steps one frame. The unlocked
 * level, the locked field and any remote defaults are set before Open so that the screen finds
 * them. The other scenes are empty, so their names alone show where the player ended up.
 */
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Tests.Frontend;

public sealed class LevelSelectTests : IDisposable
{
    private SceneFixture scene;
    private LevelSelect screen = null!;
    private FakeLoadingAdHandler fakeLoading = null!;
    private bool locked = true;

    public LevelSelectTests() => scene = NewScene(RuntimePlatform.Handheld);

    /// <summary>
    /// The ad manager and remote values are brought up after the fixture exists, and again for a
    /// replacement, so a test that swaps the fixture goes through here.
    /// </summary>
    private SceneFixture NewScene(RuntimePlatform platform)
    {
        var scenes = new SceneBuildList().Add("Start", _ => { }).Add("MainMenu", _ => { }).Add("LevelSelect", Build)
            .Add("MyGamePlay", _ => { }).Add("IndoorScene", _ => { });
        var fixture = new SceneFixture(scenes, "Start", platform: platform);
        ZebAdsManager.EnsureInstance();
        RemoteValues.Instance.iniliaze();
        return fixture;
    }

    public void Dispose() => scene.Dispose();

    private void Build(Scene _)
    {
        screen = new SceneObject("Level Select").AddComponent<LevelSelect>();
        screen.Locked = locked;
        // Buttons and lock badges are added in step, so the same index in both lists means the
        // same mission.
        for (var i = 0; i < 6; i++)
        {
            screen.LevelButtons.Add(new SceneObject("Level " + (i + 1)).AddComponent<Button>());
            var lockBadge = new SceneObject("Lock " + (i + 1));
            lockBadge.SetActive(false);
            screen.LevelLocks.Add(lockBadge);
        }
        fakeLoading = new SceneObject("Fake Loading").AddComponent<FakeLoadingAdHandler>();
        fakeLoading.gameObject.SetActive(false);
        screen.ad_Loading = fakeLoading.gameObject;
        screen.LevelSelectionNativeAd = new SceneObject("Native");
        screen.Load_Screen = new SceneObject("Cover");
        screen.Load_Screen.SetActive(false);
        screen.FillBar = new SceneObject("Bar").AddComponent<Slider>();
    }

    private void Open()
    {
        scene.Engine.LoadSceneNow("LevelSelect");
        scene.Step();
    }

    /// <summary>
    /// With 3 stored, the first three missions are open and the rest locked; with locking off the
    /// stored count has no effect. A badge shows exactly where its button isn't interactable.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, true, true, false, false, false })]
    [InlineData(false, new[] { true, true, true, true, true, true })]
    public void Missions_beyond_the_unlocked_count_are_locked_only_when_locking_is_on(bool locking, bool[] interactable)
    {
        Prefs.SetInt(PreferenceKeys.level, 3);
        locked = locking;

        Open();

        Assert.Equal(interactable, screen.LevelButtons.Select(b => b.interactable));
        Assert.Equal(interactable.Select(i => !i), screen.LevelLocks.Select(l => l!.activeSelf));
        Assert.Equal(["LevelSelection"], Asked.Events(scene));
    }

    [Theory]
    [InlineData(RuntimePlatform.Handheld, "MainMenu")]
    [InlineData(RuntimePlatform.Desktop, "LevelSelect")]
    public void The_back_key_returns_to_the_menu_on_handhelds_only(RuntimePlatform platform, string after)
    {
        // The platform is given when the fixture is made, so the handheld one from the constructor
        // is disposed and replaced.
        scene.Dispose();
        scene = NewScene(platform);
        Open();
        var input = new InputDriver(scene.Engine);

        input.Hold(KeyCode.Escape);
        scene.StepFrames(2);

        Assert.Equal(after, Scenes.ActiveName);
    }

    [Fact]
    public void With_the_remote_defaults_a_mission_asks_for_the_interstitial_and_loads_behind_the_loading_screen()
    {
        Open();

        screen.PlayLevel(2);

        // Order matters here: the native ad is hidden only after the interstitial was asked for.
        // Take(3) lets later requests of these formats pass.
        Assert.Equal(
            [(AdRequestKind.Show, AdFormat.Native, AdPlacements.LevelSelectNative.index),
             (AdRequestKind.Show, AdFormat.Interstitial, AdPlacements.LevelStartInterstitial.index),
             (AdRequestKind.Hide, AdFormat.Native, AdPlacements.LevelSelectNative.index)],
            Asked.Ads.Where(a => a.Format is AdFormat.Native or AdFormat.Interstitial).Take(3));
        Assert.Equal((2, 1), (GameManager.Instance.CurrentLevel, GameManager.Instance.SessionStatus));
        Assert.Equal(2, Prefs.GetInt(PreferenceKeys.CurrentLevel));
        Assert.True(fakeLoading.gameObject.activeSelf);
        // The mission waits while the loading screen is active; switching it off lets the next
        // step change the scene.
        scene.StepFrames(3);
        Assert.Equal("LevelSelect", Scenes.ActiveName);

        fakeLoading.gameObject.SetActive(false);
        scene.Step();
        Assert.Equal("MyGamePlay", Scenes.ActiveName);
    }

    [Fact]
    public void The_back_key_while_the_loading_screen_is_up_goes_to_the_menu_and_not_into_the_mission()
    {
        var keys = new InputDriver(scene.Engine);
        Open();
        screen.PlayLevel(2);

        keys.Hold(KeyCode.Escape);
        scene.StepFrames(3);
        keys.Release(KeyCode.Escape);
        // Extra frames after the key is up give a mission load still pending the chance to replace
        // the menu, which would fail the check.
        scene.StepFrames(3);

        Assert.Equal("MainMenu", Scenes.ActiveName);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    public void A_flagged_mission_without_the_mid_switch_starts_at_once_without_an_interstitial(int flag, int mid)
    {
        // Flags 1 and 2 both count as set, and neither 0 nor 2 turns Mid1 on, so no interstitial
        // is asked for.
        OutsideServices.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["LvlFlag_5"] = flag, ["Mid1"] = mid });
        Open();

        screen.PlayLevel(5);
        scene.Step();

        Assert.False(Asked.Any(AdRequestKind.Show, AdFormat.Interstitial, AdPlacements.LevelStartInterstitial.index));
        Assert.Equal("MyGamePlay", Scenes.ActiveName);
    }

    [Fact]
    public void The_indoor_path_waits_five_seconds_then_fills_the_bar_to_full_from_0_9()
    {
        Open();

        screen.PlayLevelIndoor(3);
        scene.StepSeconds(4.9f);
        Assert.Equal("LevelSelect", Scenes.ActiveName);
        Assert.Equal(0f, screen.FillBar!.value);
        var seen = new List<float>();
        // Listening starts once the wait is nearly over. Loading values below 0.9 may pass
        // through, but nothing from 0.9 up to just under 1 may be seen, and the last must be
        // exactly 1.
        screen.FillBar.onValueChanged.AddListener(seen.Add);
        scene.RunUntil(() => Scenes.ActiveName != "LevelSelect", 200);

        Assert.Equal("IndoorScene", Scenes.ActiveName);
        Assert.Equal(1f, seen[^1]);
        Assert.All(seen, v => Assert.True(v is < 0.9f or 1f));
    }
}
