using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Game.UI;

/// <summary>
/// The back key belongs to the topmost panel: a panel over a screen claims it in its frame step, and the screen
/// beneath reads the claim in its late step, so the same press never also reaches the screen's own back action.
/// </summary>
public static class BackKey
{
    private static Engine? claimedIn;
    private static int claimedFrame = -1;

    /// <summary>Called every frame by an open panel; true on the frame the back key goes down, when it should close.</summary>
    public static bool Claim()
    {
        claimedIn = Engine.Current;
        claimedFrame = Time.frameCount;
        return Input.GetKeyDown(KeyCode.Escape);
    }

    /// <summary>True when a panel held the back key this frame.</summary>
    public static bool Claimed => claimedIn == Engine.Current && claimedFrame == Time.frameCount;
}
