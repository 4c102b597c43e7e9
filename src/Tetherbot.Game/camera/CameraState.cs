using System.Numerics;

namespace Tetherbot.Game.Camera;

/// <summary>
/// One way of framing the hero. Tilt limits always come from the active state; position, distance and field of
/// view may be borrowed from the default state.
/// </summary>
[Serializable]
public class CameraState
{
    public string id = "";
    /// <summary>Degrees, positive: the tilt may go down to minus this.</summary>
    public float minAngle;
    /// <summary>Degrees.</summary>
    public float maxAngle;
    public bool useDefualtPosition;
    public Vector3 pivotPosition;
    public bool useDefualtCameraZ;
    /// <summary>Local Z of the camera holder, negative behind the pivot.</summary>
    public float cameraZ;
    public bool useDefualtFov;
    /// <summary>Degrees.</summary>
    public float cameraFov;
}
