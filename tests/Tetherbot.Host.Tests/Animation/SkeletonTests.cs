/*
 * Checks how an animator finds the bones that its avatar names, within its own hierarchy.
 * `Swinging` holds the left thigh at 90 degrees, so a knee half a metre behind the hip proves that
 * the right skeleton is driven. The tests hand an avatar from one animator to another, copy a
 * template, and ask for bones that the avatar or the model does not have.
 */
using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Animation;

public class SkeletonTests
{
    private static AnimatorController Swinging()
    {
        var c = new AnimatorController("swing");
        c.AddState("swing", TestRig.Hold("hold", 90));
        return c;
    }

    [Fact]
    public void After_the_model_hands_its_avatar_to_the_root_animator_the_root_animator_drives_the_bones()
    {
        using var fx = new SceneFixture();
        var hero = new SceneObject("Hero");
        var rootAnimator = hero.AddComponent<Animator>();
        // The root animator has a controller but no avatar yet, and the model's animator has the
        // reverse. Nothing can be posed until the two meet in one animator.
        rootAnimator.runtimeAnimatorController = Swinging();
        var model = TestRig.LeggedModel();
        var modelAnimator = model.AddComponent<Animator>();
        modelAnimator.avatar = TestRig.LegAvatar(model);
        // Keeping the local position puts the model at the hero's origin, so it follows the move
        // to x = 5 below.
        model.transform.SetParent(hero.transform, worldPositionStays: false);
        hero.transform.position = new Vector3(5, 0, 0);

        // The avatar has to be taken over before the model's animator is destroyed. Being set
        // after the controller, it must also make the animator look up its bones anew.
        rootAnimator.avatar = modelAnimator.avatar;
        EngineObject.Destroy(modelAnimator);
        fx.Step();

        var hand = rootAnimator.GetBoneTransform(HumanBodyBones.LeftHand);
        Assert.NotNull(hand);
        // The clip does not turn the hand, so it stays at its rest offset of (-0.3, 1.2, 0) from
        // the hero.
        Assert.Equal(new Vector3(4.7f, 1.2f, 0), hand!.position);
        var knee = rootAnimator.GetBoneTransform(HumanBodyBones.LeftLowerLeg)!;
        // The thigh held at 90°: the knee points straight back, half a metre behind the hip.
        Assert.Equal(new Vector3(4.9f, 1f, -0.5f), knee.position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Copies_of_a_character_template_each_drive_their_own_bones()
    {
        using var fx = new SceneFixture();
        var template = TestRig.LeggedModel("Template");
        var animator = template.AddComponent<Animator>();
        animator.avatar = TestRig.LegAvatar(template);
        animator.runtimeAnimatorController = Swinging();
        // The template is switched off before a step can pose it, and the copies are switched on
        // below.
        template.SetActive(false);

        var a = EngineObject.Instantiate(template, new Vector3(-3, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(3, 0, 0), Quaternion.Identity);
        a.SetActive(true);
        b.SetActive(true);
        fx.Step();
        foreach (var copy in new[] { a, b })
        {
            var knee = copy.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.LeftLowerLeg)!;
            // The avatar was built from the template, so each copy has to resolve the bones by
            // name under its own root. A knee outside the copy would mean that it drives another
            // skeleton.
            Assert.True(knee.IsChildOf(copy.transform));
            Assert.Equal(copy.transform.position + new Vector3(-0.1f, 1f, -0.5f), knee.position, new Vector3Comparer(1e-4f));
        }
        // The template's thigh is still at rest, so neither copy has turned the bones it was
        // copied from.
        Assert.Equal(Quaternion.Identity, template.transform.Find("hips")!.Find("thigh.L")!.localRotation);
    }

    [Fact]
    public void A_bone_the_avatar_lacks_is_null()
    {
        using var fx = new SceneFixture();
        var model = TestRig.LeggedModel();
        var a = model.AddComponent<Animator>();
        a.avatar = TestRig.LegAvatar(model);
        Assert.Null(a.GetBoneTransform(HumanBodyBones.Head));
        // The question is asked twice because a repeated lookup of a missing bone must give null
        // as well.
        Assert.Null(a.GetBoneTransform(HumanBodyBones.Head));
    }

    [Fact]
    public void An_avatar_naming_a_transform_the_model_lacks_leaves_that_bone_out()
    {
        using var fx = new SceneFixture();
        var model = TestRig.LeggedModel();
        // The model has no transform called skull, so that entry is dropped without an exception
        // and the hips entry beside it is kept.
        var avatar = Avatar.FromModel("Odd", model.transform, new Dictionary<HumanBodyBones, string>
        {
            [HumanBodyBones.Hips] = "hips",
            [HumanBodyBones.Head] = "skull",
        });
        Assert.Null(avatar.BoneName(HumanBodyBones.Head));
        Assert.Equal("hips", avatar.BoneName(HumanBodyBones.Hips));
    }
}
