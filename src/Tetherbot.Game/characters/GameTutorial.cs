using System.Collections;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Characters;

/// <summary>
/// A chain of tutorial messages, each closed by the player in turn; a second after the last one closes the
/// mission is checked.
/// </summary>
public class GameTutorial : Component
{
    public const string GameControllerTag = "GameController";
    private const float NextMessageDelay = 1f; // s of scaled time

    /// <summary>Message k (1-based) is element k−1.</summary>
    public SceneObject[] Instruction = [];
    public SceneObject? MsgPanel;
    private bool nextMsg;
    private int x;

    /// <summary>Set once the last message has been closed and its wait is over; until then the training decides no win.</summary>
    public bool finished { get; private set; }

    protected override void OnStart()
    {
        MsgPanel?.SetActive(true);
        if (Instruction.Length == 0) Log.Error($"Tutorial '{name}' has no messages; its mission is checked at once.");
        Show(0);
    }

    /// <summary>Closes message <paramref name="count"/>; any other number, or a call mid-change, is ignored.</summary>
    public void ShowInstruction(int count)
    {
        if (!nextMsg || x != count) return;
        x = count + 1;
        Time.timeScale = 1f;
        MsgPanel?.SetActive(false);
        Instruction[count - 1]?.SetActive(false);
        nextMsg = false;
        StartRoutine(NextMessage(count));
    }

    private IEnumerator NextMessage(int count)
    {
        yield return new WaitSeconds(NextMessageDelay);
        if (count == Instruction.Length)
        {
            CheckMission();
            yield break;
        }
        Show(count);
        if (nextMsg) Time.timeScale = 0f;
    }

    /// <summary>
    /// Shows message index+1 and waits for it to be closed. A missing message has no button to close it, so
    /// the chain steps over it rather than waiting for ever.
    /// </summary>
    private void Show(int index)
    {
        while (index < Instruction.Length && Instruction[index] == null)
        {
            Log.Error($"Tutorial '{name}' message {index + 1} is missing; it is skipped.");
            index++;
        }
        if (index == Instruction.Length)
        {
            MsgPanel?.SetActive(false);
            CheckMission();
            return;
        }
        Instruction[index].SetActive(true);
        x = index + 1;
        nextMsg = true;
    }

    private void CheckMission()
    {
        finished = true;
        var level = SceneObject.FindWithTag(GameControllerTag)?.GetComponent<LevelManager>();
        if (level == null) Log.Error($"Tutorial '{name}' found no mission controller tagged \"{GameControllerTag}\" to end its mission.");
        level?.OnLevelCheck();
    }
}
