using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Characters;

/// <summary>
/// A whole robot: the skeleton, its parts in one renderer with one shared material, and an animator with
/// the robot's avatar (the hero takes that avatar over and drops this animator).
/// </summary>
public static class RobotModel
{
    public static Avatar Avatar { get; } = MakeAvatar();

    /// <summary>A template for Instantiate; it belongs to no scene.</summary>
    public static SceneObject Template(string name, Material material) => Build(SceneObject.Template(name), material);

    /// <summary>A robot in the scene being built (or the active scene).</summary>
    public static SceneObject Create(string name, Material material) => Build(new SceneObject(name), material);

    private static SceneObject Build(SceneObject model, Material material)
    {
        var bones = RobotSkeleton.Build(model);
        var renderer = model.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.parts = RobotParts.For(bones);
        model.AddComponent<Animator>().avatar = Avatar;
        return model;
    }

    private static Avatar MakeAvatar()
    {
        var model = SceneObject.Template("Robot Rest Pose");
        RobotSkeleton.Build(model);
        return Avatar.FromModel("Robot", model.transform, RobotSkeleton.BoneMap);
    }
}
