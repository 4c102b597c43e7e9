/*
 * Puts a robot together from simple meshes under one root object, whose origin lies between the
 * soles of the feet. Build places the root, then hangs the parts on it through Part, with each arm
 * under a pivot of its own at the shoulder. RightHand later searches a finished robot for its
 * raised hand, so it depends on the part name and arm pose that Build sets.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Demos.RenderDemo;

/// <summary>A robot of rounded primitives, about 1.9 m tall, standing on its object's origin and facing +Z.</summary>
public static class RobotFigure
{
    /// <summary>
    /// These meshes are built once and shared by the robots. They have their real size in metres,
    /// so Part draws them at scale one and their rounding isn't stretched.
    /// </summary>
    private static readonly Mesh Torso = MeshBuilder.RoundedBox(new Vector3(0.62f, 0.58f, 0.38f), 0.1f);
    private static readonly Mesh Pelvis = MeshBuilder.RoundedBox(new Vector3(0.46f, 0.22f, 0.3f), 0.07f);
    private static readonly Mesh Head = MeshBuilder.RoundedBox(new Vector3(0.36f, 0.32f, 0.34f), 0.1f);
    private static readonly Mesh Visor = MeshBuilder.RoundedBox(new Vector3(0.3f, 0.1f, 0.06f), 0.03f);
    private static readonly Mesh Limb = MeshBuilder.Capsule(0.09f, 0.5f);
    private static readonly Mesh Leg = MeshBuilder.Capsule(0.11f, 0.62f);
    private static readonly Mesh Foot = MeshBuilder.RoundedBox(new Vector3(0.2f, 0.1f, 0.3f), 0.04f);

    /// <summary>The parts share <paramref name="body"/>, so changing that one material changes the whole robot.</summary>
    public static SceneObject Build(string name, Vector3 position, float yaw, Material body, Material trim, Material visor)
    {
        var root = new SceneObject(name);
        root.transform.position = position;
        root.transform.rotation = Maths.Euler(0, yaw, 0);

        Part(root, "Pelvis", Pelvis, trim, new(0, 0.98f, 0));
        Part(root, "Torso", Torso, body, new(0, 1.38f, 0));
        Part(root, "Chest Light", Mesh.Sphere, visor, new(0, 1.46f, 0.19f), new(0.1f, 0.1f, 0.04f));
        Part(root, "Neck", Mesh.Cylinder, trim, new(0, 1.72f, 0), new(0.12f, 0.1f, 0.12f));
        Part(root, "Head", Head, body, new(0, 1.9f, 0));
        // The head's front is at z 0.17 and the visor's at 0.19, so it stands out 2 cm.
        Part(root, "Visor", Visor, visor, new(0, 1.92f, 0.16f));
        Part(root, "Antenna", Mesh.Cylinder, trim, new(0.1f, 2.12f, 0), new(0.02f, 0.16f, 0.02f));
        Part(root, "Antenna Tip", Mesh.Sphere, visor, new(0.1f, 2.21f, 0), new(0.05f));

        foreach (float side in new[] { -1f, 1f })
        {
            Part(root, "Shoulder", Mesh.Sphere, trim, new(side * 0.39f, 1.58f, 0), new(0.2f));
            // The right arm is raised forward, holding a line.
            var arm = new SceneObject("Arm");
            arm.transform.SetParent(root.transform, worldPositionStays: false);
            arm.transform.localPosition = new(side * 0.42f, 1.58f, 0);
            // Turning the pivot swings the whole arm, whose parts hang down its -Y axis. The right
            // hand, 1 m along, ends up about 2.44 m above the robot's origin, and the left about
            // 0.6 m.
            arm.transform.localEulerAngles = new(side > 0 ? -150f : 6f, 0, side * 8f);
            Part(arm, "Upper Arm", Limb, body, new(0, -0.25f, 0));
            Part(arm, "Elbow", Mesh.Sphere, trim, new(0, -0.5f, 0), new(0.16f));
            Part(arm, "Forearm", Limb, body, new(0, -0.74f, 0));
            Part(arm, "Hand", Mesh.Sphere, trim, new(0, -1.0f, 0), new(0.17f));

            Part(root, "Leg", Leg, body, new(side * 0.14f, 0.5f, 0));
            Part(root, "Knee", Mesh.Sphere, trim, new(side * 0.14f, 0.52f, 0.06f), new(0.16f));
            Part(root, "Foot", Foot, trim, new(side * 0.14f, 0.05f, 0.05f));
        }
        return root;
    }

    /// <summary>Where the raised right hand is, in the world, for a line to start from.</summary>
    public static Vector3 RightHand(SceneObject robot)
    {
        // Both hands have the same name, so height tells them apart. The 2 m limit is in world
        // space and suits a robot standing near ground level; if no hand passes, the point 2.4 m
        // above the origin is used.
        foreach (var t in robot.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.name == "Hand" && t.position.Y > 2f) return t.position;
        return robot.transform.position + new Vector3(0, 2.4f, 0);
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null, Vector3? euler = null)
    {
        var o = new SceneObject(name);
        // Parented first, so the values set below are read in the parent's space.
        o.transform.SetParent(parent.transform, worldPositionStays: false);
        o.transform.localPosition = at;
        o.transform.localScale = scale ?? Vector3.One;
        o.transform.localEulerAngles = euler ?? Vector3.Zero;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return o;
    }
}
