using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Demos.AnimationDemo;

/// <summary>
/// Foot IK on a known inclined plane: each foot goes to the plane point straight below it, tilted with the
/// plane. The plane stands in for a ground ray, so the demo shows the solver on its own.
/// </summary>
public sealed class SlopeFootPlacer : Component, IAnimatorIK
{
    public Vector3 planePoint;
    public Vector3 planeNormal = Vector3.UnitY;
    /// <summary>Metres of the ankle above the ground.</summary>
    public float ankleHeight = 0.08f;
    public bool placeFeet = true;

    private Animator? animator;

    protected override void OnCreate() => animator = GetComponent<Animator>();

    public void OnAnimatorIK(int layerIndex)
    {
        if (!placeFeet || animator == null) return;
        Place(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftFoot);
        Place(AvatarIKGoal.RightFoot, HumanBodyBones.RightFoot);
    }

    private void Place(AvatarIKGoal goal, HumanBodyBones bone)
    {
        var foot = animator!.GetBoneTransform(bone);
        if (foot == null) return;
        var n = Vector3.Normalize(planeNormal);
        var p = foot.position;
        // Straight down onto the plane: p - up·t with (p - up·t - planePoint)·n = 0.
        float t = Vector3.Dot(p - planePoint, n) / n.Y;
        var ground = p - Vector3.UnitY * t;
        animator.SetIKPositionWeight(goal, 1);
        animator.SetIKRotationWeight(goal, 1);
        animator.SetIKPosition(goal, ground + Vector3.UnitY * ankleHeight);
        animator.SetIKRotation(goal, Maths.FromToRotation(Vector3.UnitY, n) * transform.rotation);
    }
}
