/*
 * Checks where the standing hero's foot IK puts each foot, how it turns it, and when it stays out
 * of the way. LeggedModel builds a small skeleton from Bone and maps it to a humanoid avatar;
 * Standing gives it to the hero, switches on foot IK and the locomotion flag, and steps once. Most
 * tests then change one condition, step again and compare the animator's IK goals and weights with
 * the bones. Two tests call IkFootCheck directly with a loose foot transform, to examine its ray
 * and rotation alone.
 */
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using CharStates = Tetherbot.Game.Hero.StateManager.CharStates;

namespace Tetherbot.Game.Tests.Hero;

public sealed class FootIkTests
{
    /// <summary>Thigh and shin are 0.5 m long, each bent to drop 0.4 m, so the foot can reach 0.2 m lower.</summary>
    private const float HipWidth = 0.1f, LegDrop = 0.4f, KneeForward = 0.3f; // m

    /// <summary>
    /// The hero with a model that has legs, standing still in a locomotion state with foot IK on. The feet hang
    /// <paramref name="footHeight"/> above the hero's pivot, which the ground check keeps on the floor.
    /// </summary>
    private static HeroScene Standing(float footHeight = 0.1f, float footOffset = 0f, bool floor = true)
    {
        var scene = new HeroScene(floor: floor, dressHero: hero =>
        {
            // The model and the IK settings go in while the scene is being built, ahead of the
            // locomotion flag and the first step below.
            var st = hero.GetComponent<StateManager>()!;
            st.modelPrefabs = LeggedModel(footHeight);
            st.useFootIk = true;
            st.footOffset = footOffset;
        });
        // Foot IK needs this flag as well as useFootIk; the "not in locomotion" case clears it and
        // expects zero weights.
        scene.Anim.SetBool(Statics.onLocomotion, true);
        scene.Step();
        return scene;
    }

    private static SceneObject LeggedModel(float footHeight)
    {
        var model = SceneObject.Template("Legged Model");
        // The hips sit two leg drops above the feet: with footHeight 0.1 that is 0.1 + 2 * 0.4 =
        // 0.9 m.
        var hips = Bone(model.transform, "Hips", new Vector3(0, footHeight + 2 * LegDrop, 0));
        var map = new Dictionary<HumanBodyBones, string> { [HumanBodyBones.Hips] = "Hips" };
        foreach (var (side, x) in new[] { ("Left", -HipWidth), ("Right", HipWidth) })
        {
            var upper = Bone(hips, side + "UpperLeg", new Vector3(x, 0, 0));
            // The knee goes 0.3 m forward and the foot comes back by as much, so the foot hangs
            // straight below the hip and the leg has a bend it can stretch out.
            var lower = Bone(upper, side + "LowerLeg", new Vector3(0, -LegDrop, KneeForward));
            Bone(lower, side + "Foot", new Vector3(0, -LegDrop, -KneeForward));
            // Side and part joined must spell a HumanBodyBones member exactly, since Enum.Parse
            // throws on an unknown name. The same text names the bone that the avatar looks up.
            map[Enum.Parse<HumanBodyBones>(side + "UpperLeg")] = side + "UpperLeg";
            map[Enum.Parse<HumanBodyBones>(side + "LowerLeg")] = side + "LowerLeg";
            map[Enum.Parse<HumanBodyBones>(side + "Foot")] = side + "Foot";
        }
        // The avatar is made last, when the bones named in the map all hang under the model.
        model.AddComponent<Animator>().avatar = Avatar.FromModel("Legs", model.transform, map);
        return model;
    }

    private static Transform Bone(Transform parent, string name, Vector3 local)
    {
        var bone = SceneObject.Template(name).transform;
        // The bone is parented first, so the position set next is an offset from its parent.
        bone.SetParent(parent, worldPositionStays: false);
        bone.localPosition = local;
        return bone;
    }

    private static readonly (AvatarIKGoal Goal, HumanBodyBones Bone)[] Feet =
        [(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftFoot), (AvatarIKGoal.RightFoot, HumanBodyBones.RightFoot)];

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the absolute value of the dot
    /// product is compared with 1.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f)]
    [InlineData(0.08f)]
    public void On_flat_ground_each_foot_goes_to_the_ground_below_it_turned_as_the_hero(float footOffset)
    {
        using var scene = Standing(footOffset: footOffset);
        // A heading of 35 degrees keeps the hero's rotation apart from identity, which a foot that
        // finds no ground would get.
        scene.Hero.rotation = Maths.Euler(0, 35, 0);
        scene.Step();
        Assert.Equal(CharStates.idle, scene.States.curState);
        foreach (var (goal, bone) in Feet)
        {
            var foot = scene.Anim.GetBoneTransform(bone)!.position;
            var target = scene.Anim.GetIKPosition(goal);
            // The floor's surface is at height 0, so the goal keeps the foot's X and Z and takes
            // footOffset as its Y.
            AssertClose(new Vector3(foot.X, footOffset, foot.Z), target);
            AssertSameRotation(scene.Hero.rotation, scene.Anim.GetIKRotation(goal));
            Assert.Equal(1, scene.Anim.GetIKPositionWeight(goal));
            Assert.Equal(1, scene.Anim.GetIKRotationWeight(goal));
        }
        // The solver put the feet there: the standing hero's soles rest on the ground.
        Assert.InRange(scene.Anim.GetBoneTransform(HumanBodyBones.LeftFoot)!.position.Y, footOffset - 0.01f, footOffset + 0.01f);
    }

    [Fact]
    public void On_a_twenty_degree_slope_the_foot_tilts_twenty_degrees_towards_its_normal()
    {
        using var scene = Standing();
        // The slab lies 20 m to the side, away from the hero; only the loose foot created below is
        // over it.
        var slope = scene.Block("Slope", new Vector3(20, 0.5f, 0), new Vector3(4, 0.2f, 4), GameLayers.Ground);
        slope.transform.rotation = Maths.Euler(20, 0, 0);
        scene.Hero.rotation = Maths.Euler(0, 30, 0);
        var foot = new SceneObject("Foot").transform;
        foot.position = new Vector3(20.3f, 0.9f, 0.4f);
        scene.Step();

        // The rotation is passed by reference and comes back changed on a hit, while the position
        // is the return value.
        var rot = Quaternion.Identity;
        var target = scene.States.IkFootCheck(foot, ref rot);

        var normal = slope.transform.up;
        // Undoing the hero's 30 degree heading leaves only the tilt the ground added, in world
        // axes.
        var tilt = rot * Quaternion.Inverse(scene.Hero.rotation);
        Assert.Equal(20f, Maths.Angle(Quaternion.Identity, tilt), 2);
        AssertClose(normal, Vector3.Transform(Vector3.UnitY, tilt));
        // The vector part of a quaternion points along its turning axis. Matching it to up ×
        // normal shows that the foot takes the shortest turn to the slope, with no twist added.
        var axis = Vector3.Normalize(new Vector3(tilt.X, tilt.Y, tilt.Z));
        AssertClose(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal)), axis);
        Assert.Equal(foot.position.X, target.X, 3);
        Assert.Equal(foot.position.Z, target.Z, 3);
        // On the slab's top face, straight below the foot.
        Assert.Equal(0f, Vector3.Dot(target - (slope.transform.position + normal * 0.1f), normal), 3);
    }

    [Fact]
    public void A_foot_with_nothing_within_reach_keeps_its_animated_place_but_turns_to_the_world_axes()
    {
        // Feet 1.05 m above the ground: the ray from 0.2 m above them ends 0.8 m below, short of the floor.
        using var scene = Standing(footHeight: 1.05f);
        // The hero is turned so that the identity expected below can't be mistaken for the hero's
        // own rotation.
        scene.Hero.rotation = Maths.Euler(0, 50, 0);
        scene.Step();
        Assert.Equal(CharStates.idle, scene.States.curState);
        foreach (var (goal, bone) in Feet)
        {
            AssertClose(scene.Anim.GetBoneTransform(bone)!.position, scene.Anim.GetIKPosition(goal));
            Assert.Equal(Quaternion.Identity, scene.Anim.GetIKRotation(goal));
            // Full weights on a miss mean that the goals still apply: the place is unchanged, but
            // the turn to identity takes effect.
            Assert.Equal(1, scene.Anim.GetIKPositionWeight(goal));
            Assert.Equal(1, scene.Anim.GetIKRotationWeight(goal));
        }
    }

    [Fact]
    public void A_miss_leaves_the_rotation_it_was_given()
    {
        using var scene = Standing();
        var foot = new SceneObject("Foot").transform;
        // By the same ray lengths, a foot at 1.5 m is searched down to 0.7 m only, well above the
        // floor.
        foot.position = new Vector3(0, 1.5f, 0);
        // A rotation that is neither identity nor the hero's shows that a miss writes nothing to
        // it.
        var given = Maths.Euler(10, 20, 30);
        var rot = given;
        Assert.Equal(foot.position, scene.States.IkFootCheck(foot, ref rot));
        Assert.Equal(given, rot);
    }

    public static TheoryData<string> NoIkCases => ["walking", "running", "in the air", "hold", "foot IK off", "not in locomotion"];

    [Theory]
    [MemberData(nameof(NoIkCases))]
    public void Outside_the_standing_idle_the_animation_is_left_alone(string situation)
    {
        // "in the air" is made by leaving out the floor, so it needs no case in the switch.
        using var scene = Standing(floor: situation != "in the air");
        switch (situation)
        {
            case "walking": scene.Input.Hold(KeyCode.W); break;
            case "running": scene.Input.Hold(KeyCode.W).Hold(KeyCode.LeftShift); break;
            case "hold": scene.States.curState = CharStates.hold; break;
            case "foot IK off": scene.States.useFootIk = false; break;
            case "not in locomotion": scene.Anim.SetBool(Statics.onLocomotion, false); break;
        }
        // Keys stay held and flags stay set over all three steps, so the hero has time to leave
        // idle where the case calls for it.
        scene.Step(3);
        // The two flags alone hold the IK back from a hero that stands idle; the rest are states other than idle.
        Assert.Equal(situation is "foot IK off" or "not in locomotion", scene.States.curState == CharStates.idle);
        foreach (var (goal, _) in Feet)
        {
            Assert.Equal(0, scene.Anim.GetIKPositionWeight(goal));
            Assert.Equal(0, scene.Anim.GetIKRotationWeight(goal));
        }
    }
}
