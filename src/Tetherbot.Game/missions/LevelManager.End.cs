using System.Collections;
using System.Globalization;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Missions;

public partial class LevelManager
{
    private const float OutcomeDelay = 2f; // s of scaled time, for the jingle
    /// <summary>Not 0: the world behind the outcome panel is practically, not wholly, frozen.</summary>
    private const float OutcomeTimeScale = 0.0001f;

    /// <summary>
    /// Won once the objectives are done by a hero still standing, lost on "Loose", else still running. A mission
    /// is decided once: later checks (another leader's fall, the hero's death check) start no second ending.
    /// </summary>
    public void OnLevelCheck()
    {
        if (!HasMissions || missionDecided) return;
        if (Objectives <= 0 && HeroStanding && !TutorialRunning) EndMission(SFX_Elements.LevelCompleteSFX);
        else if (GameManager.Instance.GameStatus == GameManager.Lost) EndMission(SFX_Elements.LevelFailedSFX);
    }

    /// <summary>
    /// A fallen hero is lost before "Loose" is set half a second later; until then his mission waits for that
    /// check rather than playing him the win jingle.
    /// </summary>
    private bool HeroStanding =>
        GameManager.Instance.GameStatus != GameManager.Lost && PlayerMain?.GetComponent<Health>() is not { isDead: true };

    /// <summary>
    /// A training is won by its last tip, not by its sparring partner's fall: while its chain of messages runs,
    /// a completed objective waits for the tutorial's own check.
    /// </summary>
    private bool TutorialRunning => Mission.LevelObject?.GetComponentInChildren<GameTutorial>() is { finished: false };

    private void EndMission(AudioClip? jingle)
    {
        missionDecided = true;
        SFX_Elements.Background_SFX?.SetActive(false);
        StopAllSounds();
        SFX_Elements.FXAudioSource?.PlayOneShot(jingle);
        StartRoutine(OnLevelStatus());
    }

    private void StopAllSounds()
    {
        allAudioSource = FindAllOfType<AudioSource>();
        foreach (var source in allAudioSource) source.enabled = false;
        if (SFX_Elements.FXAudioSource != null) SFX_Elements.FXAudioSource.enabled = true;
    }

    /// <summary>
    /// The outcome is read after the wait, so a death during the jingle still loses the mission. The world is
    /// frozen before the panel opens, so an ad-backed loading screen in front of the panel keeps it frozen when it closes.
    /// </summary>
    private IEnumerator OnLevelStatus()
    {
        yield return new WaitSeconds(OutcomeDelay);
        CancelInvoke();
        SFX_Elements.CoundDownSFX?.SetActive(false);
        Time.timeScale = OutcomeTimeScale;
        var level = GameManager.Instance.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        if (GameManager.Instance.GameStatus == GameManager.Lost)
        {
            CustomAnalytics.logDesignEvent("level_" + level + "failed");
            Game_Elements.LevelFailed?.SetActive(true);
        }
        else
        {
            UpdateLevel();
            coinsWon = MissionCoins.Grant(Current);
            OnAddScoreToLeaderBorad();
            (Current == Levels.Length ? Game_Elements.FinalComplete : Game_Elements.LevelComplete)?.SetActive(true);
            CustomAnalytics.logDesignEvent("level_" + level + "completed");
        }
    }

    /// <summary>The coins the mission just won paid, for the completion panel to show; 0 on a replay.</summary>
    public int coinsWon;

    /// <summary>Only winning the highest unlocked mission unlocks one more, never past the list.</summary>
    private void UpdateLevel()
    {
        if (progressKey == PreferenceKeys.level)
        {
            var progress = Preferences.Instance;
            if (Current == progress.Level && Current < Levels.Length) progress.Level = progress.Level + 1;
            return;
        }
        int unlocked = Prefs.GetInt(progressKey, PreferenceKeys.levelDefault);
        if (Current != unlocked || Current >= Levels.Length) return;
        Prefs.SetInt(progressKey, unlocked + 1);
        Prefs.Save();
    }

    public void OnAddScoreToLeaderBorad() =>
        ScoreReport.Submit(Preferences.Instance.Score, GameManager.Instance.leaderBoardID ?? "", () => Game_Elements.ScoreUploadDilod?.SetActive(true));

    public void OnShowLeaderBoard() { }
}
