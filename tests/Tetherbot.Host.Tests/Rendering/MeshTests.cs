/*
 * Checks the geometry that MeshBuilder makes and how Mesh handles custom data, changed vertices
 * and bounds. The shape tests are theories over the names in Shapes: Shape builds the mesh for a
 * name and ExpectedSize gives the size it must have. The remaining tests build one mesh each and
 * look at rounding, dropped triangles, refreshed bounds and transformed bounds.
 */
using System.Numerics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// A shape added here also needs an arm in Shape, which throws for names it does not know, and
    /// one in ExpectedSize unless it measures 1 × 1 × 1.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "Box", "RoundedBox", "Sphere", "Cylinder", "Capsule", "Plane", "Quad" };

    private static Mesh Shape(string name) => name switch
    {
        "Box" => MeshBuilder.Box(),
        "RoundedBox" => MeshBuilder.RoundedBox(new Vector3(2f, 1f, 0.6f), 0.2f),
        "Sphere" => MeshBuilder.Sphere(),
        "Cylinder" => MeshBuilder.Cylinder(),
        "Capsule" => MeshBuilder.Capsule(0.5f, 2f),
        "Plane" => MeshBuilder.Plane(),
        "Quad" => MeshBuilder.Quad(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The capsule's radius of 0.5 gives a width of 1, and its height of 2 includes the round caps.
    /// The plane has no extent in Y and the quad none in Z.
    /// </summary>
    private static Vector3 ExpectedSize(string name) => name switch
    {
        "RoundedBox" => new Vector3(2f, 1f, 0.6f),
        "Capsule" => new Vector3(1f, 2f, 1f),
        "Plane" => new Vector3(1f, 0f, 1f),
        "Quad" => new Vector3(1f, 1f, 0f),
        _ => Vector3.One,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ArraysMatchAndIndicesAreInRange(string name)
    {
        var m = Shape(name);
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        // Indices are read in threes, one triangle each, and every one must name an existing
        // vertex.
        Assert.Equal(0, m.triangles.Length % 3);
        Assert.NotEmpty(m.triangles);
        Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertices.Length - 1));
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(m.uv, t => Assert.True(t.X is >= -1e-4f and <= 1.0001f && t.Y is >= -1e-4f and <= 1.0001f, $"uv {t} outside the texture"));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BoundsAreCentredWithTheShapesSize(string name)
    {
        var b = Shape(name).bounds;
        Assert.True(Vector3.Distance(Vector3.Zero, b.center) < 1e-4f, $"centre {b.center}");
        Assert.True(Vector3.Distance(ExpectedSize(name), b.size) < 1e-3f, $"size {b.size}");
    }

    /// <summary>Front faces: the winding's cross product and the vertex normals agree, and both point away from the centre.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesFaceOutwardAndAgreeWithTheirNormals(string name)
    {
        var m = Shape(name);
        // The flat shapes lie in a plane through the origin, so the direction from the centre to a
        // triangle has no part along its normal and the dot product would be 0. They are checked
        // against a fixed facing instead: up for the plane, −Z for the quad.
        bool flat = name is "Plane" or "Quad";
        var flatFacing = name == "Plane" ? Vector3.UnitY : -Vector3.UnitZ;
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var (a, b, c) = (m.vertices[m.triangles[i]], m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // Catches triangles with two corners at the same place, such as could arise where a
            // sphere's rings close at a pole. Their cross product is zero and has no facing to
            // test.
            Assert.True(face.LengthSquared() > 0f, $"triangle {i / 3} of {name} has no area");
            var centroid = (a + b + c) / 3f;
            var outward = flat ? flatFacing : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {i / 3} of {name} at {centroid} faces inward");
            var normals = m.normals[m.triangles[i]] + m.normals[m.triangles[i + 1]] + m.normals[m.triangles[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"triangle {i / 3} of {name} disagrees with its normals");
        }
        // Holds because the solid shapes are convex and centred on the origin: a normal that
        // points outward has a positive part along the vertex's own position.
        if (!flat)
            for (int v = 0; v < m.vertices.Length; v++)
                Assert.True(Vector3.Dot(m.normals[v], m.vertices[v]) > 0f, $"normal {v} of {name} points inward");
    }

    [Fact]
    public void RoundedBoxCutsItsCornersButKeepsItsFlatFaces()
    {
        var m = MeshBuilder.RoundedBox(Vector3.One, 0.2f);
        float farthest = m.vertices.Max(v => v.Length());
        // A sharp corner is √0.75 ≈ 0.866 m away; the rounded one is 0.3·√3 + 0.2 ≈ 0.72 m.
        Assert.Equal(0.3f * MathF.Sqrt(3f) + 0.2f, farthest, 3);
        // The rounding starts 0.2 in from each edge, at 0.5 − 0.2 = 0.3, so the +Z face keeps a
        // flat corner at (0.3, 0.3) at its full depth of 0.5.
        Assert.Contains(m.vertices, v => Vector3.Distance(v, new Vector3(0.3f, 0.3f, 0.5f)) < 1e-5f);
    }

    [Fact]
    public void ACustomMeshGetsNormalsAndDropsTrianglesThatNameMissingVertices()
    {
        using var f = new SceneFixture();
        var vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) };
        // The second triangle names vertex 7 where only 0 to 2 exist, so it goes as a whole and
        // the first one stays. The normal follows the winding: (0,1,0) × (1,0,0) = (0,0,−1).
        var m = Mesh.Create("Custom", vertices, new[] { 0, 1, 2, 0, 1, 7 });
        Assert.Equal(new[] { 0, 1, 2 }, m.triangles);
        Assert.All(m.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Contains(f.Errors, e => e.Contains("Custom") && e.Contains("dropped 1"));
    }

    [Fact]
    public void BoundsFollowChangedVertices()
    {
        var m = Mesh.Create("Moving", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });
        int before = m.version;
        // The array is edited in place, and MarkChanged then raises the version and lets the
        // bounds follow. The new maximum takes x = 5 from the moved vertex and y = 1 from the
        // third.
        m.vertices[1] = new Vector3(5, 0, 0);
        m.MarkChanged();
        Assert.True(m.version > before);
        Assert.Equal(new Vector3(5, 1, 0), m.bounds.max);
    }

    [Fact]
    public void WorldBoundsOfARotatedBoxContainItsCorners()
    {
        // Row vectors apply the factors from left to right: scale, then turn, then move.
        var world = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 0, 1);
        var box = Mesh.Box.bounds.TransformedBy(world);
        foreach (var corner in Mesh.Box.vertices)
            Assert.True(box.Contains(Vector3.Transform(corner, world) * 0.9999f + box.center * 0.0001f), $"corner {corner} outside {box}");
    }
}
