namespace Tetherbot.Game.Progress;

/// <summary>
/// One key the player can rebind: a named button (<see cref="side"/> 0) or one end of a named axis (-1 or +1),
/// with the words the settings screen shows for it.
/// </summary>
public sealed record KeySlot(string action, int side, string label)
{
    public string preferenceKey => "settings.keys." + action + (side > 0 ? "+" : side < 0 ? "-" : "");
}
