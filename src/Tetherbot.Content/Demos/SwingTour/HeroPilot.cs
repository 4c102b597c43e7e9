using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Content.Demos.SwingTour;

/// <summary>
/// Plays a fixed programme on the on-screen controls, as a player's thumbs would, so a window run with a frame
/// count shows walking, a jump and a chain of swings without anyone at the keys.
/// </summary>
public sealed class HeroPilot : Component
{
    /// <summary>From this second of play on, the controls read this way, until the next entry.</summary>
    public readonly record struct Cue(float At, float Forward, bool Jump, bool Swing);

    public Cue[] programme = [];
    /// <summary>Where the hero is put when play starts, facing along +Z.</summary>
    public Vector3 start;

    private int next;
    private Cue held;

    protected override void OnStart()
    {
        if (FindAnyOfType<StateManager>() is { } hero) hero.transform.SetPositionAndRotation(start, Quaternion.Identity);
    }

    protected override void OnFrame()
    {
        while (next < programme.Length && Time.time >= programme[next].At) Apply(programme[next++]);
    }

    private void Apply(Cue cue)
    {
        VirtualInput.SetAxis(Statics.Vertical, cue.Forward);
        Press(Statics.Jump, held.Jump, cue.Jump);
        Press(Statics.swingInput, held.Swing, cue.Swing);
        held = cue;
    }

    private static void Press(string button, bool was, bool now)
    {
        if (now && !was) VirtualInput.SetButtonDown(button);
        if (was && !now) VirtualInput.SetButtonUp(button);
    }
}
