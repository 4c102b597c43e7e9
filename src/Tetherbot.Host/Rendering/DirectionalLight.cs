using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

/// <summary>The sun: lights along the object's forward direction.</summary>
public sealed class DirectionalLight : Component
{
    public Vector3 color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;
    public Vector3 ambient = new(0.35f, 0.38f, 0.45f);
    /// <summary>How dark the sun's shadows are, 0 (none) to 1.</summary>
    public float shadowStrength = 0.65f;
    /// <summary>Side of the square around the view, ahead of the camera, in which objects cast shadows.</summary>
    public float shadowDistance = 40f; // m
}
