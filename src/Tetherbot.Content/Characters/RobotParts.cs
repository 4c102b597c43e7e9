/*
 * Dresses a robot skeleton in meshes: For goes from hips to head and then down both sides, and its
 * local helpers turn a size and a place into one RigidPart through Part. RobotModel passes in the
 * transforms from RobotSkeleton.Build and hands the list to its renderer. Offsets are metres in
 * the bone's own space, and bones rest unrotated, so at rest +Z is the front and -Y runs down a
 * limb. A changed bone length in RobotSkeleton therefore needs its plates changed here.
 */
using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Characters;

/// <summary>The robot's body: rounded armour plates on the limbs, dark joints, a helmet with a glowing visor.</summary>
public static class RobotParts
{
    /// <summary>Trim shades against the body colour.</summary>
    private const float Joint = 0.3f, Trim = 0.55f, Body = 1f;

    public static readonly Material Visor = new("Robot Visor", new Vector4(0.35f, 0.95f, 1f, 1f));

    /// <summary>
    /// Each bone looked up below must be in the map, or the indexer throws; the two shoulder bones
    /// are not used. The list is new on each call and tied to these transforms, so it belongs to
    /// one robot.
    /// </summary>
    public static List<RigidPart> For(IReadOnlyDictionary<HumanBodyBones, Transform> bones)
    {
        var parts = new List<RigidPart>();
        // The size is built into the mesh and the offset only moves it. Left and right plates of
        // equal size and radius get the same cached mesh.
        void Box(HumanBodyBones bone, string name, Vector3 size, Vector3 at, float shade = Body, float round = 0.035f, Material? own = null) =>
            parts.Add(Part(bones[bone], name, RoundedBoxMesh.Get(size, round), Matrix4x4.CreateTranslation(at), shade, own));
        // The left matrix applies first, so the ball is scaled and then moved; the other order
        // would shrink the offset by the diameter too.
        void Ball(HumanBodyBones bone, string name, float diameter, Vector3 at, float shade = Joint) =>
            parts.Add(Part(bones[bone], name, Mesh.Sphere, Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(at), shade, null));
        void Rod(HumanBodyBones bone, string name, float diameter, float length, Vector3 at, float shade = Joint) =>
            parts.Add(Part(bones[bone], name, Mesh.Cylinder, Matrix4x4.CreateScale(diameter, length, diameter) * Matrix4x4.CreateTranslation(at), shade, null));

        Box(HumanBodyBones.Hips, "Pelvis", new(0.32f, 0.16f, 0.2f), new(0, -0.02f, 0), Trim, 0.05f);
        Rod(HumanBodyBones.Spine, "Waist", 0.16f, 0.2f, new(0, 0.06f, 0));
        Box(HumanBodyBones.Chest, "Chest", new(0.44f, 0.32f, 0.26f), new(0, 0.12f, 0), Body, 0.07f);
        Box(HumanBodyBones.Chest, "Chest Plate", new(0.26f, 0.14f, 0.05f), new(0, 0.15f, 0.13f), Trim, 0.02f);
        Box(HumanBodyBones.Chest, "Backpack", new(0.28f, 0.26f, 0.1f), new(0, 0.12f, -0.16f), Trim, 0.03f);
        Rod(HumanBodyBones.Neck, "Neck", 0.09f, 0.1f, new(0, 0.03f, 0));
        Box(HumanBodyBones.Head, "Helmet", new(0.25f, 0.24f, 0.26f), new(0, 0.1f, 0), Body, 0.08f);
        // The helmet's front is at z 0.13 and the visor reaches 0.125 + 0.02 = 0.145, so it stands
        // 15 mm proud.
        Box(HumanBodyBones.Head, "Visor", new(0.2f, 0.06f, 0.04f), new(0, 0.11f, 0.125f), Body, 0.02f, Visor);
        Rod(HumanBodyBones.Head, "Antenna", 0.015f, 0.06f, new(0.08f, 0.24f, 0));
        Ball(HumanBodyBones.Head, "Antenna Tip", 0.035f, new(0.08f, 0.27f, 0), Trim);
        // Left is -X, as in RobotSkeleton. The side must spell the enum's prefix exactly, or
        // Enum.Parse throws.
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Enum.Parse<HumanBodyBones>(side + "UpperArm");
            var lowerArm = Enum.Parse<HumanBodyBones>(side + "LowerArm");
            var hand = Enum.Parse<HumanBodyBones>(side + "Hand");
            var upperLeg = Enum.Parse<HumanBodyBones>(side + "UpperLeg");
            var lowerLeg = Enum.Parse<HumanBodyBones>(side + "LowerLeg");
            var foot = Enum.Parse<HumanBodyBones>(side + "Foot");
            var toes = Enum.Parse<HumanBodyBones>(side + "Toes");
            Box(upperArm, side + " Shoulder Pad", new(0.15f, 0.12f, 0.16f), new(sign * 0.015f, 0.01f, 0), Body, 0.05f);
            // Spans y -0.03 to -0.27 of a 0.3 m bone, and the elbow ball covers the gap at the
            // lower end.
            Box(upperArm, side + " Upper Arm", new(0.09f, 0.24f, 0.09f), new(0, -0.15f, 0), Trim, 0.03f);
            Ball(lowerArm, side + " Elbow", 0.09f, Vector3.Zero);
            Box(lowerArm, side + " Forearm", new(0.1f, 0.22f, 0.1f), new(0, -0.13f, 0), Body, 0.035f);
            Box(hand, side + " Fist", new(0.085f, 0.1f, 0.09f), new(0, -0.05f, 0.005f), Joint, 0.025f);
            Ball(upperLeg, side + " Hip Joint", 0.12f, Vector3.Zero);
            Box(upperLeg, side + " Thigh", new(0.14f, 0.36f, 0.15f), new(0, -0.21f, 0), Body, 0.045f);
            Ball(lowerLeg, side + " Knee", 0.11f, new(0, 0, 0.01f));
            Box(lowerLeg, side + " Shin", new(0.12f, 0.36f, 0.13f), new(0, -0.21f, 0.005f), Trim, 0.04f);
            // The ankle rests at 0.08 m and this box reaches 0.08 m below it, so the sole meets
            // the ground.
            Box(foot, side + " Foot", new(0.12f, 0.08f, 0.2f), new(0, -0.04f, 0.035f), Joint, 0.03f);
            Box(toes, side + " Toe Cap", new(0.12f, 0.06f, 0.07f), new(0, 0.005f, 0.02f), Trim, 0.025f);
        }
        return parts;
    }

    private static RigidPart Part(Transform bone, string name, Mesh mesh, Matrix4x4 offset, float shade, Material? own) =>
        new() { name = name, bone = bone, mesh = mesh, offset = offset, shade = shade, ownMaterial = own };
}
