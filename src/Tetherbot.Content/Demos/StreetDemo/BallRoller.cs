using System.Collections;
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Demos.StreetDemo;

/// <summary>
/// Rolls a heavy ball across the street now and then, down lanes in turn, so passers-by get knocked over without
/// a player; each ball is cleared away once it has crossed, and rolled again.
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
    private Rigidbody? ball;

    protected override void OnStart()
    {
        if (lanes.Count > 0) StartRoutine(Roll());
    }

    private IEnumerator Roll()
    {
        yield return new WaitSeconds(firstDelay);
        var between = new WaitSeconds(interval);
        while (true)
        {
            Launch(lanes[next]);
            next = (next + 1) % lanes.Count;
            yield return between;
        }
    }

    /// <summary>A cleared ball is switched off and rolled again later, rather than made anew every few seconds.</summary>
    private void Launch(Vector3 from)
    {
        var body = CopyPool<Rigidbody>.For(ball ??= BallTemplate()).Take(from, Quaternion.Identity, lifetime);
        body.velocity = transform.forward * speed;
        body.angularVelocity = Vector3.Zero;
    }

    private Rigidbody BallTemplate()
    {
        var template = SceneObject.Template("Rolling Ball");
        template.transform.localScale = new Vector3(radius * 2);
        var r = template.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Sphere;
        if (material != null) r.sharedMaterial = material;
        template.AddComponent<SphereCollider>();
        var body = template.AddComponent<Rigidbody>();
        body.mass = 40f; // kg
        return body;
    }
}
