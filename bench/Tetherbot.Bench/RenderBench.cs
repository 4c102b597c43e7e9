/*
 * Builds a fixed scene and measures its cost in two stages. Run first makes an engine without a
 * window and times DrawList.Collect alone, then a frame step followed by Collect. If DISPLAY is
 * set, it builds the same scene in a second engine and hands that to DrawCostProbe, whose times
 * and call counts it prints. Build takes no engine, so one must be created just before it is
 * called.
 */
using System.Numerics;
using Tetherbot.Content.Demos.RenderDemo;
using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Bench;

/// <summary>
/// 2,000 boxes of 20 meshes and 10 materials with 200 particles and the render demo's UI: the cost of
/// gathering the draw list headless, and with a display, whole frames in a window beside a bare instanced
/// raylib loop of the same boxes.
/// </summary>
public static class RenderBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        try
        {
            using (var engine = new Engine(new EngineOptions { DataDirectory = dir }))
            {
                Build();
                engine.StepFrames(60);
                var list = new DrawList();
                // The scene stands still between these runs, so the figure is gathering alone; the
                // list is reused, and the counts printed below are from the last run.
                var r = Measure.Run(() => list.Collect(engine, 16f / 9f), warmup: 100, runs: 1000);
                Measure.Report($"draw list of 2,000 boxes and 200 particles ({list.opaque.Count} batches, {list.transparent.Count} transparent, {list.culledCount} culled)", r);
                var frame = Measure.Run(() =>
                {
                    engine.Step(1f / 60f);
                    list.Collect(engine, 16f / 9f);
                }, warmup: 100, runs: 1000);
                Measure.Report("host frame of that scene and its UI, then its draw list", frame);
            }
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Console.WriteLine("desktop draw cost skipped: no DISPLAY (run under xvfb-run for it)");
                // The finally block still runs on this return, turning the log on again and
                // deleting the directory.
                return;
            }
            using (var engine = new Engine(new EngineOptions { DataDirectory = dir }))
            {
                Build();
                var d = DrawCostProbe.Run(engine, frames: 440);
                // Frames a second are 1000 over the milliseconds: 4 ms gives 250 fps.
                Console.WriteLine($"desktop frame at 1280×720, 3D and UI, with shadows: {d.SceneMs:0.00} ms ({1000 / d.SceneMs:0} fps), {d.DrawCalls} 3D draw calls");
                Console.WriteLine($"3D and UI without shadows: {d.UnshadowedMs:0.00} ms ({1000 / d.UnshadowedMs:0} fps), {d.UnshadowedDrawCalls} 3D draw calls");
                Console.WriteLine($"3D alone without shadows: {d.SceneWithoutUiMs:0.00} ms");
                Console.WriteLine($"bare instanced raylib loop, same boxes and lit program: {d.BareMs:0.00} ms, {d.BareDrawCalls} calls; " +
                                  $"3D alone {d.SceneWithoutUiMs / d.BareMs:0.00}× the bare loop");
            }
        }
        finally
        {
            Log.ToConsole = true;
            Directory.Delete(dir, true);
        }
    }

    private static void Build()
    {
        RenderDemoScene.Overlay(new Material("Robot", Vector4.One), new SceneObject("Sky").AddComponent<Sky>());
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().fieldOfView = 60f;
        cam.transform.position = new Vector3(0, 25, -45);
        cam.transform.LookAt(new Vector3(0, 0, 10));
        new SceneObject("Sun").AddComponent<DirectionalLight>().transform.rotation = Maths.Euler(50, 30, 0);

        // Heights grow in steps of 0.05 from 0.5 to 1.45, so the 20 meshes differ in shape.
        var meshes = Enumerable.Range(0, 20).Select(i => MeshBuilder.RoundedBox(new Vector3(1f, 0.5f + 0.05f * i, 1f), 0f, 0, $"Box {i}")).ToArray();
        var materials = Enumerable.Range(0, 10).Select(i => new Material($"Colour {i}", new Vector4(0.3f + 0.07f * i, 0.6f, 0.9f - 0.07f * i, 1))).ToArray();
        for (int i = 0; i < 2000; i++)
        {
            var r = new SceneObject($"Box {i}").AddComponent<MeshRenderer>();
            r.mesh = meshes[i % 20];
            // Each mesh keeps one material, as props of a kind do: 20 mesh-material pairs.
            r.sharedMaterial = materials[i % 20 / 2];
            // Fifty to a row, 40 rows, at five heights: box 123 stands at (-2, 0.5, 2) with mesh 3
            // and material 1. Scaled to 0.7, boxes leave gaps of 0.3 along a row.
            r.transform.position = new Vector3(i % 50 - 25, (i * 7 % 5) * 0.5f, i / 50);
            r.transform.localScale = new Vector3(0.7f);
        }
        for (int i = 0; i < 4; i++)
        {
            var p = new SceneObject($"Effect {i}").AddComponent<ParticleSystem>();
            ParticlePresets.HologramSparkles(p);
            // Set after the preset so that these values win; four effects of at most 50 particles
            // make the 200.
            p.emissionRate = 50f;
            p.maxParticles = 50;
            p.transform.position = new Vector3(-15 + 10 * i, 2, 10);
        }
    }
}
