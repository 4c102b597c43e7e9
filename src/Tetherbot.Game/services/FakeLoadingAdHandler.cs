using System.Collections;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Services;

/// <summary>
/// A loading-style screen put in front of a transition: a banner and a native ad, a continue button after a
/// delay of real time, and the opener's callback when the screen is hidden.
/// </summary>
public sealed class FakeLoadingAdHandler : Component
{
    public List<Action> showActions = new();
    public List<Action> hideActions = new();
    public SceneObject? nativeAD_GB;
    public float timeToEnable_Cross_BTN = 3f; // s of real time
    public SceneObject? tapToContinue_BTN;
    /// <summary>Set by the screen that opens this one, after showing it; run on every close by the player and kept.</summary>
    public Action? previousAds_Function;
    public int nativeIndex;
    /// <summary>The time scale the screen found: the panel behind it may have paused or frozen the game.</summary>
    private float timeScaleAtOpen = 1f;

    /// <summary>
    /// Puts the screen up and hands it the opener's next step; without a screen the step runs at once, so a
    /// scene that lacks one still moves on.
    /// </summary>
    public static void Open(SceneObject? screen, Action whenLeft)
    {
        if (screen == null)
        {
            whenLeft();
            return;
        }
        screen.SetActive(true);
        if (screen.GetComponent<FakeLoadingAdHandler>() is { } handler) handler.previousAds_Function = whenLeft;
    }

    protected override void OnEnable()
    {
        timeScaleAtOpen = Time.timeScale;
        tapToContinue_BTN?.SetActive(false);
        if (ZebAdsManager.Instance) ZebAdsManager.Instance!.ShowBanner(AdPlacements.FakeLoadingBanner.index);
        if (ZebAdsManager.Instance)
        {
            ZebAdsManager.Instance!.ShowNativeAds(nativeAD_GB!, AdPlacements.FakeLoadingNative.index);
            nativeIndex = AdPlacements.FakeLoadingNative.index;
        }
        foreach (var action in showActions) action();
        StartRoutine(ShowContinueButton());
    }

    /// <summary>
    /// Closing restores the time scale the screen found, whatever the show actions did to it: a front-end
    /// transition opens it at 1, a paused game or a decided mission stays still behind its panel. The opener's
    /// step follows only when the player closed the screen itself, not when its scene is unloaded around it.
    /// </summary>
    protected override void OnDisable()
    {
        Time.timeScale = timeScaleAtOpen;
        foreach (var action in hideActions) action();
        if (ZebAdsManager.Instance) ZebAdsManager.Instance!.HideBanner();
        if (ZebAdsManager.Instance) ZebAdsManager.Instance!.HideNativeAds(nativeIndex);
        if (!gameObject.activeSelf) previousAds_Function?.Invoke();
    }

    private IEnumerator ShowContinueButton()
    {
        yield return new WaitRealSeconds(timeToEnable_Cross_BTN);
        tapToContinue_BTN?.SetActive(true);
    }
}
