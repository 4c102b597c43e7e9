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

    /// <summary>Coat colours, each multiplying the one shared pale paint.</summary>
    public static readonly Vector3[] Paints =
    [
        new(0.62f, 0.48f, 0.34f), new(0.36f, 0.45f, 0.66f), new(0.52f, 0.58f, 0.36f), new(0.6f, 0.36f, 0.54f), new(0.72f, 0.72f, 0.74f),
        new(0.75f, 0.3f, 0.26f), new(0.3f, 0.58f, 0.6f),
    ];

    /// <summary>One material for every pedestrian, their coats told apart by tint, so a whole crowd draws in one call per body part.</summary>
    public static readonly Material Material =
        new("Pedestrian", Vector4.One, RobotPanelTexture.Paint("Pedestrian", new(0.95f, 0.93f, 0.9f, 1), new(0.55f, 0.55f, 0.58f, 1)));

    /// <summary>A template for Instantiate, in the paint of that index (wrapping round the list).</summary>
    public static SceneObject Build(int paint)
    {
        var pedestrian = RobotModel.Template("Pedestrian", Material);
        pedestrian.GetComponent<SkinnedMeshRenderer>()!.tint = Paints[paint % Paints.Length];
        var animator = pedestrian.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = RobotControllers.Pedestrian();
        animator.applyRootMotion = true;
        // A crowd is mostly out of sight: posing 21 bones of every walker each frame cost more than the physics.
        animator.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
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
