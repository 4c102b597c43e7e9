/*
 * Times whole window frames of the game against a bare raylib loop and prints a table and the
 * goals. Run starts one engine and hands it to InWindow twice, without and then with
 * multisampling, so the scene plays on from one window to the next. InWindow builds a list of
 * named draw actions, times them in turn and returns figures that Run picks out again by name
 * prefix. BareLoop is the yardstick: Take copies the renderer's last frame and must come before
 * Draw. The paired ratios and the picture comparison come from the pass without multisampling.
 */
using System.Numerics;
using Raylib_cs;
using Tetherbot.Desktop;
using Tetherbot.Desktop.Rendering;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Bench;

/// <summary>
/// Whole frames of "MyGamePlay" (the sweep running: host step, 3D, UI) in a 1280×720 window for each graphics
/// preset, beside a bare raylib loop that draws the same meshes at the same poses with the same lit program and
/// lighting, at the window's size and at the light preset's scale. The variants take turns in short rounds and
/// each reports its median round, so a busy machine slows all alike. Needs a display.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// Each variant gets 9 × 40 = 360 timed frames, besides the untimed warm-up that
    /// WindowFrames.Time runs at the start of every round.
    /// </summary>
    private const int Rounds = 9, FramesPerRound = 40;
    /// <summary>Light beside each bare loop in short runs that take turns, for the medians of the rounds' own ratios.</summary>
    private const int PairedRounds = 30, FramesPerPairedRun = 15;
    private const double GoalFps = 60, GoalRatio = 1.3;
    /// <summary>
    /// Run finds its figures by these prefixes. The open bracket in LightName keeps "Light, 3D
    /// only" from matching, and BareScaledName is itself a prefix of BareTexturedName, so the
    /// longer one has to be tested first.
    /// </summary>
    private const string LightName = "Light (", BareScaledName = "bare loop at the light scale", BareTexturedName = "bare loop at the light scale, textured, sky";

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window frames skipped: no DISPLAY (run under xvfb-run for them)");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        try
        {
            using var engine = GameplayRig.Start(dir, mission: 2);
            engine.StepFrames(300);
            Console.WriteLine($"{"variant",-46} {"ms/frame",9} {"fps",6} {"B/frame",8}");
            double light = 0, bareScaled = 0, bareTextured = 0;
            (double Plain, double Textured) paired = default;
            foreach (bool msaa in new[] { false, true })
            {
                // Only the pass without multisampling assigns paired; the second pass leaves the
                // values as they are.
                var r = InWindow(engine, msaa, ref paired);
                foreach (var (name, ms, bytes) in r)
                {
                    Console.WriteLine($"{name,-46} {ms,9:0.00} {1000 / ms,6:0} {bytes,8:0.#}");
                    if (name.StartsWith(LightName, StringComparison.Ordinal)) light = ms;
                    // Tested before the shorter prefix, which would also match the textured row
                    // and overwrite bareScaled with its time.
                    if (name.StartsWith(BareTexturedName, StringComparison.Ordinal)) bareTextured = ms;
                    else if (name.StartsWith(BareScaledName, StringComparison.Ordinal)) bareScaled = ms;
                }
            }
            // Here a ratio of 1 or more meets the goal: 12.5 ms is 80 fps, and 80 / 60 gives 1.33.
            // The lines below are the other way round, cost over cost, and meet the goal at 1.3 or
            // less.
            Console.WriteLine($"goal: Light ≥ {GoalFps:0} fps / measured {1000 / light:0} fps / ratio {1000 / light / GoalFps:0.00}");
            Console.WriteLine($"goal: Light ≤ {GoalRatio:0.0}× bare loop at its scale / measured {light:0.00} vs {bareScaled:0.00} ms / ratio {light / bareScaled:0.00}");
            Console.WriteLine($"goal: Light ≤ {GoalRatio:0.0}× bare loop at its scale painting the same picture (textures, tints, see-through items, sky) / measured {light:0.00} vs {bareTextured:0.00} ms / ratio {light / bareTextured:0.00}");
            // A busy machine moves both sides of a short pair alike; the ratio of two medians taken seconds apart it does not.
            Console.WriteLine($"goal: Light ≤ {GoalRatio:0.0}× bare loop at its scale, {PairedRounds} paired rounds / measured median of the rounds' ratios / ratio {paired.Plain:0.00}");
            Console.WriteLine($"goal: Light ≤ {GoalRatio:0.0}× bare loop at its scale painting the same picture, {PairedRounds} paired rounds / measured median of the rounds' ratios / ratio {paired.Textured:0.00}");
        }
        finally
        {
            Log.ToConsole = true;
            // The engine is disposed on leaving the try block, before this finally runs, so its
            // data directory is deleted only after it has shut down.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The presets whose multisampling matches the window's, then the bare loops, in one window.</summary>
    private static List<(string Name, double Ms, double Bytes)> InWindow(Engine engine, bool msaa, ref (double Plain, double Textured) paired)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is fixed when the window is created, so the flag must be set before
        // InitWindow, and each setting needs a window of its own.
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(DesktopShell.ReferenceWidth, DesktopShell.ReferenceHeight, "Tetherbot window bench");
        // Zero lifts the frame cap; with a cap, EndDrawing would wait and the times would show the
        // cap instead of the work.
        Raylib.SetTargetFPS(0);
        try
        {
            // Declared inside the try so that GPU resources are released before the finally closes
            // the window and takes the graphics context with it.
            using var renderer = new SceneRenderer();
            using var overlay = new UiDrawer();
            var variants = new List<(string Name, Action Draw)>();
            foreach (var preset in GraphicsPresets.All.Where(p => (p.msaa > 0) == msaa))
                variants.Add(($"{preset.name} ({Describe(preset)})", () =>
                {
                    // The variants share one renderer and take turns, so each applies its own
                    // preset before drawing.
                    renderer.Apply(preset);
                    engine.Step(1f / 60f);
                    renderer.Draw(engine);
                    overlay.Draw(engine);
                }
                ));
            if (!msaa)
            {
                // Where the light frame's time goes.
                variants.Add(("Light, 3D only", () =>
                {
                    renderer.Apply(GraphicsPresets.Light);
                    engine.Step(1f / 60f);
                    renderer.Draw(engine);
                }
                ));
                variants.Add(("UI only", () =>
                {
                    engine.Step(1f / 60f);
                    overlay.Draw(engine);
                }
                ));
            }
            // One frame is drawn ahead of the rounds so that renderer.LastFrame has something for
            // the first Take to copy.
            renderer.Apply(msaa ? GraphicsPresets.High : GraphicsPresets.Light);
            WindowFrames.Frame(() => renderer.Draw(engine));
            using var bare = new BareLoop(textured: false);
            using var textured = new BareLoop(textured: true);
            string suffix = msaa ? ", 4× MSAA" : "";
            variants.Add(($"bare loop at the window's size{suffix}", () => bare.Draw(1f)));
            variants.Add(($"empty frame{suffix}", () => Raylib.ClearBackground(Color.SkyBlue)));
            if (!msaa)
            {
                variants.Add(($"{BareScaledName} ({GraphicsPresets.Light.renderScale:0.##})", () => bare.Draw(GraphicsPresets.Light.renderScale)));
                variants.Add(($"{BareTexturedName} ({GraphicsPresets.Light.renderScale:0.##})", () => textured.Draw(GraphicsPresets.Light.renderScale)));
            }

            var times = variants.Select(_ => new double[Rounds]).ToArray();
            var bytes = new double[variants.Count];
            for (int r = 0; r < Rounds; r++)
            {
                // The bare loops draw what the renderer drew last, so they keep up with the scene as it plays on.
                bare.Take(renderer.LastFrame);
                textured.Take(renderer.LastFrame);
                // Every variant runs once per round, so a slow spell of the machine falls on
                // neighbours alike instead of on one variant's whole sample.
                for (int v = 0; v < variants.Count; v++)
                {
                    times[v][r] = WindowFrames.Time(FramesPerRound, variants[v].Draw, out double b);
                    // The first round is left out, so allocations made on first use don't count;
                    // the figure kept is the highest of the later rounds. The times do include the
                    // first round, where the median damps an outlier.
                    if (r > 0) bytes[v] = Math.Max(bytes[v], b);
                }
            }
            if (!msaa)
            {
                // First throws if no preset's name gives this prefix, so the light preset has to
                // be among those without multisampling.
                var lightFrame = variants.First(v => v.Name.StartsWith(LightName, StringComparison.Ordinal)).Draw;
                paired = Paired(renderer, lightFrame, bare, textured);
                ComparePictures(renderer, engine, textured);
            }
            return variants.Select((v, i) => (v.Name, Measure.Median(times[i]), bytes[i])).ToList();
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Light, the plain bare loop and the textured one take turns in short runs; each round gives its own two ratios.</summary>
    private static (double Plain, double Textured) Paired(SceneRenderer renderer, Action light, BareLoop bare, BareLoop textured)
    {
        var plain = new double[PairedRounds];
        var same = new double[PairedRounds];
        for (int r = 0; r < PairedRounds; r++)
        {
            // Light runs first because it advances the scene and leaves the frame that both bare
            // loops then copy. Its one time is the numerator of both ratios: 6 ms against a bare 5
            // ms gives 1.2.
            double ours = WindowFrames.Time(FramesPerPairedRun, light);
            bare.Take(renderer.LastFrame);
            textured.Take(renderer.LastFrame);
            plain[r] = ours / WindowFrames.Time(FramesPerPairedRun, () => bare.Draw(GraphicsPresets.Light.renderScale));
            same[r] = ours / WindowFrames.Time(FramesPerPairedRun, () => textured.Draw(GraphicsPresets.Light.renderScale));
        }
        return (Measure.Median(plain), Measure.Median(same));
    }

    /// <summary>The textured bare loop is only a fair measure if it paints what the renderer paints: counted here, pixel by pixel.</summary>
    private static void ComparePictures(SceneRenderer renderer, Engine engine, BareLoop textured)
    {
        renderer.Apply(GraphicsPresets.Light);
        // The engine isn't stepped between the two pictures, so both show the same moment and a
        // difference comes from the drawing alone.
        var ours = Picture(() => renderer.Draw(engine));
        textured.Take(renderer.LastFrame);
        var bare = Picture(() => textured.Draw(GraphicsPresets.Light.renderScale));
        int differ = 0;
        // Four bytes per pixel, of which alpha is ignored. One colour channel is enough to count
        // the pixel: 100 against 102 passes, 100 against 103 differs.
        for (int i = 0; i < ours.Length; i += 4)
            if (Math.Abs(ours[i] - bare[i]) > 2 || Math.Abs(ours[i + 1] - bare[i + 1]) > 2 || Math.Abs(ours[i + 2] - bare[i + 2]) > 2) differ++;
        Console.WriteLine($"textured bare loop beside the light frame: {differ} of {ours.Length / 4} pixels differ by more than 2/255");
    }

    private static byte[] Picture(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive(); // the stretch to the window is still queued
        // Read before EndDrawing, which swaps the buffers and would leave the content of the back
        // buffer undefined.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // The image lives in raylib's own memory, so its pixels are copied to a managed array
            // before the finally frees it.
            unsafe { return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Builds the label shown after the preset's name; a sample count or shadow map size of zero
    /// reads as "off".
    /// </summary>
    private static string Describe(GraphicsPreset p) =>
        $"MSAA {(p.msaa > 0 ? p.msaa + "×" : "off")}, shadows {(p.shadowMapSize > 0 ? $"{p.shadowMapSize} px {p.shadowDistance:0} m" : "off")}, " +
        $"scale {p.renderScale:0.##}, fog {(p.fog ? $"to {p.viewDistance:0} m" : "off")}, detail ≥ {p.smallestDetail:0.###}";

    /// <summary>
    /// Raylib alone: the batches of one frame, instanced, lit by the same program and lights, with nothing of the
    /// host in between. Plain, each batch in its material's colour; textured, also with the frame's textures and
    /// tints, its see-through items and its sky, so it paints the same picture as the renderer.
    /// </summary>
    private sealed class BareLoop(bool textured) : IDisposable
    {
        private readonly GpuMeshes meshes = new();
        private readonly GpuTextures textures = new();
        private readonly GpuProgram lit = new("Standard", ShaderSources.Standard);
        private readonly GpuProgram hologram = new("Hologram", ShaderSources.Hologram);
        private readonly GpuProgram unlit = new("Unlit", ShaderSources.Unlit);
        private Batch[] batches = [];
        private Batch[] seeThrough = [];
        private Camera3D camera;
        private (float Near, float Far) clip;
        private Sky sky = Sky.Defaults;
        /// <summary>
        /// Has Id 0 until the first Take creates it, which is what both Take and Dispose test for.
        /// </summary>
        private RenderTexture2D target;

        /// <summary>
        /// Worlds are ready for raylib: mirrored, transposed and, in the textured loop, carrying
        /// the tints as Make packs them.
        /// </summary>
        private readonly record struct Batch(Raylib_cs.Mesh Gpu, GpuProgram Program, Color Colour, Raylib_cs.Texture2D Texture,
            Vector2 TextureScale, float UvPerMetre, Matrix4x4[] Worlds, BlendMode Blend, bool DoubleSided);

        /// <summary>
        /// Copies all that Draw needs from a finished frame and sets the uniforms shared by its
        /// batches. It runs outside the timed stretches, so the conversion costs the bare loop
        /// nothing.
        /// </summary>
        public void Take(DrawList drawn)
        {
            // Negates X, as the mirror in Make does for the meshes, so camera, light and geometry
            // stay in one space: (2, 1, 5) becomes (-2, 1, 5).
            static Vector3 M(Vector3 p) => new(-p.X, p.Y, p.Z);
            batches = drawn.opaque.Select(b => Make(b.mesh, b.material, b.worlds, b.tints)).ToArray();
            seeThrough = textured ? drawn.transparent.Select(i => Make(i.Mesh, i.Material, [i.World], [i.Tint])).ToArray() : [];
            var v = drawn.view;
            camera = new Camera3D(M(v.position), M(v.position + v.forward), M(v.up), drawn.camera?.fieldOfView ?? 60f, CameraProjection.Perspective);
            clip = (drawn.camera?.nearClipPlane ?? 0.1f, drawn.camera?.farClipPlane ?? 500f);
            sky = drawn.sky;
            var sun = drawn.sun;
            // Scales the sky's fog start by the same factor as its end. With a sky range of 50 to
            // 200 and a drawn end of 100, the start becomes 50 × 100 / 200 = 25. A sky end of zero
            // or less skips the division.
            float end = drawn.fogEnd, start = sky.fogEnd > 0f ? sky.fogStart * end / sky.fogEnd : sky.fogStart;
            foreach (var p in new[] { lit, hologram, unlit })
            {
                p.Set("viewPos", M(v.position));
                p.Set("fogColor", sky.fogColor);
                // The textured loop follows the frame's fog, its start held at or below its end;
                // the plain one takes the sky's unscaled range. A zero range is sent when fog is
                // off.
                p.Set("fogRange", sky.fog ? (textured ? new Vector2(MathF.Min(start, end), end) : new Vector2(sky.fogStart, sky.fogEnd)) : Vector2.Zero);
            }
            // Without a sun the light points straight down, in white, with an ambient of 0.4.
            lit.Set("sunDirection", M(sun != null ? Vector3.Normalize(sun.transform.forward) : -Vector3.UnitY));
            lit.Set("sunColor", sun != null ? sun.color * sun.intensity : Vector3.One);
            lit.Set("skyColor", sky.top);
            lit.Set("groundColor", sky.ground);
            lit.Set("ambient", sun?.ambient ?? new Vector3(0.4f));
            lit.Set("shadowStrength", 0f);
            // The target is created once and kept, since its size depends only on constants and
            // the light preset's scale, not on the frame taken.
            if (target.Id != 0) return;
            target = Raylib.LoadRenderTexture((int)(DesktopShell.ReferenceWidth * GraphicsPresets.Light.renderScale), (int)(DesktopShell.ReferenceHeight * GraphicsPresets.Light.renderScale));
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        private Batch Make(Tetherbot.Host.Rendering.Mesh mesh, Tetherbot.Host.Rendering.Material material, IReadOnlyList<Matrix4x4> worlds, IReadOnlyList<Vector3> tints)
        {
            var mirror = Matrix4x4.CreateScale(-1, 1, 1);
            // The plain loop draws every material with the lit program, whatever its own lighting.
            var program = !textured ? lit : material.shader.lighting switch { ShaderLighting.Hologram => hologram, ShaderLighting.Unlit => unlit, _ => lit };
            var instances = worlds.Select((w, i) =>
            {
                // The mirror is applied after the world matrix, so it flips the placed mesh across
                // the world's X axis and not the mesh within its own space.
                var m = w * mirror;
                // The tint travels in the fourth column, which is zero in an affine matrix. It is
                // stored as one minus the tint, so white leaves the zeros as they were, and (1,
                // 0.5, 0.25) becomes (0, 0.5, 0.75).
                if (textured) (m.M14, m.M24, m.M34) = (1f - tints[i].X, 1f - tints[i].Y, 1f - tints[i].Z);
                // System.Numerics keeps translation in the last row, raylib in the last column.
                return Matrix4x4.Transpose(m);
            }).ToArray();
            // A mesh for which Get returns null makes this throw, so each batch taken must have
            // geometry on the GPU.
            return new Batch(meshes.Get(mesh)!.Value, program, GpuProgram.ToColor(material.color),
                textures.Get(textured ? material.mainTexture ?? TextureGenerator.White : TextureGenerator.White),
                textured ? material.mainTextureScale : Vector2.One, textured && material.mainTextureScalePerMetre ? 1f : 0f, instances,
                material.shader.blend == ShaderBlend.Additive ? BlendMode.Additive : BlendMode.Alpha, material.shader.doubleSided);
        }

        public void Draw(float scale)
        {
            // The scale only chooses between the target and the window: below 1 the size is the
            // target's own, set in Take, which must therefore have run.
            int width = scale < 1f ? target.Texture.Width : Raylib.GetScreenWidth(), height = scale < 1f ? target.Texture.Height : Raylib.GetScreenHeight();
            if (scale < 1f) Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.SkyBlue);
            if (textured) SkyBackdrop.Draw(sky, camera.FovY, Vector3.Normalize(camera.Target - camera.Position), width, height);
            // BeginMode3D builds its projection from these planes, so they have to be set before
            // it.
            Rlgl.SetClipPlanes(clip.Near, clip.Far);
            Raylib.BeginMode3D(camera);
            foreach (var b in batches) DrawBatch(b);
            if (seeThrough.Length > 0)
            {
                // See-through items are still hidden by solid ones in front, but write no depth
                // themselves, so one doesn't cut out another drawn later behind it. They keep the
                // order of the renderer's list.
                Rlgl.DisableDepthMask();
                foreach (var b in seeThrough)
                {
                    Raylib.BeginBlendMode(b.Blend);
                    if (b.DoubleSided) Rlgl.DisableBackfaceCulling();
                    DrawBatch(b);
                    if (b.DoubleSided) Rlgl.EnableBackfaceCulling();
                    Raylib.EndBlendMode();
                }
                // Must be switched back on: with the mask off, the next clear would leave the old
                // depth values standing.
                Rlgl.EnableDepthMask();
            }
            Raylib.EndMode3D();
            if (scale >= 1f) return;
            Raylib.EndTextureMode();
            var t = target.Texture;
            // Render textures are stored bottom row first, so the negative source height turns the
            // picture upright while it is stretched over the window.
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, Color.White);
        }

        private static void DrawBatch(in Batch b)
        {
            // Batches can share a program, so the surface and both texture settings are set again
            // before each draw. Colour bytes become fractions: 51 / 255 = 0.2.
            b.Program.SetSurface(b.Texture, new Vector4(b.Colour.R, b.Colour.G, b.Colour.B, b.Colour.A) / 255f);
            b.Program.Set("textureScale", b.TextureScale);
            b.Program.Set("uvPerMetre", b.UvPerMetre);
            Raylib.DrawMeshInstanced(b.Gpu, b.Program.Material, b.Worlds, b.Worlds.Length);
        }

        /// <summary>
        /// Has to run while the window is open, as everything released here belongs to its graphics
        /// context.
        /// </summary>
        public void Dispose()
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            meshes.Dispose();
            textures.Dispose();
            foreach (var p in new[] { lit, hologram, unlit }) p.Dispose();
        }
    }
}
