/*
 * Checks the coins paid for a won mission and the offer to double them by watching a rewarded
 * video. PlayAndWin loads mission 2, attaches a CoinReward to the completion panel and wins, after
 * which the tests read the balance, the text and the button. Each call loads the scene afresh, so
 * the reward field refers to the latest panel, while the balance carries over between wins in one
 * test.
 */
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Tests.Missions;

public sealed class MissionCoinsTests : IDisposable
{
    private readonly GameplayScene scene = new(sessionStatus: 1, currentLevel: 2);
    private CoinReward reward = null!;

    /// <summary>
    /// Field initialisers run first, so this replaces the value of 1 that GameplayScene has just
    /// set for "Success".
    /// </summary>
    public MissionCoinsTests() =>
        // The completion panel's ads at once, without the loading screen in front.
        OutsideServices.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["Success"] = 0 });

    public void Dispose() => scene.Dispose();

    /// <summary>Opens mission 2 with a coin display on its completion panel, wins it and waits out the jingle.</summary>
    private void PlayAndWin()
    {
        scene.Play(new MissionPlan(), new MissionPlan(), new MissionPlan());
        var panel = scene.Level.Game_Elements.LevelComplete!;
        reward = panel.AddComponent<CoinReward>();
        reward.coinsText = new SceneObject("Coins Won").AddComponent<Text>();
        reward.doubleCoinsButton = new SceneObject("Double Coins").AddComponent<Button>();
        scene.KillLeader(scene.Rig.Groups(2)[0]);
        // The leader's fall may open a message that pauses the game; closing it lets the jingle's
        // wait run on.
        scene.Level.HideInstruction();
        // The panel appears two seconds after the win, so 2.1 seconds is just enough.
        scene.StepSeconds(2.1f);
        Assert.True(panel.activeSelf);
    }

    private LocalAdService Ads => scene.Ads;

    private void WaitForTheVideo() => Assert.True(scene.Fixture.RunUntil(() => reward.doubleCoinsButton!.interactable, 400), "the video never loaded");

    [Fact]
    public void A_first_win_pays_100_per_mission_number_and_a_replay_pays_nothing()
    {
        Preferences.Instance.Level = 2;
        PlayAndWin();
        // Mission 2 pays 100 * 2 = 200.
        Assert.Equal((200, 200, "+200 COINS"), (Preferences.Instance.Coins, scene.Level.coinsWon, reward.coinsText!.text));
        Assert.True(reward.doubleCoinsButton!.gameObject.activeSelf);

        PlayAndWin();
        Assert.Equal((200, 0), (Preferences.Instance.Coins, scene.Level.coinsWon));
        Assert.False(reward.doubleCoinsButton!.gameObject.activeSelf);
        Assert.Single(scene.Events(), "earn_virtual_currency");
    }

    [Fact]
    public void The_coins_double_only_when_the_video_reports_completed()
    {
        PlayAndWin();
        WaitForTheVideo();

        reward.OnDoubleCoinsClicked();
        scene.Step();
        Assert.Equal(AdFormat.Rewarded, Assert.Single(Ads.Overlays(), o => o.FullWindow).Format);
        scene.StepSeconds(1);
        // Closing the video after one second counts as not completed, so the balance stays at 200
        // and the offer remains open.
        Ads.CloseFullWindow();
        scene.Step();
        Assert.Equal(200, Preferences.Instance.Coins);

        WaitForTheVideo();
        reward.OnDoubleCoinsClicked();
        // Stops half a second before the video ends, where nothing may be paid yet. The further
        // second below passes the end, and 200 becomes 400.
        scene.StepSeconds(OutsideServices.Local.Settings.ads.rewardedVideoSeconds - 0.5f);
        Assert.Equal(200, Preferences.Instance.Coins);
        scene.StepSeconds(1);
        Assert.Equal((400, "+400 COINS"), (Preferences.Instance.Coins, reward.coinsText!.text));
        Assert.False(reward.doubleCoinsButton!.gameObject.activeSelf);

        // Once doubled, the offer is spent even when another video is ready.
        Ads.CloseFullWindow();
        Ads.LoadRewardedVideo(AdPlacements.FacadeRewarded.index);
        Assert.True(scene.Fixture.RunUntil(() => Ads.IsRewardedVideoAvailable(AdPlacements.FacadeRewarded.index)));
        reward.OnDoubleCoinsClicked();
        scene.StepSeconds(OutsideServices.Local.Settings.ads.rewardedVideoSeconds + 1);
        Assert.Equal(400, Preferences.Instance.Coins);
        // The two served videos are the one closed early and the one watched through; the last
        // click must not have shown a third.
        Assert.Equal(2, Ads.Requests.Count(r => r is { kind: AdRequestKind.Show, format: AdFormat.Rewarded, served: true }));
    }
}
