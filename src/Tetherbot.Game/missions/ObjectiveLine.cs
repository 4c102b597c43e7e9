using System.Text;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Missions;

/// <summary>The HUD's one-line reminder of the objective in hand, rewritten only when it reads differently.</summary>
public sealed class ObjectiveLine : Component
{
    public Text? label;
    private readonly StringBuilder line = new();

    protected override void OnCreate() => label ??= GetComponent<Text>();

    protected override void OnLateFrame()
    {
        if (label == null) return;
        if (LevelManager.Instance is { } level) level.WriteObjective(line);
        else line.Clear();
        label.SetText(line);
    }
}
