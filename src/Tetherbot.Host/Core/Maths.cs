/*
 * Interpolates, measures and builds vectors, rotations and angles, guarding the degenerate inputs
 * that would otherwise divide by zero or yield NaN. Nothing is stored here: the damping functions
 * keep their rate in a variable the caller passes by reference, and the other results depend on
 * the arguments alone. Degrees are turned into radians just before a library call and back just
 * after. The direction-based rotations rest on Normalize returning exactly zero for very short
 * vectors, which they test for. Angle smoothing goes through DeltaAngle and Wrap360 before it
 * reaches the scalar SmoothDamp.
 */
using System.Numerics;

namespace Tetherbot.Host.Core;

/// <summary>
/// Vector and rotation helpers in the game's convention: +Y up, +Z forward, +X right, angles in degrees;
/// Euler angles apply Z, then X, then Y.
/// </summary>
public static class Maths
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// Smallest quaternion length, and smallest divisor component, that is still divided by.
    /// </summary>
    private const float Epsilon = 1e-6f;

    public static float Clamp01(float t) => t < 0 ? 0 : t > 1 ? 1 : t;
    /// <summary>
    /// The weight is clamped, so this never extrapolates: Lerp(10, 20, 1.5) gives 20.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>
    /// Returns the target itself once it is within reach, so repeated calls land on it exactly
    /// instead of stepping back and forth across it. A negative maxDelta moves away from the
    /// target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>A zero vector normalises to zero instead of NaN.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>
    /// Zero, infinite and NaN lengths become identity; a NaN fails the length comparison, so it
    /// takes that branch too.
    /// </summary>
    public static Quaternion SafeNormalize(Quaternion q)
    {
        var len = q.Length();
        return len > Epsilon && float.IsFinite(len) ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }

    /// <summary>
    /// Divides per component and leaves a component undivided where its divisor is almost zero: (6,
    /// 6, 6) by (2, 0, 3) gives (3, 6, 2).
    /// </summary>
    public static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(MathF.Abs(b.X) > Epsilon ? a.X / b.X : a.X, MathF.Abs(b.Y) > Epsilon ? a.Y / b.Y : a.Y, MathF.Abs(b.Z) > Epsilon ? a.Z / b.Z : a.Z);

    /// <summary>Unsigned angle between two vectors in degrees; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos would return
        // NaN, hence the clamp.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Signed angle from a to b around an axis, in degrees.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        var angle = Angle(a, b);
        // The cross product points along the axis for a positive turn: from +Z to +X around +Y is
        // +90. A dot product of zero keeps the positive sign.
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0 ? -angle : angle;
    }

    /// <summary>
    /// The normal need not be unit length, because the projection is divided by its squared length:
    /// (3, 4, 0) with normal (0, 2, 0) gives (3, 0, 0). A near-zero normal leaves v as it is.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var n2 = normal.LengthSquared();
        return n2 < 1e-15f ? v : v - normal * (Vector3.Dot(v, normal) / n2);
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(Normalize(axis), degrees * Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees (Z first, then X, then Y).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The library takes yaw, pitch, roll, so the arguments go in as y, x, z; passing them in x, y,
    /// z order would swap the first two turns.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = SafeNormalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // The rNN values are elements of the rotation matrix, row then column, worked out from the
        // quaternion. This one is minus the sine of the pitch, so it also shows how near the pitch
        // is to straight up or down.
        float r23 = 2 * (y * z - w * x);
        float r13 = 2 * (x * z + w * y), r33 = 1 - 2 * (x * x + y * y);
        float r21 = 2 * (x * y + w * z), r22 = 1 - 2 * (x * x + z * z);
        float pitch = MathF.Asin(Math.Clamp(-r23, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(r23) < 0.99999f)
        {
            yaw = MathF.Atan2(r13, r33);
            roll = MathF.Atan2(r21, r22);
        }
        else
        {
            // Within about a quarter degree of ±90 pitch, yaw and roll turn about the same line
            // and only their combination can be recovered. Roll is set to 0 and yaw takes the
            // whole turn: Euler(90, 30, 10) reads back as about (90, 20, 0), the same rotation.
            float r31 = 2 * (x * z - w * y), r11 = 1 - 2 * (y * y + z * z);
            yaw = MathF.Atan2(-r31, r11);
            roll = 0;
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        // Adding 360 to a tiny negative remainder can round to exactly 360, which would break the
        // half-open range.
        return d >= 360f ? 0f : d;
    }

    /// <summary>Shortest signed difference between two angles, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the wrapped difference is 20; from 10 to 350 it is 340, which becomes
        // -20.
        var d = Wrap360(target - current);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Rotation whose +Z looks along forward and whose +Y leans to up. A zero forward gives identity.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Normalize(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        var r = Normalize(Vector3.Cross(up, f));
        // Up is parallel to forward (or zero) and gives no right vector, so the shortest turn from
        // +Z is used and up is ignored.
        if (r == Vector3.Zero) return FromToRotation(Vector3.UnitZ, f);
        var u = Vector3.Cross(f, r);
        // The axes go in as rows because System.Numerics multiplies row vectors, so +X, +Y and +Z
        // map onto r, u and f.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation taking direction a onto direction b.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Normalize(from);
        var b = Normalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // For opposite directions the cross product vanishes and any perpendicular axis serves
            // for the half turn. X is crossed first; if a lies along X that is zero too, so Y is
            // used.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // Cross product and 1 + dot are sine and cosine of the half angle, scaled alike, so
        // normalising gives the rotation without trigonometry. X onto Y gives (0, 0, 1, 1), which
        // becomes 90 degrees about Z.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1 + dot));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        // The step is a fraction of the whole angle: 90 degrees apart with a limit of 30 gives a
        // third of the way. The small-angle test also prevents a division by zero.
        return angle < 1e-4f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped; the result
        // lies between 0 and 180.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(SafeNormalize(a), SafeNormalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>
    /// Critically damped approach to a target; the caller keeps the rate between calls.
    /// Reaches the target in roughly smoothTime without overshooting.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float rate, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float maxChange = maxSpeed * smoothTime;
        // The speed limit works by shortening the distance: the step then heads for a goal at most
        // maxChange away rather than for the target.
        float change = Math.Clamp(current - target, -maxChange, maxChange);
        float goal = current - change;
        float temp = (rate + omega * change) * deltaTime;
        rate = (rate - omega * temp) * decay;
        float result = goal + (change + temp) * decay;
        // True when the step passed the real target, or landed on it from above; snapping there
        // and clearing the rate keeps it from swinging back.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            rate = deltaTime > 0 ? (result - target) / deltaTime : 0f;
        }
        return result;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 rate, float smoothTime, float deltaTime)
    {
        // Each axis is damped on its own and may reach its target before the others.
        float rx = rate.X, ry = rate.Y, rz = rate.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref rx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref ry, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref rz, smoothTime, deltaTime));
        rate = new Vector3(rx, ry, rz);
        return result;
    }

    public static float SmoothDampAngle(float current, float target, ref float rate, float smoothTime, float deltaTime)
    {
        // The target is moved to the nearest equivalent angle, so 350 to 10 heads for 370 instead
        // of back through 180. The result is not wrapped and can leave [0, 360).
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref rate, smoothTime, deltaTime);
    }
}
