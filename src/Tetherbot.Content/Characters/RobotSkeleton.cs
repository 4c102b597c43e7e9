using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Characters;

/// <summary>
/// The humanoid robot's bones: about 1.8 m tall, feet at the model's origin, facing +Z, arms hanging.
/// Every bone rests unrotated, so a clip's bone angles read directly as the pose.
/// </summary>
public static class RobotSkeleton
{
    /// <summary>Metres, for the parts and for checks.</summary>
    public const float HipsHeight = 1.0f, ThighLength = 0.44f, ShinLength = 0.43f, AnkleHeight = 0.08f, Height = 1.8f;

    private static readonly (HumanBodyBones Bone, HumanBodyBones? Parent, Vector3 Position)[] Layout =
    {
        (HumanBodyBones.Hips, null, new(0, HipsHeight, 0)),
        (HumanBodyBones.Spine, HumanBodyBones.Hips, new(0, 0.12f, 0)),
        (HumanBodyBones.Chest, HumanBodyBones.Spine, new(0, 0.17f, 0)),
        (HumanBodyBones.Neck, HumanBodyBones.Chest, new(0, 0.24f, 0)),
        (HumanBodyBones.Head, HumanBodyBones.Neck, new(0, 0.07f, 0)),
        (HumanBodyBones.LeftShoulder, HumanBodyBones.Chest, new(-0.08f, 0.22f, 0)),
        (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftShoulder, new(-0.17f, 0, 0)),
        (HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftUpperArm, new(0, -0.3f, 0)),
        (HumanBodyBones.LeftHand, HumanBodyBones.LeftLowerArm, new(0, -0.27f, 0)),
        (HumanBodyBones.RightShoulder, HumanBodyBones.Chest, new(0.08f, 0.22f, 0)),
        (HumanBodyBones.RightUpperArm, HumanBodyBones.RightShoulder, new(0.17f, 0, 0)),
        (HumanBodyBones.RightLowerArm, HumanBodyBones.RightUpperArm, new(0, -0.3f, 0)),
        (HumanBodyBones.RightHand, HumanBodyBones.RightLowerArm, new(0, -0.27f, 0)),
        (HumanBodyBones.LeftUpperLeg, HumanBodyBones.Hips, new(-0.11f, -0.05f, 0)),
        (HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftUpperLeg, new(0, -ThighLength, 0)),
        (HumanBodyBones.LeftFoot, HumanBodyBones.LeftLowerLeg, new(0, -ShinLength, 0)),
        (HumanBodyBones.LeftToes, HumanBodyBones.LeftFoot, new(0, -0.045f, 0.14f)),
        (HumanBodyBones.RightUpperLeg, HumanBodyBones.Hips, new(0.11f, -0.05f, 0)),
        (HumanBodyBones.RightLowerLeg, HumanBodyBones.RightUpperLeg, new(0, -ThighLength, 0)),
        (HumanBodyBones.RightFoot, HumanBodyBones.RightLowerLeg, new(0, -ShinLength, 0)),
        (HumanBodyBones.RightToes, HumanBodyBones.RightFoot, new(0, -0.045f, 0.14f)),
    };

    /// <summary>The bone transforms' names: the humanoid names themselves.</summary>
    public static IReadOnlyDictionary<HumanBodyBones, string> BoneMap { get; } =
        Layout.ToDictionary(b => b.Bone, b => b.Bone.ToString());

    /// <summary>Adds the bones under the model root and returns them by humanoid bone.</summary>
    public static Dictionary<HumanBodyBones, Transform> Build(SceneObject model)
    {
        var bones = new Dictionary<HumanBodyBones, Transform>();
        foreach (var (bone, parent, position) in Layout)
        {
            var o = model.IsTemplate ? SceneObject.Template(bone.ToString()) : new SceneObject(bone.ToString());
            o.transform.SetParent(parent is { } p ? bones[p] : model.transform, worldPositionStays: false);
            o.transform.localPosition = position;
            bones[bone] = o.transform;
        }
        return bones;
    }
}
