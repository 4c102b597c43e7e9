using System.Numerics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Characters;

/// <summary>Boxes with rounded edges at their true size (not scaled afterwards, which would squash the rounding), made once per size.</summary>
public static class RoundedBoxMesh
{
    private const int Steps = 6;
    private static readonly Dictionary<(Vector3, float), Mesh> Made = new();

    public static Mesh Get(Vector3 size, float radius)
    {
        lock (Made)
        {
            if (!Made.TryGetValue((size, radius), out var mesh)) Made[(size, radius)] = mesh = Build(size, radius);
            return mesh;
        }
    }

    /// <summary>
    /// Each face is a grid of points on the box; a point is pulled onto the rounded surface by clamping it to the
    /// inner box and pushing it out by the radius along the way it left.
    /// </summary>
    private static Mesh Build(Vector3 size, float radius)
    {
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        Vector3[] faces = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var f in faces)
        {
            var u = MathF.Abs(f.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var s = Vector3.Cross(u, f);
            int start = v.Count;
            for (int j = 0; j <= Steps; j++)
                for (int i = 0; i <= Steps; i++)
                {
                    float a = i / (float)Steps * 2 - 1, b = j / (float)Steps * 2 - 1;
                    var onBox = (f + s * a + u * b) * half;
                    var core = Vector3.Clamp(onBox, -inner, inner);
                    var outward = onBox - core;
                    var normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : f;
                    v.Add(core + normal * radius);
                    n.Add(normal);
                    uv.Add(new Vector2(i / (float)Steps, j / (float)Steps));
                }
            for (int j = 0; j < Steps; j++)
                for (int i = 0; i < Steps; i++)
                {
                    int p = start + j * (Steps + 1) + i;
                    idx.AddRange(new[] { p, p + 1, p + Steps + 2, p, p + Steps + 2, p + Steps + 1 });
                }
        }
        return new Mesh($"RoundedBox {size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}")
        {
            vertices = v.ToArray(),
            normals = n.ToArray(),
            uv = uv.ToArray(),
            triangles = idx.ToArray(),
        };
    }
}
