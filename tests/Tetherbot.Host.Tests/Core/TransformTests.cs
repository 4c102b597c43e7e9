/*
 * Checks the transform tree and the rotation maths beneath it. The tests with worked numbers fix
 * the conventions: forward is +Z, yaw turns right, and a parent's scale, rotation and position
 * apply in that order. A randomised test then compares world poses with FromScratch, which
 * recomputes them from local values alone, and watches the version numbers that tell others a node
 * has moved. The remaining tests cover the Maths helpers at their limits and the order of root
 * objects when parents change.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because rotations through floats rarely give exact values; a test with
    /// longer calculations passes a wider tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // a yaw of +90 turns right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // a pitch of +90 looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesTurnForwardTheGamesWay(float x, float y, float z, float fx, float fy, float fz)
    {
        using var f = new SceneFixture();
        var o = new SceneObject();
        o.transform.eulerAngles = new Vector3(x, y, z);
        // An unturned object looks along (0, 0, 1), so a yaw of 90 gives (1, 0, 0) and a pitch of
        // 90 gives (0, -1, 0).
        Near(new Vector3(fx, fy, fz), o.transform.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var e = Maths.ToEuler(Maths.Euler(x, y, z));
        // Angles must come back in the range they were given, so 350 may not return as -10. The
        // cases stay away from a pitch of 90, where yaw and roll can no longer be told apart.
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void ParentingWithAndWithoutKeepingTheWorldPose()
    {
        using var f = new SceneFixture();
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Maths.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.transform.position = new Vector3(10, 0, 4);

        // Keeps the world pose, so the local one is worked out anew. The child lies 4 along world
        // Z from the parent; the parent's yaw of 90 makes that its local -X, and its scale of 2
        // halves it to (-2, 0, 0).
        child.transform.SetParent(parent.transform);
        Near(new Vector3(10, 0, 4), child.transform.position);
        Near(new Vector3(-2, 0, 0), child.transform.localPosition);

        var other = new SceneObject("o");
        other.transform.localPosition = new Vector3(0, 0, 1);
        // Keeps the local pose instead: (0, 0, 1) is doubled by the scale, turned to world X and
        // added to the parent's 10, giving 12.
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(12, 0, 0), other.transform.position);
        Near(new Vector3(1, 0, 0), other.transform.forward);

        // The three conversions differ in what they apply: a direction only turns, a vector turns
        // and scales, and a point also takes the position into account. So the point at 11 lies 1
        // from the parent and becomes 0.5.
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformDirection(new Vector3(1, 0, 0)));
        Near(new Vector3(2, 0, 0), parent.transform.TransformVector(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 0.5f), parent.transform.InverseTransformPoint(new Vector3(11, 0, 0)));

        // Only the parent moves; the child's world position must follow without being touched
        // itself.
        parent.transform.position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), other.transform.position);
    }

    /// <summary>The world matrix worked out from the local poses alone, up the chain.</summary>
    private static Matrix4x4 FromScratch(Transform t)
    {
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, then
        // rotation, then translation, then the parent's matrix. Another order would give a
        // different pose.
        var m = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent == null ? m : m * FromScratch(t.parent);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_poses_and_move_versions_stay_right_through_any_mix_of_moves_reads_and_reparenting(int seed)
    {
        using var f = new SceneFixture();
        // The fixed seed makes a failing run repeat exactly.
        var random = new Random(seed);
        // Two small trees: 0 ← 1 ← 2 ← 3 with 4 under 1, and 5 ← 6.
        int[] parents = { -1, 0, 1, 2, 1, -1, 5 };
        var nodes = parents.Select((_, i) => new SceneObject($"n{i}").transform).ToArray();
        for (int i = 0; i < nodes.Length; i++)
            if (parents[i] >= 0) nodes[i].SetParent(nodes[parents[i]], worldPositionStays: false);
        // Each part lies between -2 and 2; multiplied by 60 for the angles below, it gives up to
        // 120 degrees either way.
        Vector3 Any() => new(random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2);
        for (int op = 0; op < 400; op++)
        {
            var t = nodes[random.Next(nodes.Length)];
            var before = nodes.Select(n => n.version).ToArray();
            bool loud = true;
            switch (random.Next(6))
            {
                case 0: t.localPosition = Any(); break;
                case 1: t.localRotation = Maths.Euler(Any() * 60); break;
                case 2: t.SetPositionAndRotation(Any(), Maths.Euler(Any() * 60)); break;
                case 3:
                    // A quiet move changes the pose but no version number, so the check below
                    // expects every version to stay as it was, while the pose check still applies.
                    t.SetWorldPoseQuietly(Any(), Maths.Euler(Any() * 60));
                    loud = false;
                    break;
                case 4:
                    var to = random.Next(3) == 0 ? null : nodes[random.Next(nodes.Length)];
                    // Skips a parent that would change nothing and one that lies below the node,
                    // which would close the tree into a loop.
                    if (to == t.parent || to != null && to.IsChildOf(t)) continue;
                    t.SetParent(to, worldPositionStays: random.Next(2) == 0);
                    break;
                default:
                    // A read alone, thrown away. It leaves some nodes read and others not before
                    // the next move, so a pose remembered from an earlier read would show up as
                    // stale.
                    _ = nodes[random.Next(nodes.Length)].position;
                    continue;
            }
            for (int i = 0; i < nodes.Length; i++)
            {
                bool below = nodes[i].IsChildOf(t);
                // A loud move must change the version of the moved node and of those below it, and
                // of no others; otherwise watchers miss a move or react to one that did not
                // happen.
                if (loud && below) Assert.NotEqual(before[i], nodes[i].version);
                else Assert.Equal(before[i], nodes[i].version);
            }
            var read = nodes[random.Next(nodes.Length)];
            var expected = FromScratch(read);
            Near(expected.Translation, read.position, 1e-3f);
            // The matrix still carries scale, so the transformed Z axis is divided by it before it
            // is compared with the unit forward vector.
            Near(Vector3.TransformNormal(Vector3.UnitZ, expected) / read.lossyScale.Z, read.forward, 1e-3f);
        }
    }

    [Fact]
    public void RotationHelpersGiveKnownValues()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Maths.LookRotation(Vector3.UnitX, Vector3.UnitY)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, Maths.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Maths.FromToRotation(Vector3.UnitX, Vector3.UnitY)));
        // Opposite vectors have no single turning axis, since their cross product is zero, so this
        // case needs an answer of its own.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Maths.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ)));
        Assert.Equal(90f, Maths.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        // A zero vector has no direction; the helpers answer 0 or the zero vector instead of NaN.
        Assert.Equal(0f, Maths.Angle(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(Vector3.Zero, Maths.Normalize(Vector3.Zero));
        // The fraction is held between 0 and 1, so 3 gives the end value and -1 the start. Slerp
        // below does the same with 2.
        Assert.Equal(10f, Maths.Lerp(0, 10, 3f));
        Assert.Equal(0f, Maths.Lerp(0, 10, -1f));
        Near(Vector3.Transform(Vector3.UnitZ, Maths.Euler(0, 90, 0)), Vector3.Transform(Vector3.UnitZ, Maths.Slerp(Quaternion.Identity, Maths.Euler(0, 90, 0), 2f)));
    }

    [Fact]
    public void SmoothDampReachesTheTargetInAboutItsTimeWithoutOvershoot()
    {
        float value = 0, rate = 0, peak = 0;
        // 50 steps of 0.02 s make 1 s, more than three smooth times, so the value should have all
        // but arrived.
        for (int i = 0; i < 50; i++)
        {
            value = Maths.SmoothDamp(value, 10f, ref rate, 0.3f, 0.02f);
            // The highest value is kept because an overshoot in the middle could have settled
            // again by the end.
            peak = MathF.Max(peak, value);
        }
        Assert.InRange(value, 9.9f, 10f);
        Assert.True(peak <= 10f);
        // The rate carries speed from call to call, so it must be cleared before a second run. 15
        // steps of 0.02 s are exactly one smooth time of 0.3 s.
        float early = 0; rate = 0;
        for (int i = 0; i < 15; i++) early = Maths.SmoothDamp(early, 10f, ref rate, 0.3f, 0.02f);
        // A critically damped approach covers 1 − 3e⁻² ≈ 59 % of the way in one smooth time.
        Assert.InRange(early, 5.6f, 6.3f);
    }

    [Fact]
    public void Parenting_roots_away_and_back_moves_exactly_those_and_keeps_the_others_in_order()
    {
        using var f = new SceneFixture();
        var made = Enumerable.Range(0, 6).Select(i => new SceneObject($"root {i}")).ToList();
        // Only the roots made here are listed, so other roots in the scene cannot upset the
        // comparison.
        string[] Roots() => f.Engine.ActiveScene.RootObjects.Where(made.Contains).Select(o => o.name).ToArray();

        made[5].transform.SetParent(made[0].transform); // the newest root
        made[2].transform.SetParent(made[0].transform); // one in the middle
        Assert.Equal(["root 0", "root 1", "root 3", "root 4"], Roots());
        // With root 2 gone, only root 1 stands between them, so the gap is 2 and no longer 3. The
        // difference is used because the absolute index may include other roots.
        Assert.Equal(2, made[3].transform.GetSiblingIndex() - made[0].transform.GetSiblingIndex());

        made[2].transform.SetParent(null);
        // A root that comes back joins at the end and does not return to its old place.
        Assert.Equal(["root 0", "root 1", "root 3", "root 4", "root 2"], Roots());
        Assert.Equal(1, made[0].transform.childCount);
        Assert.Same(made[5].transform, made[0].transform.GetChild(0));
    }
}
