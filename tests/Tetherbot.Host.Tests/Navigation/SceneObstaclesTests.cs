/*
 * Checks that the obstacles gathered from a scene's colliders block exactly the cells a simple
 * reference test blocks. PlainOverlap is that reference: it is asked of every box for each cell,
 * and its answer is compared first with SceneObstacles.Blocks and then with a grid baked from the
 * same obstacles. Random turned boxes supply the cases, and an empty scene covers the other end.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Navigation;

public class SceneObstaclesTests
{
    /// <summary>The separating-axis test on the obstacle's axes, asked of every box: what the bake must agree with.</summary>
    private static bool PlainOverlap(ObstacleBox b, Vector3 centre, Vector3 half)
    {
        var inverse = Quaternion.Inverse(b.Rotation);
        // Moves the cell's centre into the obstacle's frame, where the obstacle is an upright box
        // around the origin.
        var local = Vector3.Transform(centre - b.Centre, inverse);
        var m = Matrix4x4.CreateFromQuaternion(inverse);
        // Adds to the obstacle's half size how far the cell's box reaches along each obstacle
        // axis. For a turn of 45 degrees about y, a half extent of 0.65 in x and z reaches 0.707 *
        // 0.65 * 2, about 0.92. The columns of m are used because Transform treats vectors as
        // rows.
        var reach = b.HalfSize + new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return MathF.Abs(local.X) < reach.X && MathF.Abs(local.Y) < reach.Y && MathF.Abs(local.Z) < reach.Z;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Turned_boxes_of_every_size_block_exactly_the_cells_the_plain_test_blocks(int seed)
    {
        using var fx = new SceneFixture();
        var random = new Random(seed);
        float Between(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(60, 1, 60);
        // The ground's top is at y = 0, below the columns tested, so it must not block the whole
        // field.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < 40; i++)
        {
            var box = new SceneObject("Box " + i).AddComponent<BoxCollider>();
            box.size = new Vector3(Between(0.1f, 12f), Between(0.2f, 6f), Between(0.1f, 12f));
            box.transform.position = new Vector3(Between(-25, 25), Between(-1, 3), Between(-25, 25));
            box.transform.rotation = Quaternion.CreateFromYawPitchRoll(Between(0, 6.3f), Between(-0.6f, 0.6f), Between(-0.6f, 0.6f));
        }
        fx.Step();
        var obstacles = new SceneObstacles(fx.Engine);
        Assert.True(obstacles.TryGetBounds(out _, out _));

        // The bake's column over a 0.5 m cell for agents of 0.4 m radius, over the field and past its edges.
        var half = new Vector3(0.65f, 0.725f, 0.65f);
        int blocked = 0;
        for (float z = -35; z <= 35; z += 0.5f)
            for (float x = -35; x <= 35; x += 0.5f)
            {
                var centre = new Vector3(x, 1.075f, z);
                bool expected = obstacles.Boxes.Any(b => PlainOverlap(b, centre, half));
                Assert.True(expected == obstacles.Blocks(centre, half), $"the cell at {centre} differs from the plain test");
                if (expected) blocked++;
            }
        // The loops visit 141 by 141 points, 19,881 in all. The limits make sure that both blocked
        // and free cells were compared.
        Assert.InRange(blocked, 100, 19_000);

        // The bake goes box by box; it must block the same cells the plain test does, cell by cell.
        var grid = NavigationGrid.Bake(obstacles, new Vector3(-35, 0, -35), new Vector3(35, 0, 35), 0f);
        int gridBlocked = 0;
        for (int z = 0; z < grid.depth; z++)
            for (int x = 0; x < grid.width; x++)
            {
                // Cell centres are raised to the height of the column used above, so both halves
                // of the test ask about the same volume.
                var centre = grid.CellCentre(x, z) + new Vector3(0, 1.075f, 0);
                bool expected = obstacles.Boxes.Any(b => PlainOverlap(b, centre, half));
                Assert.True(expected == !grid.IsWalkable(grid.CellCentre(x, z)), $"the baked cell at {centre} differs from the plain test");
                if (expected) gridBlocked++;
            }
        Assert.InRange(gridBlocked, 100, 19_000);
    }

    [Fact]
    public void A_scene_without_obstacles_blocks_nothing()
    {
        using var fx = new SceneFixture();
        fx.Step();
        var obstacles = new SceneObstacles(fx.Engine);
        Assert.False(obstacles.TryGetBounds(out _, out _));
        // Blocks must answer false here, not fail, although there are no bounds to test against.
        Assert.False(obstacles.Blocks(Vector3.Zero, Vector3.One));
    }
}
