/*
 * Builds a scene for trying out ads: a TestAds harness with its label and holders, and an
 * AdTestTour on the same object that is given the harness, a caption and a loading screen. The ads
 * manager is ensured before any of these are created. The small helpers each make a new scene
 * object and return the part their callers wire up.
 */
using System.Numerics;
using Tetherbot.Content.AdTest;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Scenes;

/// <summary>The ad test harness with a holder for each held format, the fake loading screen, and a tour of every format.</summary>
public static class AdTestScene
{
    public static void Build(Scene scene)
    {
        ZebAdsManager.EnsureInstance();

        var harness = new SceneObject("Test Ads").AddComponent<TestAds>();
        harness.text = Label("Interstitial Count", "-", new Vector2(24, 660), 32);
        harness.nativeAdObject = Holder("Native Holder", new CanvasRect(860, 300, 400, 240));
        harness.iconAdObject = Holder("Icon Holder", new CanvasRect(1160, 600, 96, 96));

        var tour = harness.gameObject.AddComponent<AdTestTour>();
        tour.harness = harness;
        tour.caption = Label("Caption", "", new Vector2(24, 620), 28);
        tour.fakeLoading = FakeLoadingScreen();
    }

    private static SceneObject FakeLoadingScreen()
    {
        var screen = new SceneObject("Fake Loading");
        // Switched off before its components are added and returned that way, so the screen stays
        // hidden until something activates it.
        screen.SetActive(false);
        var loading = screen.AddComponent<FakeLoadingAdHandler>();
        loading.timeToEnable_Cross_BTN = 2f;
        loading.nativeAD_GB = Holder("Fake Loading Native", new CanvasRect(390, 200, 500, 300));
        loading.tapToContinue_BTN = Label("Tap To Continue", "Tap to continue", new Vector2(540, 540), 32).gameObject;
        // Label makes a separate object, so it is parented here to be shown and hidden with the
        // screen.
        loading.tapToContinue_BTN.transform.SetParent(screen.transform);
        // Time scale is global: once this action runs, scaled time stops for the whole game, not
        // just this screen.
        loading.showActions.Add(() => Time.timeScale = 0f);
        var text = screen.AddComponent<TextLabel>();
        text.text = "Loading...";
        text.position = new Vector2(560, 140);
        text.fontSize = 36;
        return screen;
    }

    private static SceneObject Holder(string name, CanvasRect rect)
    {
        var o = new SceneObject(name);
        o.AddComponent<AdHolder>().rect = rect;
        return o;
    }

    private static TextLabel Label(string name, string text, Vector2 position, float size)
    {
        var label = new SceneObject(name).AddComponent<TextLabel>();
        label.text = text;
        label.position = position;
        label.fontSize = size;
        return label;
    }
}
