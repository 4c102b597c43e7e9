namespace Tetherbot.Game.Services;

/// <summary>The promotion panel that takes the native ad away through the facade.</summary>
public sealed class MoreGamesCrossPromoManager : CrossPromoPanel
{
    protected override void HideNativeAd(int index) => ZebAdsManager.Instance!.HideNativeAds(index);
}
