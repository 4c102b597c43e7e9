/*
 * Compares the host engine's physics cost with that of Jitter2 used directly. Run calls
 * MeasureBare and MeasureHost by turns; each builds its world anew, drives the walkers, makes the
 * queries and returns the averages from Measure.Run. Both sides take positions, headings and ray
 * origins from the same helpers, so a change there alters both alike, while capsule sizes,
 * constraints and query radii are written twice and must be kept equal by hand. The printed hit
 * and awake counts show whether the two did similar work.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Bench;

/// <summary>
/// 300 walking capsules among 1,000 static boxes, with 21 rays and 10 sphere overlaps per step (a camera's
/// worst case and a round of hit boxes), through the host and through a bare Jitter2 world built the same way.
/// </summary>
public static class PhysicsBench
{
    private const int Capsules = 300, Boxes = 1000, Rays = 21, Overlaps = 10;
    private const int Warmup = 200, Runs = 1000;
    private const float WalkSpeed = 4f; // m/s

    public static void Run()
    {
        // Alternating rounds, so neither side gains from running second on a warm, shared machine; the best round
        // of each is the least disturbed by other work.
        double bestBare = double.MaxValue, bestHost = double.MaxValue;
        for (int round = 1; round <= 3; round++)
        {
            var bare = MeasureBare();
            var host = MeasureHost();
            Measure.Report($"round {round}, bare Jitter2 world", bare, "step");
            Measure.Report($"round {round}, host (one engine frame with one physics step)", host, "step");
            bestBare = Math.Min(bestBare, bare.MsPerRun);
            bestHost = Math.Min(bestHost, host.MsPerRun);
        }
        Console.WriteLine($"best rounds: bare {bestBare:0.000} ms, host {bestHost:0.000} ms per step, host / bare {bestHost / bestBare:0.00}x");
    }

    private static int Awake(Engine engine) => engine.FindAll<Rigidbody>().Count(rb => !rb.IsSleeping());

    /// <summary>Box i of the field: a 2 m grid of low blocks with a taller one in every seventh place.</summary>
    private static (Vector3 Centre, Vector3 Size) BoxAt(int i)
    {
        // Box 42 is column 2, row 1 and a multiple of 7, so a tall one centred at (-36, 1.5, -23)
        // that reaches up to 3.5 m; low blocks have their tops at 0, the walkers' floor.
        int x = i % 40, z = i / 40;
        bool tall = i % 7 == 0;
        var size = tall ? new Vector3(1.5f, 4, 1.5f) : new Vector3(2, 1, 2);
        return (new Vector3(x * 2 - 40, tall ? 1.5f : -0.5f, z * 2 - 25), size);
    }

    /// <summary>
    /// Twenty to a row, 3.5 m apart, with rows 3 m apart: capsule 21 starts at (-30.6, 1.1, -18.1).
    /// At 1.8 m tall, its lower end is 0.2 m above the low blocks.
    /// </summary>
    private static Vector3 CapsuleStart(int i) => new(i % 20 * 3.5f - 35 + 0.9f, 1.1f, i / 20 * 3f - 22 + 0.9f);

    private static Vector3 Heading(int i, int step)
    {
        // Each walker's direction is 0.37 rad on from the one before, and all turn 0.01 rad a
        // step, a full circle in about 628 steps.
        float a = i * 0.37f + step * 0.01f;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * WalkSpeed;
    }

    /// <summary>
    /// The 21 origins span x from -33 to 33 and sweep z from -25 to 24, starting over every 50
    /// steps.
    /// </summary>
    private static Vector3 RayOrigin(int k, int step) => new(k * 3.3f - 33, 3f, (step % 50) - 25f);

    private static (double MsPerRun, double BytesPerRun) MeasureHost()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        using var engine = new Engine(new EngineOptions { DataDirectory = dir });
        for (int i = 0; i < Boxes; i++)
        {
            var (centre, size) = BoxAt(i);
            var o = new SceneObject("Block") { layer = GameLayers.Ground };
            o.transform.position = centre;
            o.AddComponent<BoxCollider>().size = size;
        }
        for (int i = 0; i < Capsules; i++)
        {
            var o = new SceneObject("Walker") { layer = GameLayers.Pedestrian };
            o.transform.position = CapsuleStart(i);
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            var rb = o.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            o.AddComponent<Walker>().index = i;
        }
        new SceneObject("Prober").AddComponent<Prober>();
        var r = Measure.Run(() => engine.Step(Engine.FixedDelta), Warmup, Runs);
        Console.WriteLine($"  host: {engine.FindAll<Prober>()[0].hits} query hits, {Awake(engine)} capsules awake");
        Log.ToConsole = true;
        Directory.Delete(dir, true);
        return r;
    }

    private sealed class Walker : Component
    {
        public int index;
        [NonSerialized] private Rigidbody? body;

        protected override void OnFixedStep()
        {
            body ??= GetComponent<Rigidbody>();
            var v = Heading(index, Time.frameCount);
            // Keeps the vertical speed, so gravity and contacts still act on the walker.
            body!.velocity = new Vector3(v.X, body.velocity.Y, v.Z);
        }
    }

    private sealed class Prober : Component
    {
        private readonly Collider[] found = new Collider[16];
        public int hits;

        protected override void OnFixedStep()
        {
            int step = Time.frameCount;
            for (int k = 0; k < Rays; k++)
                if (Physics.Raycast(RayOrigin(k, step), new Vector3(0.3f, -1, 0.2f), out _, 8)) hits++;
            for (int k = 0; k < Overlaps; k++)
                hits += Physics.OverlapSphereNonAlloc(CapsuleStart(k * 29) + new Vector3(0, 0, 1), 0.7f, found);
        }
    }

    private static (double MsPerRun, double BytesPerRun) MeasureBare()
    {
        var world = new World { Gravity = new JVector(0, -9.81f, 0) };
        for (int i = 0; i < Boxes; i++)
        {
            var (centre, size) = BoxAt(i);
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            b.Position = new JVector(centre.X, centre.Y, centre.Z);
            b.MotionType = MotionType.Static;
        }
        var walkers = new RigidBody[Capsules];
        for (int i = 0; i < Capsules; i++)
        {
            var b = world.CreateRigidBody();
            // 1.2 m is the straight part; with two 0.3 m caps the capsule is 1.8 m tall, the
            // host's height.
            b.AddShape(new CapsuleShape(0.3f, 1.2f));
            var p = CapsuleStart(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            // Scales the inertia of the attached shape to a mass of 1, so the shape has to be
            // added first.
            b.SetMassInertia(1);
            b.Damping = (0, 0.001f);
            // Same freedom as the host's frozen X and Z rotation: the capsule can turn about Y
            // only and stays upright.
            b.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            walkers[i] = b;
        }
        var candidates = new List<IDynamicTreeProxy>();
        // Drops hits at distance zero, as from a ray that starts inside a shape; tall blocks reach
        // 3.5 m and rays start at 3 m.
        DynamicTree.RayCastFilterPost outside = static r => r.Lambda > 0;
        int step = 0, hits = 0;
        void Step()
        {
            step++;
            for (int i = 0; i < Capsules; i++)
            {
                var v = Heading(i, step);
                walkers[i].Velocity = new JVector(v.X, walkers[i].Velocity.Y, v.Z);
            }
            world.Step(Engine.FixedDelta, multiThread: true);
            // Normalised so that the limit of 8 counts metres; the ray can then drop about 7.5 m,
            // past the floor 3 m below its start.
            var down = JVector.Normalize(new JVector(0.3f, -1, 0.2f));
            for (int k = 0; k < Rays; k++)
            {
                var o = RayOrigin(k, step);
                if (world.DynamicTree.RayCast(new JVector(o.X, o.Y, o.Z), down, 8, null, outside, out _, out _, out _)) hits++;
            }
            var sphere = SupportPrimitives.CreateSphere(0.7f);
            for (int k = 0; k < Overlaps; k++)
            {
                var p = CapsuleStart(k * 29) + new Vector3(0, 0, 1);
                var c = new JVector(p.X, p.Y, p.Z);
                candidates.Clear();
                // Query appends the shapes whose bounding boxes meet the cube around the sphere,
                // hence the Clear before it; NarrowPhase.Overlap then tests the real shapes, since
                // a cube corner lies 1.21 m out, beyond the 0.7 m radius.
                world.DynamicTree.Query(candidates, new JBoundingBox(c - new JVector(0.7f), c + new JVector(0.7f)));
                foreach (var proxy in candidates)
                    if (proxy is RigidBodyShape s && NarrowPhase.Overlap(sphere, s, JQuaternion.Identity, s.RigidBody!.Orientation, c, s.RigidBody.Position)) hits++;
            }
        }
        var r = Measure.Run(Step, Warmup, Runs);
        Console.WriteLine($"  bare: {hits} query hits, {walkers.Count(b => b.IsActive)} capsules awake");
        return r;
    }
}
