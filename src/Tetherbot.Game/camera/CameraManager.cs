using Tetherbot.Host.Core;

namespace Tetherbot.Game.Camera;

/// <summary>The third-person follow rig of the gameplay scene.</summary>
public partial class CameraManager : Component
{
    public static CameraManager? singelton;
    public Transform? target;
}
