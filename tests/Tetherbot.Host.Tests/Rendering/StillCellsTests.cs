/*
 * Checks that a DrawList dropping blocks by cells draws exactly what one with cullStillCells off
 * draws. Both tests build a scene in a SceneFixture, step it, and Collect from the same engine
 * into two lists that differ only in that flag; Drawn flattens each list so the two can be
 * compared item by item. The lists live across the frames, so whatever the first keeps from one
 * Collect to the next is tried against blocks that move, change mesh, are switched off or are
 * destroyed.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class StillCellsTests
{
    /// <summary>
    /// Pairs each world matrix with the tint at the same index of its batch, then appends the
    /// transparent items. Order is kept, so two lists compare equal only if they hold the same
    /// items in the same order.
    /// </summary>
    private static IEnumerable<(Mesh, Material, Matrix4x4, Vector3)> Drawn(DrawList list) =>
        list.opaque.SelectMany(b => b.worlds.Select((w, i) => (b.mesh, b.material, w, b.tints[i])))
            .Concat(list.transparent.Select(t => (t.Mesh, t.Material, t.World, t.Tint)));

    private static MeshRenderer Block(Material material, Mesh mesh, Vector3 at, Transform? parent = null)
    {
        var o = new SceneObject("Block");
        // The parent is set before the position, so that the given point is a world position under
        // a group too; the other way round it would be taken as local to the group.
        if (parent != null) o.transform.SetParent(parent, worldPositionStays: false);
        o.transform.position = at;
        o.transform.localScale = new Vector3(2, 3, 2);
        var r = o.AddComponent<MeshRenderer>();
        (r.mesh, r.sharedMaterial) = (mesh, material);
        return r;
    }

    [Theory]
    [InlineData(false, 0f)]        // the frustum alone
    [InlineData(true, 0.012f)]     // and the fog's end and the smallest detail, as the light preset has them
    public void Cells_the_camera_cannot_see_drop_exactly_what_testing_every_item_drops(bool fog, float smallestDetail)
    {
        using var f = new SceneFixture();
        var sky = new SceneObject("Sky").AddComponent<Sky>();
        (sky.fog, sky.fogStart, sky.fogEnd) = (true, 30f, 70f);
        var eye = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>().farClipPlane = 300f;
        // The fixed seed makes the scene and its changes the same in each run, so a failing frame
        // can be reproduced.
        var random = new Random(41);
        var materials = new[] { new Material("Stone", Vector4.One), new Material("Brick", new Vector4(0.8f, 0.3f, 0.2f, 1)), new Material("Glass", new Vector4(0.6f, 0.8f, 1, 0.5f)) };
        var tower = MeshBuilder.Box();
        // A mesh standing off its origin: given to a block, it shows the block somewhere else.
        var aside = MeshBuilder.Box();
        for (int v = 0; v < aside.vertices.Length; v++) aside.vertices[v] += new Vector3(12, 0, 0);
        var meshes = new[] { Mesh.Box, aside, tower };
        Vector3 Anywhere() => new(random.NextSingle() * 240 - 120, random.NextSingle() * 6, random.NextSingle() * 240 - 120);
        var groups = Enumerable.Range(0, 6).Select(_ => new SceneObject("Block group").transform).ToArray();
        // Each fifth block, 180 of the 900, goes under a group, and i % 6 spreads these evenly, 30
        // to a group. Moving a group thus moves 30 blocks whose own local transforms stay
        // untouched.
        var blocks = Enumerable.Range(0, 900).Select(i => Block(materials[i % 3], meshes[i % 3], Anywhere(), i % 5 == 0 ? groups[i % 6] : null)).ToList();
        new SceneObject("Ground").AddComponent<MeshRenderer>().transform.localScale = new Vector3(400, 0.1f, 400);
        var cells = new DrawList { cullBeyondFog = fog, minScreenHeight = smallestDetail };
        var plain = new DrawList { cullBeyondFog = fog, minScreenHeight = smallestDetail, cullStillCells = false };

        int dropped = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            eye.transform.position = new Vector3(MathF.Sin(frame * 0.05f) * 60, 2 + frame % 5, MathF.Cos(frame * 0.05f) * 60);
            eye.transform.rotation = Quaternion.CreateFromYawPitchRoll(frame * 0.21f, (frame % 4 - 1.5f) * 0.2f, 0f);
            // A change now and then, with frames between in which only the camera moves.
            var block = blocks[random.Next(blocks.Count)];
            switch (frame % 10)
            {
                case 0: block.transform.position = Anywhere(); break;
                case 3:
                    for (int k = 0; k < 20; k++) blocks[random.Next(blocks.Count)].mesh = meshes[random.Next(meshes.Length)];
                    break;
                case 6: groups[random.Next(groups.Length)].position += new Vector3(random.NextSingle() * 40 - 20, 0, random.NextSingle() * 40 - 20); break;
                case 8 when frame % 30 == 8:
                    // An edited mesh: every block showing it grows and leans aside.
                    for (int v = 0; v < tower.vertices.Length; v++) tower.vertices[v] = tower.vertices[v] * new Vector3(1.05f, 1.6f, 1.05f) + new Vector3(9, 0, 0);
                    // The vertices were written in place, so the renderers still hold the same
                    // mesh reference and this call is what announces the edit. Edits add up: the
                    // shift along x is 9 after the first and 9 * 1.05 + 9 = 18.45 after the
                    // second.
                    tower.MarkChanged();
                    break;
                case 9 when frame % 40 == 9: block.gameObject.SetActive(!block.gameObject.activeSelf); break;
            }
            // Nothing changes between the two Collect calls, so any difference comes from the
            // culling alone.
            f.Step();
            cells.Collect(f.Engine, 16f / 9f);
            plain.Collect(f.Engine, 16f / 9f);
            Assert.Equal(Drawn(plain), Drawn(cells));
            // Blocks dropped with their cell must still be counted as culled, one by one.
            Assert.Equal(plain.culledCount, cells.culledCount);
            dropped += cells.droppedByCells;
        }
        Assert.Equal(0, plain.droppedByCells);
        // Equal lists would prove little if cells hardly ever dropped anything, so a third of the
        // 108,000 block frames must go that way.
        Assert.True(dropped > 120 * 300, $"{dropped} blocks dropped with their cells over 120 frames of 900");
    }

    [Fact]
    public void Crates_thrown_in_over_the_top_of_the_view_are_drawn_where_they_are_drawn_between_their_steps()
    {
        using var f = new SceneFixture();
        var eye = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        var stone = new Material("Stone", Vector4.One);
        var random = new Random(5);
        var cells = new DrawList();
        var plain = new DrawList { cullStillCells = false };
        var crates = new Queue<SceneObject>();
        int seen = 0;
        for (int frame = 0; frame < 1200; frame++)
        {
            // Thrown down from just over the view's top edge (y = 0.58 z): a crate that moves in its first step is
            // already drawn between its steps when the cells first see it.
            if (frame % 6 == 0)
            {
                var crate = Block(stone, Mesh.Box, new Vector3(random.NextSingle() * 36 - 18, 13.6f + random.NextSingle() * 1.5f, 20)).gameObject;
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<Rigidbody>().velocity = new Vector3(0, -30, 0);
                crates.Enqueue(crate);
                // A crate comes each sixth frame and the fifth pushes out the oldest, so a crate
                // lives 24 frames, about seven physics steps.
                if (crates.Count > 4) EngineObject.Destroy(crates.Dequeue());
            }
            // Several frames to a physics step.
            f.Step(Engine.FixedDelta * 0.3f);
            cells.Collect(f.Engine, 16f / 9f);
            plain.Collect(f.Engine, 16f / 9f);
            Assert.Equal(Drawn(plain), Drawn(cells));
            seen += Drawn(plain).Count();
        }
        // Four crates over 1200 frames give at most 4800 draws. Both margins matter: at least 300
        // draws show that crates come into view, and the upper limit that they are also culled.
        Assert.InRange(seen, 300, 1200 * 4 - 300);
    }
}
