using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Rendering;

public class LineRendererTests
{
    private static DrawItem DrawnLine(SceneFixture f)
    {
        var list = new DrawList();
        list.Collect(f.Engine, 16f / 9f);
        return Assert.Single(list.transparent);
    }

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

        line.positionCount = 3;
        Assert.Equal(new Vector3(3, 4, 5), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
    }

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
        DrawnLine(f);
        EngineObject.Destroy(line);
        f.Step();
        var list = new DrawList();
        list.Collect(f.Engine, 1f);
        Assert.Empty(list.transparent);
    }
}
