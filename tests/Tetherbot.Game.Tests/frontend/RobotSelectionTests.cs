/*
 * Drives the robot selection screen through its button handlers and checks the robots shown, the
 * stored coins and the ad requests. The constructor registers Build as the maker of the selection
 * scene, loads that scene and steps once, so each test starts with the screen already open. Build
 * wires the screen by hand with three robots, their buttons and labels, and a hidden loading
 * screen. xUnit makes a new instance per test, so the fields are filled afresh each time.
 */
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Tests.Frontend;

public sealed class RobotSelectionTests : IDisposable
{
    private readonly SceneFixture scene;
    /// <summary>
    /// Assigned by Build while the constructor loads the scene, so it is set before a test body
    /// runs.
    /// </summary>
    private ObjectSelectionManagerScript screen = null!;
    private FakeLoadingAdHandler fakeLoading = null!;
    /// <summary>
    /// The index is the robot's position on the screen, and the length sizes both arrays in Build,
    /// so a robot is added by adding a price.
    /// </summary>
    private static readonly int[] Prices = [0, 500, 1200];

    public RobotSelectionTests()
    {
        // The other two scenes are empty; LevelSelect has to be in the list because choosing a
        // robot ends there.
        var scenes = new SceneBuildList().Add("RobotSelectionScene", Build).Add("LevelSelect", _ => { }).Add("MainMenu", _ => { });
        scene = new SceneFixture(scenes);
        // The ad manager and the remote values are set up before the load, because the screen asks
        // for ads as it opens and those requests are asserted.
        ZebAdsManager.EnsureInstance();
        RemoteValues.Instance.iniliaze();
        scene.Engine.LoadSceneNow("RobotSelectionScene");
        // Tests read the results of opening, such as the unlocked first robot, without stepping
        // again, so this step must stay.
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    private void Build(Scene _)
    {
        screen = new SceneObject("Selection").AddComponent<ObjectSelectionManagerScript>();
        screen.ObjectsToShow = new SceneObject[Prices.Length];
        screen.ObjectsToShow_DetailScript = new ObjectsDetailsLockUnlock[Prices.Length];
        for (var i = 0; i < Prices.Length; i++)
        {
            var display = new SceneObject("Robot " + i);
            var details = display.AddComponent<ObjectsDetailsLockUnlock>();
            // This is also the Prefs key of the unlock state: the free robot is later read back as
            // "Robot0" with value 1.
            details.ObjectPlayerPref = "Robot" + i;
            details.amountOfGameCurrencyCoinsToBuy = Prices[i];
            details.firstObject = i == 0;
            details.SelectRobotBtn = new SceneObject("Select").AddComponent<Button>();
            details.BuyObjectThroughCoinsBtn = new SceneObject("Buy").AddComponent<Button>();
            details.buyThroughCoinsText = new SceneObject("Price").AddComponent<Text>();
            // Only robot 0 starts visible, in line with the index 0 at which the screen opens.
            display.SetActive(i == 0);
            screen.ObjectsToShow[i] = display;
            screen.ObjectsToShow_DetailScript[i] = details;
        }
        screen.LeftArrowBtn = new SceneObject("Left").AddComponent<Button>();
        screen.RightArrowBtn = new SceneObject("Right").AddComponent<Button>();
        screen.totalGameCurrencyCoinsText = new SceneObject("Coins").AddComponent<Text>();
        screen.notEnoughCoinsText = new SceneObject("Not Enough Coins").AddComponent<Text>();
        fakeLoading = new SceneObject("Fake Loading").AddComponent<FakeLoadingAdHandler>();
        // It starts hidden because its later hiding is what sends the player on after a choice.
        fakeLoading.gameObject.SetActive(false);
        screen.ad_Loading = fakeLoading.gameObject;
        screen.MainMenuNativeAd = new SceneObject("Native Holder");
    }

    private bool Shown(int i) => screen.ObjectsToShow[i]!.activeSelf;

    [Fact]
    public void The_arrows_stop_at_both_ends_and_show_one_robot_at_a_time()
    {
        // A press at the first robot must leave the index at 0 and not wrap to 2.
        screen.OnLeftBtnClick();
        Assert.Equal(0, screen.currObjShownIndex);

        // Three presses from index 0 go 1, 2 and 2 again, so the last one has to be ignored.
        screen.OnRightBtnClick();
        screen.OnRightBtnClick();
        screen.OnRightBtnClick();
        Assert.Equal(2, screen.currObjShownIndex);
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(Shown));
        Assert.False(screen.RightArrowBtn!.interactable);

        screen.OnLeftBtnClick();
        screen.OnLeftBtnClick();
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(Shown));
        Assert.False(screen.LeftArrowBtn!.interactable);
        Assert.True(screen.RightArrowBtn.interactable);
    }

    [Theory]
    [InlineData(500, true, 0, "0")]
    [InlineData(700, true, 200, "200")]
    [InlineData(499, false, 499, "0")]
    public void Buying_needs_at_least_the_price_and_unlocks_the_robot(int balance, bool unlocks, int left, string shownBalance)
    {
        // The balance is stored after the screen has opened, so the coin label still holds the
        // opening "0" until a purchase refreshes it. That is why the 499 case expects "0" on the
        // label.
        Prefs.SetInt(PreferenceKeys.coins, balance);
        screen.OnRightBtnClick();
        var robot = screen.ObjectsToShow_DetailScript[1]!;
        Assert.True(robot.isThisObjectLock);

        screen.OnBuyThroughGameCurrencyCoins();

        Assert.Equal(left, Prefs.GetInt(PreferenceKeys.coins));
        Assert.Equal(!unlocks, robot.isThisObjectLock);
        Assert.Equal(unlocks, robot.SelectRobotBtn!.gameObject.activeSelf);
        // An unlocked robot shows a price of "0", a locked one keeps its 500.
        Assert.Equal(unlocks ? "0" : "500", robot.buyThroughCoinsText!.text);
        // A refused purchase leaves the balance shown at opening, and says why.
        Assert.Equal(shownBalance, screen.totalGameCurrencyCoinsText!.text);
        Assert.Equal(!unlocks, screen.notEnoughCoinsText!.gameObject.activeSelf);
        // The message must name the missing amount, here 500 - 499 = 1.
        if (!unlocks) Assert.Contains((500 - balance).ToString(System.Globalization.CultureInfo.InvariantCulture), screen.notEnoughCoinsText.text);

        // Moving to the next robot clears the message, so it can't be read as being about that
        // one.
        screen.OnRightBtnClick();
        Assert.False(screen.notEnoughCoinsText.gameObject.activeSelf);
    }

    [Fact]
    public void The_screen_reports_itself_and_puts_up_the_menu_banner_and_its_native_ad()
    {
        Assert.Equal(["RobotSelection"], Asked.Events(scene));
        // The sequences are compared in order, so both pairs of hides must come before the menu
        // banner is shown. Hides are recorded with -1 in place of a placement index.
        Assert.Equal(
            [(AdRequestKind.Hide, AdFormat.Banner, -1), (AdRequestKind.Hide, AdFormat.BigBanner, -1),
             (AdRequestKind.Hide, AdFormat.Banner, -1), (AdRequestKind.Hide, AdFormat.BigBanner, -1),
             (AdRequestKind.Show, AdFormat.Banner, AdPlacements.MenuBanner.index)],
            Asked.Ads.Where(a => a.Format is AdFormat.Banner or AdFormat.BigBanner));
        Assert.Equal([(AdRequestKind.Show, AdFormat.Native, AdPlacements.RobotSelectionNative.index)], Asked.Ads.Where(a => a.Format == AdFormat.Native));
    }

    [Fact]
    public void The_free_robot_is_unlocked_without_coins()
    {
        // Nothing is pressed here: the constructor's load and step alone must have stored the
        // unlock.
        Assert.Equal(1, Prefs.GetInt("Robot0"));
        Assert.False(screen.ObjectsToShow_DetailScript[0]!.isThisObjectLock);
    }

    [Fact]
    public void Choosing_behind_the_loading_screen_stores_the_position_and_asks_for_the_interstitial_only_on_leaving_it()
    {
        // Two presses select index 2, which is the value expected in Prefs below.
        screen.OnRightBtnClick();
        screen.OnRightBtnClick();

        screen.OnObjectSelectBtnClick();
        // The frames give the screen a chance to move on too early; while the loading screen is
        // up, neither the interstitial nor the scene change may happen.
        scene.StepFrames(5);
        Assert.True(fakeLoading.gameObject.activeSelf);
        Assert.False(Asked.Any(AdRequestKind.Show, AdFormat.Interstitial, AdPlacements.RobotChosenInterstitial.index));
        Assert.True(Asked.Any(AdRequestKind.Hide, AdFormat.Native, AdPlacements.RobotSelectionNative.index));
        Assert.Equal("RobotSelectionScene", Scenes.ActiveName);

        // Hiding the loading screen is the trigger. The interstitial must be asked for at once,
        // while the scene change may take some steps, hence RunUntil.
        fakeLoading.gameObject.SetActive(false);
        Assert.True(Asked.Any(AdRequestKind.Show, AdFormat.Interstitial, AdPlacements.RobotChosenInterstitial.index));
        Assert.Equal(2, Prefs.GetInt(PreferenceKeys.Robot_Selected_));
        Assert.True(scene.RunUntil(() => Scenes.ActiveName == "LevelSelect", 20));
    }
}
