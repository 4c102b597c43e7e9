/*
 * Checks how a LineRenderer keeps its points and what ribbon mesh a DrawList makes of them. The
 * first tests use the component's point calls alone; the later ones place a main camera, set up
 * one line and read the mesh that was collected for it. Each test opens its SceneFixture first,
 * because the objects made after it belong to the engine it runs, and disposes it at the end.
 * Ribbon vertices come in pairs across the line, so the distance within a pair is the width there.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// Collects into a new list and fails unless exactly one see-through item comes out, so the
    /// calling test needs a camera and one visible line, with nothing else transparent in the
    /// scene.
    /// </summary>
    private static DrawItem DrawnLine(SceneFixture f)
    {
        var list = new DrawList();
        list.Collect(f.Engine, 16f / 9f);
        return Assert.Single(list.transparent);
    }

    /// <summary>
    /// The position is set before LookAt, since the direction to the origin depends on where the
    /// camera stands.
    /// </summary>
    private static void AddCamera(Vector3 at)
    {
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = at;
        cam.transform.LookAt(Vector3.Zero);
    }

    [Fact]
    public void ANewLineHasTwoPointsThatCanBeSetAndRead()
    {
        using var f = new SceneFixture();
        var line = f.Object<LineRenderer>("Web");
        Assert.Equal(2, line.positionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(Vector3.UnitZ, line.GetPosition(1));

        line.SetPosition(1, new Vector3(3, 4, 5));
        Assert.Equal(new Vector3(3, 4, 5), line.GetPosition(1));

        // Growing the line keeps the points it has and puts the new one at zero.
        line.positionCount = 3;
        Assert.Equal(new Vector3(3, 4, 5), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
    }

    /// <summary>A trail sets its points anew every step from one buffer of its own: each call's points are the line's, and only its.</summary>
    [Fact]
    public void PointsSetFromABufferAreTheLinesUntilSetAgainWhateverTheBufferBecomes()
    {
        using var f = new SceneFixture();
        var line = f.Object<LineRenderer>("Trail");
        var buffer = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        line.SetPositions(buffer);
        // Changing the buffer after the call must not reach the line: it still answers UnitX
        // below, and takes the nines only when the buffer is handed over again.
        buffer[1] = new Vector3(9, 9, 9);
        Assert.Equal(3, line.positionCount);
        Assert.Equal(Vector3.UnitX, line.GetPosition(1));

        line.SetPositions(buffer);
        Assert.Equal(new Vector3(9, 9, 9), line.GetPosition(1));
        // A shorter span also shortens the line, from three points to two, so no old third point
        // is left at its tail.
        line.SetPositions(buffer.AsSpan(0, 2));
        Assert.Equal(2, line.positionCount);
        Assert.Equal(new Vector3(9, 9, 9), line.GetPosition(1));
    }

    /// <summary>
    /// A new line has indices 0 and 1, so −1 and 2 are the nearest wrong ones on either side. Both
    /// points must come through untouched, and the logged error must name the index.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void APointOutsideTheLineIsLoggedAndIgnored(int index)
    {
        using var f = new SceneFixture();
        var line = f.Object<LineRenderer>("Web");
        line.SetPosition(index, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(Vector3.UnitZ, line.GetPosition(1));
        Assert.Contains(f.Errors, e => e.Contains($"SetPosition({index})"));
    }

    [Fact]
    public void TheRibbonRunsThroughThePointsWithItsStartAndEndWidthsFacingTheCamera()
    {
        using var f = new SceneFixture();
        AddCamera(new Vector3(0, 0, -10));
        var line = f.Object<LineRenderer>("Web");
        line.startWidth = 0.4f;
        line.endWidth = 0.1f;
        line.SetPosition(0, new Vector3(-2, 0, 0));
        line.SetPosition(1, new Vector3(2, 0, 0));

        var ribbon = DrawnLine(f).Mesh;
        // Two points give two vertices each: 0 and 1 lie across the start, 2 and 3 across the end.
        // The midpoint of a pair is the point itself, so the width spreads evenly to both sides.
        Assert.Equal(4, ribbon.vertexCount);
        Assert.Equal(0.4f, Vector3.Distance(ribbon.vertices[0], ribbon.vertices[1]), 4);
        Assert.Equal(0.1f, Vector3.Distance(ribbon.vertices[2], ribbon.vertices[3]), 4);
        Assert.Equal(new Vector3(-2, 0, 0), (ribbon.vertices[0] + ribbon.vertices[1]) / 2);
        // Seen from −Z the ribbon spreads up and down, across the view, not towards the eye.
        Assert.All(ribbon.vertices, v => Assert.Equal(0f, v.Z, 4));
    }

    [Fact]
    public void ALineInLocalSpaceMovesWithItsObject()
    {
        using var f = new SceneFixture();
        AddCamera(new Vector3(0, 0, -10));
        var line = f.Object<LineRenderer>("Web");
        // The points stay at their defaults, (0,0,0) and (0,0,1), so the height of 3 can only come
        // from the object. It is read from the mesh bounds, which shows that the vertices already
        // hold world positions.
        line.useWorldSpace = false;
        line.transform.position = new Vector3(0, 3, 0);
        Assert.Equal(3f, DrawnLine(f).Mesh.bounds.center.Y, 3);
    }

    [Fact]
    public void ALineAddedAndDestroyedAtRunTimeComesAndGoes()
    {
        using var f = new SceneFixture();
        AddCamera(new Vector3(0, 0, -10));
        var hero = f.Object("Hero");
        var line = hero.AddComponent<LineRenderer>();
        // Called for its assertion alone: the line must be drawn before its destruction can prove
        // anything.
        DrawnLine(f);
        EngineObject.Destroy(line);
        // Destroy takes effect at the end of a frame, so one step has to pass before the list is
        // collected again.
        f.Step();
        var list = new DrawList();
        list.Collect(f.Engine, 1f);
        Assert.Empty(list.transparent);
    }

    /// <summary>
    /// The limits follow the distance to the point, not to the line's middle. At 10 m they are
    /// about 0.03 and 0.1, and 0.05 lies between them; at 100 m the lower one, 100 · 0.003 = 0.3,
    /// wins; at 1 m the end is √2 m away, and the upper one gives 1.414 · 0.01 ≈ 0.0141.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.05f)] // the set width holds
    [InlineData(100f, 0.3f)] // far: 3 mm a metre from the eye
    [InlineData(1f, 0.0141f)] // passing by the lens: at most 10 mm a metre (the end is 1.41 m from the eye)
    public void A_line_keeps_a_width_between_limits_that_grow_with_its_distance_from_the_eye(float distance, float expected)
    {
        using var f = new SceneFixture();
        AddCamera(new Vector3(0, 0, -distance));
        var line = f.Object<LineRenderer>("Web");
        line.startWidth = line.endWidth = 0.05f;
        line.widthPerDistance = 0.003f;
        line.maxWidthPerDistance = 0.01f;
        line.SetPosition(0, new Vector3(-1, 0, 0));
        line.SetPosition(1, new Vector3(1, 0, 0));

        var ribbon = DrawnLine(f).Mesh;
        Assert.Equal(expected, Vector3.Distance(ribbon.vertices[0], ribbon.vertices[1]), 0.002f);
    }

    [Fact]
    public void An_outline_runs_a_band_of_its_colour_along_each_side_of_the_core()
    {
        using var f = new SceneFixture();
        AddCamera(new Vector3(0, 0, -10));
        var line = f.Object<LineRenderer>("Web");
        line.startWidth = line.endWidth = 0.2f;
        line.startColor = line.endColor = new Vector4(0, 0, 0, 1);
        line.outlineWidth = 0.05f;
        line.outlineColor = Vector4.One;
        line.SetPosition(0, new Vector3(-2, 0, 0));
        line.SetPosition(1, new Vector3(2, 0, 0));

        var ribbon = DrawnLine(f).Mesh;
        // Three bands side by side (outline, core, outline) take two vertices each at both points:
        // 3 · 2 · 2 = 12. Each band is two triangles, so there are 3 · 2 · 3 = 18 indices.
        Assert.Equal(12, ribbon.vertexCount);
        Assert.Equal(18, ribbon.triangles.Length);
        // The first six vertices all lie across the first point. The line runs along X and is seen
        // along Z, so their spread in Y is the whole width: 0.2 + 2 · 0.05 = 0.3. Neighbouring
        // bands do not share vertices, which keeps the colour edge sharp.
        var across = ribbon.vertices.Take(6).Select(v => v.Y).ToArray();
        Assert.Equal(0.3f, across.Max() - across.Min(), 4);
        Assert.Equal([Vector4.One, Vector4.One, new(0, 0, 0, 1), new(0, 0, 0, 1), Vector4.One, Vector4.One], ribbon.colors.Take(6));
    }

    [Fact]
    public void A_line_whose_end_follows_a_moving_body_ends_where_the_body_is_drawn()
    {
        using var f = new SceneFixture();
        AddCamera(new Vector3(0, 0, -10));
        var hand = new SceneObject("Hand");
        hand.AddComponent<Tetherbot.Host.Physics.SphereCollider>().radius = 0.1f;
        var body = hand.AddComponent<Tetherbot.Host.Physics.Rigidbody>();
        body.useGravity = false;
        body.velocity = new Vector3(0, 3, 0);
        var line = f.Object<LineRenderer>("Web");
        line.endFollows = hand.transform;
        line.SetPosition(0, new Vector3(0, 10, 0));
        f.StepFrames(5, 1f / 60f);
        // The end is set to the body's transform as it stands after the steps. Because endFollows
        // names the hand, the ribbon must end at the hand's drawn pose instead of at this point.
        line.SetPosition(1, hand.transform.position);

        var list = new DrawList();
        list.Collect(f.Engine, 16f / 9f);
        var ribbon = Assert.Single(list.transparent).Mesh;
        float drawnEnd = (ribbon.vertices[2].Y + ribbon.vertices[3].Y) / 2;
        // While this is held, the transforms show the drawn poses, so hand.transform now reads
        // where the body is drawn. The ribbon was collected before it, and the last assertion
        // shows that the stored point and the drawn end really differ.
        using var drawn = DrawnPoses.For(f.Engine).Show();
        Assert.Equal(hand.transform.position.Y, drawnEnd, 3);
        Assert.NotEqual(line.GetPosition(1).Y, drawnEnd, 3);
    }

    [Fact]
    public void A_capped_line_passing_by_the_lens_thins_along_its_length_not_only_at_its_ends()
    {
        using var f = new SceneFixture();
        AddCamera(new Vector3(0, 0, -1));
        var line = f.Object<LineRenderer>("Web");
        line.startWidth = line.endWidth = 0.3f;
        line.maxWidthPerDistance = 0.01f;
        // The ends are about 40 m from the eye, where the cap of 0.4 leaves the width at 0.3. The
        // middle is 1 m away and capped to 0.01, which a ribbon with vertices at its two ends only
        // could not show.
        line.SetPosition(0, new Vector3(-40, 0, 0));
        line.SetPosition(1, new Vector3(40, 0, 0));

        var ribbon = DrawnLine(f).Mesh;
        // Works for an odd number of pairs: with five pairs, 10 / 2 − 1 = 4, the first vertex of
        // the third pair. An even number would pick vertices of two different pairs.
        int middle = ribbon.vertexCount / 2 - 1; // the pair across the point in front of the eye
        Assert.Equal(0.01f, Vector3.Distance(ribbon.vertices[middle], ribbon.vertices[middle + 1]), 0.002f);
        Assert.Equal(0.3f, Vector3.Distance(ribbon.vertices[0], ribbon.vertices[1]), 0.002f);
    }
}
