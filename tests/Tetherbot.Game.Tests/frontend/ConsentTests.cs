/*
 * Runs the consent flow of a start scene, the tap-to-play cover and the loading percentage. Start
 * loads the scene, which calls BuildStart to make a new Consent with its buttons and covers, and
 * steps one frame so it reacts to the stored answer. Calling Start again within a test stands for
 * the next start of the game: preferences and recorded ad requests persist, while the consent
 * field then refers to the new object. A stored answer and withTapToPlay must be set before the
 * load to have an effect on it.
 */
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Tests.Frontend;

public sealed class ConsentTests : IDisposable
{
    private readonly SceneFixture scene;
    private Consent consent = null!;
    /// <summary>
    /// Read by BuildStart; when true the scene also holds a TaptoPlayScript.
    /// </summary>
    private bool withTapToPlay;

    public ConsentTests()
    {
        var scenes = new SceneBuildList().Add("Start", BuildStart).Add("MainMenu", _ => { });
        scene = new SceneFixture(scenes);
    }

    public void Dispose() => scene.Dispose();

    private void BuildStart(Scene _)
    {
        ZebAdsManager.EnsureInstance();
        // Created first, so it has started by the time the consent flow looks for it.
        if (withTapToPlay) new SceneObject("Tap").AddComponent<TaptoPlayScript>();
        // The fields are filled after AddComponent but within the load, so they are in place
        // before the first frame is stepped.
        consent = new SceneObject("Consent").AddComponent<Consent>();
        consent.GDPR_PopUp = Hidden("Popup");
        consent.LoadingImg = Hidden("Loading");
        consent.IAccetptedButton = new SceneObject("I Accept");
        consent.IAcceptedDoneButton = Hidden("I Accepted");
        consent.OkButton = new SceneObject("Ok");
        consent.AfterOkButton = Hidden("After Ok");
    }

    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    private void Start()
    {
        scene.Engine.LoadSceneNow("Start");
        scene.Step();
    }

    /// <summary>
    /// Counts lines holding the quoted word, so a longer name that merely begins with gdpr doesn't
    /// match. No file yet means no events, hence 0.
    /// </summary>
    private int GdprEvents()
    {
        var path = Path.Combine(scene.DataDirectory, "analytics.jsonl");
        return File.Exists(path) ? File.ReadLines(path).Count(l => l.Contains("\"gdpr\"", StringComparison.Ordinal)) : 0;
    }

    [Fact]
    public void A_fresh_install_asks_and_after_accepting_the_next_start_goes_straight_to_the_menu()
    {
        Start();
        Assert.True(consent.GDPR_PopUp!.activeSelf);
        Assert.Empty(OutsideServices.Local.Ads.Requests);

        consent.ConsentAccepted();
        Assert.Equal(2, Prefs.GetInt(PreferenceKeys.ConsentValue));
        Assert.False(consent.GDPR_PopUp.activeSelf);
        Assert.True(consent.LoadingImg!.activeSelf);
        // Still on the start scene 4.9 s after accepting; the menu has to follow within 100
        // further frames.
        scene.StepSeconds(4.9f);
        Assert.Equal("Start", Scenes.ActiveName);
        Assert.True(scene.RunUntil(() => Scenes.ActiveName == "MainMenu", 100));

        Start();
        // With no tap-to-play in the scene the loading needs one more frame than Start steps.
        scene.Step();
        Assert.False(consent.GDPR_PopUp!.activeSelf);
        Assert.True(consent.LoadingImg!.activeSelf);
        // One interstitial comes from each of the two starts; the one-step acceptance sends no
        // gdpr event.
        Assert.Equal(2, OutsideServices.Local.Ads.Requests.Count(r => r.index == AdPlacements.ConsentInterstitial.index && r.format == AdFormat.Interstitial));
        Assert.Equal(0, GdprEvents());
    }

    [Fact]
    public void Declining_is_stored_and_asked_again_at_the_next_start()
    {
        Start();
        consent.ConsentDeclined();
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.ConsentValue));
        // The ad service still starts after a refusal, only without personalised ads, and the
        // remote values stay uninitialised.
        Assert.True(scene.RunUntil(() => OutsideServices.Local.Ads.IsInitialized, 100));
        Assert.False(OutsideServices.Local.Ads.PersonalisedAds);
        Assert.False(RemoteValues.Instance.is_initialized);

        Start();
        Assert.True(consent.GDPR_PopUp!.activeSelf);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void With_consent_stored_the_loading_waits_one_frame_for_tap_to_play_at_most(bool tapToPlay, int framesBeforeLoading)
    {
        Prefs.SetInt(PreferenceKeys.ConsentValue, 2);
        withTapToPlay = tapToPlay;
        // Loaded without Start's own step so the frames can be counted exactly: two without
        // tap-to-play, one with it.
        scene.Engine.LoadSceneNow("Start");

        scene.StepFrames(1 + framesBeforeLoading);

        Assert.True(consent.LoadingImg!.activeSelf);
        // Single fails if anything besides this one show request has been recorded by now.
        Assert.Equal((AdRequestKind.Show, AdFormat.Interstitial, AdPlacements.ConsentInterstitial.index, true),
            OutsideServices.Local.Ads.Requests.Select(r => (r.kind, r.format, r.index, r.personalised)).Single());
    }

    [Fact]
    public void Tap_to_play_shows_its_cover_and_loads_the_menu_after_three_seconds_of_real_time()
    {
        withTapToPlay = true;
        Start();
        var tap = TaptoPlayScript.instance!;
        tap.loading = Hidden("Tap Loading");
        // With scaled time frozen, a wait on game time would never end. No answer is stored, so
        // the consent flow sits at its popup and isn't what loads the menu.
        Time.timeScale = 0;

        tap.LoadMenuScene();
        Assert.True(tap.loading.activeSelf);
        scene.StepSeconds(2.9f);
        Assert.Equal("Start", Scenes.ActiveName);
        scene.StepSeconds(0.2f);
        Assert.Equal("MainMenu", Scenes.ActiveName);
    }

    [Fact]
    public void The_two_step_acceptance_swaps_its_buttons_and_sends_one_gdpr_event()
    {
        Start();

        consent.IAcceptedButtonClicked();
        Assert.Equal([false, true, false, true],
            new[] { consent.IAccetptedButton, consent.IAcceptedDoneButton, consent.OkButton, consent.AfterOkButton }.Select(o => o!.activeSelf));
        consent.AfterOkButtonClicked();
        scene.StepFrames(3);

        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.GDRPEnable));
        Assert.Equal(2, Prefs.GetInt(PreferenceKeys.ConsentValue));
        Assert.True(RemoteValues.Instance.is_initialized);
        Assert.Equal(1, GdprEvents());
    }

    [Theory]
    [InlineData("accept", 2, 1, true)]
    [InlineData("decline", 1, 0, false)]
    [InlineData("two-step", 2, 1, true)]
    public void Every_answer_keeps_both_consent_keys_in_step_and_reaches_the_ad_service(string answer, int consentValue, int gdrpEnable, bool personalised)
    {
        // Seeded with the opposite of the expected value, such as 1 before declining, so the check
        // below passes only if the answer wrote the key.
        Prefs.SetInt(PreferenceKeys.GDRPEnable, 1 - gdrpEnable);
        Start();
        switch (answer)
        {
            case "accept": consent.ConsentAccepted(); break;
            case "decline": consent.ConsentDeclined(); break;
            default: consent.IAcceptedButtonClicked(); consent.AfterOkButtonClicked(); break;
        }
        var ads = OutsideServices.Local.Ads;
        Assert.True(scene.RunUntil(() => ads.IsInitialized, 100));

        Assert.Equal((consentValue, gdrpEnable), (Prefs.GetInt(PreferenceKeys.ConsentValue), Prefs.GetInt(PreferenceKeys.GDRPEnable)));
        var interstitial = ads.Requests.First(r => r.format == AdFormat.Interstitial);
        Assert.Equal((AdPlacements.ConsentInterstitial.index, personalised), (interstitial.index, interstitial.personalised));
        // The first video is asked for once the service is ready (twice more on the two-step path, which starts the service twice).
        scene.Step();
        Assert.Equal(answer == "two-step" ? 3 : 1,
            ads.Requests.Count(r => r is { kind: AdRequestKind.Load, format: AdFormat.Rewarded } && r.index == AdPlacements.ConsentRewarded.index));
    }

    [Fact]
    public void A_second_tap_to_play_removes_itself_and_both_reset_the_first_visit_flag()
    {
        Start();
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 1);
        var first = new SceneObject("Tap 1").AddComponent<TaptoPlayScript>();
        scene.Step();
        // Raised again once the first has run, so the 0 at the end must come from the second, even
        // though that one removes itself.
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 1);
        var second = new SceneObject("Tap 2").AddComponent<TaptoPlayScript>();
        scene.Step();

        Assert.Same(first, TaptoPlayScript.instance);
        Assert.True(second.gameObject == null);
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.OnlyOnce));
    }

    [Theory]
    [InlineData(0.4f, "45 % ")]
    [InlineData(0.9f, "100 % ")]
    [InlineData(0.95f, "100 % ")]
    [InlineData(0f, "0 % ")]
    public void Loading_shows_a_whole_percentage_rounded_up_and_never_above_100(float progress, string text)
    {
        var slider = new SceneObject("Bar").AddComponent<Slider>();
        var label = new SceneObject("Text").AddComponent<Text>();

        // Progress is divided by 0.9: 0.4 gives 0.444, shown as 45, while 0.95 gives 1.056 and is
        // capped at 1. The second call, with no bar, must leave the text as it was.
        LoadingProgress.Show(progress, slider, label);
        LoadingProgress.Show(progress, null, label);

        Assert.Equal(text, label.text);
        Assert.Equal(Math.Min(progress / 0.9f, 1f), slider.value, 0.0001f);
    }

    [Fact]
    public void Without_a_bar_the_text_is_left_alone()
    {
        var label = new SceneObject("Text").AddComponent<Text>();
        label.text = "waiting";

        // With a bar the text would become 56 %, from 0.5 / 0.9 = 0.556 rounded up.
        LoadingProgress.Show(0.5f, null, label);

        Assert.Equal("waiting", label.text);
    }
}
