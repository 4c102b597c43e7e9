using System.Numerics;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// Shows the house ads as UI: banners and full-window ads on a canvas above every other, kept across scene
/// loads; native and icon ads inside their holders, where the screen's own order decides what covers them. A
/// full-window ad lays a backdrop over the whole window, so no control below it can be pressed; a press on a
/// creative is its click.
/// </summary>
public sealed class AdOverlayCanvas : Component
{
    /// <summary>Above every screen's canvas.</summary>
    public const int SortingOrder = 10_000;

    private static readonly Vector4 Backdrop = new(0, 0, 0, 0.78f);
    private static readonly Vector4 BadgeColour = new(1f, 0.8f, 0f, 1f);

    internal LocalAdService ads = null!;
    private readonly List<AdOverlay> shown = new();
    private readonly List<AdOverlay> current = new();
    private readonly List<View> views = new();
    /// <summary>Views of ads no longer shown, switched off, for the next ad of the same layout.</summary>
    private readonly List<View> spare = new();
    /// <summary>Spare views kept at most; past that the oldest goes (a holder that keeps moving makes a new layout each time).</summary>
    private const int SpareViews = 12;

    /// <summary>The widgets of one ad on screen that a new creative or a ticking countdown changes.</summary>
    private sealed class View
    {
        /// <summary>The ad the view was built for: it is laid out for ads of the same layout.</summary>
        public required AdOverlay Layout;
        public required SceneObject Root;
        public required Image Creative;
        public required AdCreative Marker;
        public Text Countdown = null!;
        /// <summary>A full-window ad's close control, shown once it is offered.</summary>
        public SceneObject? Close;
        public Text? CloseLabel, Headline, Body, Initial;
        public Image? Plate;
    }

    internal static AdOverlayCanvas Create(LocalAdService ads)
    {
        var canvas = Ui.Canvas("Ad Overlays", SortingOrder);
        canvas.gameObject.KeepAcrossLoads();
        var view = canvas.gameObject.AddComponent<AdOverlayCanvas>();
        view.ads = ads;
        return view;
    }

    protected override void OnLateFrame() => Sync();

    /// <summary>
    /// Builds the views again when the ads changed place or kind; a new creative in the same place (a banner's
    /// refresh) or a ticking countdown only changes the words and colours of the views there.
    /// </summary>
    internal void Sync()
    {
        ads.CollectOverlays(current);
        if (Same(current, shown, layoutOnly: false)) return;
        if (Same(current, shown, layoutOnly: true)) Redress(current);
        else Rebuild(current);
        shown.Clear();
        shown.AddRange(current);
    }

    private static bool Same(List<AdOverlay> a, List<AdOverlay> b, bool layoutOnly)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (layoutOnly ? !a[i].SameLayout(b[i]) : a[i] != b[i]) return false;
        return true;
    }

    private void Redress(IReadOnlyList<AdOverlay> overlays)
    {
        for (int i = 0; i < overlays.Count; i++) Redress(views[i], overlays[i]);
    }

    private static void Redress(View view, AdOverlay ad)
    {
        view.Marker.ad = ad;
        view.Creative.color = ad.Background;
        view.Countdown.text = ad.Countdown;
        view.Close?.SetActive(ad.CloseOffered);
        if (view.CloseLabel is { } label) label.text = ad.CloseLabel;
        if (view.Plate != null) view.Plate.color = ad.Accent;
        Words(view, ad);
    }

    /// <summary>
    /// Views of ads that went are switched off and kept; an ad laid out as one of them (the same format and place,
    /// as when a tour or a menu comes back to it) takes that view, dressed anew, instead of a new tree of widgets.
    /// </summary>
    private void Rebuild(IReadOnlyList<AdOverlay> overlays)
    {
        foreach (var v in views)
            if (v.Root.IsAlive)
            {
                v.Root.SetActive(false);
                spare.Add(v);
            }
        views.Clear();
        foreach (var ad in overlays) views.Add(Reuse(ad) ?? Build(ad));
        while (spare.Count > SpareViews)
        {
            Destroy(spare[0].Root);
            spare.RemoveAt(0);
        }
    }

    private View? Reuse(AdOverlay ad)
    {
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            var v = spare[i];
            // A held ad's view goes with its holder's screen.
            if (!v.Root.IsAlive) spare.RemoveAt(i);
            else if (v.Layout.SameLayout(ad))
            {
                spare.RemoveAt(i);
                // Drawn over what was built or shown before it, as a new view would be.
                v.Root.transform.SetAsLastSibling();
                v.Root.SetActive(true);
                Redress(v, ad);
                return v;
            }
        }
        return null;
    }

    private View Build(AdOverlay ad)
    {
        var root = ad.Holder?.transform ?? transform;
        SceneObject? backdrop = null;
        if (ad.FullWindow)
        {
            var dim = Ui.Panel(root, $"{ad.Format} {ad.Index} Backdrop", Backdrop, 0);
            dim.rectTransform.Fill();
            backdrop = dim.gameObject;
            root = dim.transform;
        }
        var creative = Ui.Panel(root, $"{ad.Format} {ad.Index}", ad.Background, 10);
        Place(creative.rectTransform, ad);
        var marker = creative.AddComponent<AdCreative>();
        marker.ad = ad;
        // The ad the view shows now: a refreshed or reused view shows another creative than the one it was built for.
        creative.AddComponent<Button>().onClick.AddListener(() => ads.Click(marker.ad));
        var view = new View { Layout = ad, Root = backdrop ?? creative.gameObject, Creative = creative, Marker = marker };
        Dress(view, ad);

        if (ad.FullWindow)
        {
            // Built with the view and shown when offered: an interstitial offers it a few seconds in, and a new view
            // for that moment was a second tree of widgets for every showing.
            var close = Ui.Button(root, "Close", ad.CloseLabel, Vector4.One, () => ads.CloseFullWindow());
            close.rectTransform.Place(Anchor.TopRight, new Vector2(-20, -20), new Vector2(72, 72));
            ((Image)close.targetGraphic!).cornerRadius = 36;
            view.CloseLabel = close.GetComponentInChildren<Text>();
            view.Close = close.gameObject;
            close.gameObject.SetActive(ad.CloseOffered);
        }
        view.Countdown = Ui.Label(creative.transform, "Countdown", ad.Countdown, 36, TextAnchor.LowerLeft);
        view.Countdown.rectTransform.Fill(16);
        return view;
    }

    private static void Place(RectTransform rect, AdOverlay ad)
    {
        if (ad.Holder != null) rect.Fill();
        else rect.Place(ad.Anchor, (new Vector2(0.5f) - ad.Anchor) * 2 * AdOverlay.EdgeMargin, ad.Size);
    }

    /// <summary>The creative's words and the badge that says it is an ad.</summary>
    private static void Dress(View view, AdOverlay ad)
    {
        var creative = view.Creative.transform;
        if (ad.Format == AdFormat.Icon)
        {
            view.Initial = Ui.Label(creative, "Initial", "", 56, TextAnchor.MiddleCenter);
            view.Initial.bold = true;
            view.Initial.rectTransform.Fill();
        }
        else
        {
            view.Headline = Ui.Label(creative, "Headline", "", 26, TextAnchor.UpperLeft);
            view.Headline.bold = true;
            view.Body = Ui.Label(creative, "Body", "", 17, TextAnchor.UpperLeft);
            if (ad.FullWindow) view.Plate = CallToAction(creative, ad);
        }
        Words(view, ad);
        Badge(creative);
    }

    /// <summary>The words sized to the creative; an icon has room only for the game's initial.</summary>
    private static void Words(View view, AdOverlay ad)
    {
        if (view.Initial != null)
        {
            view.Initial.SetText(ad.Headline.AsSpan(0, 1));
            view.Initial.color = ad.Accent;
            return;
        }
        var size = ad.HeldRect?.size ?? ad.Size;
        bool strip = size.Y < 120;
        float headlineSize = strip ? 26 : size.X < 420 ? 30 : 44;
        float bodySize = strip ? 17 : size.X < 420 ? 20 : 26;
        float headlineHeight = HeadlineLines(ad.Headline, headlineSize, size.X, strip) * headlineSize * 1.25f;
        // A held ad's words stay inside its holder: smaller type until the headline and three lines of body fit.
        while (!strip && !ad.FullWindow && 14 + headlineHeight + bodySize * 3.6f > size.Y && bodySize > 14)
        {
            headlineSize *= 0.9f;
            bodySize *= 0.9f;
            headlineHeight = HeadlineLines(ad.Headline, headlineSize, size.X, strip) * headlineSize * 1.25f;
        }
        var (headline, body) = (view.Headline!, view.Body!);
        (headline.text, headline.fontSize, headline.color) = (ad.Headline, headlineSize, ad.Accent);
        Inset(headline.rectTransform, top: 10, height: headlineHeight);
        (body.text, body.fontSize) = (ad.Body, bodySize);
        Inset(body.rectTransform, top: 14 + headlineHeight, height: bodySize * 3.6f);
    }

    /// <summary>How many lines the headline takes, from the average width of a bold letter; a strip has room for one.</summary>
    private static int HeadlineLines(string headline, float fontSize, float width, bool strip)
    {
        const float BoldLetterWidth = 0.6f; // of the font size, on average
        float textWidth = width - 70;
        int lines = (int)MathF.Ceiling(headline.Length * BoldLetterWidth * fontSize / MathF.Max(textWidth, 1));
        return strip ? 1 : Math.Clamp(lines, 1, 3);
    }

    private static void Badge(Transform creative)
    {
        var badge = Ui.Panel(creative, "Badge", BadgeColour, 4);
        badge.raycastTarget = false;
        badge.rectTransform.Place(Anchor.TopLeft, new Vector2(6, -6), new Vector2(40, 26));
        var mark = Ui.Label(badge.transform, "Mark", AdOverlay.Badge, 20, TextAnchor.MiddleCenter, UiPalette.TextDark);
        mark.bold = true;
        mark.rectTransform.Fill();
    }

    /// <summary>The big "play" plate of a full-window creative; a press on it is a press on the creative.</summary>
    private static Image CallToAction(Transform creative, AdOverlay ad)
    {
        var plate = Ui.Panel(creative, "Play Now", ad.Accent, 24);
        plate.raycastTarget = false;
        plate.rectTransform.Place(Anchor.BottomRight, new Vector2(-28, 28), new Vector2(260, 76));
        var label = Ui.Label(plate.transform, "Label", "PLAY NOW", UiPalette.ButtonSize, TextAnchor.MiddleCenter, UiPalette.TextDark);
        label.bold = true;
        label.rectTransform.Fill();
        return plate;
    }

    /// <summary>A strip across the creative, right of the badge, starting a distance below its top edge.</summary>
    private static void Inset(RectTransform rect, float top, float height)
    {
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(56, -top);
        rect.sizeDelta = new Vector2(-70, height);
    }
}
