using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Game.Camera;
using Tetherbot.Host.Core;
using RigCamera = Tetherbot.Host.Rendering.Camera;

namespace Tetherbot.Content.Hero;

/// <summary>
/// The gameplay camera: root (follow, yaw) → "pivot" (tilt) → "cameraTrans" (distance) → the main camera,
/// framing the hero from behind and a little above its shoulders.
/// </summary>
public static class FollowCameraRig
{
    public const float Distance = 4.5f; // m behind the pivot
    public const float FieldOfView = 55f; // degrees
    public static readonly Vector3 TargetOffset = new(0, 1.5f, 0); // m above the hero's feet: the shoulders
    private static readonly Vector3 HolderRaise = new(0, 0.35f, 0); // m: the camera looks over the hero's head, and still at its chest when pulled in close
    private const float LookDown = 6f; // degrees, so the hero sits in the lower half of the picture

    /// <summary>The camera's rays stop at walls, pillars, blocks and floors; the hero and triggers never pull it in.</summary>
    public static int WallLayers => GameLayers.Mask(Layers.Default, GameLayers.Ground, GameLayers.Obstical, GameLayers.Climber);

    public static CameraManager Create(Vector3 at)
    {
        var root = new SceneObject("Camera Rig");
        root.transform.position = at + TargetOffset;
        var pivot = Child(root, "pivot", Vector3.Zero);
        var holder = Child(pivot, "cameraTrans", HolderRaise + new Vector3(0, 0, -Distance));
        var camera = Child(holder, "Main Camera", Vector3.Zero);
        camera.tag = RigCamera.MainCameraTag;
        camera.transform.localRotation = Maths.Euler(LookDown, 0, 0);
        camera.AddComponent<RigCamera>().fieldOfView = FieldOfView;

        var rig = root.AddComponent<CameraManager>();
        rig.targetPosOffset = TargetOffset;
        rig.ignoreLayers = WallLayers;
        rig.addDefualtAsNormal = true;
        rig.turnSpeed = 1.5f;
        rig.turnSmooth = 0.1f; // s
        rig.cameraStates.AddRange(States());
        root.AddComponent<CameraPreferences>();
        return rig;
    }

    /// <summary>Framings that scene events can switch to: close for tight places, wide for falls and swings.</summary>
    public static IEnumerable<CameraState> States() =>
    [
        new CameraState
        {
            id = "Close", minAngle = 10, maxAngle = 45, pivotPosition = new Vector3(0.5f, 0, 0),
            cameraZ = -2.6f, useDefualtFov = true,
        },
        new CameraState
        {
            id = "Wide", minAngle = 20, maxAngle = 70, useDefualtPosition = true, cameraZ = -7f, cameraFov = 65f,
        },
    ];

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, worldPositionStays: false);
        o.transform.localPosition = localPosition;
        return o;
    }
}
