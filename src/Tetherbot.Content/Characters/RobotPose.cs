using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Characters;

/// <summary>
/// One key pose in plain body terms, in degrees: positive swings move a limb forward, positive bends fold a
/// joint the way it folds (knees back, elbows forward), positive lean tips the torso forward, positive turn is to the right.
/// </summary>
public sealed class RobotPose
{
    internal readonly Dictionary<HumanBodyBones, Vector3> angles = new();
    /// <summary>Metres the hips move from rest: y down for a crouch, z forward.</summary>
    internal Vector3 hips;

    public static RobotPose Stand() => new();

    public RobotPose Copy()
    {
        var p = new RobotPose { hips = hips };
        foreach (var (b, a) in angles) p.angles[b] = a;
        return p;
    }

    /// <summary>Raw Euler angles of one bone, added to what the pose has.</summary>
    public RobotPose Bone(HumanBodyBones bone, float x, float y = 0, float z = 0)
    {
        angles[bone] = (angles.TryGetValue(bone, out var a) ? a : Vector3.Zero) + new Vector3(x, y, z);
        return this;
    }

    public RobotPose Legs(float leftSwing, float leftKnee, float rightSwing, float rightKnee) =>
        Bone(HumanBodyBones.LeftUpperLeg, -leftSwing).Bone(HumanBodyBones.LeftLowerLeg, leftKnee)
        .Bone(HumanBodyBones.RightUpperLeg, -rightSwing).Bone(HumanBodyBones.RightLowerLeg, rightKnee);

    /// <summary>Legs apart sideways, degrees each.</summary>
    public RobotPose Straddle(float degrees) =>
        Bone(HumanBodyBones.LeftUpperLeg, 0, 0, -degrees).Bone(HumanBodyBones.RightUpperLeg, 0, 0, degrees);

    /// <summary>Toes up is positive.</summary>
    public RobotPose Feet(float left, float right) => Bone(HumanBodyBones.LeftFoot, -left).Bone(HumanBodyBones.RightFoot, -right);

    public RobotPose Arms(float leftSwing, float leftElbow, float rightSwing, float rightElbow) =>
        Bone(HumanBodyBones.LeftUpperArm, -leftSwing).Bone(HumanBodyBones.LeftLowerArm, -leftElbow)
        .Bone(HumanBodyBones.RightUpperArm, -rightSwing).Bone(HumanBodyBones.RightLowerArm, -rightElbow);

    /// <summary>Arms raised out to the sides, degrees each.</summary>
    public RobotPose ArmsOut(float left, float right) =>
        Bone(HumanBodyBones.LeftUpperArm, 0, 0, -left).Bone(HumanBodyBones.RightUpperArm, 0, 0, right);

    /// <summary>Forearms turned in across the body (a guard), degrees each.</summary>
    public RobotPose ForearmsIn(float left, float right) =>
        Bone(HumanBodyBones.LeftLowerArm, 0, left, 0).Bone(HumanBodyBones.RightLowerArm, 0, -right, 0);

    /// <summary>Hands bent back (palm out) is positive.</summary>
    public RobotPose Wrists(float left, float right) => Bone(HumanBodyBones.LeftHand, left).Bone(HumanBodyBones.RightHand, right);

    /// <summary>Lean and turn shared by spine and chest; side tilts to the right.</summary>
    public RobotPose Torso(float lean, float turn = 0, float side = 0) =>
        Bone(HumanBodyBones.Spine, lean * 0.5f, turn * 0.5f, -side * 0.5f).Bone(HumanBodyBones.Chest, lean * 0.5f, turn * 0.5f, -side * 0.5f);

    public RobotPose Head(float nod, float turn = 0) => Bone(HumanBodyBones.Neck, nod * 0.4f, turn * 0.5f).Bone(HumanBodyBones.Head, nod * 0.6f, turn * 0.5f);

    /// <summary>Tips the whole body about the hips: positive falls forward.</summary>
    public RobotPose Pitch(float degrees) => Bone(HumanBodyBones.Hips, degrees);

    public RobotPose Turn(float degrees) => Bone(HumanBodyBones.Hips, 0, degrees);

    /// <summary>Lowers the hips by metres (and moves them forward by <paramref name="forward"/>).</summary>
    public RobotPose Drop(float metres, float forward = 0)
    {
        hips += new Vector3(0, -metres, forward);
        return this;
    }

    /// <summary>
    /// Sets the hips height so the lower ankle rests at its standing height: from the legs' swings and knee
    /// bends alone, which is what keeps feet on the ground while the legs move.
    /// </summary>
    public RobotPose Planted(float extraDrop = 0)
    {
        float reach = MathF.Max(LegReach(HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg),
            LegReach(HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg));
        hips.Y = reach - (RobotSkeleton.ThighLength + RobotSkeleton.ShinLength) - extraDrop;
        return this;
    }

    /// <summary>The right side becomes the left: for the second half of a stride.</summary>
    public RobotPose Mirror()
    {
        var p = new RobotPose { hips = hips };
        foreach (var (bone, a) in angles)
        {
            var name = bone.ToString();
            var other = name.StartsWith("Left") ? "Right" + name[4..] : name.StartsWith("Right") ? "Left" + name[5..] : name;
            p.angles[Enum.Parse<HumanBodyBones>(other)] = new Vector3(a.X, -a.Y, -a.Z);
        }
        return p;
    }

    private float LegReach(HumanBodyBones upper, HumanBodyBones lower)
    {
        float swing = -Angle(upper).X * Maths.Deg2Rad, knee = Angle(lower).X * Maths.Deg2Rad;
        return RobotSkeleton.ThighLength * MathF.Cos(swing) + RobotSkeleton.ShinLength * MathF.Cos(swing - knee);
    }

    private Vector3 Angle(HumanBodyBones bone) => angles.TryGetValue(bone, out var a) ? a : Vector3.Zero;

    internal Quaternion Rotation(HumanBodyBones bone) => angles.TryGetValue(bone, out var a) ? Maths.Euler(a) : Quaternion.Identity;
}
