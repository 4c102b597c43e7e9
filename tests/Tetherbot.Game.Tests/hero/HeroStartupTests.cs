/*
 * Checks what the hero looks like right after its first frame, when its start-up code has
 * assembled it. Each test builds a HeroScene, whose constructor already steps that frame, and then
 * only reads the result. The tests cover the model's pose, the added components, the links between
 * driver, rig and swing ball, the shared avatar, the body's settings and the texture chosen by the
 * stored robot number.
 */
using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Game.Tests.Hero;

public sealed class HeroStartupTests
{
    [Fact]
    public void Start_up_leaves_a_player_that_may_jump_with_the_model_reset_under_it()
    {
        using var scene = new HeroScene();
        var st = scene.States;
        Assert.True(st.canJump);
        Assert.True(st.isPlayer);
        // Start-up places the model as the hero's first child. The template was built with an
        // offset, a 40° turn and a scale of 2, so the neutral values below can only come from a
        // reset.
        var model = scene.Hero.GetChild(0);
        Assert.Equal("Model", model.name);
        Assert.Equal(Vector3.Zero, model.localPosition);
        Assert.Equal(Quaternion.Identity, model.localRotation);
        Assert.Equal(Vector3.One, model.localScale);
    }

    [Fact]
    public void Start_up_assembles_movement_combat_health_and_hands_the_rig_its_target()
    {
        using var scene = new HeroScene();
        Assert.Single(scene.States.GetComponents<HandleMovement_PLayer>());
        Assert.Single(scene.States.GetComponents<CombatHandler>());
        Assert.Single(scene.States.GetComponents<Health>());
        // Same object, not merely equal: the rig must follow this hero's transform, and the driver
        // must steer by this rig.
        Assert.Same(scene.Hero, scene.Rig.target);
        Assert.Same(scene.Rig, scene.Driver.camManager);
        Assert.NotNull(scene.Driver.swingBallRb);
        Assert.NotNull(scene.Driver.swingBallConstForce);
    }

    [Fact]
    public void A_hero_that_carries_its_own_health_keeps_it_instead_of_getting_a_second()
    {
        Health? own = null;
        // The callback runs before the first frame, so start-up meets a Health that is already
        // there.
        using var scene = new HeroScene(dressHero: hero => own = hero.AddComponent<Health>());
        Assert.Same(own, Assert.Single(scene.States.GetComponents<Health>()));
    }

    [Fact]
    public void The_root_animator_takes_the_models_avatar_and_the_models_own_animator_goes()
    {
        using var scene = new HeroScene();
        Assert.Same(scene.ModelAvatar, scene.Anim.avatar);
        // The search includes the root itself, so a single result means that the animator on the
        // model is gone.
        Assert.Single(scene.States.GetComponentsInChildren<Animator>());
        // The bone is found through the root animator, which shows that the avatar taken over
        // works with the hierarchy below it.
        Assert.NotNull(scene.Anim.GetBoneTransform(HumanBodyBones.Hips));
    }

    [Fact]
    public void The_body_spins_not_at_all_leans_never_and_sweeps_for_contacts()
    {
        using var scene = new HeroScene();
        var body = scene.States.rBody!;
        Assert.Same(scene.States.GetComponent<Rigidbody>(), body);
        Assert.Equal(999f, body.angularDrag);
        // Rotation about Y stays free so that the hero can turn; only tipping over X and Z is
        // frozen.
        Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, body.constraints);
        Assert.Equal(CollisionDetectionMode.Continuous, body.collisionDetectionMode);
    }

    [Fact]
    public void Every_skinned_mesh_of_the_hero_keeps_updating_off_screen()
    {
        using var scene = new HeroScene();
        Assert.All(scene.States.GetComponentsInChildren<SkinnedMeshRenderer>(), m => Assert.True(m.updateWhenOffscreen));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void The_robot_is_dressed_in_the_selected_texture_with_the_standard_shader(int? stored, int expected)
    {
        // With null no number is stored, and the first case expects texture 0 for it.
        using var scene = new HeroScene(robot: stored);
        Assert.Same(scene.Skins[expected], scene.RobotMaterial.GetTexture(Material.MainTextureProperty));
        Assert.Same(Shader.Standard, scene.RobotMaterial.shader);
    }

    /// <summary>
    /// The list has indexes 0 to 4, so 5 is the first number past its end and -1 the first before
    /// its start.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_robot_number_outside_the_texture_list_dresses_texture_0(int stored)
    {
        using var scene = new HeroScene(robot: stored);
        Assert.Same(scene.Skins[0], scene.RobotMaterial.mainTexture);
    }
}
