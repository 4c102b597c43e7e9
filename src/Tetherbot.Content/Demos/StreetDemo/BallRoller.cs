using System.Collections;
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Demos.StreetDemo;

/// <summary>
/// Rolls a heavy ball across the street now and then, down lanes in turn, so passers-by get knocked over without
/// a player; each ball is cleared away once it has crossed.
/// </summary>
public sealed class BallRoller : Component
{
    public float firstDelay = 0.5f; // s
    public float interval = 4f; // s
    public float speed = 9f; // m/s along the roller's forward axis
    public float radius = 0.45f; // m
    public float lifetime = 4f; // s
    /// <summary>Start points of the lanes, each ball from the next.</summary>
    public List<Vector3> lanes = new();
    public Material? material;

    private int next;

    protected override void OnStart()
    {
        if (lanes.Count > 0) StartRoutine(Roll());
    }

    private IEnumerator Roll()
    {
        yield return new WaitSeconds(firstDelay);
        while (true)
        {
            Launch(lanes[next]);
            next = (next + 1) % lanes.Count;
            yield return new WaitSeconds(interval);
        }
    }

    private void Launch(Vector3 from)
    {
        var ball = new SceneObject("Rolling Ball");
        ball.transform.position = from;
        ball.transform.localScale = new Vector3(radius * 2);
        var r = ball.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Sphere;
        if (material != null) r.sharedMaterial = material;
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.mass = 40f; // kg
        body.velocity = transform.forward * speed;
        Destroy(ball, lifetime);
    }
}
