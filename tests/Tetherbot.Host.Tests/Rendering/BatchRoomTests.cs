/*
 * Checks that a DrawList reserves its room on the first Collect, so that later ones allocate
 * nothing however many more instances come into view. The test fills a scene with seeded random
 * renderers, collects once through a very narrow view, then widens the view step by step while
 * measuring allocations. At the end everything is visible, and the batches must match a plain
 * grouping of the items the renderers hand in, in the same order. Creation order therefore
 * matters, since the list of renderers stands for the order of the walk.
 */
using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

/// The draw list makes room for what its renderers can hand in when it walks the scene, not as it comes into view.
public class BatchRoomTests
{
    private static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var t = new SceneObject(name).transform;
        t.SetParent(parent, worldPositionStays: false);
        t.localPosition = local;
        return t;
    }

    /// <summary>A two-part figure: its body in the shared material, its visor in one of its own.</summary>
    private static SkinnedMeshRenderer Figure(Material body, Material visor, Vector3 at)
    {
        // One figure hands in two items with different materials, so a single renderer feeds two
        // batches. Its head bone ends up 1.7 m above the root.
        var root = new SceneObject("Figure");
        root.transform.position = at;
        var hips = Bone("Hips", root.transform, new Vector3(0, 1, 0));
        var head = Bone("Head", hips, new Vector3(0, 0.7f, 0));
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.sharedMaterial = body;
        r.parts = new List<RigidPart>
        {
            new() { name = "body", bone = hips, offset = Matrix4x4.CreateScale(0.5f, 1f, 0.3f), shade = 0.8f },
            new() { name = "visor", bone = head, mesh = Mesh.Sphere, offset = Matrix4x4.CreateScale(0.3f), ownMaterial = visor },
        };
        return r;
    }

    private static MeshRenderer Thing(Mesh mesh, Material material, Vector3 at)
    {
        var r = new SceneObject("Thing").AddComponent<MeshRenderer>();
        (r.mesh, r.sharedMaterial) = (mesh, material);
        r.transform.position = at;
        return r;
    }

    /// <summary>What a draw list should batch when it sees everything: each renderer's items in walk order, grouped by mesh and material as first met.</summary>
    private static List<(Mesh, Material, Matrix4x4[], Vector3[])> GroupedAsHandedIn(IEnumerable<Renderer> renderers)
    {
        var items = new List<DrawItem>();
        foreach (var r in renderers) r.CollectDrawItems(items);
        // GroupBy returns groups in the order their keys first appear and keeps the items of a
        // group in source order, which is the batch order expected of the draw list. Transparent
        // items are left out because they are listed one by one instead.
        return items.Where(i => !i.Material.isTransparent)
            .GroupBy(i => (i.Mesh, i.Material))
            .Select(g => (g.Key.Mesh, g.Key.Material, g.Select(i => i.World).ToArray(), g.Select(i => i.Tint).ToArray()))
            .ToList();
    }

    [Fact]
    public void More_copies_coming_into_view_are_batched_as_handed_in_without_new_room()
    {
        using var f = new SceneFixture();
        var eye = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        (camera.farClipPlane, camera.fieldOfView) = (900f, 2f);
        eye.transform.position = new Vector3(0, 1, 0);
        var paints = new[] { new Material("Red", new Vector4(1, 0, 0, 1)), new Material("Blue", new Vector4(0, 0, 1, 1)) };
        var glass = new Material("Glass", new Vector4(1, 1, 1, 0.4f));
        var (body, visor) = (new Material("Body", Vector4.One), new Material("Visor", new Vector4(0.2f, 0.9f, 1, 1)));
        var rare = new Material("Seen last", new Vector4(0, 1, 0, 1));
        // A fixed seed gives the same crowd in each run.
        var random = new Random(23);
        var renderers = new List<Renderer>();
        // A crowd ahead of the eye, so each widening of the view shows more copies of each mesh than ever before.
        for (int i = 0; i < 600; i++)
        {
            // The root pushes the crowd outward, where a widening view uncovers more: a draw of
            // 0.25 gives 156 m, not 81 m.
            float distance = 6f + 300f * MathF.Sqrt(random.NextSingle());
            // Sideways the crowd reaches at most as far as it is ahead, 45° to either side. The
            // widest view, 82° high at 16:9, covers about 1.55 m to each side per metre ahead, so
            // it takes in the whole crowd.
            var at = new Vector3((random.NextSingle() * 2f - 1f) * distance, 0, distance);
            renderers.Add(random.Next(5) switch
            {
                0 => Figure(body, visor, at),
                1 => Thing(Mesh.Box, glass, at),
                2 => Thing(Mesh.Sphere, paints[random.Next(2)], at),
                _ => Thing(Mesh.Box, paints[random.Next(2)], at),
            });
        }
        // The only user of its material, added after the crowd. It is already inside the first 2°
        // view, yet its batch must end up in walk order behind groups met earlier.
        renderers.Add(Thing(Mesh.Sphere, rare, new Vector3(0, 0, 310)));
        // Switched off and on as pooled effects are, each in a ground cell of its own.
        var pooled = Enumerable.Range(0, 8).Select(i => Thing(Mesh.Box, paints[0], new Vector3(-280 + i * 80, 0, 330))).ToArray();
        renderers.AddRange(pooled);

        var list = new DrawList();
        // Off during the first Collect, so room must be made for inactive renderers too.
        foreach (var p in pooled) p.gameObject.SetActive(false);
        list.Collect(f.Engine, 16f / 9f);
        int firstSeen = list.opaque.Sum(b => b.worlds.Count);
        long allocated = 0;
        int most = firstSeen;
        for (int step = 1; step <= 40; step++)
        {
            camera.fieldOfView = 2f + step * 2f;
            // Switching happens before the counter is read, so its own allocations are not charged
            // to Collect. The last step, 40, leaves a remainder of 1, so the pooled things are on
            // for the final comparison.
            foreach (var p in pooled) p.gameObject.SetActive(step % 3 != 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            list.Collect(f.Engine, 16f / 9f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            most = Math.Max(most, list.opaque.Sum(b => b.worlds.Count));
        }

        // Guards the test itself: unless the view really grew far beyond the first one, zero
        // allocations would prove little.
        Assert.True(most > 4 * firstSeen, $"{firstSeen} instances at first, at most {most} later");
        // The last Collect must have culled nothing, or the comparison with the items of all
        // renderers below would not be fair.
        Assert.Equal(0, list.culledCount + list.culledRenderers);
        Assert.Equal(0, allocated);
        var expected = GroupedAsHandedIn(renderers);
        Assert.Equal(expected.Select(e => (e.Item1, e.Item2)), list.opaque.Select(b => (b.mesh, b.material)));
        Assert.Equal(expected.Select(e => e.Item3), list.opaque.Select(b => b.worlds.ToArray()));
        Assert.Equal(expected.Select(e => e.Item4), list.opaque.Select(b => b.tints.ToArray()));
        Assert.Equal(renderers.Count(r => r.sharedMaterial == glass), list.transparent.Count);
    }
}
