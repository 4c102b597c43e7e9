/*
 * Checks how a DrawList turns the scene into opaque batches and a sorted transparent list, and how
 * the camera's projection decides what is seen. The tests place renderers and a camera tagged as
 * main, call Collect with the engine and an aspect ratio, then read the list's batches and
 * counters. Two small Renderer subclasses stand in for a many-part figure and for one that fails
 * halfway. Collect may be called again on the same list, and several tests do so to show that it
 * starts afresh each time.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class DrawListTests
{
    private static Camera AddCamera(Vector3 at, Vector3 lookAt, float far = 500f)
    {
        // The tag is what makes Collect use this camera; without a main camera it draws nothing.
        var o = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        var cam = o.AddComponent<Camera>();
        cam.farClipPlane = far;
        o.transform.position = at;
        // Comes after the position is set, because the direction is worked out from where the
        // object stands.
        o.transform.LookAt(lookAt);
        return cam;
    }

    private static MeshRenderer Thing(Mesh mesh, Material material, Vector3 at)
    {
        var r = new SceneObject("Thing").AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.transform.position = at;
        return r;
    }

    [Fact]
    public void RepeatedMeshesAreGroupedIntoOneBatchPerMeshAndMaterial()
    {
        using var f = new SceneFixture();
        AddCamera(new Vector3(0, 30, -60), Vector3.Zero);
        var meshes = Enumerable.Range(0, 20).Select(i => MeshBuilder.RoundedBox(Vector3.One, 0.02f * i, 2, $"m{i}")).ToArray();
        var materials = Enumerable.Range(0, 10).Select(i => new Material($"c{i}", new Vector4(i / 10f, 0.5f, 0.5f, 1))).ToArray();
        // Material changes every 200 things and mesh on each one, so every one of the 20 × 10
        // pairs gets 10 copies, scattered through the walk.
        for (int i = 0; i < 2000; i++)
            Thing(meshes[i % 20], materials[i / 200], new Vector3(i % 50 - 25, 0, i / 50));

        var list = new DrawList();
        list.Collect(f.Engine, 16f / 9f);

        // Batched and culled instances must add up to the whole, so nothing is lost or drawn
        // twice.
        Assert.Equal(2000, list.opaque.Sum(b => b.worlds.Count) + list.culledCount);
        // No mesh and material pair may be split over two batches.
        Assert.Equal(list.opaque.Count, list.opaque.Select(b => (b.mesh, b.material)).Distinct().Count());
        Assert.InRange(list.opaque.Count, 1, 200);
        // Works back from an instance's position to its index and so to its material. Index 437
        // stands at x = 12, z = 8; 8·50 + 12 + 25 gives 437 again, and 437 / 200 gives material 2.
        Assert.All(list.opaque, b => Assert.All(b.worlds, w => Assert.Equal(b.material, materials[(int)(w.Translation.Z * 50 + w.Translation.X + 25) / 200])));
    }

    /// <summary>A character-like renderer: several parts, each with its own pose and shade of one shared material.</summary>
    private sealed class Parts : Renderer
    {
        public override void CollectDrawItems(List<DrawItem> into)
        {
            var at = transform.localToWorldMatrix;
            // The part's offset is on the left, so it applies before the object's own pose. With
            // the robot at x = 1 the boxes land at (1, 1, 0) and (1, 2, 0).
            into.Add(new DrawItem(Mesh.Box, sharedMaterial, Matrix4x4.CreateTranslation(0, 1, 0) * at));
            into.Add(new DrawItem(Mesh.Box, sharedMaterial, Matrix4x4.CreateTranslation(0, 2, 0) * at) { Tint = new Vector3(0.5f) });
            into.Add(new DrawItem(Mesh.Sphere, sharedMaterial, at));
        }
    }

    [Fact]
    public void PartsOfOneRendererBatchByMeshAndKeepTheirOwnPosesAndTints()
    {
        using var f = new SceneFixture();
        AddCamera(new Vector3(0, 1, -10), new Vector3(0, 1, 0));
        var body = new Material("Body", Vector4.One);
        var robot = new SceneObject("Robot").AddComponent<Parts>();
        robot.sharedMaterial = body;
        robot.transform.position = new Vector3(1, 0, 0);

        var list = new DrawList();
        list.Collect(f.Engine, 1f);

        var boxes = Assert.Single(list.opaque, b => b.mesh == Mesh.Box);
        // Order inside the batch follows the order of the Add calls, and the tints below must line
        // up with it index by index.
        Assert.Equal(new[] { 1f, 2f }, boxes.worlds.Select(w => w.Translation.Y));
        Assert.All(boxes.worlds, w => Assert.Equal(1f, w.Translation.X));
        Assert.Equal(new[] { Vector3.One, new Vector3(0.5f) }, boxes.tints.ToArray());
        Assert.Single(list.opaque, b => b.mesh == Mesh.Sphere);

        // The hologram shader makes the shared material transparent. The next Collect must notice
        // this and list the three parts singly, with no opaque batch left from before.
        body.shader = Shader.Hologram;
        list.Collect(f.Engine, 1f);
        Assert.Empty(list.opaque);
        Assert.Equal(3, list.transparent.Count);
    }

    private sealed class Broken : Renderer
    {
        public override void CollectDrawItems(List<DrawItem> into)
        {
            // Hands in one item before failing, so the test can tell whether a half-finished
            // renderer's items are dropped.
            into.Add(new DrawItem(Mesh.Box, sharedMaterial, transform.localToWorldMatrix));
            throw new InvalidOperationException("no bones");
        }
    }

    [Fact]
    public void ARendererThatThrowsIsLoggedOnceAndTheRestIsStillDrawn()
    {
        using var f = new SceneFixture();
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        new SceneObject("Broken").AddComponent<Broken>().transform.position = new Vector3(0, 0, 5);
        Thing(Mesh.Sphere, Material.Default, new Vector3(0, 0, 6));
        var list = new DrawList();
        list.Collect(f.Engine, 1f);
        // A second pass over the same broken renderer must not log the error again.
        list.Collect(f.Engine, 1f);

        var drawn = Assert.Single(list.opaque);
        Assert.Same(Mesh.Sphere, drawn.mesh);
        Assert.Single(f.Errors, e => e.Contains("'Broken'") && e.Contains("no bones"));
    }

    /// <summary>
    /// The view is 60° high and square here, so at 10 m it reaches 5.77 m to each side. A box 1 m
    /// wide centred at 6.2 has its near edge at 5.7 and must be kept, which a test of the centre
    /// alone would get wrong.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]     // ahead
    [InlineData(0, 0, -10, false)]   // behind
    [InlineData(40, 0, 10, false)]   // far off to the side
    [InlineData(0, 0, 90, false)]    // past the far plane
    [InlineData(6.2f, 0, 10, true)]  // its edge pokes into view
    public void OnlyWhatTheCameraCanSeeIsDrawn(float x, float y, float z, bool drawn)
    {
        using var f = new SceneFixture();
        AddCamera(Vector3.Zero, Vector3.UnitZ, far: 80f);
        Thing(Mesh.Box, Material.Default, new Vector3(x, y, z));
        var list = new DrawList();
        list.Collect(f.Engine, 1f);
        Assert.Equal(drawn ? 1 : 0, list.opaque.Sum(b => b.worlds.Count));
        Assert.Equal(drawn ? 0 : 1, list.culledCount);
    }

    [Fact]
    public void TransparentItemsComeAfterOpaqueOnesFarthestFirst()
    {
        using var f = new SceneFixture();
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        var glass = new Material("Glass", new Vector4(0.5f, 0.8f, 1f, 0.4f));
        // Its colour is fully opaque, so only the shader puts it among the transparent items.
        var holo = new Material("Holo", Vector4.One, shader: Shader.Hologram);
        Thing(Mesh.Sphere, glass, new Vector3(0, 0, 5));
        Thing(Mesh.Sphere, holo, new Vector3(0, 0, 20));
        Thing(Mesh.Box, Material.Default, new Vector3(0, 0, 30));
        Thing(Mesh.Sphere, glass, new Vector3(1, 0, 12));

        var list = new DrawList();
        list.Collect(f.Engine, 1f);

        Assert.Single(list.opaque);
        // The things were created at 5, 20 and 12 m, so neither creation order nor grouping by
        // material would give this result.
        Assert.Equal(new[] { 20f, 12f, 5f }, list.transparent.Select(i => i.World.Translation.Z));
        // One opaque batch plus three transparent items: the two glass spheres share mesh and
        // material but still count as two calls, since merging them would break the depth order.
        Assert.Equal(4, list.drawCallCount);
    }

    [Fact]
    public void WithoutAMainCameraNothingIsDrawnAndTheAspectFollowsTheWindow()
    {
        using var f = new SceneFixture();
        Thing(Mesh.Box, Material.Default, new Vector3(0, 0, 5));
        var list = new DrawList();
        list.Collect(f.Engine, 2f);
        Assert.Empty(list.opaque);

        var cam = AddCamera(Vector3.Zero, Vector3.UnitZ);
        list.Collect(f.Engine, 2.5f);
        // Collect writes the aspect it is given into the camera, and the same list that was empty
        // before now finds the box.
        Assert.Equal(2.5f, cam.aspect);
        Assert.Single(list.opaque);
    }

    [Fact]
    public void DisabledRenderersAndInactiveObjectsAreNotDrawn()
    {
        using var f = new SceneFixture();
        AddCamera(Vector3.Zero, Vector3.UnitZ);
        // Both things stand straight ahead of the camera, so only their switches can keep them
        // out.
        Thing(Mesh.Box, Material.Default, new Vector3(0, 0, 5)).enabled = false;
        Thing(Mesh.Box, Material.Default, new Vector3(0, 0, 6)).gameObject.SetActive(false);
        var list = new DrawList();
        list.Collect(f.Engine, 1f);
        Assert.Empty(list.opaque);
    }

    [Theory]
    [InlineData(0, 0, 10, 0.5f, 0.5f)]
    [InlineData(-5.7735f, 0, 10, 0f, 0.5f)]  // the left edge of a 60° view is tan 30° across per metre ahead
    [InlineData(0, 5.7735f, 10, 0.5f, 1f)]
    public void TheCameraMapsTheWorldWithPlusXOnTheRight(float x, float y, float z, float vx, float vy)
    {
        using var f = new SceneFixture();
        var cam = AddCamera(Vector3.Zero, Vector3.UnitZ);
        // The horizontal edge depends on the aspect, so it is fixed at 1 to make the sideways and
        // upward limits equal.
        cam.aspect = 1f;
        // Viewport coordinates run from 0 at the left and bottom to 1 at the right and top. For x
        // = −5.7735 at 10 m, the offset is one full half width, giving 0.5 − 0.5 = 0. Z comes back
        // as the distance ahead in metres.
        var p = cam.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vx, p.X, 3);
        Assert.Equal(vy, p.Y, 3);
        Assert.Equal(z, p.Z, 3);
    }
}
