using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Demo;

/// <summary>Circles a point at a fixed height and distance, always looking at it.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 centre;
    public float distance = 10f; // m
    public float height = 3f; // m above the centre
    public float degreesPerSecond = 8f;
    public float angle; // degrees; 0 looks along +Z

    protected override void OnStart() => Place();

    protected override void OnLateFrame()
    {
        angle += degreesPerSecond * Time.deltaTime;
        Place();
    }

    private void Place()
    {
        var facing = Vector3.Transform(Vector3.UnitZ, Maths.Euler(0, angle, 0));
        transform.position = centre - facing * distance + new Vector3(0, height, 0);
        transform.LookAt(centre);
    }
}
