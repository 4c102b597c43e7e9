using System.Numerics;

namespace Tetherbot.Host.Rendering;

/// <summary>Unit shapes centred on the origin (the plane lies in XZ facing +Y).</summary>
public static class MeshBuilder
{
    public static Mesh Box()
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<Vector2>(); var idx = new List<int>();
        Vector3[] faces = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var f in faces)
        {
            var u = MathF.Abs(f.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var s = Vector3.Cross(u, f);
            int b = v.Count;
            v.Add(0.5f * (f - s - u)); v.Add(0.5f * (f + s - u)); v.Add(0.5f * (f + s + u)); v.Add(0.5f * (f - s + u));
            for (int i = 0; i < 4; i++) n.Add(f);
            t.Add(new(0, 1)); t.Add(new(1, 1)); t.Add(new(1, 0)); t.Add(new(0, 0));
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return Make("Box", v, n, t, idx);
    }

    public static Mesh Plane()
    {
        var v = new List<Vector3> { new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f) };
        var n = Enumerable.Repeat(Vector3.UnitY, 4).ToList();
        var t = new List<Vector2> { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        return Make("Plane", v, n, t, new List<int> { 0, 2, 1, 0, 3, 2 });
    }

    public static Mesh Sphere(int segments, int rings)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<Vector2>(); var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var p = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                v.Add(p * 0.5f); n.Add(p); t.Add(new((float)s / segments, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                idx.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        return Make("Sphere", v, n, t, idx);
    }

    public static Mesh Cylinder(int segments)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<Vector2>(); var idx = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            float theta = MathF.Tau * s / segments;
            var d = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
            v.Add(d * 0.5f + new Vector3(0, -0.5f, 0)); n.Add(d); t.Add(new((float)s / segments, 1));
            v.Add(d * 0.5f + new Vector3(0, 0.5f, 0)); n.Add(d); t.Add(new((float)s / segments, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            idx.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }
        foreach (var y in new[] { 0.5f, -0.5f })
        {
            int centre = v.Count;
            var normal = new Vector3(0, MathF.Sign(y), 0);
            v.Add(new(0, y, 0)); n.Add(normal); t.Add(new(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                v.Add(new(0.5f * MathF.Sin(theta), y, 0.5f * MathF.Cos(theta))); n.Add(normal);
                t.Add(new(0.5f + 0.5f * MathF.Sin(theta), 0.5f + 0.5f * MathF.Cos(theta)));
            }
            for (int s = 0; s < segments; s++)
                if (y > 0) idx.AddRange(new[] { centre, centre + 1 + s, centre + 2 + s });
                else idx.AddRange(new[] { centre, centre + 2 + s, centre + 1 + s });
        }
        return Make("Cylinder", v, n, t, idx);
    }

    private static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<Vector2> t, List<int> idx) =>
        new(name) { vertices = v.ToArray(), normals = n.ToArray(), uv = t.ToArray(), triangles = idx.ToArray() };
}
