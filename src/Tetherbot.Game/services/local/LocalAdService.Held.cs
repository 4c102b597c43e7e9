using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Services.Local;

/// <summary>Native and icon ads: drawn over the rectangle of the UI element that holds them, for as long as it lives.</summary>
public sealed partial class LocalAdService
{
    private readonly Dictionary<int, SceneObject> natives = new();
    /// <summary>Icon ads by holder and index, with the real time of their next refresh.</summary>
    private readonly Dictionary<(SceneObject Holder, int Index), double> icons = new();

    public void ShowNativeAd(SceneObject holder, int index)
    {
        Record(AdFormat.Native, index);
        if (!IsUiElement(holder, "native ad", index)) return;
        if (!Fills(AdFormat.Native, index, out _))
        {
            Raise(() => NativeAdFailedToShow);
            return;
        }
        natives[index] = holder;
        Raise(() => NativeAdShown);
    }

    public void HideNativeAd(int index) => natives.Remove(index);

    public bool IsNativeShown(int index) => natives.TryGetValue(index, out var h) && h;

    public void ShowIconAd(SceneObject holder, int index)
    {
        Record(AdFormat.Icon, index);
        if (!IsUiElement(holder, "icon ad", index)) return;
        if (!Fills(AdFormat.Icon, index, out _))
        {
            Raise(() => IconAdFailedToShow);
            return;
        }
        icons[(holder, index)] = services.Now + Settings.bannerRefreshSeconds;
        Raise(() => IconAdShown);
    }

    public void DestroyIconAd(SceneObject holder, int index)
    {
        if (icons.Remove((holder, index))) Raise(() => IconAdClosed);
    }

    private void TickIcons(double now)
    {
        foreach (var (key, refreshAt) in icons.ToArray())
        {
            if (now < refreshAt) continue;
            icons[key] = now + Settings.bannerRefreshSeconds;
            Raise(() => IconAdRefreshed);
        }
    }

    public int IconCount => icons.Keys.Count(k => k.Holder);

    /// <summary>The holder's rectangle on the canvas, if it is a UI element under a canvas.</summary>
    public static UiRect? HolderRect(SceneObject? holder) =>
        holder && holder!.GetComponent<RectTransform>() is { } rect && holder.GetComponentInParent<Canvas>() != null
            ? rect.GetCanvasRect()
            : null;

    private static bool IsUiElement(SceneObject? holder, string what, int index)
    {
        if (HolderRect(holder) != null) return true;
        Log.Error($"Ads: the holder of {what} {index} ('{holder?.name}') is not a UI element under a canvas; nothing is shown.");
        return false;
    }

    /// <summary>The ad is drawn over the holder's rectangle whether or not the holder itself is shown.</summary>
    private void AddHeldOverlays(List<AdOverlay> list)
    {
        foreach (var (index, holder) in natives)
            if (HolderRect(holder) is { } r) list.Add(HouseAds.Make(AdFormat.Native, index, index + 1) with { HeldRect = r });
        foreach (var (holder, index) in icons.Keys)
            if (HolderRect(holder) is { } r) list.Add(HouseAds.Make(AdFormat.Icon, index, index + 2) with { HeldRect = r });
    }
}
