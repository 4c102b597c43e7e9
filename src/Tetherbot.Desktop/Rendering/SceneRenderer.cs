using System.Numerics;
using Raylib_cs;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using HostCamera = Tetherbot.Host.Rendering.Camera;
using HostMaterial = Tetherbot.Host.Rendering.Material;
using HostMesh = Tetherbot.Host.Rendering.Mesh;
using HostShader = Tetherbot.Host.Rendering.Shader;

namespace Tetherbot.Desktop.Rendering;

/// <summary>
/// Draws the host's draw list through the main camera: the sky, then every opaque batch as one instanced
/// call, then transparent items far to near without writing depth.
/// The game's world has +X to the right when looking along +Z; raylib's is the mirror image, so every
/// instance matrix and the camera are mirrored in X on the way in.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    private readonly DrawList list = new();
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly GpuProgram standard = new(HostShader.StandardName, ShaderSources.Standard);
    private readonly GpuProgram hologram = new(HostShader.HologramName, ShaderSources.Hologram);
    private readonly GpuProgram unlit = new(HostShader.UnlitName, ShaderSources.Unlit);
    private readonly GpuProgram sky = new("Sky", ShaderSources.Sky);
    private Matrix4x4[] instances = new Matrix4x4[256];
    private BlendMode? blend;

    /// <summary>3D draw calls of the last frame (sky included).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>What the last frame drew.</summary>
    public DrawList LastFrame => list;

    public void Draw(Engine engine)
    {
        DrawCalls = 0;
        int width = Raylib.GetScreenWidth(), height = Math.Max(1, Raylib.GetScreenHeight());
        list.Collect(engine, width / (float)height);
        Raylib.ClearBackground(GpuProgram.ToColor(new Vector4(list.sky.horizon, 1f)));
        if (list.camera is not { } camera) return;

        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(ToRaylib(camera));
        SetFrameUniforms((float)engine.UnscaledTime);
        DrawSky(camera);
        foreach (var batch in list.opaque) DrawInstanced(batch.mesh, batch.material, batch.worlds);
        DrawTransparent();
        Raylib.EndMode3D();
    }

    private void SetFrameUniforms(float time)
    {
        var s = list.sky;
        var sunDir = list.sun != null ? Maths.Normalize(list.sun.transform.forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunColor = list.sun != null ? list.sun.color * list.sun.intensity : Vector3.One;
        var ambient = list.sun?.ambient ?? new Vector3(0.4f);
        foreach (var p in new[] { standard, hologram, unlit, sky })
        {
            p.Set("viewPos", MirrorPoint(list.view.position));
            p.Set("fogColor", s.fogColor);
            p.Set("fogRange", s.fog ? new Vector2(s.fogStart, s.fogEnd) : Vector2.Zero);
            p.Set("time", time);
        }
        foreach (var p in new[] { standard, sky })
        {
            p.Set("sunDirection", MirrorPoint(sunDir));
            p.Set("sunColor", sunColor);
            p.Set("skyColor", s.top);
            p.Set("groundColor", s.ground);
        }
        standard.Set("ambient", ambient);
    }

    private void DrawSky(HostCamera camera)
    {
        var mesh = meshes.Get(HostMesh.Sphere);
        if (mesh == null) return;
        // Inside a sphere just short of the far plane, drawn first and never hiding anything.
        instances[0] = Matrix4x4.Transpose(Matrix4x4.CreateScale(camera.farClipPlane * 1.6f) * Matrix4x4.CreateTranslation(camera.transform.position) * Mirror);
        sky.SetSurface(textures.Get(TextureGenerator.White), Vector4.One);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMeshInstanced(mesh.Value, sky.Material, instances, 1);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DrawTransparent()
    {
        if (list.transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        var one = new List<Matrix4x4>(1) { Matrix4x4.Identity };
        foreach (var item in list.transparent)
        {
            SetBlend(item.Material.shader.blend == ShaderBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            one[0] = item.World;
            if (item.Material.shader.doubleSided) Rlgl.DisableBackfaceCulling();
            DrawInstanced(item.Mesh, item.Material, one);
            if (item.Material.shader.doubleSided) Rlgl.EnableBackfaceCulling();
        }
        if (blend != null) Raylib.EndBlendMode();
        blend = null;
        Rlgl.EnableDepthMask();
    }

    private void SetBlend(BlendMode mode)
    {
        if (blend == mode) return;
        if (blend != null) Raylib.EndBlendMode();
        Raylib.BeginBlendMode(mode);
        blend = mode;
    }

    private void DrawInstanced(HostMesh mesh, HostMaterial material, List<Matrix4x4> worlds)
    {
        if (meshes.Get(mesh) is not { } gpu || worlds.Count == 0) return;
        if (instances.Length < worlds.Count) instances = new Matrix4x4[Math.Max(worlds.Count, instances.Length * 2)];
        for (int i = 0; i < worlds.Count; i++) instances[i] = Matrix4x4.Transpose(worlds[i] * Mirror);
        var program = ProgramFor(material.shader);
        program.SetSurface(textures.Get(material.mainTexture ?? TextureGenerator.White), material.color);
        program.Set("textureScale", material.mainTextureScale);
        Raylib.DrawMeshInstanced(gpu, program.Material, instances, worlds.Count);
        DrawCalls++;
    }

    private GpuProgram ProgramFor(HostShader shader) => shader.lighting switch
    {
        ShaderLighting.Hologram => hologram,
        ShaderLighting.Unlit => unlit,
        _ => standard,
    };

    private static Camera3D ToRaylib(HostCamera camera)
    {
        var eye = camera.transform.position;
        return new Camera3D
        {
            Position = MirrorPoint(eye),
            Target = MirrorPoint(eye + camera.transform.forward),
            Up = MirrorPoint(camera.transform.up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private static Vector3 MirrorPoint(Vector3 p) => new(-p.X, p.Y, p.Z);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        foreach (var p in new[] { standard, hologram, unlit, sky }) p.Dispose();
    }
}
