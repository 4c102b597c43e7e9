using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Demos.RenderDemo;

/// <summary>Swings to and fro on an arc round a point at a fixed height and distance, always looking at it.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 centre;
    public float distance = 10f; // m
    public float height = 3f; // m above the centre
    /// <summary>Middle of the arc; 0 looks along +Z.</summary>
    public float angle; // degrees
    public float swing = 30f; // degrees either side
    public float period = 30f; // s for a swing there and back

    protected override void OnStart() => Place();

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        float now = angle + swing * MathF.Sin(Time.time * MathF.Tau / period);
        var facing = Vector3.Transform(Vector3.UnitZ, Maths.Euler(0, now, 0));
        transform.position = centre - facing * distance + new Vector3(0, height, 0);
        transform.LookAt(centre);
    }
}
