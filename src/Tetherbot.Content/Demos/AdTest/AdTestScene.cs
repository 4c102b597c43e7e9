/*
 * Builds the ad test scene in code: one canvas holds the ad holders, labels and buttons, and a
 * single object carries both the harness and the tour. The tour begins in its own OnStart and
 * calls the same harness methods as the buttons, so both work on the same holders and fake loading
 * screen. Button actions that use the ad manager look it up when pressed, so it is ensured before
 * anything else is built.
 */
using System.Numerics;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.AdTest;

/// <summary>
/// The ad test harness: a button for every request, holders for the native and icon ads, the fake loading
/// screen with its continue button, and a tour that shows every format on its own until a button is pressed.
/// </summary>
public static class AdTestScene
{
    private static readonly Vector2 ButtonSize = new(200, 48);

    public static void Build(Scene scene)
    {
        ZebAdsManager.EnsureInstance();
        var canvas = Ui.Canvas("Canvas").transform;
        var backdrop = Ui.Panel(canvas, "Backdrop", new Vector4(0.2f, 0.27f, 0.36f, 1), 0);
        backdrop.raycastTarget = false;
        backdrop.rectTransform.Fill();

        var harness = new SceneObject("Test Ads").AddComponent<TestAds>();
        harness.nativeAdObject = Holder(canvas, "Native Holder", AdPlacements.HarnessNative.geometry!.Value);
        harness.iconAdObject = Holder(canvas, "Icon Holder", AdPlacements.HarnessIcon.geometry!.Value);
        harness.text = Label(canvas, "Interstitial Count", "-", new Vector2(24, 24), 32);

        var tour = harness.gameObject.AddComponent<AdTestTour>();
        tour.harness = harness;
        tour.caption = Label(canvas, "Caption", "", new Vector2(24, 64), 26);
        tour.fakeLoading = FakeLoadingScreen();

        var facade = ZebAdsManager.Instance!;
        var fake = tour.fakeLoading;
        (string Label, Action Press)[] buttons =
        [
            ("Initialise", harness.initializeAds),
            ("Banner", harness.ShowBanner),
            ("Big banner", harness.ShowBigBanner),
            ("Icon ad", harness.ShowIconAd),
            ("Native ad", harness.ShowNativeAd),
            ("Interstitial", harness.ShowIntertititalAds),
            ("Rewarded", harness.ShowRewarded),
            ("Big slot 0", () => ZebAdsManager.Instance!.ShowBigBanner(AdPlacements.PanelBigBanner.index)),
            ("Hide banner", () => ZebAdsManager.Instance!.HideBanner()),
            ("Hide native", () => ZebAdsManager.Instance!.HideNativeAds(AdPlacements.HarnessNative.index)),
            ("Loading ad", () => fake.SetActive(true)),
            ("Tour again", tour.Begin),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, press) = buttons[i];
            // The first seven buttons, which ask for an ad or initialise the service, get the
            // accent colour; the rest are secondary.
            var button = Ui.Button(canvas, label, label, i < 7 ? UiPalette.Accent : UiPalette.Secondary, () =>
            {
                // Stopping comes first, so the tour's next step cannot replace what the press
                // shows. "Tour again" then starts a fresh run through Begin.
                tour.Stop();
                press();
            });
            // Fills two columns of six, left one first: button 0 lands at (-234, -130) and button
            // 7 at (-24, -188). A thirteenth would cover button 6, because every index from 6 up
            // uses the right column.
            var offset = new Vector2(-24 - (i / 6 == 0 ? ButtonSize.X + 10 : 0), -130 - i % 6 * (ButtonSize.Y + 10));
            button.rectTransform.Place(Anchor.TopRight, offset, ButtonSize);
        }
    }

    private static SceneObject FakeLoadingScreen()
    {
        var canvas = Ui.Canvas("Fake Loading", sortingOrder: 100);
        var screen = canvas.gameObject;
        // Switched off before the handler is added and its fields are filled in; the screen is
        // returned still off, for the tour or the "Loading ad" button to switch on.
        screen.SetActive(false);
        var panel = Ui.Panel(canvas.transform, "Screen", new Vector4(0.05f, 0.07f, 0.14f, 0.97f), 0);
        panel.rectTransform.Fill();
        var title = Ui.Label(panel.transform, "Loading", "Loading...", UiPalette.TitleSize);
        title.rectTransform.Place(Anchor.Top, new Vector2(0, -110), new Vector2(600, 80));

        var loading = screen.AddComponent<FakeLoadingAdHandler>();
        loading.timeToEnable_Cross_BTN = 2f;
        loading.nativeAD_GB = Holder(panel.transform, "Fake Loading Native", AdPlacements.FakeLoadingNative.geometry!.Value);
        var go = Ui.Button(panel.transform, "Tap To Continue", "TAP TO CONTINUE", UiPalette.Accent, () => screen.SetActive(false));
        go.rectTransform.Place(Anchor.Bottom, new Vector2(0, 60), new Vector2(360, 72));
        loading.tapToContinue_BTN = go.gameObject;
        // Halts scaled time; the tour counts its waits in real seconds, so it still gets to
        // closing the screen.
        loading.showActions.Add(() => Time.timeScale = 0f);
        return screen;
    }

    /// <summary>A faint outlined place where a native or icon ad is drawn.</summary>
    private static SceneObject Holder(Transform parent, string name, AdGeometry at)
    {
        var holder = Ui.Panel(parent, name, new Vector4(1, 1, 1, 0.08f), 8);
        holder.raycastTarget = false;
        // Takes its place from the ad placement's own geometry, so the outline follows if the
        // placement changes.
        holder.rectTransform.Place(at.AnchorPoint, at.offset, at.size);
        var label = Ui.Label(holder.transform, "Label", name, UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.TextDim);
        label.rectTransform.Fill();
        return holder.gameObject;
    }

    private static Text Label(Transform parent, string name, string text, Vector2 offset, float size)
    {
        // Text sits at the lower left of its box, so the count at height 24 and the caption at 64
        // stay apart although their 80-high boxes overlap.
        var label = Ui.Label(parent, name, text, size, TextAnchor.LowerLeft);
        label.shadow = true;
        label.rectTransform.Place(Anchor.BottomLeft, offset, new Vector2(500, 80));
        return label;
    }
}
