namespace Tetherbot.Game.Services.Local;

/// <summary>
/// Interstitials and rewarded videos: one full-window ad at a time, over which nothing else can be pressed.
/// A request while one is up is refused with its failed-to-show event rather than stacked.
/// </summary>
public sealed partial class LocalAdService
{
    private sealed class FullWindowAd(AdFormat format, int index, double shownAt)
    {
        public readonly AdFormat Format = format;
        public readonly int Index = index;
        public readonly double ShownAt = shownAt;
        public bool Completed;
    }

    private FullWindowAd? fullWindow;
    private readonly HashSet<int> rewardedReady = new();
    private readonly Dictionary<int, double> rewardedLoading = new();
    private readonly HashSet<int> loadsAfterStart = new();

    /// <summary>While an interstitial or a video is up, the game's own controls get no presses.</summary>
    public bool BlocksInput => fullWindow != null;

    public void ShowInterstitial(int index)
    {
        Record(AdFormat.Interstitial, index);
        if (fullWindow != null || !Fills(AdFormat.Interstitial, index, out _))
        {
            Raise(() => InterstitialFailedToShow);
            return;
        }
        fullWindow = new FullWindowAd(AdFormat.Interstitial, index, services.Now);
        Raise(() => InterstitialShown);
    }

    /// <summary>A load asked for while the service is still starting waits for it, as a real mediation service does.</summary>
    public void LoadRewardedVideo(int index)
    {
        if (rewardedReady.Contains(index) || rewardedLoading.ContainsKey(index)) return;
        if (IsStarting)
        {
            loadsAfterStart.Add(index);
            return;
        }
        if (!Fills(AdFormat.Rewarded, index, out _))
        {
            Raise(() => RewardedVideoFailedToLoad);
            return;
        }
        rewardedLoading[index] = services.Now + Settings.rewardedLoadSeconds;
    }

    public bool IsRewardedVideoAvailable(int index) => rewardedReady.Contains(index);

    public void ShowRewardedVideo(int index)
    {
        Record(AdFormat.Rewarded, index);
        if (fullWindow != null || !rewardedReady.Remove(index))
        {
            Raise(() => RewardedVideoFailedToShow);
            return;
        }
        fullWindow = new FullWindowAd(AdFormat.Rewarded, index, services.Now);
        Raise(() => RewardedVideoShown);
    }

    private void TickRewardedLoads(double time)
    {
        foreach (var (index, readyAt) in rewardedLoading.ToArray())
        {
            if (time < readyAt) continue;
            rewardedLoading.Remove(index);
            rewardedReady.Add(index);
            Raise(() => RewardedVideoLoaded);
        }
    }

    /// <summary>The reward is earned once the whole video has played; closing earlier earns nothing.</summary>
    private void TickFullWindow(double time)
    {
        if (fullWindow is not { Format: AdFormat.Rewarded, Completed: false } video) return;
        if (time - video.ShownAt < Settings.rewardedVideoSeconds) return;
        video.Completed = true;
        Raise(() => RewardedVideoCompleted);
    }

    /// <summary>Presses the close control of the full-window ad, if it is offered yet.</summary>
    public bool CloseFullWindow()
    {
        if (fullWindow == null || !CloseOffered(fullWindow)) return false;
        var closed = fullWindow;
        fullWindow = null;
        Raise(() => closed.Format == AdFormat.Rewarded ? RewardedVideoClosed : InterstitialClosed);
        return true;
    }

    /// <summary>An interstitial can be closed after a short delay; a video can be skipped at any time, losing the reward.</summary>
    private bool CloseOffered(FullWindowAd ad) =>
        ad.Format == AdFormat.Rewarded || services.Now - ad.ShownAt >= Settings.interstitialCloseDelaySeconds;

    private void AddFullWindowOverlay(List<AdOverlay> list)
    {
        if (fullWindow is not { } ad) return;
        var overlay = HouseAds.Make(ad.Format, ad.Index, ad.Index) with { Size = AdOverlay.FullWindowCreative, CloseOffered = CloseOffered(ad) };
        if (ad.Format == AdFormat.Rewarded)
        {
            double left = Math.Max(0, Settings.rewardedVideoSeconds - (services.Now - ad.ShownAt));
            overlay = overlay with
            {
                Countdown = ad.Completed ? "Reward earned" : $"Reward in {Math.Ceiling(left)} s",
                CloseLabel = ad.Completed ? "X" : "Skip",
            };
        }
        list.Add(overlay);
    }
}
