using System.Collections;
using System.Globalization;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Missions;

public partial class LevelManager
{
    private const float OutcomeDelay = 2f; // s of scaled time, for the jingle
    /// <summary>Not 0: the world behind the outcome panel is practically, not wholly, frozen.</summary>
    private const float OutcomeTimeScale = 0.0001f;

    /// <summary>Won once the objectives are done (even if also lost), lost on "Loose", else still running.</summary>
    public void OnLevelCheck()
    {
        if (!HasMissions) return;
        if (Objectives <= 0) EndMission(SFX_Elements.LevelCompleteSFX);
        else if (GameManager.Instance.GameStatus == GameManager.Lost) EndMission(SFX_Elements.LevelFailedSFX);
    }

    private void EndMission(AudioClip? jingle)
    {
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

    /// <summary>The outcome is read after the wait, so a death during the jingle still loses the mission.</summary>
    private IEnumerator OnLevelStatus()
    {
        yield return new WaitSeconds(OutcomeDelay);
        CancelInvoke();
        SFX_Elements.CoundDownSFX?.SetActive(false);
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
        Time.timeScale = OutcomeTimeScale;
    }

    /// <summary>The coins the mission just won paid, for the completion panel to show; 0 on a replay.</summary>
    public int coinsWon;

    /// <summary>Only winning the highest unlocked mission unlocks one more, never past the list.</summary>
    private void UpdateLevel()
    {
        var progress = Preferences.Instance;
        if (Current == progress.Level && Current < Levels.Length) progress.Level = progress.Level + 1;
    }

    public void OnAddScoreToLeaderBorad() =>
        ScoreReport.Submit(Preferences.Instance.Score, GameManager.Instance.leaderBoardID ?? "", () => Game_Elements.ScoreUploadDilod?.SetActive(true));

    public void OnShowLeaderBoard() { }
}
