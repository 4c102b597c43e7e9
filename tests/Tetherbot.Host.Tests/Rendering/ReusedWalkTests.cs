/*
 * Checks that a DrawList which reuses its last walk of the scene trees gives the same result as
 * one that walks them anew each time. Build fills two scenes from a seeded Random; then, for 800
 * frames, Change makes one random change, the engine steps, and both lists collect the same state
 * and are compared item by item. Drawn flattens a list for that comparison, and Live finds the
 * objects a change can pick from. A single Random feeds both building and changing, so one more
 * draw from it anywhere alters the rest of the run.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class ReusedWalkTests
{
    /// <summary>
    /// Three meshes and three materials make only nine pairings, so many things share one and the
    /// batches hold several instances.
    /// </summary>
    private static readonly Mesh[] Meshes = [Mesh.Box, Mesh.Sphere, Mesh.Cylinder];
    private static readonly Material[] Materials =
    [
        new("Red", new Vector4(1, 0, 0, 1)),
        new("Blue", new Vector4(0, 0, 1, 1)),
        new("Glass", new Vector4(0.5f, 0.8f, 1, 0.4f)),
    ];

    /// <summary>
    /// Runs at each load of a scene, not just at the start. Every third thing gets a child, so 24
    /// turns make 32 things, and there are parents whose state and position reach others.
    /// </summary>
    private static void Build(Scene scene, Random random)
    {
        Eye(random, main: true);
        Eye(random, main: false);
        new SceneObject("Sun").AddComponent<DirectionalLight>();
        new SceneObject("Sky").AddComponent<Sky>();
        for (int i = 0; i < 24; i++)
        {
            var thing = Thing(random);
            if (i % 3 == 2) Thing(random).transform.SetParent(thing.transform);
        }
    }

    /// <summary>
    /// The random x sets the eyes apart, so a change of main camera is a change of view as well.
    /// </summary>
    private static SceneObject Eye(Random random, bool main)
    {
        var o = new SceneObject("Eye") { tag = main ? Camera.MainCameraTag : "Untagged" };
        o.AddComponent<Camera>();
        o.transform.position = new Vector3(random.NextSingle() * 4 - 2, 6, -30);
        o.transform.LookAt(Vector3.Zero);
        return o;
    }

    private static SceneObject Thing(Random random)
    {
        var o = new SceneObject("Thing");
        o.transform.position = new Vector3(random.NextSingle() * 20 - 10, random.NextSingle() * 4, random.NextSingle() * 20 - 10);
        Paint(o.AddComponent<MeshRenderer>(), random);
        return o;
    }

    private static void Paint(MeshRenderer r, Random random)
    {
        r.mesh = Meshes[random.Next(Meshes.Length)];
        r.sharedMaterial = Materials[random.Next(Materials.Length)];
        // The random red part tells things with the same mesh and material apart, so a swapped or
        // stale tint shows up in the comparison.
        r.tint = new Vector3(random.NextSingle(), 1, 1);
    }

    /// <summary>
    /// Gives one entry per instance, pairing each world matrix with the tint at the same index in
    /// its batch. The entries keep the lists' order, so the comparison also fails on a different
    /// order.
    /// </summary>
    private static IEnumerable<(Mesh, Material, Matrix4x4, Vector3)> Drawn(DrawList list) =>
        list.opaque.SelectMany(b => b.worlds.Select((w, i) => (b.mesh, b.material, w, b.tints[i])))
            .Concat(list.transparent.Select(t => (t.Mesh, t.Material, t.World, t.Tint)));

    /// <summary>
    /// Objects kept across loads live in the persistent scene, so both scenes are searched. The
    /// result is a copy, since the change that follows may alter the trees.
    /// </summary>
    private static List<SceneObject> Live(Engine engine) =>
        engine.PersistentScene.AllObjects().Concat(engine.ActiveScene.AllObjects()).Where(o => !o.destroyed).ToList();

    /// <summary>One change a game makes to its trees, or (most often) only a move, which leaves the trees as they are.</summary>
    private static void Change(Engine engine, Random random)
    {
        var live = Live(engine);
        if (live.Count == 0) return;
        var o = live[random.Next(live.Count)];
        // The transform is left out so that no case switches off or destroys it.
        var others = o.AllComponents.Where(c => c is not Transform && !c.destroyed).ToList();
        // Numbers from 11 up, and cases whose guard fails, fall to the default move. The guards on
        // the live count keep the trees from emptying (above 20) or growing without end (below
        // 90).
        switch (random.Next(20))
        {
            case 0: o.SetActive(!o.activeSelf); break;
            case 1 when others.Count > 0: others[random.Next(others.Count)].enabled ^= true; break;
            case 2: Paint(o.AddComponent<MeshRenderer>(), random); break;
            case 3 when live.Count > 20: EngineObject.Destroy(o); break;
            case 4 when others.Count > 0: EngineObject.Destroy(others[random.Next(others.Count)]); break;
            case 5:
                var parent = live[random.Next(live.Count)];
                bool under = false;
                // Walks from the chosen parent up to its root. If the object itself is met on the
                // way, the new link would close a loop, so it becomes a root instead, as it also
                // does one time in four.
                for (var p = parent.transform; p != null; p = p.parent) under |= p == o.transform;
                o.transform.SetParent(random.Next(4) == 0 || under ? null : parent.transform, worldPositionStays: random.Next(2) == 0);
                break;
            case 6 when live.Count < 90: EngineObject.Instantiate(o); break;
            case 7: o.tag = o.tag == Camera.MainCameraTag ? "Untagged" : Camera.MainCameraTag; break;
            case 8 when live.Count < 90:
                // This can leave several main cameras or none, and both lists must still agree on
                // which camera to use.
                switch (random.Next(4))
                {
                    case 0: Eye(random, main: random.Next(2) == 0); break;
                    case 1: new SceneObject("Sun").AddComponent<DirectionalLight>(); break;
                    case 2: new SceneObject("Sky").AddComponent<Sky>(); break;
                    default: Thing(random); break;
                }
                break;
            case 9 when o.transform.parent == null: o.KeepAcrossLoads(); break;
            // One chance in 20 · 8 = 160, so about five loads in the 800 frames.
            case 10 when random.Next(8) == 0: engine.LoadScene(engine.ActiveScene.name == "A" ? "B" : "A"); break;
            default:
                if (o.GetComponent<Camera>() == null) o.transform.position += new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f);
                break;
        }
    }

    [Fact]
    public void The_last_walk_used_again_draws_what_a_fresh_walk_draws_through_every_change_to_the_trees()
    {
        var random = new Random(23);
        var scenes = new SceneBuildList().Add("A", s => Build(s, random)).Add("B", s => Build(s, random));
        using var f = new SceneFixture(scenes, startScene: "A");
        var reused = new DrawList();
        // With reuseWalk off this list serves as the reference; the other keeps the default
        // setting.
        var fresh = new DrawList { reuseWalk = false };
        int unchanged = 0, drawn = 0;
        long seen = -1;
        for (int frame = 0; frame < 800; frame++)
        {
            Change(f.Engine, random);
            f.Step(); // destroys and scene loads take effect at the frame's end
            reused.Collect(f.Engine, 16f / 9f);
            fresh.Collect(f.Engine, 16f / 9f);
            Assert.Equal(Drawn(fresh), Drawn(reused));
            Assert.Equal((fresh.camera, fresh.sun, fresh.sky), (reused.camera, reused.sun, reused.sky));
            // Counts the frames whose tree version is the one seen a frame earlier, the case in
            // which the last walk can serve again.
            if (f.Engine.TreeVersion == seen) unchanged++;
            seen = f.Engine.TreeVersion;
            drawn += fresh.opaque.Count + fresh.transparent.Count;
        }
        // Both paths were taken many times: frames whose trees stood still, and frames after a change.
        Assert.InRange(unchanged, 200, 700);
        // More than 2400 in all means over three a frame on average, so the equal results do not
        // come from comparing empty lists.
        Assert.True(drawn > 800 * 3, $"{drawn} batches and see-through items over 800 frames");
    }
}
