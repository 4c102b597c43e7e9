using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

/// <summary>A view into the scene; the one tagged "MainCamera" is the main camera.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;

    public static Camera? main
    {
        get
        {
            foreach (var o in Engine.Current.FindWithTag(MainCameraTag))
                if (o.GetComponent<Camera>() is { enabled: true } c) return c;
            return null;
        }
    }
}
