using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tetherbot.Host.Physics;

/// <summary>
/// Steps a small throwaway Jitter2 world once per process on a worker thread: boxes, capsules and spheres, some
/// kinematic, falling onto a floor, stepped on the worker threads and queried with rays and sweeps. The first
/// steps of a scene's world otherwise pay for the physics code's first use (loading and compiling it, starting
/// the step's worker threads): 100–120 ms in the gameplay scene's first played frame, against 3–7 ms once warm.
/// Jitter2 keeps its scratch data per thread and serialises threaded steps, so this may run while the scene's
/// world is built; a step of that world that comes first simply waits for it. The host's own sets of trigger
/// pairs are generic collections over its structs, which the ahead-of-time images cannot hold; they are used
/// once here too, on colliders of no scene, so the first trigger pass does not compile them.
/// </summary>
public static class PhysicsWarmUp
{
    private const int Bodies = 96;
    private const int Steps = 8;
    private const float StepSeconds = 0.02f; // s
    private const int PairColliders = 12; // 78 pairs: the sets grow several times, as in a scene's first pass

    private static Task? running;

    /// <summary>Starts the warm-up, or returns the one already started in this process.</summary>
    public static Task Start()
    {
        lock (typeof(PhysicsWarmUp)) return running ??= Task.Run(Run);
    }

    private static void Run()
    {
        var world = new World { Gravity = new JVector(0, -9.81f, 0) };
        try
        {
            var floor = world.CreateRigidBody();
            floor.AddShape(new BoxShape(40f, 1f, 40f));
            floor.Position = new JVector(0f, -0.5f, 0f);
            floor.MotionType = MotionType.Static;
            for (int i = 0; i < Bodies; i++)
            {
                var body = world.CreateRigidBody();
                body.AddShape((i % 3) switch
                {
                    0 => new BoxShape(0.8f, 0.8f, 0.8f),
                    1 => new CapsuleShape(0.3f, 1.2f),
                    _ => new SphereShape(0.4f),
                });
                body.Position = new JVector(i % 10 * 1.1f - 5f, 0.6f + i / 10 * 0.9f, i % 7 * 0.4f);
                if (i % 4 == 0) body.MotionType = MotionType.Kinematic;
                else if (i % 5 == 0) body.EnableCcd = true;
            }
            for (int s = 0; s < Steps; s++) world.Step(StepSeconds, multiThread: true);
            Query(world);
        }
        finally { world.Dispose(); }
        CompileOptimisedOnly();
        PairSets();
    }

    /// <summary>
    /// Compiles Jitter2's methods that are marked to be compiled fully optimised at their first call, and so have no
    /// ahead-of-time code. Inlined into the ahead-of-time step they cost nothing, but once the runtime optimises a
    /// hot caller (the contact detection, some seconds into play) the caller calls them, and the first call then
    /// compiles them on the thread that steps, the frame's: 5–17 ms for the deep-contact solver alone. Generic
    /// ones are compiled for the body shapes every scene's contacts use; a method that cannot be prepared is left
    /// to its first call.
    /// </summary>
    private static void CompileOptimisedOnly()
    {
        var shapes = new[] { typeof(RigidBodyShape).TypeHandle, typeof(RigidBodyShape).TypeHandle };
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(World).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0 || method.IsAbstract) continue;
                try
                {
                    if (!method.IsGenericMethodDefinition) RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    else if (method.GetGenericArguments().Length == shapes.Length) RuntimeHelpers.PrepareMethod(method.MethodHandle, shapes);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException) { }
            }
        }
    }

    /// <summary>What a trigger pass does with its pairs: add, look up, remove, grow, walk and clear.</summary>
    private static void PairSets()
    {
        var colliders = new Collider[PairColliders];
        for (int i = 0; i < colliders.Length; i++) colliders[i] = new BoxCollider { serial = i };
        var set = new HashSet<ColliderPair>();
        var list = new List<ColliderPair>();
        foreach (var a in colliders)
            foreach (var b in colliders)
            {
                var pair = new ColliderPair(a, b);
                if (set.Add(pair)) list.Add(pair);
            }
        foreach (var pair in list)
            if (set.Contains(pair)) set.Remove(pair);
        set.Clear();
        list.Clear();
    }

    private static void Query(World world)
    {
        var down = new JVector(0f, -1f, 0f);
        var candidates = new List<IDynamicTreeProxy>();
        for (int i = 0; i < 10; i++)
        {
            var from = new JVector(i - 5f, 12f, 0.5f);
            world.DynamicTree.RayCast(from, down, null, null, out _, out _, out _);
            world.DynamicTree.SweepCastSphere(0.3f, from, down, 20f, null, null, out _, out _, out _, out _, out _);
            world.DynamicTree.Query(candidates, new JBoundingBox(from - new JVector(1f, 20f, 1f), from + new JVector(1f, 0f, 1f)));
            candidates.Clear();
        }
    }
}
