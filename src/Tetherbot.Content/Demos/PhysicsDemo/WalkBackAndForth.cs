using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Content.Demos.PhysicsDemo;

/// <summary>Walks its rigid body along X between two turning points, by velocity as the hero does.</summary>
public sealed class WalkBackAndForth : Component
{
    public float speed = 1.5f; // m/s
    public float fromX = -6f, toX = 1f; // metres

    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private float heading = 1;

    protected override void OnFixedStep()
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null) return;
        float x = transform.position.X;
        if (x > toX) heading = -1;
        else if (x < fromX) heading = 1;
        body.velocity = new Vector3(heading * speed, body.velocity.Y, 0);
    }
}
