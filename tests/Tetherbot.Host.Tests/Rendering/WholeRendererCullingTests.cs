/*
 * Checks that a DrawList which drops skinned figures as a whole draws exactly what one testing
 * each part draws. Figure builds a small skeleton with three rigid parts, and the tests move it by
 * its transforms and call Collect directly, without stepping the engine. What a list drew earlier
 * matters: a figure is dropped whole only after it has been drawn, so the order of the Collect
 * calls is part of each test.
 */
using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class WholeRendererCullingTests
{
    /// <summary>A small figure: a body on hips, a head, and an arm on a shoulder that can swing out.</summary>
    private static (SkinnedMeshRenderer Renderer, Transform Shoulder) Figure(Material body, Vector3 at, float turn, float arm = 0.7f)
    {
        var root = new SceneObject("Figure");
        root.transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        var hips = Bone("Hips", root.transform, new Vector3(0, 1, 0));
        var head = Bone("Head", hips, new Vector3(0, 0.7f, 0));
        var shoulder = Bone("Shoulder", hips, new Vector3(0.3f, 0.5f, 0));
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.sharedMaterial = body;
        r.parts = new List<RigidPart>
        {
            new() { name = "body", bone = hips, offset = Matrix4x4.CreateScale(0.5f, 1f, 0.3f) },
            new() { name = "head", bone = head, mesh = Mesh.Sphere, offset = Matrix4x4.CreateScale(0.3f) },
            new() { name = "arm", bone = shoulder, offset = Matrix4x4.CreateScale(0.12f, arm, 0.12f) * Matrix4x4.CreateTranslation(0, -arm / 2, 0), shade = 0.6f },
        };
        // The shoulder is handed back so that a test can swing the arm without moving the figure's
        // root.
        return (r, shoulder);
    }

    private static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var t = new SceneObject(name).transform;
        // Without keeping the world position, the bone takes its place from the parent, and the
        // local position then sets it exactly.
        t.SetParent(parent, worldPositionStays: false);
        t.localPosition = local;
        return t;
    }

    /// <summary>
    /// Only the opaque batches are read, which is enough because the figures share one material of
    /// full alpha. Item4 is the tint, which carries a part's shade.
    /// </summary>
    private static IEnumerable<(Mesh, Material, Matrix4x4, Vector3)> Drawn(DrawList list) =>
        list.opaque.SelectMany(b => b.worlds.Select((w, i) => (b.mesh, b.material, w, b.tints[i])));

    [Theory]
    [InlineData(false, 0f)]        // the frustum alone
    [InlineData(true, 0f)]         // and the fog's end
    [InlineData(true, 0.012f)]     // and the smallest detail, as the light preset has them
    public void Figures_dropped_as_a_whole_leave_exactly_what_a_part_by_part_gather_draws(bool fog, float smallestDetail)
    {
        using var f = new SceneFixture();
        var sky = new SceneObject("Sky").AddComponent<Sky>();
        (sky.fog, sky.fogStart, sky.fogEnd) = (true, 20f, 60f);
        var eye = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>().farClipPlane = 150f;
        var body = new Material("Body", Vector4.One);
        var random = new Random(17);
        // Crowded round the eye, so many stand across an edge of the view as it turns.
        var figures = Enumerable.Range(0, 300).Select(_ => Figure(body,
            new Vector3(random.NextSingle() * 160 - 80, 0, random.NextSingle() * 160 - 80), random.NextSingle() * 6.28f)).ToArray();
        var whole = new DrawList { cullBeyondFog = fog, minScreenHeight = smallestDetail };
        // The reference list: with cullWholeRenderers off it tests each part by itself.
        var plain = new DrawList { cullBeyondFog = fog, minScreenHeight = smallestDetail, cullWholeRenderers = false };
        // A first gather before anything moves, so that figures in view have been drawn in their
        // resting pose before the arms swing out of it.
        whole.Collect(f.Engine, 16f / 9f);

        int dropped = 0;
        for (int frame = 0; frame < 24; frame++)
        {
            eye.transform.position = new Vector3(0, 1.5f + frame % 6, -10 + frame);
            // Half a radian a frame turns the view through nearly two full circles in 24 frames,
            // so figures keep entering and leaving it.
            eye.transform.rotation = Quaternion.CreateFromYawPitchRoll(frame * 0.5f, frame % 3 * 0.3f, 0f);
            foreach (var (r, shoulder) in figures)
            {
                // They walk, turn, and fling an arm out further than they had when first drawn.
                r.transform.position += new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 3f;
                r.transform.Rotate(new Vector3(0, random.NextSingle() * 90f, 0));
                shoulder.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.NextSingle() * 3.14f);
            }
            whole.Collect(f.Engine, 16f / 9f);
            plain.Collect(f.Engine, 16f / 9f);
            // Only what is drawn is compared, not culledCount, because the parts of a figure
            // dropped whole are not counted there.
            Assert.Equal(Drawn(plain), Drawn(whole));
            Assert.Equal(0, plain.culledRenderers);
            dropped += whole.culledRenderers;
        }
        // At least a third of the 7200 figure frames must be dropped whole, or the equality above
        // would hardly test the shortcut.
        Assert.True(dropped > 24 * 100, $"{dropped} figures dropped as a whole over 24 frames of 300");
    }

    [Fact]
    public void A_figure_never_drawn_is_gathered_part_by_part_and_one_seen_is_dropped_once_it_leaves_the_view()
    {
        using var f = new SceneFixture();
        var eye = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0, 1, -10);
        var (figure, _) = Figure(new Material("Body", Vector4.One), new Vector3(0, 0, -30), 0f);
        var list = new DrawList();

        list.Collect(f.Engine, 1f);
        // The figure stands 20 units behind the eye, but has not been drawn yet, so its three
        // parts are tested and culled singly.
        Assert.Equal((0, 3), (list.culledRenderers, list.culledCount));
        figure.transform.position = new Vector3(0, 0, 5);
        list.Collect(f.Engine, 1f);
        Assert.Equal(3, Drawn(list).Count());
        figure.transform.position = new Vector3(0, 0, -30);
        list.Collect(f.Engine, 1f);
        // The same place as at the start gives the other result now that the figure has been
        // drawn: one renderer dropped, and no part reaching its own test.
        Assert.Equal((1, 0), (list.culledRenderers, list.culledCount));
    }

    [Fact]
    public void An_arm_raised_higher_than_it_was_ever_drawn_still_shows_over_the_bottom_edge_of_the_view()
    {
        using var f = new SceneFixture();
        var eye = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        var (figure, shoulder) = Figure(new Material("Body", Vector4.One), Vector3.Zero, 0f, arm: 2.5f);
        var list = new DrawList();
        eye.transform.position = new Vector3(0, 1, -10);
        // Drawn once with the arm hanging, so the raised pose below reaches beyond what this
        // gather saw.
        list.Collect(f.Engine, 1f);
        Assert.Equal(3, Drawn(list).Count());

        // Seen from below, looking up: the view's bottom edge passes over the head, and only the raised hand reaches past it.
        eye.transform.SetPositionAndRotation(new Vector3(0, 3.5f, -3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -35f * MathF.PI / 180f));
        // Half a turn about the shoulder at height 1.5 takes the middle of the 2.5 long arm from
        // 0.25 up to 2.75, and its far end to about 4, above the eye at 3.5.
        shoulder.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        list.Collect(f.Engine, 1f);
        var arm = Assert.Single(Drawn(list));
        // The arm is the part with a shade of 0.6, so its tint tells that the one item left is the
        // arm and not the body or head.
        Assert.Equal(0.6f, arm.Item4.X, 3);
        // Two of three parts are out of view, yet the figure must not be dropped whole.
        Assert.Equal(0, list.culledRenderers);
    }
}
