/*
 * Builds the colliders and bodies the physics tests use. A shape method creates a named object and
 * returns its collider, which Body can then turn into a moving body; Floor and FreeBody are
 * ready-made combinations of these. Objects join the scene that is current, so a test creates its
 * SceneFixture first.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Host.Tests.Physics;

/// <summary>Small physics objects for tests: colliders with or without a body, at a place, on a layer.</summary>
internal static class Make
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        // Layer and position are set before the collider is added, so it starts out in its final
        // place; only the size follows.
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.radius = radius;
        return sphere;
    }

    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        return capsule;
    }

    /// <summary>
    /// The Rigidbody goes on the collider's own object. The defaults give a dynamic body of mass 1
    /// that falls.
    /// </summary>
    public static Rigidbody Body(Collider collider, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var rb = collider.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.isKinematic = kinematic;
        return rb;
    }

    /// <summary>A wide static floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(int layer = TestLayers.Floor) => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), layer);

    /// <summary>
    /// Unlike Body, this leaves gravity off unless asked for, so the sphere of radius 0.5 keeps its
    /// velocity undisturbed.
    /// </summary>
    public static Rigidbody FreeBody(string name = "Body", Vector3 position = default, float mass = 1f, bool gravity = false) =>
        Body(Sphere(name, position, 0.5f), mass, gravity);
}
