using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Hero;

/// <summary>The standing hero's feet rest on the surface under them, tilted with its slope.</summary>
public partial class StateManager : IAnimatorIK
{
    private const float FootRayRise = 0.2f; // m above the foot bone
    private const float FootRayLength = 1f; // m, so it reaches 0.8 m below the bone

    /// <summary>Only an idle hero in a locomotion state: walking, running and the air keep their animated feet.</summary>
    public void OnAnimatorIK(int layerIndex)
    {
        if (!useFootIk || curState != CharStates.idle || !onLocomotion || anim == null) return;
        anim.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1);
        anim.SetIKRotationWeight(AvatarIKGoal.LeftFoot, 1);
        anim.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1);
        anim.SetIKRotationWeight(AvatarIKGoal.RightFoot, 1);
        PlaceFoot(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftFoot);
        PlaceFoot(AvatarIKGoal.RightFoot, HumanBodyBones.RightFoot);
    }

    /// <summary>Each foot starts from the identity rotation, so a foot over nothing turns to the world's axes.</summary>
    private void PlaceFoot(AvatarIKGoal goal, HumanBodyBones bone)
    {
        var foot = anim!.GetBoneTransform(bone);
        if (foot == null) return;
        var rot = Quaternion.Identity;
        anim.SetIKPosition(goal, IkFootCheck(foot, ref rot));
        anim.SetIKRotation(goal, rot);
    }

    /// <summary>
    /// The foot's target on the ground below it; <paramref name="rot"/> gets the hero's rotation tilted onto the
    /// slope, and is left as it came when nothing lies below.
    /// </summary>
    public Vector3 IkFootCheck(Transform foot, ref Quaternion rot)
    {
        var origin = foot.position + Vector3.UnitY * FootRayRise;
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, FootRayLength)) return foot.position;
        rot = Maths.FromToRotation(transform.up, hit.normal) * transform.rotation;
        return hit.point + Vector3.UnitY * footOffset;
    }
}
