/*
 * Checks that inverse kinematics pulls the left foot to a goal after the animation has posed the
 * leg. `Legs` builds a standing model with a `FootGoal`, whose callback hands target and weights
 * to the animator during the step. A test therefore sets the goal's fields first, steps once, and
 * then reads the bones in world space. At rest the hip is 1 m above the foot, and thigh and shin
 * are half a metre each.
 */
using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Animation;

public class IKTests
{
    public sealed class FootGoal : Component, IAnimatorIK
    {
        public Vector3 target;
        public Quaternion rotation = Quaternion.Identity;
        public float weight = 1f, rotationWeight;
        public int calls;

        /// <summary>
        /// Goals last for a single frame, so weights and targets are handed over again on each
        /// call. The public fields let a test change them between steps.
        /// </summary>
        public void OnAnimatorIK(int layerIndex)
        {
            calls++;
            var a = GetComponent<Animator>()!;
            a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, weight);
            a.SetIKPosition(AvatarIKGoal.LeftFoot, target);
            a.SetIKRotationWeight(AvatarIKGoal.LeftFoot, rotationWeight);
            a.SetIKRotation(AvatarIKGoal.LeftFoot, rotation);
        }
    }

    private static (Animator, FootGoal) Legs(float yaw = 0)
    {
        var model = TestRig.LeggedModel();
        model.transform.rotation = Maths.Euler(0, yaw, 0);
        var a = model.AddComponent<Animator>();
        a.avatar = TestRig.LegAvatar(model);
        var c = new AnimatorController("stand");
        c.AddState("stand", TestRig.Hold("stand", 0));
        a.runtimeAnimatorController = c;
        return (a, model.AddComponent<FootGoal>());
    }

    private static Vector3 Bone(Animator a, HumanBodyBones b) => a.GetBoneTransform(b)!.position;

    [Theory]
    [InlineData(0f, -0.1f, 0.2f, 0.1f)]
    [InlineData(0f, -0.1f, 0.4f, -0.2f)]
    [InlineData(90f, 0.2f, 0.5f, 0f)]
    [InlineData(200f, -0.3f, 0.3f, 0.3f)]
    public void The_foot_reaches_a_reachable_goal_within_a_centimetre_and_the_knee_bends_forward(float yaw, float x, float y, float z)
    {
        using var fx = new SceneFixture();
        var (a, goal) = Legs(yaw);
        // The goal is given in the model's space and turned with its yaw, so the same forward-knee
        // check fits each facing. The farthest case is about 0.81 m from the hip, within the leg's
        // reach of 1 m.
        goal.target = a.transform.TransformPoint(new Vector3(x, y, z));
        fx.Step();
        Assert.True(Vector3.Distance(goal.target, Bone(a, HumanBodyBones.LeftFoot)) < 0.01f);
        var hip = Bone(a, HumanBodyBones.LeftUpperLeg);
        var knee = Bone(a, HumanBodyBones.LeftLowerLeg);
        // A bent knee lies off the line from hip to foot. Measuring it from the midpoint of that
        // line along the model's forward tells a forward bend from a backward one.
        var midway = (hip + goal.target) / 2;
        Assert.True(Vector3.Dot(knee - midway, a.transform.forward) > 0.01f, "the knee bends backwards");
        // The thigh keeps its length, so the foot arrives by turning the joints and not by
        // stretching bones.
        Assert.Equal(0.5f, Vector3.Distance(hip, knee), 3);
    }

    [Fact]
    public void An_unreachable_goal_straightens_the_leg_towards_it()
    {
        using var fx = new SceneFixture();
        var (a, goal) = Legs();
        // The goal is about 3 m from the hip and the leg spans 1 m, so the best result is a
        // straight leg aimed at it.
        goal.target = new Vector3(-0.1f, -2f, 0.3f);
        fx.Step();
        var hip = Bone(a, HumanBodyBones.LeftUpperLeg);
        var toGoal = Vector3.Normalize(goal.target - hip);
        var toFoot = Bone(a, HumanBodyBones.LeftFoot) - hip;
        Assert.Equal(1f, toFoot.Length(), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(toFoot), toGoal) > 0.999f);
    }

    [Fact]
    public void Half_weight_puts_the_foot_halfway_between_the_animation_and_the_goal()
    {
        using var fx = new SceneFixture();
        var (a, goal) = Legs();
        goal.target = new Vector3(-0.1f, 0.2f, 0.1f);
        goal.weight = 0.5f;
        fx.Step();
        // Halfway between the standing foot at (-0.1, 0, 0) and the goal is (-0.1, 0.1, 0.05).
        var expected = Vector3.Lerp(new Vector3(-0.1f, 0, 0), goal.target, 0.5f);
        Assert.True(Vector3.Distance(expected, Bone(a, HumanBodyBones.LeftFoot)) < 0.01f);
    }

    [Fact]
    public void The_foot_takes_the_goal_rotation_and_the_goals_reset_every_frame()
    {
        using var fx = new SceneFixture();
        var (a, goal) = Legs();
        goal.target = new Vector3(-0.1f, 0.1f, 0.1f);
        goal.rotation = Maths.Euler(0, 0, 20);
        goal.rotationWeight = 1;
        fx.Step();
        Assert.True(Maths.Angle(goal.rotation, a.GetBoneTransform(HumanBodyBones.LeftFoot)!.rotation) < 0.1f);

        // A disabled component gets no callback, so no goal is set for this frame: the weight
        // reads 0, the foot returns to its standing place and the call count stays at 1.
        goal.enabled = false;
        fx.Step();
        Assert.Equal(0f, a.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Assert.Equal(new Vector3(-0.1f, 0, 0), Bone(a, HumanBodyBones.LeftFoot), new Vector3Comparer(1e-4f));
        Assert.Equal(1, goal.calls);
    }
}
