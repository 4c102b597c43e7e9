/*
 * Rewrites a text label from the hero's state each frame while the label is active. F3 only flips
 * the toggle, whose change event shows or hides the label, so key and click share one path.
 */
using System.Numerics;
using System.Text;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Hero;

/// <summary>A corner readout of the hero's state for trying things out; F3 or its toggle hides it.</summary>
public sealed class HeroReadout : Component
{
    public StateManager? hero;
    public Text? label;
    public Toggle? toggle;

    private readonly StringBuilder line = new();

    protected override void OnStart() => toggle?.onValueChanged.AddListener(Show);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.F3) && toggle != null) toggle.isOn = !toggle.isOn;
        // The key is read before this return, so F3 still works while the label is hidden.
        if (label == null || hero == null || !label.gameObject.activeSelf) return;
        var v = hero.rBody != null ? hero.rBody.velocity : Vector3.Zero;
        var jumpType = hero.anim != null ? hero.anim.GetInteger(Statics.jumpType) : 0;
        // Speed leaves out the vertical part: a velocity of (3, -2, 4) reads speed 5.0 and fall
        // 2.0, and rising gives a negative fall.
        line.Clear()
            .Append("state ").Append(Enum.GetName(hero.curState)).Append("   onGround ").Append(hero.onGround)
            .Append("   airTime ").AppendNumber(hero.airTime, "0.00").Append(" s\n")
            .Append("jumpType ").Append(jumpType).Append("   speed ").AppendNumber(new Vector2(v.X, v.Z).Length(), "0.0")
            .Append(" m/s   fall ").AppendNumber(-v.Y, "0.0").Append(" m/s");
        label.SetText(line);
    }

    private void Show(bool on) => label?.gameObject.SetActive(on);
}
