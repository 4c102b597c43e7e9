/*
 * Supplies the clips, animators and skeleton that animator tests are built from. Clip, Swing and
 * Hold make clips, and Animator puts a controller on a new scene object. LeggedModel and LegAvatar
 * belong together, since the avatar is made from the model's transforms and the bone names in
 * LegBones.
 */
using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Tests.Animation;

/// <summary>Small controllers, clips and a legged skeleton for animator tests.</summary>
internal static class TestRig
{
    public static AnimationClip Clip(string name, float length = 1f, bool loop = true) => new(name, length, loop);

    /// <summary>A clip that turns the left thigh from 0 to the given degrees over its length.</summary>
    public static AnimationClip Swing(string name, float degrees, float length = 1f)
    {
        var clip = new AnimationClip(name, length, loop: false);
        // Two keys, unrotated at 0 and fully turned at the end; the track is not cyclic, as the
        // last pose differs from the first.
        clip.SetRotationTrack(HumanBodyBones.LeftUpperLeg, CurveTrack.Rotations(new[] { 0f, length },
            new[] { Quaternion.Identity, Maths.Euler(degrees, 0, 0) }, cyclic: false));
        return clip;
    }

    /// <summary>A clip that holds the left thigh at the given angle.</summary>
    public static AnimationClip Hold(string name, float degrees) =>
        Swing(name, 0).WithTrack(HumanBodyBones.LeftUpperLeg, Maths.Euler(degrees, 0, 0));

    /// <summary>
    /// Changes the clip it is given and returns that same clip for chaining. Hold depends on this
    /// single-key track taking the place of the one Swing set on the same bone.
    /// </summary>
    private static AnimationClip WithTrack(this AnimationClip clip, HumanBodyBones bone, Quaternion q)
    {
        clip.SetRotationTrack(bone, CurveTrack.Rotations(new[] { 0f }, new[] { q }, cyclic: false));
        return clip;
    }

    public static Animator Animator(AnimatorController controller, string name = "Character")
    {
        var o = new SceneObject(name);
        var a = o.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    /// <summary>
    /// These names must match the ones LeggedModel gives its objects, so a bone renamed in one
    /// place has to be renamed in the other.
    /// </summary>
    public static readonly Dictionary<HumanBodyBones, string> LegBones = new()
    {
        [HumanBodyBones.Hips] = "hips",
        [HumanBodyBones.LeftUpperLeg] = "thigh.L",
        [HumanBodyBones.LeftLowerLeg] = "shin.L",
        [HumanBodyBones.LeftFoot] = "foot.L",
        [HumanBodyBones.RightUpperLeg] = "thigh.R",
        [HumanBodyBones.RightLowerLeg] = "shin.R",
        [HumanBodyBones.RightFoot] = "foot.R",
        [HumanBodyBones.LeftHand] = "hand.L",
    };

    /// <summary>A model with hips 1 m up, two straight legs of 0.5 + 0.5 m and a left hand; bones rest unrotated.</summary>
    public static SceneObject LeggedModel(string name = "Model")
    {
        var model = new SceneObject(name);
        var hips = Child(model.transform, "hips", new Vector3(0, 1f, 0));
        foreach (var (side, x) in new[] { ("L", -0.1f), ("R", 0.1f) })
        {
            // Offsets are relative to the parent: the thigh stays at hip height 1, the shin comes
            // to 0.5 and the foot to 0. The left side has negative x.
            var thigh = Child(hips, $"thigh.{side}", new Vector3(x, 0, 0));
            var shin = Child(thigh, $"shin.{side}", new Vector3(0, -0.5f, 0));
            Child(shin, $"foot.{side}", new Vector3(0, -0.5f, 0));
        }
        Child(hips, "hand.L", new Vector3(-0.3f, 0.2f, 0));
        return model;
    }

    public static Avatar LegAvatar(SceneObject model) => Avatar.FromModel("Legs", model.transform, LegBones);

    /// <summary>
    /// The object is parented before its local position is set, so the given point is an offset
    /// from the parent and not a world position.
    /// </summary>
    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, worldPositionStays: false);
        o.transform.localPosition = at;
        return o.transform;
    }
}
