using Tetherbot.Game.Progress;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Camera;

/// <summary>Hands the player's camera settings to the rig beside it at start and again whenever they change.</summary>
public sealed class CameraPreferences : Component
{
    private CameraManager? rig;
    private int seenVersion = -1;

    protected override void OnCreate() => rig = GetComponent<CameraManager>();

    protected override void OnStart() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        var settings = PlayerSettings.Instance;
        if (rig == null || settings.version == seenVersion) return;
        rig.turnSensitivity = settings.CameraTurnFactor;
        rig.invertTilt = settings.invertVertical;
        seenVersion = settings.version;
    }
}
