/*
 * Checks what an animator still does while its model is not drawn: with `CullUpdateTransforms` the
 * root motion and the clip events go on, but the bones are left as they are. `Walker` builds a
 * model whose renderer hangs on the left thigh, and `ThighAngle` tells whether that bone is being
 * posed. Visibility comes from collecting a draw list through a camera, so the camera test
 * alternates a step with a collection.
 */
using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Animation;

public class CullingTests
{
    /// <summary>
    /// Receives the clip's event, which finds `Step` by its name; the count tells how often it
    /// fired.
    /// </summary>
    public sealed class Steps : Component
    {
        public int count;
        public void Step() => count++;
    }

    /// <summary>A 1 s walk: 1.4 m forward per cycle, the left thigh swinging to 40 degrees, a footstep event at mid-cycle.</summary>
    private static AnimationClip Walk()
    {
        var clip = TestRig.Clip("walk", 1f);
        // The root track is not cyclic because it ends 1.4 m from where it began, and that travel
        // must add up from cycle to cycle. The thigh track starts and ends at the same rotation,
        // so it can wrap.
        clip.rootMotion = CurveTrack.Positions(new[] { 0f, 0.5f, 1f }, new[] { Vector3.Zero, new Vector3(0, 0, 1f), new Vector3(0, 0, 1.4f) }, cyclic: false);
        clip.SetRotationTrack(HumanBodyBones.LeftUpperLeg, CurveTrack.Rotations(new[] { 0f, 0.5f, 1f },
            new[] { Quaternion.Identity, Maths.Euler(40, 0, 0), Quaternion.Identity }, cyclic: true));
        clip.AddEvent(0.5f, nameof(Steps.Step));
        return clip;
    }

    /// <summary>The legged model walking by root motion, drawn as one box on its left thigh.</summary>
    private static Animator Walker(AnimatorCullingMode mode, Vector3 at)
    {
        var model = TestRig.LeggedModel("Walker");
        model.transform.position = at;
        var c = new AnimatorController("walker");
        c.AddState("walk", Walk());
        var a = model.AddComponent<Animator>();
        a.avatar = TestRig.LegAvatar(model);
        a.runtimeAnimatorController = c;
        a.applyRootMotion = true;
        a.cullingMode = mode;
        var thigh = a.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!;
        model.AddComponent<SkinnedMeshRenderer>().parts.Add(new RigidPart { name = "thigh", bone = thigh });
        model.AddComponent<Steps>();
        return a;
    }

    /// <summary>Degrees the left thigh is turned from its rest.</summary>
    private static float ThighAngle(Animator a)
    {
        var q = a.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!.localRotation;
        // A quaternion and its negative are the same rotation, so the absolute W gives the shorter
        // angle. The clamp keeps rounding just above 1 from turning the arc cosine into NaN. The
        // result has no sign.
        return 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * Maths.Rad2Deg;
    }

    [Fact]
    public void Unseen_a_culled_walker_goes_as_far_and_fires_its_events_but_leaves_its_bones_alone()
    {
        using var fx = new SceneFixture();
        var always = Walker(AnimatorCullingMode.AlwaysAnimate, new Vector3(-5, 0, 0));
        var culled = Walker(AnimatorCullingMode.CullUpdateTransforms, new Vector3(5, 0, 0));
        // Nothing is collected for drawing here. Two full cycles make 2.8 m and the third is under
        // way, so the distance lies between 2.8 and 4.2, and the events at 0.5 s and 1.5 s make 2.
        fx.StepSeconds(2.3f);

        Assert.Equal(always.transform.position.Z, culled.transform.position.Z, 4);
        Assert.InRange(culled.transform.position.Z, 2.8f, 4.2f);
        Assert.Equal(always.GetComponent<Steps>()!.count, culled.GetComponent<Steps>()!.count);
        Assert.Equal(2, culled.GetComponent<Steps>()!.count);
        Assert.True(ThighAngle(always) > 10f);
        Assert.Equal(0f, ThighAngle(culled), 3);
    }

    [Fact]
    public void A_culled_walker_is_posed_while_a_camera_draws_it_and_stops_when_it_looks_away()
    {
        using var fx = new SceneFixture();
        var a = Walker(AnimatorCullingMode.CullUpdateTransforms, Vector3.Zero);
        var camera = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 1, -8);
        camera.transform.LookAt(new Vector3(0, 1, 0));
        var list = new DrawList();
        // Collecting after the step sets the visibility that the next step goes by.
        void Frame() { fx.Step(); list.Collect(fx.Engine, 16f / 9f); }

        // A quarter cycle in: the thigh is on its way to 40 degrees.
        for (int i = 0; i < 13; i++) Frame();
        Assert.True(a.GetComponent<SkinnedMeshRenderer>()!.isVisible);
        float seen = ThighAngle(a);
        Assert.InRange(seen, 10f, 40f);

        camera.transform.LookAt(new Vector3(0, 1, -20));
        // The first step after the turn still goes by the last collection and may move the bones,
        // so the angle is read after three frames.
        for (int i = 0; i < 3; i++) Frame();
        Assert.False(a.GetComponent<SkinnedMeshRenderer>()!.isVisible);
        float frozen = ThighAngle(a);
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(frozen, ThighAngle(a), 4);
        // Thirteen steps are about a quarter second, so all 21 are about 0.42 s, or some 0.84 m.
        // Had the walker halted along with its bones, it would be short of 0.6 m.
        Assert.True(a.transform.position.Z > 0.6f);
    }
}
