using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

/// <summary>A view into the scene; the one tagged "MainCamera" is the main camera.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f; // m
    public float farClipPlane = 500f; // m
    /// <summary>Width over height of the picture; the backend keeps it equal to the window's.</summary>
    public float aspect = 16f / 9f;

    /// <summary>A camera carried by something that moves in physics steps is drawn from between its step poses.</summary>
    protected override void OnEnable() => DrawnPoses.For(this).Track(transform);

    protected override void OnDisable() => DrawnPoses.For(this).Untrack(transform);

    public static Camera? main
    {
        get
        {
            var o = Engine.Current.FindFirst(0, static (o, _) => o.activeInHierarchy && o.tag == MainCameraTag && o.GetComponent<Camera>() is { enabled: true });
            return o?.GetComponent<Camera>();
        }
    }

    public Matrix4x4 worldToCameraMatrix => Matrix4x4.CreateLookToLeftHanded(transform.position, transform.forward, transform.up);

    /// <summary>Depth from 0 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(fieldOfView, 1f, 179f) * Maths.Deg2Rad, MathF.Max(aspect, 1e-3f),
            MathF.Max(nearClipPlane, 1e-3f), MathF.Max(farClipPlane, nearClipPlane + 1e-2f));

    /// <summary>Viewport position: x 0..1 left to right, y 0..1 bottom to top, z the distance in front of the camera (m).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), worldToCameraMatrix * projectionMatrix);
        float w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1e-6f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.W);
    }

    public RenderView renderView => new(transform.position, transform.forward, transform.up);
}
