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
    private const int Rounds = 9, FramesPerRound = 40;
    private const double GoalFps = 60, GoalRatio = 1.3;
    private const string LightName = "Light (", BareScaledName = "bare loop at the light scale";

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
            double light = 0, bareScaled = 0;
            foreach (bool msaa in new[] { false, true })
            {
                var r = InWindow(engine, msaa);
                foreach (var (name, ms, bytes) in r)
                {
                    Console.WriteLine($"{name,-46} {ms,9:0.00} {1000 / ms,6:0} {bytes,8:0.#}");
                    if (name.StartsWith(LightName, StringComparison.Ordinal)) light = ms;
                    if (name.StartsWith(BareScaledName, StringComparison.Ordinal)) bareScaled = ms;
                }
            }
            Console.WriteLine($"goal: Light ≥ {GoalFps:0} fps / measured {1000 / light:0} fps / ratio {1000 / light / GoalFps:0.00}");
            Console.WriteLine($"goal: Light ≤ {GoalRatio:0.0}× bare loop at its scale / measured {light:0.00} vs {bareScaled:0.00} ms / ratio {light / bareScaled:0.00}");
        }
        finally
        {
            Log.ToConsole = true;
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The presets whose multisampling matches the window's, then the bare loops, in one window.</summary>
    private static List<(string Name, double Ms, double Bytes)> InWindow(Engine engine, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(DesktopShell.ReferenceWidth, DesktopShell.ReferenceHeight, "Tetherbot window bench");
        Raylib.SetTargetFPS(0);
        try
        {
            using var renderer = new SceneRenderer();
            using var overlay = new UiDrawer();
            var variants = new List<(string Name, Action Draw)>();
            foreach (var preset in GraphicsPresets.All.Where(p => (p.msaa > 0) == msaa))
                variants.Add(($"{preset.name} ({Describe(preset)})", () =>
                {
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
            renderer.Apply(msaa ? GraphicsPresets.High : GraphicsPresets.Light);
            WindowFrames.Frame(() => renderer.Draw(engine));
            using var bare = new BareLoop(renderer.LastFrame);
            string suffix = msaa ? ", 4× MSAA" : "";
            variants.Add(($"bare loop at the window's size{suffix}", () => bare.Draw(1f)));
            variants.Add(($"empty frame{suffix}", () => Raylib.ClearBackground(Color.SkyBlue)));
            if (!msaa) variants.Add(($"{BareScaledName} ({GraphicsPresets.Light.renderScale:0.##})", () => bare.Draw(GraphicsPresets.Light.renderScale)));

            var times = variants.Select(_ => new double[Rounds]).ToArray();
            var bytes = new double[variants.Count];
            for (int r = 0; r < Rounds; r++)
                for (int v = 0; v < variants.Count; v++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    times[v][r] = WindowFrames.Time(FramesPerRound, variants[v].Draw);
                    if (r > 0) bytes[v] = Math.Max(bytes[v], (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(FramesPerRound + WindowFrames.WarmUp));
                }
            return variants.Select((v, i) => (v.Name, Measure.Median(times[i]), bytes[i])).ToList();
        }
        finally { Raylib.CloseWindow(); }
    }

    private static string Describe(GraphicsPreset p) =>
        $"MSAA {(p.msaa > 0 ? p.msaa + "×" : "off")}, shadows {(p.shadowMapSize > 0 ? $"{p.shadowMapSize} px {p.shadowDistance:0} m" : "off")}, " +
        $"scale {p.renderScale:0.##}, fog {(p.fog ? $"to {p.viewDistance:0} m" : "off")}, detail ≥ {p.smallestDetail:0.###}";

    /// <summary>Raylib alone: the batches of one frame, instanced, lit the same way, with nothing of the host in between.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly GpuMeshes meshes = new();
        private readonly GpuProgram lit = new("Standard", ShaderSources.Standard);
        private readonly (Raylib_cs.Mesh Gpu, Color Colour, Matrix4x4[] Worlds)[] batches;
        private readonly Camera3D camera;
        private RenderTexture2D target;

        public BareLoop(DrawList drawn)
        {
            var mirror = Matrix4x4.CreateScale(-1, 1, 1);
            batches = drawn.opaque.Select(b => (meshes.Get(b.mesh)!.Value, GpuProgram.ToColor(b.material.color),
                b.worlds.Select(w => Matrix4x4.Transpose(w * mirror)).ToArray())).ToArray();
            static Vector3 M(Vector3 p) => new(-p.X, p.Y, p.Z);
            var v = drawn.view;
            camera = new Camera3D(M(v.position), M(v.position + v.forward), M(v.up), drawn.camera?.fieldOfView ?? 60f, CameraProjection.Perspective);
            var sun = drawn.sun;
            lit.Set("viewPos", M(v.position));
            lit.Set("sunDirection", M(sun != null ? Vector3.Normalize(sun.transform.forward) : -Vector3.UnitY));
            lit.Set("sunColor", sun != null ? sun.color * sun.intensity : Vector3.One);
            lit.Set("skyColor", drawn.sky.top);
            lit.Set("groundColor", drawn.sky.ground);
            lit.Set("ambient", sun?.ambient ?? new Vector3(0.4f));
            lit.Set("fogColor", drawn.sky.fogColor);
            lit.Set("fogRange", drawn.sky.fog ? new Vector2(drawn.sky.fogStart, drawn.sky.fogEnd) : Vector2.Zero);
            lit.Set("shadowStrength", 0f);
            int width = (int)(DesktopShell.ReferenceWidth * GraphicsPresets.Light.renderScale);
            int height = (int)(DesktopShell.ReferenceHeight * GraphicsPresets.Light.renderScale);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        public void Draw(float scale)
        {
            if (scale < 1f) Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var b in batches)
            {
                unsafe { lit.Material.Maps[(int)MaterialMapIndex.Albedo].Color = b.Colour; }
                Raylib.DrawMeshInstanced(b.Gpu, lit.Material, b.Worlds, b.Worlds.Length);
            }
            Raylib.EndMode3D();
            if (scale >= 1f) return;
            Raylib.EndTextureMode();
            var t = target.Texture;
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, Color.White);
        }

        public void Dispose()
        {
            Raylib.UnloadRenderTexture(target);
            meshes.Dispose();
            lit.Dispose();
        }
    }
}
