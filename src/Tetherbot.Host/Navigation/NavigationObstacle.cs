using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Navigation;

/// <summary>A static box that agents walk around, sized by <see cref="size"/> in the object's local space (scaled by it).</summary>
public sealed class NavigationObstacle : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal Vector3 WorldCentre => transform.TransformPoint(center);
    private Vector3 HalfSize => size * transform.lossyScale * 0.5f;

    internal Vector3 WorldHalfExtents() => Extents(transform.rotation, HalfSize);

    /// <summary>Separating axes of the obstacle only: exact for a test box turned like the obstacle about the vertical, conservative otherwise.</summary>
    internal bool Overlaps(Vector3 worldCentre, Vector3 halfExtents)
    {
        var inverse = Quaternion.Inverse(transform.rotation);
        var local = Vector3.Transform(worldCentre - WorldCentre, inverse);
        var reach = HalfSize + Extents(inverse, halfExtents);
        return MathF.Abs(local.X) < reach.X && MathF.Abs(local.Y) < reach.Y && MathF.Abs(local.Z) < reach.Z;
    }

    /// <summary>Half extents along the axes of the frame a box turned by <paramref name="rotation"/> sits in.</summary>
    private static Vector3 Extents(Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }
}
