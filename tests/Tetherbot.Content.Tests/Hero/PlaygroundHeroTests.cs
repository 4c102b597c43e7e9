/*
 * Checks the Playground's hero as the scene builds it: its stance, skin, animator parameters,
 * camera, readout and the ways it climbs, falls and lands. Most tests call Playground(), which
 * returns the fixture and the hero after one step, and must dispose the fixture themselves; the
 * stairs test uses PlaygroundHero instead. They then hold keys or move the hero's transform, step
 * until it settles or a condition is met, and read the StateManager and animator. Heights are
 * compared with the Courtyard constant here and with the Yard's deck and tower sizes.
 */
using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.Hero;
using Tetherbot.Game;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;
using Yard = Tetherbot.Content.City.Courtyard;

namespace Tetherbot.Content.Tests.Hero;

public sealed class PlaygroundHeroTests
{
    /// <summary>The courtyard paving's top.</summary>
    private const float Courtyard = 0.01f; // m

    /// <summary>
    /// Loads the scene only after the robot choice is stored, so the hero can take its skin from
    /// it; with null the preference is left unwritten. The caller owns the returned fixture.
    /// </summary>
    private static (SceneFixture Fixture, StateManager Hero) Playground(int? robot = null)
    {
        var f = new SceneFixture(GameScenes.BuildList(), input: GameInput.Bindings());
        if (robot is { } r) Prefs.SetInt("Robot_Selected_", r);
        f.Engine.LoadSceneNow("Playground");
        f.Step();
        return (f, Component.FindAnyOfType<StateManager>()!);
    }

    [Fact]
    public void The_robot_stands_with_its_feet_on_the_paving()
    {
        var (f, hero) = Playground();
        using var _ = f;
        f.StepSeconds(1.5f);
        Assert.True(hero.onGround);
        Assert.Equal(StateManager.CharStates.idle, hero.curState);
        // With the paving at 0.01 m this allows -0.005 to 0.011 m: the hero may sink 15 mm but
        // hover only 1 mm.
        Assert.InRange(hero.transform.position.Y, Courtyard - 0.015f, Courtyard + 0.001f);
        foreach (var foot in new[] { HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot })
        {
            // The foot bone sits at the ankle, so the ankle's height is taken off to get the sole.
            var sole = hero.anim!.GetBoneTransform(foot)!.position.Y - RobotSkeleton.AnkleHeight;
            Assert.InRange(sole, Courtyard - 0.03f, Courtyard + 0.03f);
        }
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_robot_wears_the_skin_of_the_selected_robot(int robot)
    {
        var (f, hero) = Playground(robot);
        using var _ = f;
        // The stored choice is used directly as the index into the textures, so their order must
        // not change.
        Assert.Same(RobotSkins.Textures[robot], hero.GenericMainMaterialOfDedizOvodeRobot!.mainTexture);
        var parts = hero.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The body must share the hero's main material itself, not a copy, or changes made to that
        // material would not show on it.
        Assert.Same(hero.GenericMainMaterialOfDedizOvodeRobot, parts.sharedMaterial);
        Assert.True(hero.canJump);
        Assert.True(hero.isPlayer);
        var model = hero.GetComponentInChildren<SkinnedMeshRenderer>()!.transform;
        // The model must sit on its parent without offset or turn, or the body would be drawn away
        // from where the hero moves.
        Assert.Equal(Vector3.Zero, model.localPosition);
        Assert.Equal(Quaternion.Identity, model.localRotation);
    }

    [Fact]
    public void Five_skins_in_robot_selection_order()
    {
        Assert.Equal(["Green", "Blue", "Yellow", "Black", "Red"], RobotSkins.Names);
        // Distinct drops repeats, so two robots sharing one texture would give fewer than 5.
        Assert.Equal(5, RobotSkins.Textures.Distinct().Count());
    }

    /// <summary>
    /// Each row ties an id from Statics to the declared name and kind, so a new parameter needs its
    /// row here.
    /// </summary>
    public static TheoryData<int, string, AnimatorControllerParameterType> Parameters => new()
    {
        { Statics.horizontal, "horizontal", AnimatorControllerParameterType.Float },
        { Statics.vertical, "vertical", AnimatorControllerParameterType.Float },
        { Statics.special, "special", AnimatorControllerParameterType.Bool },
        { Statics.specialType, "specialType", AnimatorControllerParameterType.Int },
        { Statics.onLocomotion, "onLocomotion", AnimatorControllerParameterType.Bool },
        { Statics.jumpType, "jumpType", AnimatorControllerParameterType.Int },
        { Statics.onAir, "onAir", AnimatorControllerParameterType.Bool },
        { Statics.airTime, "airTime", AnimatorControllerParameterType.Float },
        { Statics.swinging, "swinging", AnimatorControllerParameterType.Bool },
        { Statics.swing, "swing", AnimatorControllerParameterType.Float },
        { Statics.attack, "attack", AnimatorControllerParameterType.Trigger },
        { Statics.onCombat, "onCombat", AnimatorControllerParameterType.Bool },
        { Statics.isDead, "isDead", AnimatorControllerParameterType.Bool },
        { Statics.hitReaction, "TriggerReaction", AnimatorControllerParameterType.Trigger },
        { Statics.deathType, "DeathType", AnimatorControllerParameterType.Int },
        { Statics.webShot, "WebShot", AnimatorControllerParameterType.Trigger },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void The_heros_controller_declares_each_parameter_the_code_drives_with_its_kind(int id, string name, AnimatorControllerParameterType kind)
    {
        var (f, hero) = Playground();
        using var _ = f;
        // Looked up by id, as the game code does; Single also fails if two parameters share a
        // hash.
        var parameter = Assert.Single(hero.anim!.parameters, p => p.nameHash == id);
        Assert.Equal(name, parameter.name);
        Assert.Equal(kind, parameter.type);
    }

    [Fact]
    public void Walking_into_the_stairs_climbs_them_onto_the_deck()
    {
        using var p = new PlaygroundHero();
        p.StepSeconds(0.5f);
        p.Input.Hold(KeyCode.W);
        // One metre past the deck's near edge, so a hero still on the top step does not count as
        // having arrived.
        var onTheDeck = Yard.DeckCentre.Z - Yard.DeckSize.Z / 2 + 1f;
        // RunUntil gives up after 400 frames and returns false, which lets the assert below say
        // where the hero got stuck.
        var reached = p.Fixture.RunUntil(() => p.Hero.position.Z > onTheDeck, 400);

        Assert.True(reached, $"stuck at {p.Hero.position}");
        Assert.Equal(Yard.DeckHeight, p.Hero.position.Y, 0.1f);
    }

    [Fact]
    public void The_camera_looks_at_the_hero_from_behind_and_above()
    {
        var (f, hero) = Playground();
        using var _ = f;
        f.StepSeconds(1f);
        var camera = Camera.main!.transform;
        // From the camera to the point it should aim at, which is the hero's position raised by
        // the rig's offset.
        var toHero = hero.transform.position + FollowCameraRig.TargetOffset - camera.position;
        // The hero has not been turned and looks along +Z, so behind it means a smaller Z.
        Assert.True(camera.position.Z < hero.transform.position.Z - 3f, $"camera at {camera.position}");
        Assert.True(camera.position.Y > hero.transform.position.Y + FollowCameraRig.TargetOffset.Y);
        Assert.InRange(Maths.Angle(camera.forward, toHero), 0f, 15f);
    }

    /// <summary>Steps until the hero lands, answering the longest air time seen on the way.</summary>
    private static float FallUntilLanded(SceneFixture f, StateManager hero, int maxFrames)
    {
        float longest = 0;
        // Must come first: onGround can still be true from before the fall, and the landing check
        // below would then pass at once with an air time of 0.
        Assert.True(f.RunUntil(() => !hero.onGround, 200), "the hero never left the ground");
        // The maximum is taken inside the condition, before onGround is tested, so the landing
        // frame counts and a later reset of airTime does no harm.
        Assert.True(f.RunUntil(() => { longest = MathF.Max(longest, hero.airTime); return hero.onGround; }, maxFrames), "it never landed");
        return longest;
    }

    [Fact]
    public void Walking_off_the_deck_falls_over_a_second_and_lands_into_a_run_with_the_ground_hit()
    {
        var (f, hero) = Playground();
        using var _ = f;
        var input = new InputDriver(f.Engine);
        f.StepSeconds(0.5f);
        // Set down 1.5 m inside the deck's +X edge, then given half a second to settle, so the
        // fall starts from a proper stand.
        hero.transform.SetPositionAndRotation(new Vector3(Yard.DeckSize.X / 2 - 1.5f, Yard.DeckHeight, Yard.DeckCentre.Z), Quaternion.Identity);
        f.StepSeconds(0.5f);
        Assert.True(hero.onGround);
        Assert.InRange(hero.transform.position.Y, Yard.DeckHeight - 0.015f, Yard.DeckHeight + 0.001f);

        // The camera looks along +Z, so the stick's right walks the hero towards the deck's +X edge.
        input.Hold(KeyCode.D);
        var longest = FallUntilLanded(f, hero, 400);
        // The fall must outlast the hero's own threshold and still give jumpType 0, the kind the
        // controller answers with "land run".
        Assert.True(longest > hero.airTimeThreshhold, $"a fall of only {longest} s");
        Assert.Equal(0, hero.anim!.GetInteger(Statics.jumpType));
        Assert.True(SoundManager.Instance!.groundHit!.isPlaying);
        Assert.True(hero.transform.position.X > Yard.DeckSize.X / 2, "the hero did not go over the edge");
        input.Release(KeyCode.D);
        // With the key up the hero gets a second to come to rest before its height on the paving
        // is checked.
        f.StepSeconds(1f);
        Assert.InRange(hero.transform.position.Y, Courtyard - 0.015f, Courtyard + 0.001f);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_fall_from_the_tower_lands_heavily_with_the_ground_hit()
    {
        var (f, hero) = Playground();
        using var _ = f;
        f.StepSeconds(0.5f);
        // 0.4 m outside the tower's -X wall at roof height, so the hero has no roof under it and
        // drops the whole way.
        hero.transform.position = new Vector3(Yard.TowerCentre.X - Yard.TowerWidth / 2 - 0.4f, Yard.TowerHeight, Yard.TowerCentre.Z);
        var longest = FallUntilLanded(f, hero, 3000);
        Assert.True(longest >= 2.5f, $"a fall of only {longest} s");
        // Kind 3 is the one the controller answers with "land heavy".
        Assert.Equal(3, hero.anim!.GetInteger(Statics.jumpType));
        Assert.True(SoundManager.Instance!.groundHit!.isPlaying);
    }

    [Fact]
    public void The_readout_names_the_state_and_F3_hides_and_shows_it()
    {
        var (f, hero) = Playground();
        using var _ = f;
        var input = new InputDriver(f.Engine);
        // Fetched once while visible and kept, so its active flag can still be read after F3 hides
        // it.
        var label = SceneObject.Find("Hero Readout")!.GetComponent<Tetherbot.Host.UI.Text>()!;
        f.StepFrames(3);
        Assert.Contains("state idle", label.text);
        Assert.Contains("onGround True", label.text);
        input.Hold(KeyCode.F3);
        f.Step();
        Assert.False(label.gameObject.activeSelf);
        // F3 must be seen up for a step, or the second Hold would be the same long press and not a
        // new one.
        input.Release(KeyCode.F3);
        f.Step();
        input.Hold(KeyCode.F3);
        f.Step();
        Assert.True(label.gameObject.activeSelf);
    }

    [Fact]
    public void F7_puts_the_hero_on_the_tower_roof_where_it_stands()
    {
        var (f, hero) = Playground();
        using var _ = f;
        var input = new InputDriver(f.Engine);
        input.Hold(KeyCode.F7);
        f.Step();
        input.Release(KeyCode.F7);
        f.StepSeconds(0.5f);
        Assert.True(hero.onGround);
        // The roof gets the same tolerance as the paving: 15 mm below to 1 mm above.
        Assert.InRange(hero.transform.position.Y, Yard.TowerHeight - 0.015f, Yard.TowerHeight + 0.001f);
    }
}
