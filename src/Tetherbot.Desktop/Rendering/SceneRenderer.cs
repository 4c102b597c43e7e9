using System.Numerics;
using Raylib_cs;
using Tetherbot.Game.Progress;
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
/// instance matrix and the camera are mirrored in X on the way in. A graphics preset sets the shadow map,
/// the shadowed distance, the fog and the scale of the 3D picture, which is drawn off screen and stretched
/// to the window when smaller than it.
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
    private readonly GpuProgram[] programs;
    private ShadowMap? shadows;
    private RenderTexture2D scaled;
    private GraphicsPreset preset = GraphicsPresets.High;
    /// <summary>Instance matrices for one call, and the sun's share of a batch: as large as any batch of the draw list can be.</summary>
    private Matrix4x4[] instances = new Matrix4x4[256];
    private Matrix4x4[] casterWorlds = new Matrix4x4[256];
    private Vector3[] casterTints = new Vector3[256];
    private readonly Matrix4x4[] single = [Matrix4x4.Identity];
    private readonly Vector3[] singleTint = [Vector3.One];
    private BlendMode? blend;
    private float shadowStrength;
    /// <summary>How far back along its rays the sun's camera stands from the shadowed square.</summary>
    private const float SunStandOff = 100f; // m

    public SceneRenderer()
    {
        programs = new[] { standard, hologram, unlit };
        Apply(preset);
    }

    /// <summary>3D draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>What the last frame drew.</summary>
    public DrawList LastFrame => list;

    /// <summary>The preset the next frames are drawn with; a new shadow map size makes a new map.</summary>
    public void Apply(GraphicsPreset next)
    {
        if (shadows != null && shadows.Size != next.shadowMapSize)
        {
            shadows.Dispose();
            shadows = null;
        }
        if (shadows == null && next.shadowMapSize > 0) shadows = new ShadowMap(next.shadowMapSize);
        list.cullBeyondFog = next.fog;
        list.fogEndLimit = next.viewDistance;
        list.minScreenHeight = next.smallestDetail;
        preset = next;
    }

    public void Draw(Engine engine)
    {
        DrawCalls = 0;
        int width = Raylib.GetScreenWidth(), height = Math.Max(1, Raylib.GetScreenHeight());
        list.Collect(engine, width / (float)height);
        RoomForBatches(list.instanceCapacity);
        if (list.camera is { } seen) DrawShadows(seen);
        bool offscreen = UseScaledTarget(width, height);
        if (offscreen) Raylib.BeginTextureMode(scaled);
        int w = offscreen ? scaled.Texture.Width : width, h = offscreen ? scaled.Texture.Height : height;
        if (!warmedUp) WarmUp(w, h);
        Raylib.ClearBackground(GpuProgram.ToColor(new Vector4(list.sky.horizon, 1f)));
        if (list.camera is { } camera) DrawScene(camera, w, h, (float)engine.UnscaledTime);
        if (!offscreen) return;
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up: a negative source height turns the picture upright.
        var source = new Rectangle(0, 0, w, -h);
        Raylib.DrawTexturePro(scaled.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
    }

    private void DrawScene(HostCamera camera, int width, int height, float time)
    {
        SkyBackdrop.Draw(list.sky, camera.fieldOfView, list.view.forward, width, height);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(ToRaylib(camera, list.view));
        SetFrameUniforms(time);
        foreach (var batch in list.opaque) DrawInstanced(batch.mesh, batch.material, batch.worlds, batch.tints);
        DrawTransparent();
        Raylib.EndMode3D();
    }

    /// <summary>Keeps the off-screen picture at the preset's share of the window; false when the window itself is drawn to.</summary>
    private bool UseScaledTarget(int width, int height)
    {
        float scale = Math.Clamp(preset.renderScale, 0.25f, 1f);
        int w = Math.Max(1, (int)(width * scale)), h = Math.Max(1, (int)(height * scale));
        if (scale >= 1f || w == width)
        {
            ReleaseScaledTarget();
            return false;
        }
        if (scaled.Id != 0 && scaled.Texture.Width == w && scaled.Texture.Height == h) return true;
        ReleaseScaledTarget();
        scaled = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
        return true;
    }

    private void ReleaseScaledTarget()
    {
        if (scaled.Id == 0) return;
        Raylib.UnloadRenderTexture(scaled);
        scaled = default;
    }

    private Vector3 SunDirection => list.sun != null ? Maths.Normalize(list.sun.transform.forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    /// <summary>The opaque batches seen from the sun, over a square ahead of the camera (what the camera culled casts nothing).</summary>
    private void DrawShadows(HostCamera camera)
    {
        float strength = list.sun?.shadowStrength ?? 0f;
        shadowStrength = shadows is { Valid: true } && strength > 0f ? strength : 0f;
        if (shadowStrength == 0f) return;
        float side = Math.Min(list.sun!.shadowDistance, preset.shadowDistance);
        var sunDir = SunDirection;
        var focus = list.view.position + list.view.forward * (side * 0.35f);
        sunView = new ShadowVolume(focus - sunDir * SunStandOff, sunDir, side, SunNear, SunFar);
        var sun = new Camera3D
        {
            Position = MirrorPoint(sunView.eye),
            Target = MirrorPoint(focus),
            Up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY,
            FovY = side,
            Projection = CameraProjection.Orthographic,
        };
        shadows!.Render(sun, SunNear, SunFar, drawCasters ??= DrawCasters);
    }

    private const float SunNear = 1f, SunFar = 2f * SunStandOff; // m along the sun's rays from its camera
    private ShadowVolume sunView;
    private Action? drawCasters;

    /// <summary>Grows only when the draw list made room for more, after a change in the scene, never because more came into view.</summary>
    private void RoomForBatches(int most)
    {
        if (instances.Length >= most) return;
        instances = new Matrix4x4[most];
        casterWorlds = new Matrix4x4[most];
        casterTints = new Vector3[most];
    }

    /// <summary>Only the instances inside the sun's box: the others leave no mark on its depth picture.</summary>
    private void DrawCasters()
    {
        foreach (var batch in list.opaque)
        {
            ReadOnlySpan<Matrix4x4> worlds = batch.worlds;
            ReadOnlySpan<Vector3> tints = batch.tints;
            int n = 0;
            for (int i = 0; i < worlds.Length; i++)
            {
                if (!sunView.MayHold(batch.mesh.bounds.TransformedBy(worlds[i]))) continue;
                casterWorlds[n] = worlds[i];
                casterTints[n++] = tints[i];
            }
            DrawInstanced(batch.mesh, batch.material, casterWorlds.AsSpan(0, n), casterTints.AsSpan(0, n), shadows!.Depth);
        }
    }

    private void SetFrameUniforms(float time)
    {
        var s = list.sky;
        var sunDir = SunDirection;
        var sunColor = list.sun != null ? list.sun.color * list.sun.intensity : Vector3.One;
        var ambient = list.sun?.ambient ?? new Vector3(0.4f);
        foreach (var p in programs)
        {
            p.Set("viewPos", MirrorPoint(list.view.position));
            p.Set("fogColor", s.fogColor);
            p.Set("fogRange", s.fog && preset.fog ? FogRange(s) : Vector2.Zero);
            p.Set("time", time);
        }
        standard.Set("sunDirection", MirrorPoint(sunDir));
        standard.Set("sunColor", sunColor);
        standard.Set("skyColor", s.top);
        standard.Set("groundColor", s.ground);
        standard.Set("ambient", ambient);
        if (shadowStrength > 0f) shadows!.Bind(standard, shadowStrength);
        else standard.Set("shadowStrength", 0f);
    }

    /// <summary>The sky's fog, drawn nearer when the preset sees less far: it starts as far into the seen distance as the sky's does.</summary>
    private Vector2 FogRange(Sky sky)
    {
        float end = list.fogEnd;
        float start = sky.fogEnd > 0f ? sky.fogStart * end / sky.fogEnd : sky.fogStart;
        return new Vector2(MathF.Min(start, end), end);
    }

    private void DrawTransparent()
    {
        if (list.transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var item in list.transparent) DrawSeeThrough(item.Mesh, item.Material, item.World, item.Tint);
        EndSeeThrough();
    }

    private void DrawSeeThrough(HostMesh mesh, HostMaterial material, in Matrix4x4 world, Vector3 tint)
    {
        SetBlend(material.shader.blend == ShaderBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        single[0] = world;
        singleTint[0] = tint;
        if (material.shader.doubleSided) Rlgl.DisableBackfaceCulling();
        DrawInstanced(mesh, material, single, singleTint);
        if (material.shader.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void EndSeeThrough()
    {
        if (blend != null) Raylib.EndBlendMode();
        blend = null;
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Software GL builds a pipeline for each new mix of target, program and blending at its first draw: about 30 ms
    /// in the first frame of the first 3D scene, the gameplay load. The first frame after launch draws each mix once,
    /// out of sight, so that cost is paid behind the start screen; its clear paints over what was drawn.
    /// </summary>
    private void WarmUp(int width, int height)
    {
        warmedUp = true;
        int calls = DrawCalls;
        SkyBackdrop.Draw(list.sky, 60f, Vector3.UnitZ, width, height);
        Raylib.BeginMode3D(new Camera3D { Position = new Vector3(0, 0, -3), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        SetFrameUniforms(0f);
        foreach (var material in WarmUpMaterials)
            if (material.isTransparent)
            {
                Rlgl.DisableDepthMask();
                DrawSeeThrough(WarmUpMesh, material, Matrix4x4.Identity, Vector3.One);
                EndSeeThrough();
            }
            else
            {
                single[0] = Matrix4x4.Identity;
                singleTint[0] = Vector3.One;
                DrawInstanced(WarmUpMesh, material, single, singleTint);
            }
        Raylib.EndMode3D();
        DrawCalls = calls;
    }

    private bool warmedUp;
    private static readonly HostMesh WarmUpMesh = MeshBuilder.Box();
    private static readonly HostMaterial[] WarmUpMaterials =
    [
        new("Warm-up lit", Vector4.One, null, HostShader.Standard),
        new("Warm-up hologram", Vector4.One, null, HostShader.Hologram),
        new("Warm-up unlit", Vector4.One, null, HostShader.Unlit),
        new("Warm-up glass", new Vector4(1f, 1f, 1f, 0.5f), null, HostShader.Standard),
    ];

    private void SetBlend(BlendMode mode)
    {
        if (blend == mode) return;
        if (blend != null) Raylib.EndBlendMode();
        Raylib.BeginBlendMode(mode);
        blend = mode;
    }

    private void DrawInstanced(HostMesh mesh, HostMaterial material, ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Vector3> tints, GpuProgram? program = null)
    {
        if (meshes.Get(mesh) is not { } gpu || worlds.Length == 0) return;
        if (instances.Length < worlds.Length) instances = new Matrix4x4[Math.Max(worlds.Length, instances.Length * 2)];
        for (int i = 0; i < worlds.Length; i++) instances[i] = InstanceMatrix(worlds[i], tints[i]);
        program ??= ProgramFor(material.shader);
        program.SetSurface(textures.Get(material.mainTexture ?? TextureGenerator.White), material.color);
        program.Set("textureScale", material.mainTextureScale);
        program.Set("uvPerMetre", material.mainTextureScalePerMetre ? 1f : 0f);
        Raylib.DrawMeshInstanced(gpu, program.Material, instances, worlds.Length);
        DrawCalls++;
    }

    /// <summary>Mirrored into raylib's world and transposed for it, with one minus the tint in the free bottom row.</summary>
    private static Matrix4x4 InstanceMatrix(in Matrix4x4 world, Vector3 tint)
    {
        var m = world * Mirror;
        m.M14 = 1f - tint.X;
        m.M24 = 1f - tint.Y;
        m.M34 = 1f - tint.Z;
        return Matrix4x4.Transpose(m);
    }

    private GpuProgram ProgramFor(HostShader shader) => shader.lighting switch
    {
        ShaderLighting.Hologram => hologram,
        ShaderLighting.Unlit => unlit,
        _ => standard,
    };

    /// <summary>From the view the frame was collected for: the camera's drawn pose, between its physics steps.</summary>
    private static Camera3D ToRaylib(HostCamera camera, RenderView view)
    {
        return new Camera3D
        {
            Position = MirrorPoint(view.position),
            Target = MirrorPoint(view.position + view.forward),
            Up = MirrorPoint(view.up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private static Vector3 MirrorPoint(Vector3 p) => new(-p.X, p.Y, p.Z);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shadows?.Dispose();
        ReleaseScaledTarget();
        foreach (var p in programs) p.Dispose();
    }
}
