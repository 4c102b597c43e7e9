/*
 * Plays the front end from the consent screen by pressing named controls, then checks the stored
 * preferences and the game's session state. FrontEndPlayer does the waiting, tapping and closing
 * of ads; the tests supply the route and the expected values. Scene changes take several frames,
 * so ArriveAt or a wait comes before anything in the new scene is read.
 */
using Tetherbot.Content.Frontend;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Frontend;

/// A player taps through the front end as drawn, from consent to a running mission, closing every ad on the way.
public sealed class FrontEndFlowTests : IDisposable
{
    private readonly SceneFixture fixture = new(GameScenes.BuildList(), "Start");
    private readonly FrontEndPlayer player;

    public FrontEndFlowTests()
    {
        player = new FrontEndPlayer(fixture);
        fixture.Step();
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void From_consent_through_menu_and_robot_selection_into_a_mission()
    {
        player.ToLevelSelect();
        // The default of -1 tells a stored choice of robot 0 from no choice at all.
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.Robot_Selected_, -1));

        player.Press("Mission 1");
        player.Press("Continue");
        player.ArriveAt("MyGamePlay");
        Assert.Equal((1, 1), (GameManager.Instance.CurrentLevel, GameManager.Instance.SessionStatus));
        Assert.Equal(2, Prefs.GetInt(PreferenceKeys.ConsentValue));
    }

    [Fact]
    public void Coins_won_in_the_first_missions_buy_the_blue_robot()
    {
        player.ToLevelSelect();
        player.Press("Mission 1");
        player.Press("Continue");
        // Mission n pays n times 100 coins, so three wins bring 100 + 200 + 300 = 600. NEXT leads
        // on after the first two and MENU ends the run after the third.
        for (var mission = 1; mission <= 3; mission++)
        {
            // The next mission loads the scene again: wait for the new scene, which has no outcome panel up.
            Assert.True(fixture.RunUntil(() => FrontEndPlayer.Scene == "MyGamePlay" && SceneObject.Find("Mission Complete") == null, 2000),
                "the next mission never loaded");
            Assert.Equal(mission, GameManager.Instance.CurrentLevel);
            player.WinTheMission();
            Assert.Equal("+" + (100 * mission) + " COINS", SceneObject.Find("Coins Won")!.GetComponent<Text>()!.text);
            player.Press(mission < 3 ? "NEXT" : "MENU");
        }
        player.ArriveAt("MainMenu");
        Assert.Equal(600, Prefs.GetInt(PreferenceKeys.coins));

        // Consent was given earlier, so this second pass through the menu starts straight at Play.
        player.Press("Play");
        player.Press("Continue");
        player.ArriveAt("RobotSelectionScene");
        Assert.Equal("600", SceneObject.Find("Amount")!.GetComponent<Text>()!.text);
        player.Press("Right");
        player.Press("Buy");

        // The blue robot costs 500 of the 600 coins. Buying marks it as owned; only Select, below,
        // makes it the chosen robot.
        Assert.Equal(100, Prefs.GetInt(PreferenceKeys.coins));
        Assert.Equal(1, Prefs.GetInt(GameData.SecondRobotBlue));
        player.Press("Select");
        player.Press("Continue");
        player.ArriveAt("LevelSelect");
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.Robot_Selected_, -1));
    }
}
