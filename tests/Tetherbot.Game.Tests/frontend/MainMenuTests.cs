using Tetherbot.Game.Frontend;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Frontend;

public sealed class MainMenuTests : IDisposable
{
    private readonly SceneFixture scene;
    private MainMenu menu = null!;
    private FakeLoadingAdHandler fakeLoading = null!;

    public MainMenuTests()
    {
        var scenes = new SceneBuildList().Add("Start", _ => { }).Add("MainMenu", BuildMenu).Add("RobotSelectionScene", _ => { });
        scene = new SceneFixture(scenes, "Start");
        ZebAdsManager.EnsureInstance();
        RemoteValues.Instance.iniliaze();
    }

    public void Dispose() => scene.Dispose();

    private void BuildMenu(Scene _)
    {
        menu = new SceneObject("Menu").AddComponent<MainMenu>();
        fakeLoading = Hidden("Fake Loading").AddComponent<FakeLoadingAdHandler>();
        menu.ad_Loading = fakeLoading.gameObject;
        menu.ExitDialog = Hidden("Exit Dialog");
        menu.MainMenuNativeAd = new SceneObject("Native Holder");
    }

    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    private void EnterMenu()
    {
        scene.Engine.LoadSceneNow("MainMenu");
        scene.Step();
    }

    [Fact]
    public void The_fake_loading_screen_comes_once_per_start_then_the_menu_ads_come_at_once()
    {
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 0);
        EnterMenu();
        Assert.True(fakeLoading.gameObject.activeSelf);
        Assert.False(scene.Logged("PreviousCallBack_AD"));
        fakeLoading.gameObject.SetActive(false);
        Assert.True(scene.Logged("PreviousCallBack_AD"));

        EnterMenu();
        Assert.False(fakeLoading.gameObject.activeSelf);
        Assert.Equal(2, scene.LogLines.Count(l => l.Text.StartsWith("PreviousCallBack_AD", StringComparison.Ordinal)));
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.OnlyOnce));
    }

    [Fact]
    public void Holding_back_asks_for_the_interstitial_every_frame_and_keeps_the_exit_dialog_up()
    {
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 1);
        EnterMenu();
        var input = new InputDriver(scene.Engine);

        input.Hold(KeyCode.Escape);
        scene.StepFrames(4);
        input.Release(KeyCode.Escape);
        scene.StepFrames(2);

        Assert.Equal(4, scene.LogLines.Count(l => l.Text == "Back key: ShowIntertititalAds(0)"));
        Assert.True(menu.ExitDialog!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_goes_to_robot_selection_behind_the_fake_loading_screen_when_the_switch_is_on(bool switchOn)
    {
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 1);
        if (!switchOn) OutsideServices.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["MainMenu"] = 0 });
        EnterMenu();

        menu.PlayBtn();
        scene.StepFrames(10);
        Assert.Equal(switchOn ? "MainMenu" : "RobotSelectionScene", Scenes.ActiveName);
        if (!switchOn) return;

        Assert.True(fakeLoading.gameObject.activeSelf);
        fakeLoading.gameObject.SetActive(false);
        Assert.True(scene.RunUntil(() => Scenes.ActiveName == "RobotSelectionScene", 20));
    }

    [Fact]
    public void The_exit_dialog_opens_the_link_of_the_promotion_it_shows()
    {
        var dialog = Hidden("Exit").AddComponent<ExitDialog>();
        dialog.adsArray = [new Ads { _url = "https://example.org/a" }, new Ads { _url = "https://example.org/b" }, new Ads { _url = "https://example.org/c" }];

        for (var opening = 0; opening < 5; opening++)
        {
            dialog.gameObject.SetActive(true);
            dialog.OnAdsButtonClick();
            Assert.Equal(dialog.adsArray[dialog.random]._url, scene.OpenedUrls[^1]);
            dialog.gameObject.SetActive(false);
        }
    }

    [Theory]
    [InlineData("yes", 1, true)]
    [InlineData("later", 2, false)]
    [InlineData("no", 3, false)]
    public void The_rating_answer_is_stored_and_only_yes_opens_the_store(string tag, int stored, bool opensStore)
    {
        var rating = new SceneObject("Rating").AddComponent<RatingDialog>();
        rating.RateUsDilog = new SceneObject("Dialog");
        scene.Step();
        rating.showDilaog();

        rating.eventHandler(tag);
        rating.eventHandler("unknown");

        Assert.Equal(stored, Prefs.GetInt(PreferenceKeys.RATING_RESPONSE));
        Assert.Equal(opensStore, scene.OpenedUrls.Count == 1);
        Assert.False(rating.RateUsDilog.activeSelf);
    }
}
