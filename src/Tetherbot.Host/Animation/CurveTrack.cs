/*
 * Interpolates keyed rotations or positions over time. The factories turn both into Vector4 keys,
 * Sample finds the segment and splines its four surrounding keys, and the typed samplers convert
 * the result back. Times must ascend, because the segment search is binary.
 */
using System.Numerics;

namespace Tetherbot.Host.Animation;

/// <summary>
/// Keys at times sampled with a Catmull-Rom spline, so poses flow through the keys instead of stopping at each.
/// A cyclic track treats the last key as the first again (author the cycle's end equal to its start).
/// Quaternions are splined as 4-vectors on one hemisphere and normalised, which is smooth and cheap.
/// </summary>
public sealed class CurveTrack
{
    private readonly float[] times;
    private readonly Vector4[] keys;
    private readonly bool cyclic;

    public CurveTrack(float[] times, Vector4[] keys, bool cyclic)
    {
        if (times.Length == 0 || times.Length != keys.Length) throw new ArgumentException("A track needs one key per time, at least one.");
        this.times = times;
        this.keys = keys;
        this.cyclic = cyclic;
    }

    public static CurveTrack Rotations(float[] times, Quaternion[] rotations, bool cyclic)
    {
        var keys = new Vector4[rotations.Length];
        for (int i = 0; i < rotations.Length; i++)
        {
            var q = Quaternion.Normalize(rotations[i]);
            var v = new Vector4(q.X, q.Y, q.Z, q.W);
            // A quaternion and its negation are the same rotation; flipping the sign keeps
            // neighbouring keys close, so the spline takes the short way round.
            if (i > 0 && Vector4.Dot(v, keys[i - 1]) < 0) v = -v;
            keys[i] = v;
        }
        return new CurveTrack(times, keys, cyclic);
    }

    public static CurveTrack Positions(float[] times, Vector3[] positions, bool cyclic) =>
        new(times, Array.ConvertAll(positions, p => new Vector4(p, 0)), cyclic);

    public float Duration => times[^1];

    public Quaternion SampleRotation(float time)
    {
        var v = Sample(time);
        var len = v.Length();
        // Splined components lose unit length, so they are rescaled; a near-zero vector has no
        // direction and gives identity.
        return len > 1e-6f ? new Quaternion(v.X / len, v.Y / len, v.Z / len, v.W / len) : Quaternion.Identity;
    }

    public Vector3 SamplePosition(float time)
    {
        var v = Sample(time);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Times outside the keys clamp to the end keys, even on a cyclic track, so wrapping is up to
    /// the caller.
    /// </summary>
    public Vector4 Sample(float time)
    {
        int last = times.Length - 1;
        if (last == 0 || time <= times[0]) return keys[0];
        if (time >= times[last]) return keys[last];
        int i = Segment(time);
        float span = times[i + 1] - times[i];
        float u = span > 0 ? (time - times[i]) / span : 0f;
        var p1 = keys[i];
        var p2 = keys[i + 1];
        // The last key repeats the first, so the neighbour before key 0 is the one before last. An
        // open track mirrors the next key instead: 2 and 5 give -1.
        var p0 = i > 0 ? keys[i - 1] : cyclic && last > 1 ? keys[last - 1] : 2 * p1 - p2;
        var p3 = i + 2 <= last ? keys[i + 2] : cyclic && last > 1 ? keys[1] : 2 * p2 - p1;
        return CatmullRom(p0, p1, p2, p3, u);
    }

    private int Segment(float time)
    {
        int lo = 0, hi = times.Length - 2;
        while (lo < hi)
        {
            // Rounding up makes lo = mid always progress. For times 0, 1, 2, 3 and time 1.5, mid
            // is 1, then 2, and segment 1 is returned.
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>
    /// Passes through p1 at u = 0 and p2 at u = 1; p0 and p3 only shape the tangents.
    /// </summary>
    private static Vector4 CatmullRom(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }
}
