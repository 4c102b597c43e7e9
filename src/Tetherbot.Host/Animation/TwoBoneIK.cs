using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Animation;

/// <summary>
/// Places the end of a two-bone chain (thigh, shin, foot) on a target by the law of cosines, bending the
/// middle joint towards a pole direction: for legs the character's forward, so knees never bend backwards.
/// </summary>
internal static class TwoBoneIK
{
    /// <summary>Keeps a sliver of bend at full reach so the knee's direction stays defined.</summary>
    private const float ReachMargin = 1e-3f;

    public static void Solve(Transform root, Transform middle, Transform end, Vector3 target, Vector3 pole)
    {
        var a = root.position;
        float upper = Vector3.Distance(a, middle.position);
        float lower = Vector3.Distance(middle.position, end.position);
        if (upper < 1e-5f || lower < 1e-5f) return;

        var toTarget = target - a;
        float reach = Math.Clamp(toTarget.Length(), MathF.Abs(upper - lower) + ReachMargin, upper + lower - ReachMargin);
        var dir = Maths.Normalize(toTarget);
        if (dir == Vector3.Zero) return;
        var bend = Maths.Normalize(Maths.ProjectOnPlane(pole, dir));
        if (bend == Vector3.Zero) bend = Maths.Normalize(Maths.ProjectOnPlane(Vector3.UnitZ, dir));

        float cosA = Math.Clamp((upper * upper + reach * reach - lower * lower) / (2 * upper * reach), -1f, 1f);
        float sinA = MathF.Sqrt(1 - cosA * cosA);
        var kneeGoal = a + dir * (upper * cosA) + bend * (upper * sinA);

        root.rotation = Maths.FromToRotation(middle.position - a, kneeGoal - a) * root.rotation;
        var endGoal = a + dir * reach;
        middle.rotation = Maths.FromToRotation(end.position - middle.position, endGoal - middle.position) * middle.rotation;
    }
}
