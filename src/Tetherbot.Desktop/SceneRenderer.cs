/*
 * Draws one frame of 3D scene with a single shader and a single shared material. Draw clears the
 * screen, mirrors the main camera into raylib's space, sends the light values to the shader, then
 * collects draw items from the enabled renderers and draws them in that order. Upload keeps a GPU
 * copy of each mesh, keyed by the host mesh and checked by its version, until Dispose. The
 * constructor and every call need raylib's window, and so its graphics context, to be open.
 */
using System.Numerics;
using Raylib_cs;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using HostCamera = Tetherbot.Host.Rendering.Camera;
using HostMaterial = Tetherbot.Host.Rendering.Material;
using HostMesh = Tetherbot.Host.Rendering.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace Tetherbot.Desktop;

/// <summary>
/// Draws the active scene's renderers through the main camera with one sun and ambient light.
/// The game's world has +X to the right when looking along +Z; raylib's is the mirror image,
/// so every world matrix and the camera are mirrored in X on the way in.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Flips the sign of X. A single mirror turns triangles inside out, which is why Upload swaps
    /// two indices of each.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    /// <summary>
    /// raylib looks up vertexPosition, vertexNormal, mvp, matModel and matNormal by these names
    /// when it loads the shader and fills them in DrawMesh, so renaming one here cuts it off.
    /// worldPos comes out in mirrored space.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldNormal;
        out vec3 worldPos;
        void main() {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Ambient light runs from 60% on faces looking straight down to 100% on those looking up. Fog
    /// starts 40 units from the eye and stops thickening at 0.7, reached at 152 units: (152 - 40) /
    /// 160 = 0.7. sunDirection is the way the light travels, hence the minus, and it is not
    /// normalised here, so it must arrive with unit length.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec3 worldNormal;
        in vec3 worldPos;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(worldNormal);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 lit = colDiffuse.rgb * (ambient * (0.6 + 0.4 * hemi) + sunColor * diffuse);
            float fog = clamp((length(worldPos - viewPos) - 40.0) / 160.0, 0.0, 0.7);
            finalColor = vec4(mix(lit, vec3(0.62, 0.74, 0.86), fog), colDiffuse.a);
        }
        """;

    private readonly Shader shader;
    private readonly Dictionary<HostMesh, (Mesh Gpu, int Version)> meshes = new();
    private readonly List<DrawItem> items = new();
    private Raylib_cs.Material material;
    private readonly int sunDirLoc, sunColorLoc, ambientLoc, viewPosLoc;

    public SceneRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
    }

    public void Draw(Engine engine)
    {
        // The same colour as the shader's fog (0.62 × 255 ≈ 158), so distant things fade into the
        // background. Clearing comes before the camera check, so a scene without a camera still
        // gets a clean frame.
        Raylib.ClearBackground(new Color(158, 189, 219, 255));
        var cam = HostCamera.main;
        if (cam == null) return;

        var eye = cam.transform.position;
        // A host eye at (2, 1, 0) looking along +Z becomes position (-2, 1, 0) and target (-2, 1,
        // 1).
        var view = new Camera3D
        {
            Position = MirrorPoint(eye),
            Target = MirrorPoint(eye + cam.transform.forward),
            Up = MirrorPoint(cam.transform.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        // The shader measures fog distance from mirrored world positions, so the eye must be
        // mirrored too.
        SetLight(engine, MirrorPoint(eye));

        Raylib.BeginMode3D(view);
        items.Clear();
        foreach (var r in engine.FindAll<Renderer>())
            if (r.enabled) r.CollectDrawItems(items);
        foreach (var item in items) Draw(item.Mesh, item.Material, item.World);
        Raylib.EndMode3D();
    }

    private void Draw(HostMesh mesh, HostMaterial look, Matrix4x4 world)
    {
        var c = look.color;
        unsafe
        {
            // All draws write to the same material map, so the colour must be set right before its
            // DrawMesh. The cast drops the fraction: 0.5 becomes 127.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(c.W * 255));
        }
        // System.Numerics multiplies row vectors, so world applies first and the mirror after it;
        // raylib expects the transposed layout.
        Raylib.DrawMesh(Upload(mesh), material, Matrix4x4.Transpose(world * Mirror));
    }

    /// <summary>Uploads a mesh the first time it is drawn and again after it changes.</summary>
    private Mesh Upload(HostMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var known) && known.Version == mesh.version) return known.Gpu;
        // On a first upload known is the default value with no vertices, so only an outdated copy
        // is unloaded.
        if (known.Gpu.VertexCount > 0) Raylib.UnloadMesh(known.Gpu);
        var gpu = new Mesh(mesh.vertices.Length, mesh.triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        mesh.vertices.CopyTo(gpu.VerticesAs<Vector3>());
        // Normals and texture coordinates are taken only when there is exactly one per vertex.
        if (mesh.normals.Length == mesh.vertices.Length) mesh.normals.CopyTo(gpu.NormalsAs<Vector3>());
        if (mesh.uv.Length == mesh.vertices.Length) mesh.uv.CopyTo(gpu.TexCoordsAs<Vector2>());
        // The mirror into raylib's world reverses the winding; reverse it back so front faces stay front.
        var indices = gpu.IndicesAs<ushort>();
        // Triangle 0, 1, 2 is stored as 0, 2, 1. Indices are 16-bit here, so they must fit in
        // 65535.
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            indices[i] = (ushort)mesh.triangles[i];
            indices[i + 1] = (ushort)mesh.triangles[i + 2];
            indices[i + 2] = (ushort)mesh.triangles[i + 1];
        }
        // UploadMesh writes the buffer ids into gpu, so the copy is stored only afterwards. False
        // asks for static buffers: a changed mesh is rebuilt, not updated in place.
        Raylib.UploadMesh(ref gpu, false);
        meshes[mesh] = (gpu, mesh.version);
        return gpu;
    }

    /// <summary>
    /// Uses the first directional light found. Without one, a white sun slants down with 0.4
    /// ambient; that fallback direction is given in mirrored space already and normalised for the
    /// shader.
    /// </summary>
    private void SetLight(Engine engine, Vector3 eye)
    {
        var sun = engine.FindAll<DirectionalLight>().FirstOrDefault();
        var dir = sun != null ? MirrorPoint(sun.transform.forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var color = sun != null ? sun.color * sun.intensity : Vector3.One;
        var ambient = sun?.ambient ?? new Vector3(0.4f);
        Raylib.SetShaderValue(shader, sunDirLoc, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPosLoc, eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Serves directions as well as points, since the mirror moves nothing.
    /// </summary>
    private static Vector3 MirrorPoint(Vector3 p) => new(-p.X, p.Y, p.Z);

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m.Gpu);
        Raylib.UnloadShader(shader);
    }
}
