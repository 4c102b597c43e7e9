using System.Numerics;
using Raylib_cs;
using Tetherbot.Host.Platform;
using HostMesh = Tetherbot.Host.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Tetherbot.Desktop.Rendering;

/// <summary>
/// Host meshes on the GPU: uploaded the first time they are drawn and again when their version rises. A mesh
/// that keeps its sizes (lines and particles every frame) only has its vertex buffers rewritten.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        /// <summary>A copy, so triangles edited in place are noticed.</summary>
        public int[] Triangles = Array.Empty<int>();
        public int Vertices;
        public bool HasColors;
    }

    private readonly Dictionary<HostMesh, Entry> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<HostMesh> refused = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU copy, or null for a mesh that cannot be drawn (logged once).</summary>
    public RlMesh? Get(HostMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.version) return e.Gpu;
            if (e.Vertices == mesh.vertices.Length && e.Triangles.AsSpan().SequenceEqual(mesh.triangles) && e.HasColors == (mesh.colors.Length > 0))
            {
                Rewrite(e, mesh);
                return e.Gpu;
            }
            Raylib.UnloadMesh(e.Gpu);
            uploaded.Remove(mesh);
        }
        if (!CanDraw(mesh)) return null;
        e = new Entry { Gpu = Upload(mesh), Version = mesh.version, Triangles = (int[])mesh.triangles.Clone(), Vertices = mesh.vertices.Length, HasColors = mesh.colors.Length > 0 };
        uploaded[mesh] = e;
        return e.Gpu;
    }

    private bool CanDraw(HostMesh mesh)
    {
        if (mesh.vertices.Length is > 0 and <= HostMesh.MaxVertices && mesh.triangles.Length >= 3) return true;
        if (refused.Add(mesh)) Log.Error($"Mesh '{mesh.name}' cannot be drawn: {mesh.vertices.Length} vertices, {mesh.triangles.Length / 3} triangles");
        return false;
    }

    private static RlMesh Upload(HostMesh mesh)
    {
        var gpu = new RlMesh(mesh.vertices.Length, mesh.triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        if (mesh.colors.Length > 0) gpu.AllocColors();
        Fill(ref gpu, mesh);
        // The mirror in every instance matrix reverses the winding; reverse it back so front faces stay front.
        var indices = gpu.IndicesAs<ushort>();
        var t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            indices[i] = (ushort)t[i];
            indices[i + 1] = (ushort)t[i + 2];
            indices[i + 2] = (ushort)t[i + 1];
        }
        Raylib.UploadMesh(ref gpu, dynamic: mesh.version > 0);
        return gpu;
    }

    private static void Rewrite(Entry e, HostMesh mesh)
    {
        Fill(ref e.Gpu, mesh);
        Raylib.UpdateMeshBuffer(e.Gpu, 0, (ReadOnlySpan<Vector3>)e.Gpu.VerticesAs<Vector3>(), 0);
        Raylib.UpdateMeshBuffer(e.Gpu, 1, (ReadOnlySpan<Vector2>)e.Gpu.TexCoordsAs<Vector2>(), 0);
        Raylib.UpdateMeshBuffer(e.Gpu, 2, (ReadOnlySpan<Vector3>)e.Gpu.NormalsAs<Vector3>(), 0);
        if (e.HasColors) Raylib.UpdateMeshBuffer(e.Gpu, 3, (ReadOnlySpan<Color>)e.Gpu.ColorsAs<Color>(), 0);
        e.Version = mesh.version;
    }

    /// <summary>Copies the vertex data as it is; the mirror into raylib's world is in each instance matrix.</summary>
    private static void Fill(ref RlMesh gpu, HostMesh mesh)
    {
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            v[i] = mesh.vertices[i];
            n[i] = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
        }
        var uv = gpu.TexCoordsAs<Vector2>();
        if (mesh.uv.Length == mesh.vertices.Length) mesh.uv.CopyTo(uv);
        else uv.Clear();
        if (mesh.colors.Length == 0) return;
        var c = gpu.ColorsAs<Color>();
        for (int i = 0; i < c.Length; i++) c[i] = i < mesh.colors.Length ? GpuProgram.ToColor(mesh.colors[i]) : Color.White;
    }

    public void Dispose()
    {
        foreach (var e in uploaded.Values) Raylib.UnloadMesh(e.Gpu);
        uploaded.Clear();
    }
}
