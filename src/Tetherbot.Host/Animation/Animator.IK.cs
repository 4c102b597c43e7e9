/*
 * Bends the legs after animation so the feet meet goals set by the object's components. RunIKPass
 * resets both goals from the bones, calls each enabled IAnimatorIK handler, which writes goals
 * through the setters, then solves each leg from the values left there. It reads boneTransforms
 * without binding them, so the bones must be bound and the frame's pose applied first. A goal set
 * outside a handler is overwritten by the next reset before a leg uses it.
 */
using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Animation;

public sealed partial class Animator
{
    private struct IKGoal
    {
        public Vector3 position;
        public Quaternion rotation;
        public float positionWeight, rotationWeight;
    }

    /// <summary>
    /// Indexed by the number of the AvatarIKGoal; a goal numbered outside 0 to 1 throws in the
    /// accessors.
    /// </summary>
    [NonSerialized] private readonly IKGoal[] goals = new IKGoal[2];

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].rotation = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].positionWeight = Maths.Clamp01(weight);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].rotationWeight = Maths.Clamp01(weight);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].position;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => goals[(int)goal].rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].positionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].rotationWeight;

    /// <summary>
    /// Goals start each frame at the animated feet with no weight; the object's IK handlers set them, then
    /// each leg with weight is solved.
    /// </summary>
    private void RunIKPass()
    {
        ResetGoal(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftFoot);
        ResetGoal(AvatarIKGoal.RightFoot, HumanBodyBones.RightFoot);
        if (avatarValue == null) return;
        var list = gameObject.AllComponents;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IAnimatorIK handler && list[i].isActiveAndEnabled)
                try { handler.OnAnimatorIK(0); }
                catch (Exception e) { Engine.ReportException(list[i], "OnAnimatorIK", e); }
        SolveLeg(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot);
        SolveLeg(AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot);
    }

    private void ResetGoal(AvatarIKGoal goal, HumanBodyBones foot)
    {
        var t = boneTransforms[(int)foot];
        // The weights are left out and so become 0: a handler must set them again on each pass, or
        // the leg keeps its animated pose. A missing bone gives the character's own position and
        // rotation.
        goals[(int)goal] = new IKGoal { position = t?.position ?? transform.position, rotation = t?.rotation ?? transform.rotation };
    }

    private void SolveLeg(AvatarIKGoal goalId, HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones foot)
    {
        var goal = goals[(int)goalId];
        if (goal.positionWeight <= 0 && goal.rotationWeight <= 0) return;
        var hip = boneTransforms[(int)upper];
        var knee = boneTransforms[(int)lower];
        var ankle = boneTransforms[(int)foot];
        if (hip == null || knee == null || ankle == null) return;

        // Read before the solve, because turning the hip and knee also turns the ankle below them;
        // the foot is then restored to this rotation or blended from it.
        var animatedFoot = ankle.rotation;
        // With the ankle at height 0, a goal at 0.4 and a weight of 0.25, the leg reaches for 0.1.
        var target = Vector3.Lerp(ankle.position, goal.position, goal.positionWeight);
        if (goal.positionWeight > 0) TwoBoneIK.Solve(hip, knee, ankle, target, transform.forward);
        if (goal.rotationWeight > 0)
        {
            var goalFoot = goal.rotation * FootRestRotation(upper, lower, foot);
            ankle.rotation = Quaternion.Slerp(animatedFoot, goalFoot, goal.rotationWeight);
        }
        else ankle.rotation = animatedFoot;
    }

    /// <summary>The foot's rest orientation relative to the character, so an IK rotation equal to the character's leaves the foot as at rest.</summary>
    private Quaternion FootRestRotation(HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones foot)
    {
        var a = avatarValue!;
        // Rest rotations are local to the parent bone, so they multiply in order from the hips
        // down to the foot.
        return a.restRotations[(int)HumanBodyBones.Hips] * a.restRotations[(int)upper] * a.restRotations[(int)lower] * a.restRotations[(int)foot];
    }
}
