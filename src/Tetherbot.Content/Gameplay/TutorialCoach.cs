using Tetherbot.Game.Characters;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Content.Gameplay;

/// <summary>
/// Binds the training's tips to the moves they teach. A tip opens with the game paused so it can be read; the
/// first touch of a control (or its GOT IT button) lets the game run with the tip still up, and the tip closes
/// only when the hero has done its move: reached the marker, jumped, swung on a line, knocked the sparring
/// partner down. The mission controller waits for the last tip before it counts the training won, so the
/// partner's fall alone ends nothing.
/// </summary>
public sealed class TutorialCoach : Component
{
    public const float MarkerReach = 2.5f; // m from the marker's middle

    public GameTutorial? tutorial;
    public StateManager? hero;
    public Transform? marker;
    public Health? partner;

    /// <summary>While the mission's instruction panel is up (its briefing), nothing resumes the game.</summary>
    private static bool BriefingUp => LevelManager.Instance?.Game_Elements.Instruction_Panel is { activeSelf: true };

    /// <summary>The tip showing, 1-based; 0 between tips.</summary>
    public int Showing
    {
        get
        {
            if (tutorial == null) return 0;
            for (int k = 0; k < tutorial.Instruction.Length; k++)
                if (tutorial.Instruction[k] is { activeSelf: true }) return k + 1;
            return 0;
        }
    }

    /// <summary>The tip's own button: read, now go and do it.</summary>
    public void Go(int tip)
    {
        if (tip == Showing && !BriefingUp) Run(tip);
    }

    /// <summary>
    /// Play runs with the tip up: from now on the tip is a banner over play, not a dialog, so the pause panel or a
    /// gang's message opens over it rather than waiting behind it.
    /// </summary>
    private void Run(int tip)
    {
        Time.timeScale = 1f;
        AsBanner(tip);
    }

    private void AsBanner(int tip)
    {
        if (tutorial!.Instruction[tip - 1].GetComponent<PanelQueue>() is { } queue) Destroy(queue);
    }

    protected override void OnFrame()
    {
        int tip = Showing;
        if (tip == 0 || hero == null) return;
        if (Time.timeScale == 0f && !BriefingUp && AnyControlTouched()) Run(tip);
        else if (Time.timeScale > 0f && !BriefingUp) AsBanner(tip);
        // Done counts even while another message holds the game (the partner's fallen gang has one queued behind the tip).
        if (Done(tip)) tutorial!.ShowInstruction(tip);
    }

    private bool Done(int tip) => tip switch
    {
        1 => marker != null && (hero!.transform.position - marker.position).Length() < MarkerReach,
        2 => hero!.jumping || !hero.onGround && !hero.swinging,
        3 => hero!.swinging,
        _ => partner == null || partner.isDead,
    };

    private static bool AnyControlTouched() =>
        VirtualInput.GetAxisRaw(Statics.Horizontal) != 0f || VirtualInput.GetAxisRaw(Statics.Vertical) != 0f ||
        VirtualInput.GetButton(Statics.Jump) || VirtualInput.GetButton(Statics.swingInput) ||
        VirtualInput.GetButton(Statics.attackInput) || VirtualInput.GetButton(Statics.webShotInput);
}
