using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tetherbot.Desktop.Rendering;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Desktop.Bench;

/// <summary>
/// Times whole frames of a loaded scene in a real window, with the sun's shadows and without, then a bare raylib loop that draws the same
/// meshes at the same poses instanced with the same lit program, for comparison. Needs a display.
/// </summary>
public static class DrawCostProbe
{
    public readonly record struct Result(double SceneMsPerFrame, int DrawCalls, double UnshadowedMsPerFrame, int UnshadowedDrawCalls,
        double BareMsPerFrame, int BareDrawCalls);

    public static Result Run(Engine engine, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopShell.ReferenceWidth, DesktopShell.ReferenceHeight, "Tetherbot draw cost");
        Raylib.SetTargetFPS(0);
        try
        {
            using var renderer = new SceneRenderer();
            void Frame()
            {
                engine.Step(1f / 60f);
                renderer.Draw(engine);
            }
            double scene = Time(frames, Frame);
            int calls = renderer.DrawCalls;
            var suns = engine.FindAll<DirectionalLight>();
            foreach (var sun in suns) sun.shadowStrength = 0f;
            double unshadowed = Time(frames, Frame);
            int unshadowedCalls = renderer.DrawCalls;
            var (bare, bareCalls) = Bare(renderer, frames);
            return new Result(scene, calls, unshadowed, unshadowedCalls, bare, bareCalls);
        }
        finally { Raylib.CloseWindow(); }
    }

    private static (double Ms, int Calls) Bare(SceneRenderer renderer, int frames)
    {
        var drawn = renderer.LastFrame;
        using var meshes = new GpuMeshes();
        // The same lit program, so the comparison measures the host and its bookkeeping, not the look.
        using var lit = new GpuProgram("Standard", ShaderSources.Standard);
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);
        var batches = drawn.opaque.Select(b => (Gpu: meshes.Get(b.mesh)!.Value, Colour: GpuProgram.ToColor(b.material.color),
            Worlds: b.worlds.Select(w => Matrix4x4.Transpose(w * mirror)).ToArray())).ToArray();
        var eye = drawn.view.position;
        var camera = new Camera3D(new(-eye.X, eye.Y, eye.Z), new(-(eye.X + drawn.view.forward.X), eye.Y + drawn.view.forward.Y, eye.Z + drawn.view.forward.Z),
            new(-drawn.view.up.X, drawn.view.up.Y, drawn.view.up.Z), drawn.camera?.fieldOfView ?? 60f, CameraProjection.Perspective);
        double ms = Time(frames, () =>
        {
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var b in batches)
            {
                unsafe { lit.Material.Maps[(int)MaterialMapIndex.Albedo].Color = b.Colour; }
                Raylib.DrawMeshInstanced(b.Gpu, lit.Material, b.Worlds, b.Worlds.Length);
            }
            Raylib.EndMode3D();
        });
        return (ms, batches.Length);
    }

    /// <summary>Mean milliseconds of a whole frame (drawing and buffer swap) after a warm-up.</summary>
    private static double Time(int frames, Action draw)
    {
        for (int i = 0; i < 30; i++) Frame(draw);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(draw);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }
}
