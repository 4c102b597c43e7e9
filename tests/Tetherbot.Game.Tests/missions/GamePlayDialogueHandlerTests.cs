/*
 * Checks which ads a GamePlayDialogueHandler requests and removes as its panel object is switched
 * on and off. The constructor leaves a mission running with a native area on a canvas, and each
 * test then sets any remote switches it needs, builds a handler through Panel and activates its
 * object. Activation is the trigger, so switches are set before it. Results come back through the
 * scene, either as every ad asked for, served or not, or as the ads on screen now.
 */
using System.Numerics;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Tests.Missions;

public sealed class GamePlayDialogueHandlerTests : IDisposable
{
    private readonly GameplayScene scene = new();
    private readonly SceneObject nativeArea;

    public GamePlayDialogueHandlerTests()
    {
        scene.Play();
        // Clears any full-window ad left from starting the mission, so that an interstitial found
        // later belongs to the panel under test.
        scene.Ads.CloseFullWindow();
        var canvas = Ui.Canvas("Panels").transform;
        nativeArea = Ui.Panel(canvas, "Native Area", Vector4.One).gameObject;
        nativeArea.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(400, 300));
    }

    public void Dispose() => scene.Dispose();

    private GamePlayDialogueHandler Panel(string name, bool withNative = true)
    {
        var o = new SceneObject(name + " Panel");
        // The object is inactive before the component is added, so the handler is not enabled
        // until the test activates it, with its name and native areas already in place.
        o.SetActive(false);
        var handler = o.AddComponent<GamePlayDialogueHandler>();
        handler.DialogueName = name;
        if (!withNative) return handler;
        handler.NativeAdComplete = handler.NativeAdFail = handler.NativeAdPause = handler.NativeAdInstruction = nativeArea;
        return handler;
    }

    private void Switch(string key, int value) =>
        OutsideServices.RemoteConfig.SetDefaults(new Dictionary<string, object> { [key] = value });

    private List<(AdFormat, int)> Shown() => scene.AdsOnScreen();

    [Fact]
    public void With_success_at_its_default_the_complete_panel_waits_for_the_loading_screen_then_places_its_ads()
    {
        var panel = Panel(GamePlayDialogueHandler.Complete);

        panel.gameObject.SetActive(true);
        // Taken while the loading screen still stands. Hiding that screen on the next line is what
        // lets the panel's ads appear, so reading these values later would lose the difference.
        var behind = (scene.Rig.Loading.gameObject.activeSelf, scene.Ads.IsNativeShown(0), Shown().Contains((AdFormat.BigBanner, 0)));
        scene.Rig.Loading.gameObject.SetActive(false);

        Assert.Equal((true, false, false), behind);
        Assert.True(scene.Ads.IsNativeShown(0));
        Assert.Contains((AdFormat.BigBanner, 0), Shown());
        // Banner 6 is the one shown during play; the big banner must have replaced it.
        Assert.DoesNotContain((AdFormat.Banner, 6), Shown());
    }

    [Theory]
    [InlineData(GamePlayDialogueHandler.Fail, "Fail", 8)]
    [InlineData(GamePlayDialogueHandler.Pause, "Pause", 9)]
    public void With_its_switch_off_a_panel_shows_native_interstitial_and_big_banner_at_once(string name, string key, int interstitial)
    {
        Switch(key, 0);
        var panel = Panel(name);

        panel.gameObject.SetActive(true);

        Assert.False(scene.Rig.Loading.gameObject.activeSelf);
        Assert.True(scene.Ads.IsNativeShown(0));
        Assert.Contains((AdFormat.Interstitial, interstitial), Shown());
        Assert.Contains((AdFormat.BigBanner, 0), Shown());
        // A request is recorded even when nothing is served, so this check and the on-screen one
        // above together show that the interstitial was both asked for and served.
        Assert.Contains((AdFormat.Interstitial, interstitial), scene.AdsAskedFor());
    }

    /// <summary>
    /// Each row lists the exact requests as "format placement" pairs. With the switch at 1, Banner
    /// 12 and Native 12 come ahead of the panel's own ads; with it at 0 only the latter remain. The
    /// objective panel has just the 0 row.
    /// </summary>
    [Theory]
    [InlineData(GamePlayDialogueHandler.Complete, 0, "Native 0, BigBanner 0")]
    [InlineData(GamePlayDialogueHandler.Fail, 0, "Native 0, Interstitial 8, BigBanner 0")]
    [InlineData(GamePlayDialogueHandler.Pause, 0, "Native 0, Interstitial 9, BigBanner 0")]
    [InlineData(GamePlayDialogueHandler.Objective, 0, "Native 0, BigBanner 0")]
    [InlineData(GamePlayDialogueHandler.Complete, 1, "Banner 12, Native 12, Native 0, BigBanner 0")]
    [InlineData(GamePlayDialogueHandler.Fail, 1, "Banner 12, Native 12, Native 0, Interstitial 8, BigBanner 0")]
    [InlineData(GamePlayDialogueHandler.Pause, 1, "Banner 12, Native 12, Native 0, Interstitial 9, BigBanner 0")]
    public void Each_panel_asks_the_ad_service_for_its_own_placements_in_order(string name, int loadingSwitch, string placements)
    {
        // The complete panel reads its switch under the key "Success", not under its own name.
        Switch(name == GamePlayDialogueHandler.Complete ? "Success" : name, loadingSwitch);
        // Starting the mission may already have made requests, so the count is noted here and that
        // many are skipped in the comparison.
        var before = scene.AdsAskedFor().Count;
        var panel = Panel(name);

        panel.gameObject.SetActive(true);
        if (scene.Rig.Loading.gameObject.activeSelf) scene.Rig.Loading.gameObject.SetActive(false);

        // "Native 0, BigBanner 0" becomes (Native, 0), (BigBanner, 0), compared in order, so a
        // missing, extra or swapped request fails.
        var expected = placements.Split(", ").Select(p => p.Split(' ')).Select(p => (Enum.Parse<AdFormat>(p[0]), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, scene.AdsAskedFor().Skip(before));
    }

    [Fact]
    public void A_panel_without_its_native_area_still_asks_for_the_interstitial_and_the_banners()
    {
        Switch("Fail", 0);
        var panel = Panel(GamePlayDialogueHandler.Fail, withNative: false);

        panel.gameObject.SetActive(true);

        Assert.False(scene.Ads.IsNativeShown(0));
        Assert.Contains((AdFormat.Interstitial, 8), Shown());
        Assert.Contains((AdFormat.BigBanner, 0), Shown());
    }

    [Theory]
    [InlineData(GamePlayDialogueHandler.Complete, false)]
    [InlineData(GamePlayDialogueHandler.Fail, true)]
    [InlineData(GamePlayDialogueHandler.Pause, true)]
    [InlineData(GamePlayDialogueHandler.Objective, true)]
    public void Closing_removes_the_native_ad_and_only_the_complete_panel_takes_the_banner_with_it(string name, bool bannerStays)
    {
        // With the three switches off, the ads appear on activation, so there is something to
        // remove without first hiding a loading screen.
        Switch("Success", 0);
        Switch("Fail", 0);
        Switch("Pause", 0);
        var panel = Panel(name);
        panel.gameObject.SetActive(true);

        panel.gameObject.SetActive(false);

        Assert.False(scene.Ads.IsNativeShown(0));
        Assert.Equal(bannerStays, Shown().Contains((AdFormat.BigBanner, 0)));
    }

    [Fact]
    public void The_instruction_panel_with_a_native_area_swaps_to_the_big_banner()
    {
        Panel(GamePlayDialogueHandler.Objective).gameObject.SetActive(true);

        Assert.True(scene.Ads.IsNativeShown(0));
        // The list must hold the big banner alone, which also proves that the small play banner
        // has gone.
        Assert.Equal([(AdFormat.BigBanner, 0)], Shown().Where(a => a.Item1 is AdFormat.Banner or AdFormat.BigBanner));
    }

    [Fact]
    public void A_handler_with_another_name_requests_nothing()
    {
        // Play may have left ads on screen, so the test compares with this list instead of
        // expecting an empty one.
        var before = Shown();
        var panel = Panel("Shop");

        panel.gameObject.SetActive(true);
        panel.gameObject.SetActive(false);

        Assert.Equal(before, Shown());
        Assert.False(scene.Rig.Loading.gameObject.activeSelf);
        Assert.False(scene.Ads.IsNativeShown(0));
    }
}
