using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// The local ad mediation service: house ads shown as UI above every screen, every outcome raised as the service's
/// events on the main thread, a fill rate and a failure switch from the settings. It never touches the network.
/// </summary>
public sealed partial class LocalAdService : IAdMediationService
{
    private readonly LocalServices services;
    private readonly Random random;
    private double initializeAt = double.NaN;

    public LocalAdService(LocalServices services)
    {
        this.services = services;
        random = new Random(Settings.randomSeed);
        raiseBannerRefreshed = () => BannerRefreshed?.Invoke();
        raiseIconAdRefreshed = () => IconAdRefreshed?.Invoke();
        // The ads are drawn as UI; its system must join the loop now, not while the loop runs the systems.
        UiSystem.Of(services.Engine);
    }

    private AdSettings Settings => services.Settings.ads;

    public bool IsInitialized { get; private set; }
    public bool PersonalisedAds { get; private set; }

    private bool IsStarting => !IsInitialized && !double.IsNaN(initializeAt);

    public void Initialize(bool personalisedAdsAllowed)
    {
        PersonalisedAds = personalisedAdsAllowed;
        if (IsInitialized || IsStarting) return;
        Log.Info($"Ads: initialising account {Settings.accountId} ({(personalisedAdsAllowed ? "personalised" : "non-personalised")} ads)");
        initializeAt = services.Now + Settings.initializeDelaySeconds;
    }

    /// <summary>Advances the service's clocks; called at the start of each frame with real time.</summary>
    internal void Tick(double now)
    {
        if (IsStarting && now >= initializeAt)
        {
            IsInitialized = true;
            Raise(() => InitializationSucceeded);
            foreach (var index in loadsAfterStart) BeginLoad(index);
            loadsAfterStart.Clear();
        }
        TickRewardedLoads(now);
        TickBanners(now);
        TickIcons(now);
        TickFullWindow(now);
        ShowOverlays();
    }

    private AdOverlayCanvas? canvas;

    /// <summary>The ads go on screen through a canvas of their own, made the first time there is one to show.</summary>
    private void ShowOverlays()
    {
        if (!canvas && (banners.Count > 0 || natives.Count > 0 || icons.Count > 0 || fullWindow != null))
            canvas = AdOverlayCanvas.Create(this);
    }

    /// <summary>Whether a request of this format and index gets an ad; logs why not.</summary>
    private bool Fills(AdFormat format, int index, out AdPlacement placement)
    {
        placement = Settings.placements?.FirstOrDefault(p => p is not null && p.format == format && p.index == index)!;
        string? why = !IsInitialized ? "the service is not initialised"
            : placement == null ? "the index is not configured"
            : Settings.failAll ? "requests fail (failAll is set)"
            : random.NextDouble() >= Settings.fillRate ? "no fill"
            : null;
        if (why == null) return true;
        Log.Info($"Ads: {format} {index} not shown: {why}");
        return false;
    }

    /// <summary>Events reach their handlers on the main thread at the start of the next frame, never inside the request.</summary>
    private void Raise(Func<Action?> handlers) => services.Post(() => handlers()?.Invoke());

    /// <summary>Every house ad on screen, in drawing order: banners, natives and icons, then the full-window one.</summary>
    public IReadOnlyList<AdOverlay> Overlays()
    {
        var list = new List<AdOverlay>();
        CollectOverlays(list);
        return list;
    }

    /// <summary>The overlays into a list the caller reuses, as the canvas does every frame.</summary>
    public void CollectOverlays(List<AdOverlay> into)
    {
        into.Clear();
        AddBannerOverlays(into);
        AddHeldOverlays(into);
        AddFullWindowOverlay(into);
    }

    private void OpenAdvertisedPage() =>
        Application.OpenURL(services.Settings.storePagePrefix + (Engine.HasCurrent ? Application.identifier : ""));

    public event Action? InitializationSucceeded;
    public event Action? InterstitialShown, InterstitialFailedToShow, InterstitialClosed, InterstitialClicked;
    public event Action? RewardedVideoLoaded, RewardedVideoFailedToLoad, RewardedVideoShown, RewardedVideoFailedToShow,
        RewardedVideoCompleted, RewardedVideoClosed, RewardedVideoClicked;
    public event Action? BannerShown, BannerFailedToShow, BannerClicked, BannerRefreshed;
    public event Action? IconAdShown, IconAdFailedToShow, IconAdClosed, IconAdClicked, IconAdRefreshed;
    public event Action? NativeAdShown, NativeAdFailedToShow;
}
