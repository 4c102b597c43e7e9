using System.Numerics;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// Geometry generated in code. The host keeps the data; the desktop backend uploads it once and draws it.
/// Shapes are unit sized and take their size from the transform.
/// </summary>
public sealed class Mesh
{
    public string name;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Counter-clockwise front faces seen from outside, in the game's coordinates.</summary>
    public int[] triangles = Array.Empty<int>();

    public Mesh(string name) => this.name = name;

    /// <summary>Rises on every change, so the backend knows to upload again.</summary>
    public int version;

    public void MarkChanged() => version++;

    public static readonly Mesh Box = MeshBuilder.Box();
    public static readonly Mesh Sphere = MeshBuilder.Sphere(24, 16);
    public static readonly Mesh Plane = MeshBuilder.Plane();
    public static readonly Mesh Cylinder = MeshBuilder.Cylinder(24);
}
