using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.City;

/// <summary>The sun and sky every outdoor scene puts up; each scene tunes its own values.</summary>
public static class Daylight
{
    /// <param name="angles">Pitch and yaw of the sun's direction in degrees.</param>
    public static DirectionalLight Sun(Vector2 angles, Vector3 ambient, Vector3? color = null, float intensity = 1f)
    {
        var light = new SceneObject("Sun").AddComponent<DirectionalLight>();
        if (color is { } c) light.color = c;
        light.intensity = intensity;
        light.ambient = ambient;
        light.transform.rotation = Maths.Euler(angles.X, angles.Y, 0f);
        return light;
    }

    /// <param name="fogStart">Metres.</param>
    /// <param name="fogEnd">Metres.</param>
    public static Sky Sky(Vector3 top, Vector3 horizon, Vector3 ground, float fogStart = 25f, float fogEnd = 160f)
    {
        var sky = new SceneObject("Sky").AddComponent<Sky>();
        sky.top = top;
        sky.horizon = horizon;
        sky.ground = ground;
        sky.fogStart = fogStart;
        sky.fogEnd = fogEnd;
        return sky;
    }
}
