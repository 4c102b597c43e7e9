using System.Numerics;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// Shapes centred on the origin. Front faces have cross(b − a, c − a) pointing outward; texture u runs to the
/// viewer's right and v downwards, as a face is seen from outside with +X right and +Z forward.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A 1 m cube.</summary>
    public static Mesh Box() => RoundedBox(Vector3.One, 0f, 0, "Box");

    /// <summary>A box of the given size with its edges rounded to <paramref name="radius"/> metres.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 4, string name = "Rounded Box")
    {
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (radius <= 0f) cornerSegments = 0;
        var inner = half - new Vector3(radius);
        var g = new Geometry();
        foreach (var f in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var up = MathF.Abs(f.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var side = Vector3.Cross(up, f);
            var across = EdgeSteps(Vector3.Dot(Vector3.Abs(side), half), radius, cornerSegments);
            var along = EdgeSteps(Vector3.Dot(Vector3.Abs(up), half), radius, cornerSegments);
            int start = g.Count, columns = across.Length;
            // Rows run downwards, so that next row × next column points out of the face.
            foreach (var b in Enumerable.Reverse(along))
                foreach (var a in across)
                {
                    var onBox = f * half + side * a + up * b;
                    var core = Vector3.Clamp(onBox, -inner, inner);
                    var normal = radius > 0f ? Vector3.Normalize(onBox - core) : f;
                    var uv = new Vector2(0.5f - a / (2 * Vector3.Dot(Vector3.Abs(side), half)), 0.5f - b / (2 * Vector3.Dot(Vector3.Abs(up), half)));
                    g.Add(radius > 0f ? core + normal * radius : onBox, normal, uv);
                }
            g.Grid(start, columns, along.Length);
        }
        return g.ToMesh(name);
    }

    /// <summary>Grid positions along one face axis: flat in the middle, <paramref name="segments"/> steps on each rounded edge.</summary>
    private static float[] EdgeSteps(float half, float radius, int segments)
    {
        if (segments == 0) return new[] { -half, half };
        var steps = new float[2 * (segments + 1)];
        for (int i = 0; i <= segments; i++)
        {
            steps[i] = -half + radius * i / segments;
            steps[segments + 1 + i] = half - radius + radius * i / segments;
        }
        return steps;
    }

    /// <summary>A 1 m square in XZ facing +Y; v = 0 at its far (+Z) edge.</summary>
    public static Mesh Plane()
    {
        var g = new Geometry();
        foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
            g.Add(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(x + 0.5f, 0.5f - z));
        g.Grid(0, 2, 2);
        return g.ToMesh("Plane");
    }

    /// <summary>A 1 m square in XY facing −Z, towards a camera that looks along +Z.</summary>
    public static Mesh Quad()
    {
        var g = new Geometry();
        foreach (var (x, y) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
            g.Add(new Vector3(x, y, 0), -Vector3.UnitZ, new Vector2(x + 0.5f, 0.5f - y));
        g.Grid(0, 2, 2);
        return g.ToMesh("Quad");
    }

    /// <summary>A sphere of 1 m diameter.</summary>
    public static Mesh Sphere(int segments = 24, int rings = 16) => Capsule(0.5f, 1f, segments, rings, "Sphere");

    /// <summary>
    /// A capsule along Y, <paramref name="height"/> metres tall end to end (at least its diameter), made of
    /// two hemispheres joined by a straight band.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16, string name = "Capsule")
    {
        rings = Math.Max(2, rings + (rings & 1));
        float halfBand = MathF.Max(0f, height * 0.5f - radius);
        var g = new Geometry();
        int ringCount = 0;
        for (int r = 0; r <= rings; r++)
        {
            // The equator is emitted twice, once per hemisphere, so the band between them is the straight part.
            foreach (float lift in r == rings / 2 && halfBand > 0f ? new[] { halfBand, -halfBand } : new[] { r < rings / 2 ? halfBand : -halfBand })
            {
                float phi = MathF.PI * r / rings;
                for (int s = 0; s <= segments; s++)
                {
                    float theta = MathF.Tau * s / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                    float y = n.Y * radius + lift;
                    g.Add((n * radius) with { Y = y }, n, new Vector2(1f - (float)s / segments, 0.5f - y / MathF.Max(height, 2 * radius)));
                }
                ringCount++;
            }
        }
        g.Grid(0, segments + 1, ringCount);
        return g.ToMesh(name);
    }

    /// <summary>A cylinder along Y, 1 m tall and 1 m across, with flat caps.</summary>
    public static Mesh Cylinder(int segments = 24)
    {
        var g = new Geometry();
        foreach (float y in new[] { 0.5f, -0.5f })
            for (int s = 0; s <= segments; s++)
            {
                var d = Around(s, segments);
                g.Add(d * 0.5f + new Vector3(0, y, 0), d, new Vector2(1f - (float)s / segments, 0.5f - y));
            }
        g.Grid(0, segments + 1, 2);
        foreach (float y in new[] { 0.5f, -0.5f })
        {
            var normal = new Vector3(0, MathF.Sign(y), 0);
            int centre = g.Count;
            g.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                var d = Around(s, segments);
                g.Add(d * 0.5f + new Vector3(0, y, 0), normal, new Vector2(0.5f - 0.5f * d.X, 0.5f - 0.5f * d.Z * normal.Y));
            }
            for (int s = 0; s < segments; s++)
                if (y > 0) g.Triangle(centre, centre + 1 + s, centre + 2 + s);
                else g.Triangle(centre, centre + 2 + s, centre + 1 + s);
        }
        return g.ToMesh("Cylinder");
    }

    private static Vector3 Around(int step, int segments)
    {
        float theta = MathF.Tau * step / segments;
        return new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
    }

    /// <summary>Vertex and index lists that grow while a shape is built.</summary>
    private sealed class Geometry
    {
        private readonly List<Vector3> positions = new(), normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
        }

        /// <summary>Adds a triangle unless it has no area (the collapsed quads at a sphere's poles).</summary>
        public void Triangle(int a, int b, int c)
        {
            if (Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).LengthSquared() > 1e-14f) indices.AddRange([a, b, c]);
        }

        /// <summary>
        /// Quads between rows of a vertex grid starting at <paramref name="start"/>. Rows run so that "next row"
        /// crossed with "next column" points out of the shape.
        /// </summary>
        public void Grid(int start, int columns, int rows)
        {
            for (int r = 0; r + 1 < rows; r++)
                for (int c = 0; c + 1 < columns; c++)
                {
                    int a = start + r * columns + c, below = a + columns;
                    Triangle(a, below, a + 1);
                    Triangle(a + 1, below, below + 1);
                }
        }

        public Mesh ToMesh(string name) => new(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            triangles = indices.ToArray(),
        };
    }
}
