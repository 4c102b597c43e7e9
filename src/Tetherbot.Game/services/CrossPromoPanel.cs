using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Services;

/// <summary>
/// A promotion panel: while it is open the screen's native ad is taken away, its buttons open promoted
/// games' pages, and on closing the native ad comes back over its (still hidden) holder.
/// </summary>
public abstract class CrossPromoPanel : Component
{
    public SceneObject? NativeAdGameObjToDisableAndEnable;
    public int IndexOfNativeAdGameObjToDisableAndEnable;

    protected abstract void HideNativeAd(int index);

    protected override void OnEnable()
    {
        if (!NativeAdGameObjToDisableAndEnable) return;
        NativeAdGameObjToDisableAndEnable!.SetActive(false);
        HideNativeAd(IndexOfNativeAdGameObjToDisableAndEnable);
    }

    protected override void OnDisable()
    {
        if (!NativeAdGameObjToDisableAndEnable) return;
        NativeAdGameObjToDisableAndEnable!.SetActive(false);
        ZebAdsManager.Instance!.ShowNativeAds(NativeAdGameObjToDisableAndEnable, IndexOfNativeAdGameObjToDisableAndEnable);
    }

    public void OnCrossPromoMoreGameAdBtnClick(string linkToGo) => Application.OpenURL(linkToGo);
}
