/*
 * Covers the main menu and its exit, rating and leaderboard dialogs. EnterMenu loads the MainMenu
 * scene, which has BuildMenu create a fresh menu and fake loading screen, and steps one frame. Ad
 * requests accumulate over a test's visits, so counts after a second EnterMenu include the first.
 * Tests that enter the menu for something other than its opening loading screen set OnlyOnce to 1
 * beforehand, which keeps that screen from coming up.
 */
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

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
        // Tests end the loading screen by switching this object off, which is what the menu waits
        // for.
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

    private static int MenuBanners => Asked.Count(AdRequestKind.Show, AdFormat.Banner, AdPlacements.MenuBanner.index);

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_fake_loading_screen_comes_once_per_start_when_its_switch_reads_exactly_1(int loading1, bool behindLoadingScreen)
    {
        OutsideServices.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["Loading1"] = loading1 });
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 0);
        EnterMenu();
        Assert.Equal(behindLoadingScreen, fakeLoading.gameObject.activeSelf);
        // Behind the loading screen the banner is held back, so its count stays 0 until the screen
        // goes off; without the screen it is 1 at once.
        Assert.Equal(behindLoadingScreen ? 0 : 1, MenuBanners);
        fakeLoading.gameObject.SetActive(false);
        Assert.Equal(1, MenuBanners);
        Assert.Equal(1, Asked.Count(AdRequestKind.Show, AdFormat.Native, AdPlacements.MainMenuNative.index));

        // The second entry comes after the once-per-start screen has had its turn, so it is
        // skipped whatever the switch says. Its banner makes two, and leaving the first menu
        // accounts for the one native hide.
        EnterMenu();
        Assert.False(fakeLoading.gameObject.activeSelf);
        Assert.Equal(2, MenuBanners);
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.OnlyOnce));
        Assert.Equal(1, Asked.Count(AdRequestKind.Hide, AdFormat.Native, AdPlacements.MainMenuNative.index));
        Assert.Equal(["MainMenu", "MainMenu"], Asked.Events(scene));
    }

    [Fact]
    public void Entering_the_menu_resets_the_frame_rate_the_time_scale_and_the_sound()
    {
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 1);
        // Values the menu has to undo: a low frame rate, nearly frozen time and paused sound.
        Time.targetFrameRate = 20;
        Time.timeScale = 0.0001f;
        AudioListener.pause = true;

        EnterMenu();

        Assert.Equal((60, 1f, false), (Time.targetFrameRate, Time.timeScale, AudioListener.pause));
    }

    [Fact]
    public void The_leaderboard_button_opens_the_local_board_with_the_best_scores()
    {
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 1);
        EnterMenu();
        // Reported before the board opens, so the score can show up in its texts.
        OutsideServices.Leaderboard.ReportScore(4200, Settings.Current.leaderboardId, _ => { });

        menu.OnShowLeaderBoard();
        scene.Step();

        var board = Assert.Single(Component.FindAllOfType<LeaderboardBoard>());
        Assert.Equal(Settings.Current.leaderboardId, board.leaderboardId);
        Assert.Contains(board.gameObject.GetComponentsInChildren<Text>(), t => t.text.Contains("4200", StringComparison.Ordinal));
        // The button is found by its object name, so renaming Close Board breaks this line. The
        // step after it lets the board's removal take effect before the search.
        board.gameObject.GetComponentsInChildren<Button>().Single(b => b.name == "Close Board").onClick.Invoke();
        scene.Step();
        Assert.Empty(Component.FindAllOfType<LeaderboardBoard>());
    }

    [Fact]
    public void The_rate_dialog_clears_the_times_played_on_the_first_start_of_the_game_only()
    {
        // Marks the game as not yet started. GameManager.Instance outlives the first dialog, so
        // the second finds the game started and leaves the 7 alone.
        GameManager.Instance.IsGameStart = false;
        Prefs.SetInt(PreferenceKeys.NO_OF_TIMES_PLAYED, 5);
        NewRatingDialog();
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.NO_OF_TIMES_PLAYED));

        Prefs.SetInt(PreferenceKeys.NO_OF_TIMES_PLAYED, 7);
        NewRatingDialog();
        Assert.Equal(7, Prefs.GetInt(PreferenceKeys.NO_OF_TIMES_PLAYED));
    }

    private RatingDialog NewRatingDialog()
    {
        var rating = new SceneObject("Rating").AddComponent<RatingDialog>();
        // Assigned while active, so the assertion below shows that the rating component hid it
        // when it started.
        rating.RateUsDilog = new SceneObject("Dialog");
        scene.Step();
        Assert.False(rating.RateUsDilog.activeSelf);
        return rating;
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

        // Four held frames give four requests and the two after release add none; the dialog, once
        // open, isn't toggled shut.
        Assert.Equal(4, Asked.Count(AdRequestKind.Show, AdFormat.Interstitial, AdPlacements.MenuBackInterstitial.index));
        Assert.True(menu.ExitDialog!.activeSelf);
    }

    [Fact]
    public void A_back_key_held_over_from_the_screen_before_opens_nothing_until_it_is_pressed_again()
    {
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 1);
        var input = new InputDriver(scene.Engine);

        // Held before the scene loads, so the press came before the menu existed. The menu must
        // see a frame with the key up before a new press counts.
        input.Hold(KeyCode.Escape);
        EnterMenu();
        scene.StepFrames(4);
        Assert.Equal(0, Asked.Count(AdRequestKind.Show, AdFormat.Interstitial, AdPlacements.MenuBackInterstitial.index));
        Assert.False(menu.ExitDialog!.activeSelf);

        input.Release(KeyCode.Escape);
        scene.Step();
        input.Hold(KeyCode.Escape);
        scene.Step();
        Assert.Equal(1, Asked.Count(AdRequestKind.Show, AdFormat.Interstitial, AdPlacements.MenuBackInterstitial.index));
        Assert.True(menu.ExitDialog.activeSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Play_goes_to_robot_selection_behind_the_fake_loading_screen_when_the_switch_reads_exactly_1(int value, bool switchOn)
    {
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 1);
        // This MainMenu is the remote switch, not the scene of that name.
        OutsideServices.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["MainMenu"] = value });
        EnterMenu();

        menu.PlayBtn();
        Assert.Equal(1, Asked.Count(AdRequestKind.Show, AdFormat.Interstitial, AdPlacements.MenuPlayInterstitial.index));
        // Ten frames are enough for the direct change of scene; with the switch on, the menu must
        // still be there because the loading screen is up.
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
            // Compared through the dialog's own index, so the test holds whichever promotion was
            // picked.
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
        // An unknown tag must do nothing: it comes after the real answer, so overwriting the
        // stored value or opening another link would fail the checks.
        rating.eventHandler("unknown");

        Assert.Equal(stored, Prefs.GetInt(PreferenceKeys.RATING_RESPONSE));
        Assert.Equal(opensStore, scene.OpenedUrls.Count == 1);
        Assert.False(rating.RateUsDilog.activeSelf);
    }
}
