/*
 * Runs robot selection around one index, currObjShownIndex, which points into two parallel lists:
 * the display objects and their lock details. The arrow handlers move the index and swap the
 * active display. Buying takes stored coins, sets the robot's unlock key and has its details
 * component redraw itself from that key. Selecting stores the index and loads LevelSelect, going
 * through the fake loading screen first when the remote value "Selection" is 1.
 */
using System.Globalization;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Frontend;

/// <summary>
/// Robot selection: browse one robot at a time, buy locked ones with coins, and store the chosen robot's
/// position in the list, which dresses the hero.
/// </summary>
public class ObjectSelectionManagerScript : Component
{
    public static ObjectSelectionManagerScript? instance;

    /// <summary>
    /// Parallel to ObjectsToShow_DetailScript: one index must mean the same robot in both. The
    /// arrows are bounded by this list alone, so a robot without details can be browsed, but buying
    /// or selecting it does nothing.
    /// </summary>
    public SceneObject?[] ObjectsToShow = [];
    public ObjectsDetailsLockUnlock?[] ObjectsToShow_DetailScript = [];
    /// <summary>
    /// Must match the display that is active when the scene opens, because each arrow handler hides
    /// only the neighbour it steps away from.
    /// </summary>
    public int currObjShownIndex;
    public Text? totalGameCurrencyCoinsText;
    /// <summary>Says why a buy was refused; hidden again by the next browse or buy. The message object defaults to the text's own.</summary>
    public Text? notEnoughCoinsText;
    public SceneObject? notEnoughCoinsMessage;
    public Button? LeftArrowBtn, RightArrowBtn;
    public SceneObject? ad_Loading;
    public SceneObject? MainMenuNativeAd;
    public SceneObject? LoadingImg;
    public Slider? LoadingImageSlider;
    public Text? LoadingProgressText;

    private static ZebAdsManager? Ads => ZebAdsManager.Instance;
    /// <summary>
    /// Read from storage at each use, so there is no cached balance to keep in step after a
    /// purchase; a missing key counts as 0.
    /// </summary>
    private static int Coins => Prefs.GetInt(PreferenceKeys.coins, 0);

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // Only the holder clears the slot, so destroying a duplicate leaves the live instance
        // registered.
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        SayNotEnoughCoins(0);
        if (totalGameCurrencyCoinsText == null) return;
        ShowCoins();
        Log.Info("TotalCoins=" + Coins.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnStart()
    {
        CustomAnalytics.logDesignEvent("RobotSelection");
        Ads?.HideBanner();
        Ads?.ShowBanner(AdPlacements.MenuBanner.index);
        if (MainMenuNativeAd != null) Ads?.ShowNativeAds(MainMenuNativeAd, AdPlacements.RobotSelectionNative.index);
    }

    public void OnLeftBtnClick()
    {
        var i = currObjShownIndex;
        // A step left needs a left neighbour and an index inside the list: with 3 robots only 1
        // and 2 pass. An empty list returns here too.
        if (i < 1 || i > ObjectsToShow.Length - 1) return;
        currObjShownIndex = --i;
        SayNotEnoughCoins(0);
        ObjectsToShow[i + 1]?.SetActive(false);
        ObjectsToShow[i]?.SetActive(true);
        SetInteractable(LeftArrowBtn, i != 0);
        // After a step left there is a robot to the right, so this arrow needs no bounds test.
        SetInteractable(RightArrowBtn, true);
    }

    public void OnRightBtnClick()
    {
        var i = currObjShownIndex;
        // The mirror of the left step: with 3 robots only 0 and 1 pass.
        if (i < 0 || i >= ObjectsToShow.Length - 1) return;
        currObjShownIndex = ++i;
        SayNotEnoughCoins(0);
        ObjectsToShow[i - 1]?.SetActive(false);
        ObjectsToShow[i]?.SetActive(true);
        SetInteractable(RightArrowBtn, i != ObjectsToShow.Length - 1);
        SetInteractable(LeftArrowBtn, true);
    }

    /// <summary>Only locked robots show the buy button, so the lock itself is not checked here. Too few coins refuse the buy and say so.</summary>
    public void OnBuyThroughGameCurrencyCoins()
    {
        if (ShownDetails() is not { } robot) return;
        var balance = Coins;
        var price = robot.amountOfGameCurrencyCoinsToBuy;
        // Runs before the balance test so that it both shows and clears the message: price 500
        // with 320 coins passes 180 and shows it, while 500 coins or more pass zero or less and
        // hide it.
        SayNotEnoughCoins(price - balance);
        if (balance < price) return;
        Prefs.SetInt(PreferenceKeys.coins, balance - price);
        // The key must be written before the details component checks it, or the robot would still
        // be drawn as locked.
        Prefs.SetInt(robot.ObjectPlayerPref, 1);
        robot.CheckIfObjectIsLockOrUnlock();
        if (totalGameCurrencyCoinsText != null) ShowCoins();
        Log.Info("Bought robot " + currObjShownIndex.ToString(CultureInfo.InvariantCulture) + ", coins left " + Coins.ToString(CultureInfo.InvariantCulture));
    }

    public void OnObjectSelectBtnClick()
    {
        Ads?.HideBanner();
        Ads?.HideNativeAds(AdPlacements.RobotSelectionNative.index);
        // Only the value 1 hands the store-and-load step to the loading screen as a callback; any
        // other value runs it at once.
        if (RemoteValues.Instance.getRemoteValue("Selection").LongValue == 1) FakeLoadingAdHandler.Open(ad_Loading, PreviousFunction_CallBack);
        else PreviousFunction_CallBack();
    }

    /// <summary>Stores the position in the list, not the robot: reordering the list changes what a stored value means.</summary>
    public void PreviousFunction_CallBack()
    {
        Log.Info("OnObjectSelectBtnClick() currObjShownIndex=" + currObjShownIndex.ToString(CultureInfo.InvariantCulture));
        if (ShownDetails() == null) return;
        Prefs.SetInt(PreferenceKeys.Robot_Selected_, currObjShownIndex);
        Log.Info("Robot_Selected_=" + Prefs.GetInt(PreferenceKeys.Robot_Selected_).ToString(CultureInfo.InvariantCulture));
        LoadingImg?.SetActive(true);
        Log.Info("ShowIntertititalAds " + AdPlacements.RobotChosenInterstitial);
        Ads?.ShowIntertititalAds(AdPlacements.RobotChosenInterstitial.index);
        LoadScene("LevelSelect");
    }

    public void OnBack()
    {
        LoadingImg?.SetActive(true);
        LoadScene("MainMenu");
    }

    private void LoadScene(string sceneName) => StartRoutine(LoadingProgress.Load(sceneName, LoadingImageSlider, LoadingProgressText));

    /// <summary>The details of the robot on display, when both lists hold it.</summary>
    private ObjectsDetailsLockUnlock? ShownDetails()
    {
        var i = currObjShownIndex;
        // Both lengths are tested because the lists can differ: index 4 with five displays but
        // four details gives null instead of an out-of-range error.
        if (i < 0 || i >= ObjectsToShow.Length || i >= ObjectsToShow_DetailScript.Length) return null;
        return ObjectsToShow[i] == null ? null : ObjectsToShow_DetailScript[i];
    }

    /// <summary>
    /// Zero or a negative count hides the message and leaves its text alone. An assigned
    /// notEnoughCoinsMessage is toggled in place of the text's own object.
    /// </summary>
    private void SayNotEnoughCoins(int missing)
    {
        (notEnoughCoinsMessage ?? notEnoughCoinsText?.gameObject)?.SetActive(missing > 0);
        if (missing > 0 && notEnoughCoinsText != null) notEnoughCoinsText.text = "NOT ENOUGH COINS: WIN " + missing.ToString(CultureInfo.InvariantCulture) + " MORE";
    }

    /// <summary>
    /// Callers must check totalGameCurrencyCoinsText first; the "!" only quiets the compiler, and a
    /// null would throw here.
    /// </summary>
    private void ShowCoins() => totalGameCurrencyCoinsText!.text = Coins.ToString(CultureInfo.InvariantCulture);

    private static void SetInteractable(Button? button, bool value)
    {
        if (button != null) button.interactable = value;
    }
}
