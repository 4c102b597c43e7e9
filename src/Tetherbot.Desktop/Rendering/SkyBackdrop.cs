using System.Numerics;
using Raylib_cs;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using HostCamera = Tetherbot.Host.Rendering.Camera;

namespace Tetherbot.Desktop.Rendering;

/// <summary>
/// The sky as two screen-wide gradients split at the horizon, placed from the camera's pitch (cameras here
/// never roll). Far cheaper to fill than a sky dome on a software rasteriser, and it looks the same.
/// </summary>
internal static class SkyBackdrop
{
    public static void Draw(Sky sky, float fieldOfView, Vector3 forward, int width, int height)
    {
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * Maths.Deg2Rad);
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float horizon = height * (0.5f + 0.5f * MathF.Tan(pitch) / tanHalf);
        float Elevation(float y) => pitch + MathF.Atan((1f - 2f * y / height) * tanHalf);

        int skyBottom = (int)Math.Clamp(MathF.Ceiling(horizon), 0, height);
        if (skyBottom > 0)
            Raylib.DrawRectangleGradientV(0, 0, width, skyBottom, SkyColour(sky, Elevation(0)), SkyColour(sky, Elevation(skyBottom)));
        if (skyBottom < height)
            Raylib.DrawRectangleGradientV(0, skyBottom, width, height - skyBottom, SkyColour(sky, Elevation(skyBottom)), SkyColour(sky, Elevation(height)));
    }

    /// <summary>Horizon colour at eye level, deepening to the top colour overhead and to the ground colour below.</summary>
    private static Color SkyColour(Sky sky, float elevation)
    {
        float s = MathF.Sin(elevation);
        var c = s >= 0 ? Vector3.Lerp(sky.horizon, sky.top, MathF.Pow(s, 0.55f)) : Vector3.Lerp(sky.horizon, sky.ground, Math.Clamp(-s * 4f, 0f, 1f));
        return GpuProgram.ToColor(new Vector4(c, 1f));
    }
}
