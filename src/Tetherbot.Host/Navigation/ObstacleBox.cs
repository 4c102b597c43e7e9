using System.Numerics;

namespace Tetherbot.Host.Navigation;

/// <summary>A turned box in the world that agents may not enter.</summary>
public readonly record struct ObstacleBox(Vector3 Centre, Quaternion Rotation, Vector3 HalfSize)
{
    /// <summary>Half extents of the box along the world axes.</summary>
    public Vector3 WorldHalfExtents => Extents(Rotation, HalfSize);

    /// <summary>Separating axes of the obstacle only: exact for a test box turned like the obstacle about the vertical, conservative otherwise.</summary>
    public bool Overlaps(Vector3 centre, Vector3 halfExtents)
    {
        var inverse = Quaternion.Inverse(Rotation);
        var local = Vector3.Transform(centre - Centre, inverse);
        var reach = HalfSize + Extents(inverse, halfExtents);
        return MathF.Abs(local.X) < reach.X && MathF.Abs(local.Y) < reach.Y && MathF.Abs(local.Z) < reach.Z;
    }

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
