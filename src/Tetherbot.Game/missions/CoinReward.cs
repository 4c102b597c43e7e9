using System.Globalization;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Missions;

/// <summary>
/// The completion panel's coins: what the mission paid, and an offer to double it by watching a rewarded video.
/// The second payment is made only when the service reports the video completed; a skipped video pays nothing.
/// </summary>
public class CoinReward : Component
{
    public Text? coinsText;
    public Button? doubleCoinsButton;

    private int paid;
    private bool watching, doubled;

    private static IAdMediationService Service => OutsideServices.Ads;
    private static int VideoIndex => AdPlacements.FacadeRewarded.index;

    protected override void OnEnable()
    {
        paid = LevelManager.Instance?.coinsWon ?? 0;
        doubled = false;
        ShowPaid();
        doubleCoinsButton?.gameObject.SetActive(paid > 0);
        if (paid > 0) AskForVideo();
    }

    /// <summary>Asking the facade for a video that is not ready only loads one, so the offer is ready by the time it is read.</summary>
    private static void AskForVideo()
    {
        if (!Service.IsRewardedVideoAvailable(VideoIndex)) ZebAdsManager.Instance?.ShowRewarded();
    }

    protected override void OnDisable() => StopWatching();

    protected override void OnFrame()
    {
        if (doubleCoinsButton != null) doubleCoinsButton.interactable = !watching && Service.IsRewardedVideoAvailable(VideoIndex);
    }

    /// <summary>Bound to the "double coins" button.</summary>
    public void OnDoubleCoinsClicked()
    {
        if (watching || doubled || paid == 0 || !Service.IsRewardedVideoAvailable(VideoIndex)) return;
        watching = true;
        Service.RewardedVideoCompleted += OnVideoCompleted;
        Service.RewardedVideoClosed += OnVideoClosed;
        Service.RewardedVideoFailedToShow += OnVideoClosed;
        ZebAdsManager.CURRMODE = ZebAdsManager.MODE_DOUBLE_COINS;
        ZebAdsManager.Instance?.ShowRewarded();
    }

    private void OnVideoCompleted()
    {
        MissionCoins.Pay(paid);
        paid *= 2;
        doubled = true;
        ShowPaid();
        doubleCoinsButton?.gameObject.SetActive(false);
        StopWatching();
    }

    /// <summary>A video left before its end earns nothing; the offer stands with a fresh video.</summary>
    private void OnVideoClosed()
    {
        StopWatching();
        if (isActiveAndEnabled) AskForVideo();
    }

    private void StopWatching()
    {
        if (!watching) return;
        watching = false;
        ZebAdsManager.CURRMODE = -1;
        if (!Engine.HasCurrent) return;
        Service.RewardedVideoCompleted -= OnVideoCompleted;
        Service.RewardedVideoClosed -= OnVideoClosed;
        Service.RewardedVideoFailedToShow -= OnVideoClosed;
    }

    private void ShowPaid()
    {
        if (coinsText == null) return;
        coinsText.text = paid > 0 ? "+" + paid.ToString(CultureInfo.InvariantCulture) + " COINS" : "COINS ARE PAID ON THE FIRST WIN";
    }
}
