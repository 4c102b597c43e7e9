using Tetherbot.Host.Core;

namespace Tetherbot.Game.Movement;

/// <summary>
/// The hero's punches and web shots. The driver assembles it and calls it each frame; the attacks themselves
/// come with the combat work, so until then a frame does nothing here.
/// </summary>
public class CombatHandler : Component
{
    public void Init() { }

    public void Tick() { }
}
