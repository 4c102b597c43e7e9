using System.Globalization;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// Interstitials and rewarded videos: one full-window ad at a time, over which nothing else can be pressed.
/// A request while one is up is refused with its failed-to-show event rather than stacked, and interstitials
/// are frequency-capped: one fills at most once per interstitialCapSeconds, a request inside the cap finds
/// none ready. Rewarded videos are the player's choice and are never capped.
/// </summary>
public sealed partial class LocalAdService
{
    private sealed class FullWindowAd(AdFormat format, int index, double shownAt, bool personalised)
    {
        public readonly AdFormat Format = format;
        public readonly int Index = index;
        public readonly double ShownAt = shownAt;
        public readonly bool Personalised = personalised;
        public bool Completed;
        /// <summary>The overlay last shown, given again while it reads the same, so a frame with the ad up makes none.</summary>
        public AdOverlay? Overlay;
    }

    /// <summary>The countdown's words by whole seconds left, made once each.</summary>
    private readonly Dictionary<int, string> countdowns = new();

    private FullWindowAd? fullWindow;
    private double lastInterstitialAt = double.NegativeInfinity;
    private readonly HashSet<int> rewardedReady = new();
    private readonly Dictionary<int, double> rewardedLoading = new();
    private readonly HashSet<int> loadsAfterStart = new();

    /// <summary>While an interstitial or a video is up, the game's own controls get no presses.</summary>
    public bool BlocksInput => fullWindow != null;

    public void ShowInterstitial(int index)
    {
        if (!Record(AdRequestKind.Show, AdFormat.Interstitial, index, fullWindow == null && !Capped(index) && Fills(AdFormat.Interstitial, index, out _)))
        {
            Raise(() => InterstitialFailedToShow);
            return;
        }
        fullWindow = new FullWindowAd(AdFormat.Interstitial, index, services.Now, PersonalisedAds);
        lastInterstitialAt = services.Now;
        Raise(() => InterstitialShown);
    }

    /// <summary>A load asked for while the service is still starting waits for it, as a real mediation service does.</summary>
    public void LoadRewardedVideo(int index)
    {
        bool already = rewardedReady.Contains(index) || rewardedLoading.ContainsKey(index);
        if (already || IsStarting)
        {
            Record(AdRequestKind.Load, AdFormat.Rewarded, index, served: !already);
            if (!already) loadsAfterStart.Add(index);
            return;
        }
        Record(AdRequestKind.Load, AdFormat.Rewarded, index, BeginLoad(index));
    }

    private bool BeginLoad(int index)
    {
        if (!Fills(AdFormat.Rewarded, index, out _))
        {
            Raise(() => RewardedVideoFailedToLoad);
            return false;
        }
        rewardedLoading[index] = services.Now + Settings.rewardedLoadSeconds;
        return true;
    }

    private bool Capped(int index)
    {
        double wait = lastInterstitialAt + Settings.interstitialCapSeconds - services.Now;
        if (wait <= 0) return false;
        Log.Info($"Ads: Interstitial {index} not shown: none is ready for another {wait:0} s (interstitialCapSeconds)");
        return true;
    }

    public bool IsRewardedVideoAvailable(int index) => rewardedReady.Contains(index);

    public void ShowRewardedVideo(int index)
    {
        if (!Record(AdRequestKind.Show, AdFormat.Rewarded, index, fullWindow == null && rewardedReady.Remove(index)))
        {
            Raise(() => RewardedVideoFailedToShow);
            return;
        }
        fullWindow = new FullWindowAd(AdFormat.Rewarded, index, services.Now, PersonalisedAds);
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
        bool closeOffered = CloseOffered(ad);
        string countdown = "", closeLabel = "X";
        if (ad.Format == AdFormat.Rewarded)
        {
            double left = Math.Max(0, Settings.rewardedVideoSeconds - (services.Now - ad.ShownAt));
            countdown = ad.Completed ? "Reward earned" : Countdown((int)Math.Ceiling(left));
            closeLabel = ad.Completed ? "X" : "Skip";
        }
        if (ad.Overlay is not { } overlay || overlay.CloseOffered != closeOffered || overlay.Countdown != countdown || overlay.CloseLabel != closeLabel)
            ad.Overlay = overlay = HouseAds.Make(ad.Format, ad.Index, ad.Index, ad.Personalised) with
            {
                Size = AdOverlay.FullWindowCreative,
                CloseOffered = closeOffered,
                Countdown = countdown,
                CloseLabel = closeLabel,
            };
        list.Add(overlay);
    }

    private string Countdown(int seconds)
    {
        if (!countdowns.TryGetValue(seconds, out var words))
            countdowns[seconds] = words = string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds} s");
        return words;
    }
}
