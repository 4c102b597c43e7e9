using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// Native and icon ads: drawn inside the UI element that holds them, as part of its screen, so a panel opened
/// over the holder covers the ad, and the ad goes when the holder is hidden or destroyed.
/// </summary>
public sealed partial class LocalAdService
{
    private readonly Dictionary<int, (SceneObject Holder, bool Personalised)> natives = new();
    /// <summary>Icon ads by holder and index, with the real time of their next refresh.</summary>
    private readonly Dictionary<(SceneObject Holder, int Index), double> icons = new();
    private readonly List<(SceneObject Holder, int Index)> iconsDue = new();
    /// <summary>The overlays last made for held ads, given again while their holder's rectangle stands.</summary>
    private readonly Dictionary<(AdFormat Format, int Index, SceneObject Holder), AdOverlay> heldOverlays = new();

    public void ShowNativeAd(SceneObject holder, int index)
    {
        if (!Record(AdRequestKind.Show, AdFormat.Native, index, IsUiElement(holder, "native ad", index) && Fills(AdFormat.Native, index, out _)))
        {
            Raise(() => NativeAdFailedToShow);
            return;
        }
        if (natives.TryGetValue(index, out var old)) heldOverlays.Remove((AdFormat.Native, index, old.Holder));
        natives[index] = (holder, PersonalisedAds);
        Raise(() => NativeAdShown);
    }

    public void HideNativeAd(int index)
    {
        bool shown = natives.Remove(index, out var native);
        if (shown) heldOverlays.Remove((AdFormat.Native, index, native.Holder));
        Record(AdRequestKind.Hide, AdFormat.Native, index, shown);
    }

    /// <summary>Whether native ad <paramref name="index"/> is on screen: asked for, and its holder shown.</summary>
    public bool IsNativeShown(int index) => natives.TryGetValue(index, out var n) && Showing(n.Holder);

    private static bool Showing(SceneObject? holder) => holder is { activeInHierarchy: true } && HolderRect(holder) != null;

    public void ShowIconAd(SceneObject holder, int index)
    {
        if (!Record(AdRequestKind.Show, AdFormat.Icon, index, IsUiElement(holder, "icon ad", index) && Fills(AdFormat.Icon, index, out _)))
        {
            Raise(() => IconAdFailedToShow);
            return;
        }
        icons[(holder, index)] = services.Now + Settings.bannerRefreshSeconds;
        Raise(() => IconAdShown);
    }

    public void DestroyIconAd(SceneObject holder, int index)
    {
        heldOverlays.Remove((AdFormat.Icon, index, holder));
        if (Record(AdRequestKind.Hide, AdFormat.Icon, index, icons.Remove((holder, index)))) Raise(() => IconAdClosed);
    }

    private void TickIcons(double now)
    {
        iconsDue.Clear();
        foreach (var (key, refreshAt) in icons)
            if (now >= refreshAt) iconsDue.Add(key);
        foreach (var key in iconsDue)
        {
            icons[key] = now + Settings.bannerRefreshSeconds;
            services.Post(raiseIconAdRefreshed);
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

    /// <summary>A hidden holder shows no ad; the request stands, so the ad is back when the holder is.</summary>
    private void AddHeldOverlays(List<AdOverlay> list)
    {
        foreach (var (index, (holder, personalised)) in natives)
            if (Showing(holder)) list.Add(HeldOverlay(AdFormat.Native, index, index + 1, personalised, holder));
        foreach (var (holder, index) in icons.Keys)
            if (Showing(holder)) list.Add(HeldOverlay(AdFormat.Icon, index, index + 2, PersonalisedAds, holder));
    }

    private AdOverlay HeldOverlay(AdFormat format, int index, int creative, bool personalised, SceneObject holder)
    {
        var rect = HolderRect(holder);
        var key = (format, index, holder);
        if (heldOverlays.TryGetValue(key, out var known) && known.HeldRect == rect && known.Personalised == personalised) return known;
        return heldOverlays[key] = HouseAds.Make(format, index, creative, personalised) with { Holder = holder, HeldRect = rect };
    }
}
