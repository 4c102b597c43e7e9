/*
 * Pauses and resumes play and takes the player to the next mission, the same one again, the menu
 * or the mission choice. A chosen mission travels through GameManager: CurrentLevel and
 * SessionStatus 1 must be set before the load, because OnCreate in the new scene falls back to
 * StartLevel when SessionStatus is not 1. The indoor route waits in AdWait and then loads in
 * LevelStart.
 */
using System.Collections;
using System.Globalization;
using Tetherbot.Game.Services;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Missions;

public partial class LevelManager
{
    private const float IndoorDelay = 5f; // s of scaled time
    private const string IndoorScene = "IndoorScene";
    private const string LevelSelectScene = "LevelSelect";
    private const int MenuBuildIndex = 1;

    /// <summary>
    /// Stops scaled time and sound together; ResumeGame must restore both.
    /// </summary>
    public void PauseGame()
    {
        CustomAnalytics.logDesignEvent("Pause");
        Time.timeScale = 0f;
        AudioListener.pause = true;
    }

    public void ResumeGame()
    {
        Ads?.HideBanner();
        Ads?.ShowBanner(AdPlacements.PlayBanner.index);
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }

    /// <summary>The game state is untouched, so the reloaded scene plays the same mission again.</summary>
    public void RetryLevel()
    {
        CustomAnalytics.logDesignEvent("level_" + GameManager.Instance.CurrentLevel.ToString(CultureInfo.InvariantCulture) + "restarted");
        Ads?.ShowIntertititalAds(AdPlacements.RetryInterstitial.index);
        Game_Elements.LoadingScreen?.SetActive(true);
        Scenes.Load(Scenes.ActiveIndex);
    }

    /// <summary>From the scene's last mission there is no next one here: the player goes back to choose.</summary>
    public void NextLevel()
    {
        // Current counts from 1: with 5 missions, 4 goes on to mission 5 and 5 goes back to the
        // choice.
        if (Current >= Levels.Length)
        {
            BackToLevelSelect();
            return;
        }
        GameManager.Instance.CurrentLevel += 1;
        GameManager.Instance.SessionStatus = 1;
        Game_Elements.LoadingScreen?.SetActive(true);
        Scenes.LoadAsync(Scenes.ActiveName);
    }

    /// <summary>Inside the indoor scene its own list bounds the next mission; from outdoors the indoor controller checks it.</summary>
    public void NextLevelIndoor(int level)
    {
        if (Scenes.ActiveName == IndoorScene && level >= Levels.Length)
        {
            BackToLevelSelect();
            return;
        }
        // The argument is the number before the wanted mission, so 2 opens mission 3.
        GameManager.Instance.CurrentLevel = level + 1;
        GameManager.Instance.SessionStatus = 1;
        Game_Elements.LoadingScreen?.SetActive(true);
        // AdWait counts scaled time: at the outcome panel's scale of 0.0001 its 5 s would last
        // 50,000 real seconds.
        Time.timeScale = 1f;
        StartRoutine(AdWait(IndoorScene));
    }

    public void MainMenu()
    {
        Ads?.ShowIntertititalAds(AdPlacements.GameplayMenuInterstitial.index);
        Game_Elements.LoadingScreen?.SetActive(true);
        Scenes.Load(MenuBuildIndex);
    }

    private void BackToLevelSelect()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        Time.timeScale = 1f;
        Scenes.LoadAsync(LevelSelectScene);
    }

    public void ShowInit_Index(int index) => Ads?.ShowIntertititalAds(index);

    private IEnumerator AdWait(string sceneName)
    {
        yield return new WaitSeconds(IndoorDelay);
        StartRoutine(LevelStart(sceneName));
    }

    private IEnumerator LevelStart(string sceneName)
    {
        async = Scenes.LoadAsync(sceneName);
        // With no load operation to wait for, the routine simply ends.
        if (async != null) yield return async;
    }
}
