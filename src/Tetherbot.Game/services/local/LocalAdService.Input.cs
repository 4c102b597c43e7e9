namespace Tetherbot.Game.Services.Local;

public sealed partial class LocalAdService
{
    /// <summary>A press on an ad's creative: its clicked event, and the advertised page opens.</summary>
    public void Click(AdOverlay ad)
    {
        switch (ad.Format)
        {
            case AdFormat.Banner or AdFormat.BigBanner: Raise(() => BannerClicked); break;
            case AdFormat.Icon: Raise(() => IconAdClicked); break;
            case AdFormat.Interstitial: Raise(() => InterstitialClicked); break;
            case AdFormat.Rewarded: Raise(() => RewardedVideoClicked); break;
        }
        OpenAdvertisedPage();
    }
}
