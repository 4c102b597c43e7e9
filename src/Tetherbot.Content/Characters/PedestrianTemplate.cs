using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Characters;

/// <summary>
/// A city pedestrian: the robot in civilian paints, walking by root motion, with a box collider on a kinematic
/// body. Kinematic, so the street and the walls never count as a collision (only moving bodies kill), while
/// the hero, a web shot or anything thrown does.
/// </summary>
public static class PedestrianTemplate
{
    public static readonly Vector3 BoxSize = new(0.6f, RobotSkeleton.Height, 0.45f); // m

    private static readonly (string Name, Vector4 Plate, Vector4 Accent)[] Paints =
    [
        ("Coat", new(0.55f, 0.42f, 0.3f, 1), new(0.9f, 0.86f, 0.78f, 1)),
        ("Denim", new(0.3f, 0.38f, 0.55f, 1), new(0.85f, 0.85f, 0.88f, 1)),
        ("Olive", new(0.45f, 0.5f, 0.32f, 1), new(0.25f, 0.22f, 0.2f, 1)),
        ("Plum", new(0.5f, 0.3f, 0.45f, 1), new(0.95f, 0.8f, 0.55f, 1)),
        ("Grey", new(0.62f, 0.62f, 0.64f, 1), new(0.2f, 0.45f, 0.7f, 1)),
    ];

    /// <summary>One material per paint, shared by every pedestrian wearing it, so a crowd batches by mesh.</summary>
    public static readonly Material[] Materials =
        [.. Paints.Select(p => new Material($"Pedestrian {p.Name}", Vector4.One, TextureGenerator.RobotPanels($"Pedestrian {p.Name}", p.Plate, p.Accent)))];

    /// <summary>A template for Instantiate, in the paint of that index (wrapping round the list).</summary>
    public static SceneObject Build(int paint)
    {
        var pedestrian = RobotModel.Template("Pedestrian", Materials[paint % Materials.Length]);
        var animator = pedestrian.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = RobotControllers.Pedestrian();
        animator.applyRootMotion = true;
        var box = pedestrian.AddComponent<BoxCollider>();
        box.size = BoxSize;
        box.center = new Vector3(0, BoxSize.Y / 2, 0);
        pedestrian.AddComponent<Rigidbody>().isKinematic = true;
        pedestrian.AddComponent<PopulationScript>();
        return pedestrian;
    }

    /// <summary>A pedestrian walking off from a point along a heading (degrees of yaw).</summary>
    public static SceneObject Spawn(Vector3 position, float heading, int paint) =>
        EngineObject.Instantiate(Build(paint), position, Maths.Euler(0, heading, 0));
}
