using System.Numerics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// Geometry generated in code. The host keeps the data; the desktop backend uploads it the first time it is
/// drawn and again whenever <see cref="version"/> has risen. The shared shapes are unit sized and take their
/// size from the transform.
/// </summary>
public sealed class Mesh
{
    /// <summary>The backend indexes with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public string name;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Optional per-vertex RGBA (0..1) multiplied with the material colour; empty means white.</summary>
    public Vector4[] colors = Array.Empty<Vector4>();
    /// <summary>Counter-clockwise front faces seen from outside, in the game's coordinates.</summary>
    public int[] triangles = Array.Empty<int>();

    /// <summary>Rises on every change, so the backend knows to upload again.</summary>
    public int version;

    private Bounds cachedBounds;
    private int boundsVersion = -1;

    public Mesh(string name) => this.name = name;

    public int vertexCount => vertices.Length;

    /// <summary>Local box around the vertices.</summary>
    public Bounds bounds
    {
        get
        {
            if (boundsVersion != version)
            {
                cachedBounds = Bounds.Of(vertices);
                boundsVersion = version;
            }
            return cachedBounds;
        }
    }

    public void MarkChanged() => version++;

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }

    /// <summary>
    /// A mesh from the caller's own arrays. Triangles that name a missing vertex are logged and dropped;
    /// missing normals are computed, missing texture coordinates are zero.
    /// </summary>
    public static Mesh Create(string name, Vector3[] vertices, int[] triangles, Vector2[]? uv = null, Vector3[]? normals = null)
    {
        var kept = new List<int>(triangles.Length);
        int dropped = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (IsVertex(triangles[i], vertices) && IsVertex(triangles[i + 1], vertices) && IsVertex(triangles[i + 2], vertices))
                kept.AddRange(triangles.AsSpan(i, 3));
            else dropped++;
        }
        if (dropped > 0 || triangles.Length % 3 != 0)
            Log.Error($"Mesh '{name}': dropped {dropped} triangle(s) naming missing vertices and {triangles.Length % 3} stray index(es)");
        if (vertices.Length > MaxVertices) Log.Error($"Mesh '{name}' has {vertices.Length} vertices; only {MaxVertices} can be drawn");
        var mesh = new Mesh(name)
        {
            vertices = vertices,
            triangles = kept.ToArray(),
            uv = uv?.Length == vertices.Length ? uv : new Vector2[vertices.Length],
        };
        if (normals?.Length == vertices.Length) mesh.normals = normals;
        else mesh.RecalculateNormals();
        return mesh;
    }

    private static bool IsVertex(int index, Vector3[] vertices) => (uint)index < (uint)vertices.Length;

    public static readonly Mesh Box = MeshBuilder.Box();
    public static readonly Mesh Sphere = MeshBuilder.Sphere();
    public static readonly Mesh Plane = MeshBuilder.Plane();
    public static readonly Mesh Cylinder = MeshBuilder.Cylinder();
    public static readonly Mesh Capsule = MeshBuilder.Capsule();
    /// <summary>A square in XY facing −Z (towards a camera looking along +Z), for billboards.</summary>
    public static readonly Mesh Quad = MeshBuilder.Quad();

    public override string ToString() => name;
}
