using Tetherbot.Host.Core;

namespace Tetherbot.Game.Characters;

/// <summary>
/// Hit points and death of a character. For now only what the hero's driver and the camera rig read:
/// the death flag that stops the driver and the process-wide hit event.
/// </summary>
public class Health : Component
{
    public bool isDead;

    /// <summary>Raised once per character struck, with the camera's tilt kick (0.2).</summary>
    public static event Action<float>? OnHit;

    public static void RaiseHit(float offset) => OnHit?.Invoke(offset);
}
