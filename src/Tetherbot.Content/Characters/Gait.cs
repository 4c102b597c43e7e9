using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;

namespace Tetherbot.Content.Characters;

/// <summary>How a stride looks: its timing, speed and the size of its motions.</summary>
/// <param name="cycle">Seconds per stride (a step of each foot).</param>
/// <param name="speed">Metres per second the body travels; a planted foot moves back at exactly this speed.</param>
/// <param name="stance">Fraction of the stride a foot spends on the ground (below one half gives flight).</param>
/// <param name="reachAhead">Metres the contact point lies ahead of the stance's middle under the hips.</param>
/// <param name="swingLift">Metres the swinging foot rises.</param>
/// <param name="heelLift">Metres the ankle rises at the end of stance as the heel comes off.</param>
/// <param name="armSwing">Degrees the arms swing each way.</param>
/// <param name="elbow">Degrees the elbows stay bent.</param>
/// <param name="lean">Degrees the torso leans forward.</param>
/// <param name="bob">Metres the hips rise between the contacts, above the lowest height the stride needs.</param>
public readonly record struct GaitShape(float cycle, float speed, float stance, float reachAhead, float swingLift, float heelLift,
    float armSwing, float elbow, float lean, float bob);

/// <summary>
/// Builds walk and run cycles from where the feet must be: the planted foot slides back under the body at the
/// travel speed while the other swings forward in an arc, and each leg's angles come from solving for its foot.
/// The keys therefore keep the feet from sliding however the shape is tuned.
/// </summary>
public static class Gait
{
    private const int Keys = 16;
    private const float AnkleHeight = RobotSkeleton.AnkleHeight;
    private static readonly float HipJointRest = RobotSkeleton.HipsHeight - 0.05f;
    /// <summary>The longest a leg is stretched, short of locking the knee.</summary>
    private static readonly float Reach = 0.985f * (RobotSkeleton.ThighLength + RobotSkeleton.ShinLength);

    public static AnimationClip Clip(string name, GaitShape shape, Func<RobotPose, RobotPose>? style, Vector3 rootVelocity = default)
    {
        var builder = new ClipBuilder(name, shape.cycle, loop: true).RootMotion(rootVelocity);
        float lowest = Enumerable.Range(0, Keys).Min(i => HighestHip(shape, i / (float)Keys));
        for (int i = 0; i < Keys; i++)
        {
            float phase = i / (float)Keys;
            var pose = Pose(shape, phase, lowest);
            builder.Key(phase * shape.cycle, style == null ? pose : style(pose));
        }
        return builder.Build();
    }

    /// <summary>The highest the hip joint can be at this phase with both feet where they must be.</summary>
    private static float HighestHip(GaitShape g, float phase) =>
        MathF.Min(HipJointRest, MathF.Min(HipFor(Foot(g, phase)), HipFor(Foot(g, (phase + 0.5f) % 1f))));

    /// <summary>
    /// The hips ride at the lowest height the stride needs, rising by the bob between contacts (never higher
    /// than the feet allow), so the body moves smoothly instead of following each leg's reach.
    /// </summary>
    private static RobotPose Pose(GaitShape g, float phase, float lowest)
    {
        var left = Foot(g, phase);
        var right = Foot(g, (phase + 0.5f) % 1f);
        float hip = MathF.Min(HighestHip(g, phase), lowest + g.bob * (1 - MathF.Cos(4 * MathF.PI * phase)) / 2);
        var (leftSwing, leftKnee) = Leg(left, hip);
        var (rightSwing, rightKnee) = Leg(right, hip);
        float stride = StanceTravel(g) / 2;
        var pose = RobotPose.Stand()
            .Legs(leftSwing, leftKnee, rightSwing, rightKnee)
            .Feet(FootPitch(g, phase, leftSwing, leftKnee), FootPitch(g, (phase + 0.5f) % 1f, rightSwing, rightKnee))
            .Arms(-g.armSwing * left.Forward / stride, g.elbow, -g.armSwing * right.Forward / stride, g.elbow)
            .Torso(g.lean, -8 * left.Forward / stride);
        pose.hips = new Vector3(0, hip - HipJointRest, 0);
        return pose;
    }

    private static float StanceTravel(GaitShape g) => g.speed * g.cycle * g.stance;

    /// <summary>The ankle relative to the hip joint's ground point: forward distance and height above the ground.</summary>
    private readonly record struct FootPoint(float Forward, float Height);

    private static FootPoint Foot(GaitShape g, float phase)
    {
        float travel = StanceTravel(g);
        float contact = travel / 2 + g.reachAhead, toeOff = contact - travel;
        if (phase < g.stance)
        {
            float u = phase / g.stance;
            float heel = u < 0.7f ? 0 : g.heelLift * Smooth((u - 0.7f) / 0.3f);
            return new FootPoint(contact - u * travel, AnkleHeight + heel);
        }
        // Forward along a cubic that leaves and meets the ground at the stance's own backward speed, so the
        // foot neither jerks off the ground nor skids on touching it.
        float s = (phase - g.stance) / (1 - g.stance);
        float sweep = -g.speed * g.cycle * (1 - g.stance);
        float h00 = 2 * s * s * s - 3 * s * s + 1, h10 = s * s * s - 2 * s * s + s, h01 = -2 * s * s * s + 3 * s * s, h11 = s * s * s - s * s;
        float forward = h00 * toeOff + h10 * sweep + h01 * contact + h11 * sweep;
        return new FootPoint(forward, AnkleHeight + g.heelLift * (1 - s) * (1 - s) + g.swingLift * MathF.Sin(MathF.PI * s));
    }

    /// <summary>The highest the hip joint may be for this foot to be reached.</summary>
    private static float HipFor(FootPoint foot) => foot.Height + MathF.Sqrt(MathF.Max(Reach * Reach - foot.Forward * foot.Forward, 0));

    /// <summary>Thigh swing and knee bend (degrees) that put the ankle on the foot point, knee forward.</summary>
    private static (float Swing, float Knee) Leg(FootPoint foot, float hip)
    {
        float t = RobotSkeleton.ThighLength, s = RobotSkeleton.ShinLength;
        float forward = foot.Forward, down = hip - foot.Height;
        float length = MathF.Min(MathF.Sqrt(forward * forward + down * down), t + s - 1e-4f);
        float knee = MathF.Acos(Math.Clamp((length * length - t * t - s * s) / (2 * t * s), -1f, 1f));
        float towardsFoot = MathF.Atan2(forward, down);
        float thighAhead = MathF.Atan2(s * MathF.Sin(knee), t + s * MathF.Cos(knee));
        return ((towardsFoot + thighAhead) * Maths.Rad2Deg, knee * Maths.Rad2Deg);
    }

    /// <summary>Flat on the ground in stance, toes down as the heel lifts, toes up reaching for the next contact.</summary>
    private static float FootPitch(GaitShape g, float phase, float swing, float knee)
    {
        float flat = knee - swing;
        if (phase < g.stance)
        {
            float u = phase / g.stance;
            return flat - (u < 0.7f ? 0 : 25f * Smooth((u - 0.7f) / 0.3f));
        }
        float s = (phase - g.stance) / (1 - g.stance);
        return flat - 25f * (1 - s) * (1 - s) + 12f * s * s;
    }

    private static float Smooth(float u) => (1 - MathF.Cos(MathF.PI * Maths.Clamp01(u))) / 2;
}
