using System.Globalization;
using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Missions;

public partial class LevelManager
{
    /// <summary>From this many seconds left the countdown turns red and warns.</summary>
    private const float WarningTime = 15f; // s
    private static readonly Vector4 WarningColour = new(1, 0, 0, 1);

    private static ZebAdsManager? Ads => ZebAdsManager.Instance;

    /// <summary>Set while a press that a panel took stays down, so it does not go on to ask to leave.</summary>
    private bool backTakenByPanel;

    /// <summary>
    /// The held back key asks to leave, again on every frame it stays down, unless a panel over the mission (the
    /// settings) takes it; late, so that panel's claim of this frame is known.
    /// </summary>
    protected override void OnLateFrame()
    {
        bool held = Input.GetKey(KeyCode.Escape);
        backTakenByPanel = held && (backTakenByPanel || BackKey.Claimed);
        if (!Application.isHandheld || !held || backTakenByPanel) return;
        Ads?.ShowIntertititalAds(AdPlacements.PausePanelInterstitial.index);
        Game_Elements.GameExit?.SetActive(true);
    }

    /// <summary>The mission's own instruction; its panel's ads run first, so the small banner ends up showing.</summary>
    public void ShowInstruction()
    {
        AudioListener.pause = true;
        SetText(Game_Elements.InstructionText, Mission.Instruction);
        Game_Elements.Instruction_Panel?.SetActive(true);
        Ads?.HideBanner();
        Ads?.ShowBanner(AdPlacements.MissionBanner.index);
        Time.timeScale = 0f;
    }

    /// <summary>A scene without the panel (free play) shows nothing: a pause with no close control would never end.</summary>
    public void ShowInGameInstruction(string message)
    {
        if (Game_Elements.Instruction_Panel == null) return;
        AudioListener.pause = true;
        SetText(Game_Elements.InstructionText, message);
        Game_Elements.Instruction_Panel.SetActive(true);
        Time.timeScale = 0f;
    }

    public void HideInstruction()
    {
        Ads?.HideBanner();
        Ads?.ShowBanner(AdPlacements.PlayBanner.index);
        AudioListener.pause = false;
        Time.timeScale = 1f;
        Game_Elements.Instruction_Panel?.SetActive(false);
    }

    /// <summary>One countdown tick: subtract first, then show, so a 60 s mission opens at 00:59.</summary>
    private void GameTimer()
    {
        var game = GameManager.Instance;
        if (LevelTime >= 0 && game.GameStatus != GameManager.Lost && Objectives >= 1) LevelTime -= 1;
        var t = (int)LevelTime;
        Span<char> clock = stackalloc char[24];
        var timer = Game_Elements.Timer_txt;
        if (timer != null && TwoDigits(t / 60, clock, out int minutes))
        {
            clock[minutes] = ':';
            if (TwoDigits(t % 60, clock[(minutes + 1)..], out int seconds)) timer.SetText(clock[..(minutes + 1 + seconds)]);
        }
        if (LevelTime > 0 && LevelTime <= WarningTime)
        {
            if (Game_Elements.Timer_txt != null) Game_Elements.Timer_txt.color = WarningColour;
            SFX_Elements.CoundDownSFX?.SetActive(true);
        }
        else if (LevelTime == 0 && game.GameStatus != GameManager.Lost && Objectives >= 1)
        {
            game.GameStatus = GameManager.Lost;
            SFX_Elements.CoundDownSFX?.SetActive(false);
            OnLevelCheck();
        }
    }

    /// <summary>
    /// The number as "00" formats it; by hand for 0 to 99, where the formatter's custom-format path made a string
    /// on some ticks, as the clock is written once a second.
    /// </summary>
    private static bool TwoDigits(int value, Span<char> into, out int written)
    {
        if (value is < 0 or > 99) return value.TryFormat(into, out written, "00", CultureInfo.InvariantCulture);
        into[0] = (char)('0' + value / 10);
        into[1] = (char)('0' + value % 10);
        written = 2;
        return true;
    }

    /// <summary>A gang leader's words, or (without one) the panel's own text, with the game paused; without the panel, nothing.</summary>
    public void ShowDialogue(Health? comander)
    {
        if (comander != null) enemyCommander = comander;
        var panel = Game_Elements.DialoguePanel;
        if (panel == null) return;
        panel.SetActive(true);
        if (comander != null) SetText(panel.GetComponentInChildren<Text>(), comander.commanderText);
        Time.timeScale = 0f;
    }

    /// <summary>Closes one objective and moves the guide arrow on to the next enemy group.</summary>
    public void HideDialogue()
    {
        AudioListener.pause = false;
        Time.timeScale = 1f;
        Objectives -= 1;
        if (currentEnemyPoint < enemyPoints.Length) enemyPoints[currentEnemyPoint]?.gameObject.SetActive(false);
        OnLevelCheck();
        if (EffectsManager.Instance is { } effects) effects.StopEffect(ref effects.interogationEffect);
        if (enemyPoints.Length == 0) return;
        // With a single group, 1 mod 1 keeps the chain on it; with more, it steps on by one.
        currentEnemyPoint += 1 % enemyPoints.Length;
        if (currentEnemyPoint >= enemyPoints.Length) return;
        var next = enemyPoints[currentEnemyPoint];
        if (next == null) return;
        next.gameObject.SetActive(true);
        if (Pointer.Instance != null) Pointer.Instance.target = next.transform;
    }

    public void UpdatePlayerHealth(int health)
    {
        if (Game_Elements.playerHealthSlider != null) Game_Elements.playerHealthSlider.value = health;
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
