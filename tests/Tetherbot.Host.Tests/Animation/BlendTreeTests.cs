/*
 * Checks how blend trees weigh their clips, using clips that hold the left thigh at a fixed angle
 * so that the blended angle reveals the weights. `Thigh` puts the tree in a one-state controller,
 * sets the parameters, runs one step and reads the bone back. The tests compare that angle after
 * rounding to whole degrees.
 */
using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Animation;

public class BlendTreeTests
{
    /// <summary>The left thigh angle the animator gives for the parameters.</summary>
    private static float Thigh(SceneFixture fx, Motion motion, params (string Name, float Value)[] values)
    {
        var c = new AnimatorController("blend");
        // Just the passed names become parameters, so a call without values leaves the tree's
        // parameter undefined.
        foreach (var (name, _) in values) c.AddParameter(name, AnimatorControllerParameterType.Float);
        c.AddState("blend", motion);
        var model = TestRig.LeggedModel();
        var a = model.AddComponent<Animator>();
        a.avatar = TestRig.LegAvatar(model);
        a.runtimeAnimatorController = c;
        // Values must be in place before the step, because the step poses the bones from them.
        foreach (var (name, value) in values) a.SetFloat(name, value);
        fx.Step();
        var q = a.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!.localRotation;
        // The angle is signed about the X axis, so a thigh held at -40 can be told from one at 40.
        return Maths.SignedAngle(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q), Vector3.UnitX);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 20f)]
    [InlineData(1f, 40f)]
    [InlineData(1.5f, 50f)]
    [InlineData(3f, 60f)]
    public void A_1D_blend_interpolates_between_the_neighbouring_thresholds_and_clamps_outside(float speed, float degrees)
    {
        using var fx = new SceneFixture();
        // At speed 1.5 walk and run weigh half each: 0.5 * 40 + 0.5 * 60 = 50. Speeds of -1 and 3
        // lie outside the thresholds and give the end clips, 0 and 60.
        var tree = new BlendTree("move", BlendTreeType.Simple1D, "speed")
            .Add(TestRig.Hold("idle", 0), 0).Add(TestRig.Hold("walk", 40), 1).Add(TestRig.Hold("run", 60), 2);
        Assert.Equal(degrees, Thigh(fx, tree, ("speed", speed)), 0);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 40f)]
    [InlineData(1f, 0f, -40f)]
    [InlineData(0f, 0.5f, 20f)]
    public void A_2D_blend_gives_each_clip_alone_at_its_point_and_mixes_neighbours_between(float horizontal, float vertical, float degrees)
    {
        using var fx = new SceneFixture();
        // At (0, 0.5) idle and forward share equally, giving 20. The left clip holds 30, so a
        // stray share of it would shift the result.
        var tree = new BlendTree("strafe", BlendTreeType.FreeformCartesian2D, "horizontal", "vertical")
            .Add(TestRig.Hold("idle", 0), 0, 0).Add(TestRig.Hold("forward", 40), 0, 1)
            .Add(TestRig.Hold("right", -40), 1, 0).Add(TestRig.Hold("left", 30), -1, 0);
        Assert.Equal(degrees, Thigh(fx, tree, ("horizontal", horizontal), ("vertical", vertical)), 0);
    }

    [Fact]
    public void A_blend_tree_on_a_missing_parameter_plays_its_first_threshold()
    {
        using var fx = new SceneFixture();
        // Idle holds 10 rather than 0, so its angle differs from that of a leg that was not posed
        // at all.
        var tree = new BlendTree("move", BlendTreeType.Simple1D, "nope").Add(TestRig.Hold("idle", 10), 0).Add(TestRig.Hold("walk", 40), 1);
        Assert.Equal(10f, Thigh(fx, tree), 0);
    }
}
