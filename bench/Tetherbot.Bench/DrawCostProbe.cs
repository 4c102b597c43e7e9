using System.Numerics;
using Raylib_cs;
using Tetherbot.Desktop;
using Tetherbot.Desktop.Rendering;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Bench;

/// <summary>
/// Times whole frames of a loaded scene (3D and UI) in a real window, with the sun's shadows and without, beside a bare
/// raylib loop that draws the same meshes at the same poses instanced with the same lit program. The three
/// take turns in short rounds and each reports its median round, so a busy machine slows all of them alike.
/// Needs a display.
/// </summary>
public static class DrawCostProbe
{
    /// <summary>Milliseconds per frame: 3D and UI with shadows, the same without shadows, 3D alone without shadows, and the bare loop.</summary>
    public readonly record struct Result(double SceneMs, int DrawCalls, double UnshadowedMs, int UnshadowedDrawCalls, double SceneWithoutUiMs,
        double BareMs, int BareDrawCalls);

    private const int Rounds = 11;

    public static Result Run(Engine engine, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopShell.ReferenceWidth, DesktopShell.ReferenceHeight, "Tetherbot draw cost");
        Raylib.SetTargetFPS(0);
        try
        {
            using var renderer = new SceneRenderer();
            using var overlay = new UiDrawer();
            var suns = engine.FindAll<DirectionalLight>();
            var strength = suns.Select(s => s.shadowStrength).ToArray();
            int shadowedCalls = 0, unshadowedCalls = 0;
            Action Scene(bool shadows, bool ui) => () =>
            {
                for (int i = 0; i < suns.Length; i++) suns[i].shadowStrength = shadows ? strength[i] : 0f;
                engine.Step(1f / 60f);
                renderer.Draw(engine);
                if (ui) overlay.Draw(engine);
                if (shadows) shadowedCalls = renderer.DrawCalls;
                else unshadowedCalls = renderer.DrawCalls;
            };
            var variants = new[] { Scene(shadows: true, ui: true), Scene(shadows: false, ui: true), Scene(shadows: false, ui: false), null };
            WindowFrames.Frame(variants[0]!);
            using var bare = new BareLoop(renderer.LastFrame);
            variants[3] = bare.Draw;

            var times = variants.Select(_ => new double[Rounds]).ToArray();
            int perRound = Math.Max(1, frames / Rounds);
            for (int r = 0; r < Rounds; r++)
                for (int v = 0; v < variants.Length; v++) times[v][r] = WindowFrames.Time(perRound, variants[v]!);
            return new Result(Measure.Median(times[0]), shadowedCalls, Measure.Median(times[1]), unshadowedCalls, Measure.Median(times[2]), Measure.Median(times[3]), bare.Calls);
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Raylib alone: the opaque batches of one frame, instanced, with nothing of the host in between.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly GpuMeshes meshes = new();
        // The same lit program, so the comparison measures the host and its bookkeeping, not the look.
        private readonly GpuProgram lit = new("Standard", ShaderSources.Standard);
        private readonly (Raylib_cs.Mesh Gpu, Color Colour, Matrix4x4[] Worlds)[] batches;
        private readonly Camera3D camera;

        public int Calls => batches.Length;

        public BareLoop(DrawList drawn)
        {
            var mirror = Matrix4x4.CreateScale(-1, 1, 1);
            batches = drawn.opaque.Select(b => (meshes.Get(b.mesh)!.Value, GpuProgram.ToColor(b.material.color),
                b.worlds.Select(w => Matrix4x4.Transpose(w * mirror)).ToArray())).ToArray();
            Vector3 M(Vector3 p) => new(-p.X, p.Y, p.Z);
            var v = drawn.view;
            camera = new Camera3D(M(v.position), M(v.position + v.forward), M(v.up), drawn.camera?.fieldOfView ?? 60f, CameraProjection.Perspective);
        }

        public void Draw()
        {
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var b in batches)
            {
                unsafe { lit.Material.Maps[(int)MaterialMapIndex.Albedo].Color = b.Colour; }
                Raylib.DrawMeshInstanced(b.Gpu, lit.Material, b.Worlds, b.Worlds.Length);
            }
            Raylib.EndMode3D();
        }

        public void Dispose()
        {
            meshes.Dispose();
            lit.Dispose();
        }
    }
}
