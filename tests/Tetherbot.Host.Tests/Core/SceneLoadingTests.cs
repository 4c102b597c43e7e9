/*
 * Checks when a scene change takes effect, what survives it and what is let go. Scenes are given
 * as build functions in a list, and a fixture or a bare Engine starts the first one; a test then
 * asks for another through Scenes or the engine and steps frames until the change has happened.
 * The asynchronous case is watched from inside by a Loader routine, which dies with its scene but
 * whose recorded values can still be read. The last test works on its own Engine and a temporary
 * folder, because it chooses who triggers garbage collection.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>
    /// Static, so it keeps counting across the tests of this class; a test must compare it with a
    /// value taken beforehand, not with a fixed number.
    /// </summary>
    private static int builds;

    public sealed class Loader : Component
    {
        public readonly List<float> progress = new();
        public SceneLoad? load;

        public IEnumerator LoadAndWatch(string scene)
        {
            load = Scenes.LoadAsync(scene);
            // Progress is sampled once a frame, and only while the load is unfinished. The scene
            // name must be a known one, since LoadAsync gives null for others.
            while (!load!.isDone)
            {
                progress.Add(load.progress);
                yield return null;
            }
        }
    }

    /// <summary>
    /// The order of adding sets the index: "First" is 0 and "Second" is 1, which the tests use with
    /// Load(1) and ActiveIndex.
    /// </summary>
    private static SceneBuildList TwoScenes() => new SceneBuildList()
        .Add("First", _ => new SceneObject("first-object").AddComponent<Loader>())
        .Add("Second", _ => { builds++; new SceneObject("second-object"); });

    [Fact]
    public void AsyncLoadRisesToNinetyPercentThenActivatesOnItsOwn()
    {
        using var f = new SceneFixture(TwoScenes(), "First");
        var loader = SceneObject.Find("first-object")!.GetComponent<Loader>()!;
        loader.StartRoutine(loader.LoadAndWatch("Second"));
        Assert.True(f.RunUntil(() => loader.load!.isDone, 20));

        Assert.Equal(0f, loader.progress[0]);
        // The last sample is 0.9 and not 1, because nothing is recorded any more once the load is
        // done.
        Assert.Equal(0.9f, loader.progress[^1], 3);
        // Pairs each sample with the one after it, so a single step backwards fails the test.
        Assert.True(loader.progress.Zip(loader.progress.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal("Second", Scenes.ActiveName);
        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.Null(SceneObject.Find("first-object"));
        // A destroyed component compares equal to null although the C# object is still there,
        // which is why its progress list could be read above.
        Assert.True(loader == null);
    }

    [Fact]
    public void SyncLoadTakesEffectAtTheEndOfTheFrameAndKeepsWhatSurvives()
    {
        using var f = new SceneFixture(TwoScenes(), "First");
        var kept = new SceneObject("ads");
        kept.KeepAcrossLoads();
        Time.timeScale = 0.5f;
        int before = builds;

        Scenes.Load(1);
        // The request alone changes nothing; the old scene stays active until the frame has been
        // stepped.
        Assert.Equal("First", Scenes.ActiveName);
        f.Step();
        Assert.Equal("Second", Scenes.ActiveName);
        // Exactly one more build, so the scene is not built twice for one request.
        Assert.Equal(before + 1, builds);
        Assert.True(kept.IsAlive);
        Assert.Same(kept, SceneObject.Find("ads"));
        Assert.Equal(0.5f, Time.timeScale);
    }

    public sealed class Counter : Component
    {
        public int creations, enablings;
        protected override void OnCreate() => creations++;
        protected override void OnEnable() => enablings++;
    }

    [Fact]
    public void AnObjectKeptAcrossLoadsWhileItsSceneIsBuiltComesAliveWithTheScene()
    {
        var scenes = new SceneBuildList().Add("Start", _ =>
        {
            var o = new SceneObject("kept-while-building");
            // The object is marked as kept before the component is added and while the scene is
            // still being built. The component must still be created and enabled, and only once,
            // hence (1, 1).
            o.KeepAcrossLoads();
            o.AddComponent<Counter>();
        });
        using var f = new SceneFixture(scenes, "Start");
        var counter = SceneObject.Find("kept-while-building")!.GetComponent<Counter>()!;
        Assert.Equal((1, 1), (counter.creations, counter.enablings));
    }

    [Fact]
    public void AnUnknownSceneIsAnErrorAndChangesNothing()
    {
        using var f = new SceneFixture(TwoScenes(), "First");
        Scenes.Load("Nowhere");
        Assert.Null(Scenes.LoadAsync("Nowhere"));
        // The list holds two scenes, so index 7 is outside it and must be refused like an unknown
        // name.
        Scenes.Load(7);
        f.Step();
        Assert.Equal("First", Scenes.ActiveName);
        Assert.Contains(f.Errors, e => e.Contains("'Nowhere'"));
        Assert.NotNull(SceneObject.Find("first-object"));
    }

    public sealed class Payload : Component
    {
        public byte[] data = [];
    }

    /// <summary>A component of the scene being built holding a megabyte; only a weak reference to it leaves here.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference HoldMegabyte() =>
        new(new SceneObject("holder").AddComponent<Payload>().data = new byte[1 << 20]);

    /// <summary>Headless, the engine collects by itself; a host that draws asks once the frame is shown.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collecting_after_a_load_leaves_nothing_of_the_old_scene_once_the_new_one_has_run_its_first_frame(bool byItself)
    {
        // A new name for each run, so runs at the same time do not share a folder.
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-collect-" + Guid.NewGuid().ToString("N"));
        WeakReference? old = null;
        var scenes = new SceneBuildList()
            .Add("Old", _ => old = HoldMegabyte())
            .Add("New", _ => new SceneObject("new-object"));
        try
        {
            using (var engine = new Engine(new EngineOptions { DataDirectory = dir, Scenes = scenes, CollectAfterLoad = byItself }))
            {
                engine.LoadSceneNow("Old");
                // The old scene runs a frame too, so references picked up while stepping are also
                // put to the test.
                engine.Step(Engine.FixedDelta);
                engine.LoadSceneNow("New");
                engine.Step(Engine.FixedDelta);
                if (!byItself) engine.CollectAfterFirstFrame();
                Assert.NotNull(SceneObject.Find("new-object"));
                // The weak reference does not keep the component alive, so it reads dead only if
                // nothing in the engine still holds the old scene's component after the
                // collection.
                Assert.False(old!.IsAlive);
            }
        }
        finally
        {
            // Runs after the engine is disposed, since the using block lies inside the try; the
            // check covers a run in which the folder was not made.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
