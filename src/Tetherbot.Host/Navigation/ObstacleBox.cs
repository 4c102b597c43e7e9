using System.Numerics;

namespace Tetherbot.Host.Navigation;

/// <summary>A turned box in the world that agents may not enter.</summary>
internal readonly record struct ObstacleBox(Vector3 Centre, Quaternion Rotation, Vector3 HalfSize)
{
    /// <summary>Half extents of the box along the world axes.</summary>
    public Vector3 WorldHalfExtents => Extents(Rotation, HalfSize);

    /// <summary>Separating axes of the obstacle only: exact for a test box turned like the obstacle about the vertical, conservative otherwise.</summary>
    public bool Overlaps(Vector3 centre, Vector3 halfExtents)
    {
        if (Apart(centre, halfExtents)) return false;
        var inverse = Quaternion.Inverse(Rotation);
        var local = Vector3.Transform(centre - Centre, inverse);
        var reach = HalfSize + Extents(inverse, halfExtents);
        return MathF.Abs(local.X) < reach.X && MathF.Abs(local.Y) < reach.Y && MathF.Abs(local.Z) < reach.Z;
    }

    /// <summary>
    /// Half extents along the world axes of where a test box's centre passes <see cref="Overlaps"/>: this box
    /// grown on its own axes by the test box's extent along them, which is all the exact test asks.
    /// </summary>
    public Vector3 PassingExtents(Vector3 halfExtents) => Extents(Rotation, HalfSize + Extents(Quaternion.Inverse(Rotation), halfExtents));

    /// <summary>
    /// A cheap miss for the grid bake, which asks every cell about many obstacles: centres further apart than
    /// both reaches cannot pass the exact test.
    /// </summary>
    private bool Apart(Vector3 centre, Vector3 halfExtents)
    {
        float reach = Reach() + TestReach(halfExtents);
        return Vector3.DistanceSquared(centre, Centre) >= reach * reach;
    }

    // The exact test passes only where, on each of this box's axes, the centres are closer than this box's half
    // size plus the test box's extent along that axis; turned any way, that extent is at most the test box's half
    // diagonal, so the centres are closer than this box's half diagonal plus √3 times the test box's. The slack
    // keeps rounding on the exact test's side.

    /// <summary>Metres: this box's share of the distance within which it can overlap a test box.</summary>
    public float Reach() => HalfSize.Length() * 1.001f + 5e-4f;

    /// <summary>Metres: a test box's share of that distance.</summary>
    public static float TestReach(Vector3 halfExtents) => 1.7320508f * halfExtents.Length() * 1.001f + 5e-4f;

    /// <summary>Half extents, along the axes of the frame it sits in, of a box turned by <paramref name="rotation"/>.</summary>
    private static Vector3 Extents(Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }
}
