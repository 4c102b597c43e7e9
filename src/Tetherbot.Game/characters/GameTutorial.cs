using System.Collections;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;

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

    protected override void OnStart()
    {
        MsgPanel?.SetActive(true);
        Instruction[0].SetActive(true);
        nextMsg = true;
        x += 1;
    }

    /// <summary>Closes message <paramref name="count"/>; any other number, or a call mid-change, is ignored.</summary>
    public void ShowInstruction(int count)
    {
        if (!nextMsg || x != count) return;
        x = count + 1;
        Time.timeScale = 1f;
        MsgPanel?.SetActive(false);
        Instruction[count - 1].SetActive(false);
        nextMsg = false;
        StartRoutine(NextMessage(count));
    }

    private IEnumerator NextMessage(int count)
    {
        yield return new WaitSeconds(NextMessageDelay);
        if (count == Instruction.Length)
        {
            SceneObject.FindWithTag(GameControllerTag)?.GetComponent<LevelManager>()?.OnLevelCheck();
            yield break;
        }
        Instruction[count].SetActive(true);
        Time.timeScale = 0f;
        nextMsg = true;
    }
}
