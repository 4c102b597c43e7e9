using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Gameplay;

/// <summary>
/// Keeps a citizen out of the mission until the gang holding her has lost its leader, then lets her appear and
/// turns the guide arrow to her. So she is always the objective after her guards, never reached before them.
/// </summary>
public sealed class CitizenGate : Component
{
    public Health? guardLeader;
    public SceneObject? citizen;
    private bool open;

    protected override void OnFrame()
    {
        if (open || citizen == null) return;
        if (guardLeader != null && guardLeader.IsAlive && !guardLeader.isDead) return;
        open = true;
        citizen.SetActive(true);
        if (Pointer.Instance != null) Pointer.Instance.target = citizen.transform;
    }
}
