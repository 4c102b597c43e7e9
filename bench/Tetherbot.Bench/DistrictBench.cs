/*
 * Times the same loaded street scene in three engines opened one after another, each disposed
 * before the next starts and all sharing one temporary data directory. The first engine gives the
 * cold load, the early frames and the steady figures; the second repeats the load with the code
 * already compiled; the third is drawn in a window when a display is set. Open builds each engine
 * and returns it with the first frame done and the instruction panel closed. Bare copies colliders
 * out of the first engine while its crowd still exists, so its place in the sequence matters.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tetherbot.Content;
using Tetherbot.Content.City;
using Tetherbot.Content.Gameplay;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;

namespace Tetherbot.Bench;

/// <summary>
/// The district with its crowd of 150 and the largest mission's gangs: the scene load (build, first frame and
/// navigation bake), every frame of the first 600 after it, the steady frame with and without the crowd and with
/// the draw lists, and a bare Jitter2 world of the same solid bodies stepping with the same number of probe rays.
/// With a display, whole frames in a window and their draw calls.
/// </summary>
public static class DistrictBench
{
    private const float SlowFrame = 20f; // ms

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        // Missions are numbered from 1 but Plans is indexed from 0. A step scores its grunts plus
        // one, so a mission with steps of 3 and 4 grunts scores 4 + 5 = 9; on a tie the lower
        // number wins.
        int largest = Enumerable.Range(1, GameplayMissions.Count).MaxBy(n => GameplayMissions.Plans[n - 1].Steps.Sum(s => s.Grunts + 1));
        try
        {
            using (var engine = Open(dir, largest, out var load))
            {
                int enemies = engine.FindAll<Tetherbot.Game.Characters.EnemyController>().Length;
                Console.WriteLine($"district, mission {largest} ({GameplayMissions.NameOf(largest)}, {enemies} enemies), {Component.FindAnyOfType<PedestrianCrowd>()!.Alive} pedestrians");
                Console.WriteLine($"scene load (build, first frame, navigation bake): {load:0} ms");
                // Each frame is a measurement of its own, with no warm-up and a single run,
                // because averaging would hide the spikes. The array stays in frame order so that
                // slow frames can be listed by index; only the copy is sorted, and its element 300
                // serves as the median.
                var frames = Enumerable.Range(0, 600).Select(_ => Measure.Run(() => engine.Step(Engine.FixedDelta), 0, 1).MsPerRun).ToArray();
                var sorted = frames.Order().ToArray();
                Console.WriteLine("  slow frames at: " + string.Join(", ", frames.Select((f, i) => (f, i)).Where(x => x.f > SlowFrame).Select(x => $"{x.i}: {x.f:0} ms")));
                Console.WriteLine($"first 600 frames after the load: median {sorted[300]:0.000} ms, slowest {sorted[^1]:0.000} ms, {frames.Count(f => f > SlowFrame)} over {SlowFrame} ms");
                Measure.Report("district frame, mission running", Measure.Run(() => engine.Step(Engine.FixedDelta), warmup: 100, runs: 1000));
                var scene = new DrawList();
                var ui = new List<UiDrawItem>();
                // The scene and UI lists are created once outside the timed action and handed back
                // to it every run, so allocating the list objects is not part of the figure.
                Measure.Report("district frame with its draw lists", Measure.Run(() =>
                {
                    engine.Step(Engine.FixedDelta);
                    scene.Collect(engine, 16f / 9f);
                    UiSystem.Of(engine).CollectDrawList(ui);
                }, warmup: 50, runs: 500));
                Console.WriteLine($"  draw list: {scene.opaque.Count} batches, {scene.transparent.Count} transparent, {scene.culledCount} culled");
                // Must come before the crowd is destroyed: the walking boxes of the bare world are
                // read from the pedestrians' colliders.
                Bare(engine);
                foreach (var walker in Component.FindAnyOfType<PedestrianCrowd>()!.Walkers) EngineObject.Destroy(walker);
                EngineObject.Destroy(Component.FindAnyOfType<PedestrianCrowd>()!.gameObject);
                // One untimed frame follows the removal, ahead of the warm-up. The figure after it
                // compares with the earlier steady frame, the gap being what the crowd costs.
                engine.Step(Engine.FixedDelta);
                Measure.Report("district frame without the crowd", Measure.Run(() => engine.Step(Engine.FixedDelta), warmup: 100, runs: 1000));
            }
            // The same scene loaded again in this process: the first frames no longer pay for compiling the code.
            using (var engine = Open(dir, largest, out var warmLoad))
            {
                var frames = Enumerable.Range(0, 600).Select(_ => Measure.Run(() => engine.Step(Engine.FixedDelta), 0, 1).MsPerRun).ToArray();
                Console.WriteLine($"second load in the same process: {warmLoad:0} ms; its first 600 frames: median {frames.Order().ElementAt(300):0.000} ms, slowest {frames.Max():0.000} ms, {frames.Count(f => f > SlowFrame)} over {SlowFrame} ms");
            }
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Console.WriteLine("desktop draw cost skipped: no DISPLAY (run under xvfb-run for it)");
                // Returning from here still runs the finally block, so logging and the directory
                // are restored on this path too.
                return;
            }
            using (var engine = Open(dir, largest, out _))
            {
                engine.StepFrames(60);
                // The probe splits the 330 frames over its 11 rounds, so each variant draws 30
                // frames a round.
                var d = DrawCostProbe.Run(engine, frames: 330);
                Console.WriteLine($"desktop frame at 1280×720, 3D and UI, with shadows: {d.SceneMs:0.00} ms, {d.DrawCalls} 3D draw calls (shadow pass included)");
                Console.WriteLine($"3D and UI without shadows: {d.UnshadowedMs:0.00} ms, {d.UnshadowedDrawCalls} 3D draw calls; bare instanced loop {d.BareMs:0.00} ms, {d.BareDrawCalls} calls");
            }
        }
        finally
        {
            Log.ToConsole = true;
            // Every engine has left its using block by now, so none is still open on the directory
            // when it is deleted.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The caller owns the returned engine and must dispose it. The time reported covers the scene
    /// load and first step only, not building the engine or closing the panel.
    /// </summary>
    private static Engine Open(string dir, int mission, out double loadMs)
    {
        var engine = new Engine(new EngineOptions { DataDirectory = dir, Scenes = GameScenes.BuildList(), CollectAfterLoad = true });
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, mission);
        ZebAdsManager.EnsureInstance();
        var watch = Stopwatch.StartNew();
        engine.LoadSceneNow("MyGamePlay");
        engine.Step(Engine.FixedDelta);
        loadMs = watch.Elapsed.TotalMilliseconds;
        LevelManager.Instance!.HideInstruction();
        return engine;
    }

    /// <summary>The scene's solid colliders as Jitter2 bodies (static, or kinematic and walking for the crowd), stepped with one probe ray per pedestrian.</summary>
    private static void Bare(Engine engine)
    {
        var world = new World { Gravity = new JVector(0, -9.81f, 0) };
        var walkers = new List<RigidBody>();
        int statics = 0;
        foreach (var box in engine.FindAll<BoxCollider>())
        {
            if (box.isTrigger || !box.enabled) continue;
            var size = box.size * box.transform.lossyScale;
            var body = world.CreateRigidBody();
            // Each side is kept to at least 0.01, so a box scaled flat still has volume: 10 × 0 ×
            // 10 becomes 10 × 0.01 × 10.
            body.AddShape(new BoxShape(MathF.Max(size.X, 0.01f), MathF.Max(size.Y, 0.01f), MathF.Max(size.Z, 0.01f)));
            var p = box.transform.TransformPoint(box.center);
            body.Position = new JVector(p.X, p.Y, p.Z);
            // A box without a rigidbody is scenery and never moves; one with a rigidbody is
            // treated as a pedestrian, driven by velocity and given a ray.
            if (box.attachedRigidbody == null)
            {
                body.MotionType = MotionType.Static;
                statics++;
            }
            else
            {
                body.MotionType = MotionType.Kinematic;
                walkers.Add(body);
            }
        }
        foreach (var capsule in engine.FindAll<CapsuleCollider>())
        {
            if (capsule.isTrigger) continue;
            var body = world.CreateRigidBody();
            // Jitter2 takes the length of the cylinder between the caps, so height 2 with radius
            // 0.5 gives 1. Capsules stay out of the walkers list: they stand still and cast no
            // ray.
            body.AddShape(new CapsuleShape(capsule.radius, MathF.Max(capsule.height - 2 * capsule.radius, 0.01f)));
            var p = capsule.transform.TransformPoint(capsule.center);
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.MotionType = MotionType.Kinematic;
        }
        // Refuses hits at distance zero, which is what a ray gets from a shape it starts inside,
        // so a walker's own box cannot answer its probe.
        DynamicTree.RayCastFilterPost outside = static r => r.Lambda > 0;
        int hits = 0;
        void Step()
        {
            foreach (var w in walkers) w.Velocity = new JVector(1.4f, 0, 0);
            world.Step(Engine.FixedDelta, multiThread: true);
            // Cast after the step, from where the walkers have just arrived: one unit above the
            // body's position and one unit ahead along X, the way they walk.
            foreach (var w in walkers)
                if (world.DynamicTree.RayCast(w.Position + new JVector(0, 1, 0), new JVector(1, 0, 0), 1f, null, outside, out _, out _, out _)) hits++;
        }
        Measure.Report($"bare Jitter2 world, {statics} static boxes, {walkers.Count} walking kinematic boxes, a probe ray each", Measure.Run(Step, warmup: 100, runs: 1000), "step");
    }
}
