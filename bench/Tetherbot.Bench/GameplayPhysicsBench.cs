using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tetherbot.Content.City;
using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Bench;

/// <summary>
/// The whole headless frame of "MyGamePlay" (the sweep running) beside a bare Jitter2 world holding the same bodies
/// (every collider's shape at its pose, static where the scene's are; step by step the dynamic ones are given the
/// velocities they had in the game and the kinematic ones driven to the poses they had), at 1×, 2× and 4× the pedestrians and enemies. The bare world knows nothing
/// of game code, triggers or transforms: the ratio is what the host and the game cost on top of the physics.
/// </summary>
public static class GameplayPhysicsBench
{
    // Pinned to one core the optimised code takes over a thousand frames to arrive: figures are for steady play.
    private const int Warmup = 1500, Steps = 800, BareWarmup = 200;
    private const double GoalRatio = 1.5, GoalRealTime = 100;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        try
        {
            // A first pass compiles what the gameplay runs on: pinned to one core, the compiler would otherwise still be
            // working through the 1× figures while it takes the core from the game.
            Measure(dir, 1);
            foreach (int scale in new[] { 1, 2, 4 })
            {
                var (hostMs, bareMs, bareRaysMs, bodies, moving, enemies) = Measure(dir, scale);
                Console.WriteLine($"{scale}× pedestrians and enemies ({bodies} bodies, {moving} moving, {enemies} enemies): host frame {hostMs:0.000} ms, bare Jitter2 step {bareMs:0.000} ms");
                Console.WriteLine($"goal: {scale}× frame ≤ {GoalRatio:0.0}× bare Jitter2 / measured {hostMs / bareMs:0.00}× / ratio {hostMs / bareMs / GoalRatio:0.00}");
                Console.WriteLine($"  bare Jitter2 step with the walkers' probe rays too: {bareRaysMs:0.000} ms; host frame {hostMs / bareRaysMs:0.00}× that");
                Console.WriteLine($"goal: {scale}× ≥ {GoalRealTime:0}× real time / measured {Engine.FixedDelta * 1000 / hostMs:0}× / ratio {GoalRealTime / (Engine.FixedDelta * 1000 / hostMs):0.00}");
            }
        }
        finally
        {
            Log.ToConsole = true;
            Directory.Delete(dir, true);
        }
    }

    private static (double HostMs, double BareMs, double BareRaysMs, int Bodies, int Moving, int Enemies) Measure(string dir, int scale)
    {
        using var engine = GameplayRig.Start(dir, mission: 2, prepare: () => ScaleCrowd(scale));
        ScaleGangs(engine, scale);
        engine.StepFrames(Warmup);
        var moving = engine.FindAll<Rigidbody>();
        var motion = new Vector3[Steps][];
        var probes = new (Vector3 From, Vector3 To)[Steps][];
        var walkers = engine.FindAll<PopulationScript>();
        var host = new long[Steps];
        for (int s = 0; s < Steps; s++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.Step(Engine.FixedDelta);
            host[s] = Stopwatch.GetTimestamp() - start;
            motion[s] = moving.Select(rb => rb.isKinematic ? rb.transform.position : rb.velocity).ToArray();
            probes[s] = Probes(walkers);
        }
        var (world, bodies, count) = Mirror(engine, moving);
        var kinematic = moving.Select(rb => rb.isKinematic).ToArray();
        var bare = new long[Steps];
        // The host's short rays use its own grid, so Jitter2's ray code may still be cold here: the bare worlds
        // warm up long enough for it to be optimised before they are timed.
        for (int s = 0; s < BareWarmup; s++) Replay(world, bodies, kinematic, motion[s]);
        for (int s = 0; s < Steps; s++) bare[s] = Timed(() => Replay(world, bodies, kinematic, motion[s]));
        world.Dispose();
        // The same again, casting the rays the walkers cast in each step.
        (world, bodies, _) = Mirror(engine, moving);
        var bareRays = new long[Steps];
        for (int s = 0; s < BareWarmup; s++) Replay(world, bodies, kinematic, motion[s], probes[s]);
        for (int s = 0; s < Steps; s++) bareRays[s] = Timed(() => Replay(world, bodies, kinematic, motion[s], probes[s]));
        world.Dispose();
        double hostMs = TypicalMs(host), bareMs = TypicalMs(bare), bareRaysMs = TypicalMs(bareRays);
        return (hostMs, bareMs, bareRaysMs, count, moving.Length, engine.FindAll<EnemyController>().Length);
    }

    private static long Timed(Action step)
    {
        long start = Stopwatch.GetTimestamp();
        step();
        return Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Milliseconds a step in a typical run of 50 steps: the median of the runs' means, so a run in which another
    /// process on this shared machine took the core does not count, while the costly steps of each run still do.
    /// </summary>
    private static double TypicalMs(long[] ticks) =>
        ticks.Chunk(50).Select(run => run.Sum() * 1000.0 / Stopwatch.Frequency / run.Length).Order().ElementAt(Steps / 50 / 2);

    /// <summary>The probe line of every walker still standing, as it casts it in the next step.</summary>
    private static (Vector3 From, Vector3 To)[] Probes(PopulationScript[] walkers) =>
        walkers.Where(p => p.IsAlive && p.startpoint != null && p.endpoint != null && p.GetComponent<BoxCollider>() is { enabled: true })
            .Select(p => (p.startpoint!.position, p.endpoint!.position)).ToArray();

    private static readonly DynamicTree.RayCastFilterPost Outside = static r => r.Lambda > 0;

    /// <summary>More pedestrians in the crowd, before the scene starts.</summary>
    private static void ScaleCrowd(int scale)
    {
        foreach (var crowd in Engine.Current.FindAll<PedestrianCrowd>()) crowd.count *= scale;
    }

    /// <summary>
    /// The mission puts its gangs in the street once it runs: copies of each enemy then join its gang beside it,
    /// with its brain and its body, so they fight as the gang does.
    /// </summary>
    private static void ScaleGangs(Engine engine, int scale)
    {
        if (!engine.RunUntil(() => engine.FindAll<EnemyController>().Length > 0, maxFrames: 300))
            throw new InvalidOperationException("the mission put no enemies in the street");
        foreach (var enemy in engine.FindAll<EnemyController>())
            for (int i = 1; i < scale; i++)
            {
                var copy = EngineObject.Instantiate(enemy.gameObject, enemy.transform.parent!);
                copy.transform.SetPositionAndRotation(enemy.transform.position + new Vector3(1.2f * i, 0, 1.2f * i), enemy.transform.rotation);
            }
    }

    /// <summary>Dynamic bodies take their recorded velocity; kinematic ones are driven to their recorded place over the step.</summary>
    private static void Replay(World world, RigidBody[] bodies, bool[] kinematic, Vector3[] motion, (Vector3 From, Vector3 To)[]? probes = null)
    {
        foreach (var (from, to) in probes ?? [])
        {
            var along = to - from;
            float length = along.Length();
            along /= length;
            world.DynamicTree.RayCast(new JVector(from.X, from.Y, from.Z), new JVector(along.X, along.Y, along.Z), length, null, Outside, out _, out _, out _);
        }
        for (int i = 0; i < bodies.Length; i++)
        {
            var m = new JVector(motion[i].X, motion[i].Y, motion[i].Z);
            bodies[i].Velocity = kinematic[i] ? (m - bodies[i].Position) * (1f / Engine.FixedDelta) : m;
        }
        world.Step(Engine.FixedDelta, world.RigidBodies.Active.Length >= 64);
    }

    /// <summary>Every solid collider of the scene as a Jitter2 body at its pose; the dynamic bodies in the order given.</summary>
    private static (World World, RigidBody[] Moving, int Count) Mirror(Engine engine, Rigidbody[] moving)
    {
        var world = new World { Gravity = new JVector(0, -9.81f, 0) };
        var owned = new Dictionary<Rigidbody, RigidBody>();
        int count = 0;
        foreach (var c in engine.FindAll<Collider>())
        {
            if (!c.enabled || c.isTrigger || ShapeOf(c) is not { } shape) continue;
            var rb = c.attachedRigidbody;
            if (rb != null && owned.ContainsKey(rb)) continue;
            var body = world.CreateRigidBody();
            body.AddShape(shape);
            var t = c.transform;
            var at = t.TransformPoint(c.center);
            body.Position = new JVector(at.X, at.Y, at.Z);
            var q = t.rotation;
            body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            count++;
            if (rb == null)
            {
                body.MotionType = MotionType.Static;
                continue;
            }
            if (rb.isKinematic) body.MotionType = MotionType.Kinematic;
            else
            {
                body.SetMassInertia(Math.Max(rb.mass, 0.01f));
                body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            }
            owned[rb] = body;
        }
        var bodies = moving.Select(rb => owned.TryGetValue(rb, out var b) ? b : world.CreateRigidBody()).ToArray();
        return (world, bodies, count);
    }

    private static RigidBodyShape? ShapeOf(Collider c)
    {
        var s = c.transform.lossyScale;
        return c switch
        {
            BoxCollider box => new BoxShape(Math.Max(box.size.X * s.X, 0.01f), Math.Max(box.size.Y * s.Y, 0.01f), Math.Max(box.size.Z * s.Z, 0.01f)),
            SphereCollider sphere => new SphereShape(Math.Max(sphere.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 0.01f)),
            CapsuleCollider capsule => new CapsuleShape(Math.Max(capsule.radius, 0.01f), Math.Max(capsule.height - 2 * capsule.radius, 0.01f)),
            _ => null,
        };
    }
}
