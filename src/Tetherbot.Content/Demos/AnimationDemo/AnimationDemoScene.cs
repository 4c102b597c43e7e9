using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.AnimationDemo;

/// <summary>
/// The robot playing every clip in turn with its name on screen; beside it a robot standing on a slope with its
/// feet placed by IK, and one walking around a wall on a navigation agent.
/// </summary>
public static class AnimationDemoScene
{
    /// <summary>Degrees of the slope the IK robot stands on.</summary>
    public const float SlopeDegrees = 20f;

    public static readonly Material RobotPaint = new("Robot Paint", new Vector4(0.85f, 0.2f, 0.18f, 1));
    public static readonly Material SlopeRobotPaint = new("Slope Robot Paint", new Vector4(0.25f, 0.45f, 0.9f, 1));
    public static readonly Material AgentPaint = new("Agent Paint", new Vector4(0.95f, 0.75f, 0.2f, 1));

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().fieldOfView = 50f;
        camera.transform.position = new Vector3(0.5f, 1.7f, -4.6f);
        camera.transform.LookAt(new Vector3(0.5f, 0.9f, 0.6f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.transform.rotation = Maths.Euler(45f, 30f, 0f);

        Shape("Ground", Mesh.Plane, Vector3.Zero, Quaternion.Identity, new Vector3(40, 1, 40), new Vector4(0.42f, 0.46f, 0.44f, 1));
        Showcase();
        SlopeStand();
        WallWalker();
    }

    private static void Showcase()
    {
        var label = Label("Clip Name", "", new Vector2(24, 20), 32);
        var robot = RobotModel.Create("Showcase Robot", RobotPaint);
        robot.GetComponent<Animator>()!.runtimeAnimatorController = RobotControllers.Showcase(ClipLibrary.All);
        var cycler = robot.AddComponent<ClipCycler>();
        cycler.label = label;
        robot.transform.rotation = Maths.Euler(0, 235f, 0);
        var line = new SceneObject("Web Line").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = line.endWidth = 0.025f;
        line.enabled = false;
        robot.AddComponent<AirborneStage>().webLine = line;
    }

    private static void SlopeStand()
    {
        var slopeRotation = Maths.Euler(0, 0, SlopeDegrees);
        var centre = new Vector3(-2f, 0, 0.4f);
        Shape("Slope", Mesh.Box, centre, slopeRotation, new Vector3(2.2f, 0.1f, 2.2f), new Vector4(0.55f, 0.5f, 0.42f, 1));
        var normal = Vector3.Transform(Vector3.UnitY, slopeRotation);
        var top = centre + normal * 0.05f;
        var robot = RobotModel.Create("Slope Robot", SlopeRobotPaint);
        robot.GetComponent<Animator>()!.runtimeAnimatorController = RobotControllers.Showcase(new[] { ClipLibrary.Idle });
        // Facing the camera across the slope, so one foot stands higher than the other; the body sits a little
        // lower than on flat ground so the downhill foot can reach.
        robot.transform.position = top - new Vector3(0, 0.05f, 0);
        robot.transform.rotation = Maths.Euler(0, 170f, 0);
        var feet = robot.AddComponent<SlopeFootPlacer>();
        feet.planePoint = top;
        feet.planeNormal = normal;
        Label("IK Label", "foot IK on a 20° slope", new Vector2(150, 640), 20);
    }

    private static void WallWalker()
    {
        // Low enough to see the agent over it, high enough to block its way.
        var wall = Shape("Wall", Mesh.Box, new Vector3(3.3f, 0.45f, 2.6f), Quaternion.Identity, new Vector3(0.3f, 0.9f, 2.4f), new Vector4(0.7f, 0.7f, 0.72f, 1));
        wall.AddComponent<BoxCollider>();
        var robot = RobotModel.Create("Agent Robot", AgentPaint);
        robot.transform.position = new Vector3(2.3f, 0, 2.6f);
        robot.GetComponent<Animator>()!.runtimeAnimatorController = RobotControllers.Locomotion();
        var agent = robot.AddComponent<NavigationAgent>();
        agent.speed = 1.4f;
        agent.acceleration = 3f;
        agent.angularSpeed = 240f;
        var patrol = robot.AddComponent<AgentPatrol>();
        patrol.pointA = robot.transform.position;
        patrol.pointB = new Vector3(4.4f, 0, 2.6f);
        Label("Agent Label", "navigation agent around a wall", new Vector2(860, 640), 20);
    }

    private static Canvas? canvas;

    /// <summary>A label whose top-left corner sits at a position measured from the top-left of the screen.</summary>
    private static Text Label(string name, string text, Vector2 topLeft, float size)
    {
        if (canvas == null || !canvas.IsAlive) canvas = Ui.Canvas();
        var label = Ui.Label(canvas.transform, name, text, size, TextAnchor.UpperLeft);
        label.shadow = true;
        label.rectTransform.Place(Anchor.TopLeft, new Vector2(topLeft.X, -topLeft.Y), new Vector2(1000, size * 1.6f));
        return label;
    }

    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Vector4 color)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name, color);
        o.transform.position = position;
        o.transform.rotation = rotation;
        o.transform.localScale = scale;
        return o;
    }
}
