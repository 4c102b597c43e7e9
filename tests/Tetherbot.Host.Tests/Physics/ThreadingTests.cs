/*
 * Checks that physics may use worker threads without component code noticing, and that a warm-up
 * world does not disturb a scene's own world. The first test drops enough crates to make the step
 * go parallel and records the thread of each contact callback. The second runs the same small drop
 * twice, once with the warm-up started beside it, and compares the final positions.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

public class ThreadingTests
{
    private sealed class ThreadLog : Component
    {
        /// <summary>
        /// A plain list without a lock is enough only because the callbacks are expected on a
        /// single thread, which is what the test asserts.
        /// </summary>
        public readonly List<int> threads = new();
        protected override void OnCollisionEnter(Collision collision) => threads.Add(Environment.CurrentManagedThreadId);
        protected override void OnTriggerEnter(Collider other) => threads.Add(Environment.CurrentManagedThreadId);
        protected override void OnTriggerStay(Collider other) => threads.Add(Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void ManyBodiesStepOnWorkerThreadsWhileEveryCallAndWriteBackStaysOnTheMainThread()
    {
        using var f = new SceneFixture();
        Make.Floor();
        var zone = Make.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(30, 1, 30));
        zone.isTrigger = true;
        var logs = new List<ThreadLog>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 200; i++)
        {
            // Integer division by 15 stacks the 200 crates in layers 1.2 m apart, from y 2 up to
            // 17.6, all below the upper bound of 20 checked at the end.
            var rb = Make.Body(Make.Box($"Crate {i}", new Vector3(i % 15 * 1.5f - 11, 2 + i / 15 * 1.2f, i % 7 * 1.5f - 5), new Vector3(0.8f)));
            bodies.Add(rb);
            logs.Add(rb.gameObject.AddComponent<ThreadLog>());
        }
        int main = Environment.CurrentManagedThreadId;
        bool threaded = false;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            // One threaded step is enough. Without this check the test could pass with all the
            // work done on the main thread.
            threaded |= PhysicsWorld.Current.LastStepThreaded;
        }

        Assert.True(threaded, "the step never ran on worker threads");
        var calls = logs.SelectMany(l => l.threads).ToList();
        Assert.True(calls.Count > 400, $"only {calls.Count} calls");
        Assert.All(calls, id => Assert.Equal(main, id));
        Assert.All(bodies, rb => Assert.InRange(rb.transform.position.Y, 0.3f, 20f));
    }

    [Fact]
    public async Task TheWarmUpWorldCompletesOnceAndLeavesAWorldSteppedBesideItAsItWouldBe()
    {
        // Few enough bodies for the scene's world to step on its own thread, where its result repeats exactly.
        static List<Vector3> Drop(Action? beside)
        {
            using var f = new SceneFixture();
            Make.Floor();
            var bodies = Enumerable.Range(0, 40)
                .Select(i => Make.Body(Make.Box($"Crate {i}", new Vector3(i % 10 * 1.5f - 7, 2 + i / 10 * 1.2f, i % 4 * 1.5f), new Vector3(0.8f))))
                .ToList();
            // Runs after the scene is built and before its first step, so the warm-up can overlap
            // the steps that follow.
            beside?.Invoke();
            for (int i = 0; i < 60; i++) f.Step();
            return bodies.Select(b => b.transform.position).ToList();
        }

        var alone = Drop(null);
        Task? warm = null;
        var beside = Drop(() => warm = PhysicsWarmUp.Start());
        await warm!;

        Assert.Same(warm, PhysicsWarmUp.Start());
        Assert.True(warm.IsCompletedSuccessfully);
        // Positions are compared exactly, without tolerance, so any influence of the warm-up on
        // the scene's world would show.
        Assert.Equal(alone, beside);
    }
}
