/*
 * Advances an angle by frame time and works the position out afresh from it, so rounding never
 * pulls the object off its circle, and adds a 0.3 m bob three times a lap.
 */
using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Demos.RenderDemo;

/// <summary>Flies round a horizontal circle, facing where it goes.</summary>
public sealed class CircleMover : Component
{
    public Vector3 centre;
    public float radius = 4f; // m
    public float degreesPerSecond = 60f;
    private float angle;

    protected override void OnFrame()
    {
        angle += degreesPerSecond * Time.deltaTime;
        var q = Maths.Euler(0, angle, 0);
        transform.position = centre + Vector3.Transform(new Vector3(radius, 0, 0), q) + new Vector3(0, 0.3f * MathF.Sin(angle * 3f * Maths.Deg2Rad), 0);
        transform.rotation = q;
    }
}
