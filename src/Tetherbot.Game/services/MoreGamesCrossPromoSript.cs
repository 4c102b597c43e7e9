namespace Tetherbot.Game.Services;

/// <summary>The promotion panel that takes the native ad away through the ad service itself.</summary>
public sealed class MoreGamesCrossPromoSript : CrossPromoPanel
{
    protected override void HideNativeAd(int index) => OutsideServices.Ads.HideNativeAd(index);
}
