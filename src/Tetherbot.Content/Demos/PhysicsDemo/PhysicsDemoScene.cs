/*
 * Sets up three separate physics exhibits on one ground slab, after the camera and sun. Boxes are
 * dropped in a staggered stack, a ball hangs from a hook by a distance joint with a cylinder drawn
 * between them, and a capsule walker patrols through a trigger zone that recolours it. Everything
 * is wired here once; the rigid bodies and the attached components then run the scene.
 */
using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Demos.PhysicsDemo;

/// <summary>The physics host at work: boxes fall and pile up, a ball swings on a line, a capsule walks in and out of a trigger.</summary>
public static class PhysicsDemoScene
{
    private static readonly Vector3 Anchor = new(4.5f, 6.5f, 1f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().fieldOfView = 55f;
        camera.transform.position = new Vector3(0, 5f, -13f);
        camera.transform.LookAt(new Vector3(0, 2f, 0));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.transform.rotation = Maths.Euler(50f, -30f, 0f);

        var ground = Shape("Ground", Mesh.Plane, Vector3.Zero, new Vector3(24, 1, 16), new Vector4(0.35f, 0.42f, 0.38f, 1));
        ground.layer = GameLayers.Ground;
        var floor = ground.AddComponent<BoxCollider>();
        // The collider is a slab 0.2 thick, lowered by half that so its top lies level with the
        // visible plane at y = 0.
        floor.size = new Vector3(1, 0.2f, 1);
        floor.center = new Vector3(0, -0.1f, 0);

        BoxPile();
        SwingingBall();
        WalkerAndZone();
    }

    private static void BoxPile()
    {
        for (int i = 0; i < 12; i++)
        {
            int row = i / 4, column = i % 4;
            // Four columns by three rows, each row higher and shifted by 0.3. Box 7 is row 1,
            // column 3, so it starts at (1.95, 3.1, 2.2).
            var position = new Vector3(-1.5f + column * 1.05f + row * 0.3f, 1.5f + row * 1.6f, 2f + (i % 3) * 0.2f);
            var box = Shape($"Box {i}", Mesh.Box, position, new Vector3(0.9f), new Vector4(0.9f, 0.5f + 0.04f * i, 0.2f, 1));
            // A different tilt for each box makes them tumble as they land instead of stacking
            // squarely.
            box.transform.rotation = Maths.Euler(i * 17f, i * 29f, i * 11f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().mass = 2f;
        }
    }

    private static void SwingingBall()
    {
        var hook = Shape("Hook", Mesh.Sphere, Anchor, new Vector3(0.2f), new Vector4(0.8f, 0.8f, 0.8f, 1));
        // The offset is about 4.03 m long, close to the joint's limit of 4, so the line is
        // practically taut from the start.
        var ball = Shape("Swing Ball", Mesh.Sphere, Anchor + new Vector3(3.5f, -2f, 0), new Vector3(0.6f), new Vector4(0.3f, 0.6f, 0.95f, 1));
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.angularDrag = 0.5f;

        var joint = hook.AddComponent<ConfigurableJoint>();
        joint.autoConfigureConnectedAnchor = true;
        joint.linearLimit = 4f;
        joint.slack = false;
        joint.connectedBody = body;

        // The pose given here is only a starting value: LineBetween sets position, rotation and
        // scale anew each late frame.
        var line = Shape("Line", Mesh.Cylinder, Anchor, Vector3.One, new Vector4(0.95f, 0.95f, 0.9f, 1));
        var between = line.AddComponent<LineBetween>();
        between.from = hook.transform;
        between.to = ball.transform;
    }

    private static void WalkerAndZone()
    {
        var zone = Shape("Zone", Mesh.Box, new Vector3(-3.5f, 0.02f, -1.5f), new Vector3(2f, 0.04f, 2f), new Vector4(0.95f, 0.8f, 0.3f, 1));
        var volume = zone.AddComponent<BoxCollider>();
        // Collider size is multiplied by the object's scale, and the zone is only 0.04 high: 60
        // becomes 2.4 m and the centre offset 30 becomes 1.2 m. The trigger thus rises from the
        // pad to above the walker's head.
        volume.size = new Vector3(1, 60, 1);
        volume.center = new Vector3(0, 30, 0);
        volume.isTrigger = true;
        zone.layer = Layers.IgnoreRaycast;

        var look = new Material("Walker", new Vector4(0.3f, 0.75f, 0.95f, 1));
        var walker = new SceneObject("Walker") { layer = GameLayers.Player };
        walker.transform.position = new Vector3(-6.5f, 0, -1.5f);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        var rb = walker.AddComponent<Rigidbody>();
        // Keeps the capsule from tipping over; turning about Y stays free but is heavily damped by
        // the drag below.
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        rb.angularDrag = 999f;
        var walk = walker.AddComponent<WalkBackAndForth>();
        // The zone covers x from -4.5 to -2.5, so these turning points take the walker fully
        // through it in both directions.
        walk.fromX = -6.5f;
        walk.toX = -1f;
        // Gets the same material as the three body parts below, so one colour change tints the
        // whole figure.
        walker.AddComponent<TintInTriggers>().look = look;

        // The parts trace the capsule: a cylinder of 1.8 - 2 × 0.35 = 1.1 m, with spheres centred
        // on its ends at 0.35 and 1.45.
        Part(walker, Mesh.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.7f, 1.1f, 0.7f), look);
        Part(walker, Mesh.Sphere, new Vector3(0, 1.45f, 0), new Vector3(0.7f), look);
        Part(walker, Mesh.Sphere, new Vector3(0, 0.35f, 0), new Vector3(0.7f), look);
    }

    private static void Part(SceneObject owner, Mesh mesh, Vector3 localPosition, Vector3 scale, Material look)
    {
        var part = new SceneObject(owner.name + " " + mesh.name);
        part.transform.SetParent(owner.transform, false);
        part.transform.localPosition = localPosition;
        part.transform.localScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = look;
    }

    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, Vector3 scale, Vector4 colour)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name, colour);
        o.transform.position = position;
        o.transform.localScale = scale;
        return o;
    }
}
