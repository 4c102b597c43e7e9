/*
 * Checks the city district at two levels. DistrictPlanTests works on the plan's numbers alone,
 * without a scene: grid size, building placement and the nearest street point. DistrictSceneTests
 * loads the built scene, gets the hero through its StateManager, moves it about with PutHero and
 * then steps frames to watch drawing, swing zones, the rescue of a lost hero and the crowd. The
 * scene tests take their expected positions from the same plan, so a change to the layout moves
 * both sides together.
 */
using System.Numerics;
using Tetherbot.Content.City;
using Tetherbot.Game;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Movement;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.District;

public sealed class DistrictPlanTests
{
    /// <summary>
    /// Flattens the plan into one row per building, tagged with its block. A block without
    /// buildings yields no row and so drops out of any count made from this.
    /// </summary>
    private static IEnumerable<(int Column, int Row, Vector3 Centre, Vector3 Size)> AllBuildings() =>
        from c in Enumerable.Range(0, DistrictPlan.Columns)
        from r in Enumerable.Range(0, DistrictPlan.Rows)
        from b in DistrictPlan.Buildings(c, r)
        select (c, r, b.Centre, b.Size);

    [Fact]
    public void The_district_is_a_grid_of_eight_by_eight_blocks_over_six_hundred_metres_each_way()
    {
        Assert.True(DistrictPlan.Columns >= 8 && DistrictPlan.Rows >= 8);
        Assert.True(DistrictPlan.Width >= 600 && DistrictPlan.Depth >= 600, $"{DistrictPlan.Width} × {DistrictPlan.Depth} m");
        // Landmarks aside, every block is built on.
        int built = AllBuildings().Select(b => (b.Column, b.Row)).Distinct().Count();
        // Counts blocks with at least one building, so exactly three may be empty: an 8 by 8 grid
        // would need 61.
        Assert.Equal(DistrictPlan.Columns * DistrictPlan.Rows - 3, built);
    }

    [Fact]
    public void Buildings_stand_on_the_ground_inside_their_building_line_from_twenty_to_one_hundred_and_twenty_metres_tall()
    {
        var heights = new List<float>();
        foreach (var (column, row, centre, size) in AllBuildings())
        {
            var block = DistrictPlan.BlockCentre(column, row);
            // Half the block less the sidewalk is as far as a wall may stand from the block
            // centre; the extra centimetre absorbs rounding.
            float line = DistrictPlan.BlockSize / 2 - DistrictPlan.Sidewalk + 0.01f;
            // Offset plus half the width is the outermost wall. A building 12 m wide and 10 m off
            // centre reaches 16 m.
            Assert.InRange(MathF.Abs(centre.X - block.X) + size.X / 2, 0, line);
            Assert.InRange(MathF.Abs(centre.Z - block.Z) + size.Z / 2, 0, line);
            // Centre height less half the height is the base, which must rest at zero.
            Assert.Equal(0f, centre.Y - size.Y / 2, 3);
            Assert.InRange(size.Y, 20f, 120f);
            heights.Add(size.Y);
        }
        // A skyline, not a plateau: low blocks, towers, and the one tallest spire.
        Assert.True(heights.Min() < 35 && heights.Max() == 120, $"{heights.Min()}..{heights.Max()} m");
        Assert.True(heights.Count(h => h > 70) >= 5, $"{heights.Count(h => h > 70)} towers");
    }

    [Theory]
    [InlineData(3f, 0f, 200f, 0f, 0f, 200f)] // on the middle avenue, off its centre line
    [InlineData(40f, -5f, 50f, 40f, 0f, 76f)] // under a block: the street north of it is nearer than either avenue
    [InlineData(2000f, -9f, 0f, 348f - 12f, 0f, 0f)] // far out east in the water: the east avenue
    [InlineData(-30f, 0f, -1000f, -30f, 0f, -304f)] // far south: the southern street
    public void The_nearest_street_point_lies_on_a_road_centre_line(float x, float y, float z, float ex, float ey, float ez)
    {
        // The result snaps one horizontal coordinate and always has height 0. For (40, -5, 50) the
        // street at Z 76 is 26 m away and the avenue at X 0 is 40 m away, so Z moves and X stays
        // at 40.
        var p = DistrictPlan.NearestStreetPoint(new Vector3(x, y, z));
        Assert.Equal(new Vector3(ex, ey, ez), p, new Vector3Tolerance(0.5f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit is inclusive and applies per axis, so with a tolerance of 0.5 two points up to
    /// about 0.87 apart on the diagonal still match.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    /// <summary>
    /// Vectors that count as equal may differ in their bits, so they must share one hash; a
    /// constant is the simple way to keep that contract.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

public sealed class DistrictSceneTests : IDisposable
{
    private readonly SceneFixture scene = new(GameScenes.BuildList(), "District", input: GameInput.Bindings());

    public DistrictSceneTests() => scene.Step();

    public void Dispose() => scene.Dispose();

    private SceneFixture Scene => scene;
    private Transform Hero => Component.FindAnyOfType<StateManager>()!.transform;

    /// <summary>
    /// Clears the velocity as well as setting the pose; otherwise speed gathered before the move
    /// would carry the hero away from the chosen spot.
    /// </summary>
    private void PutHero(Vector3 at)
    {
        Hero.SetPositionAndRotation(at, Quaternion.Identity);
        Hero.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
    }

    [Fact]
    public void Seen_from_a_rooftop_and_from_the_street_the_district_draws_in_at_most_one_hundred_and_fifty_calls()
    {
        var camera = Component.FindAnyOfType<Camera>()!;
        var list = new DrawList();
        // Buildings stand on height 0, so the tallest one's height is also its roof level, and the
        // eye goes 4 m above that.
        var roof = DistrictPlan.Buildings(4, 4).MaxBy(b => b.Size.Y);
        foreach (var (eye, look) in new[] { (roof.Centre with { Y = roof.Size.Y + 4 }, new Vector3(0, 0, 300)), (new Vector3(0, 2, -250), new Vector3(0, 10, 0)) })
        {
            camera.transform.position = eye;
            camera.transform.LookAt(look);
            list.Collect(Scene.Engine, 16f / 9f);
            Assert.True(list.drawCallCount <= 150, $"{list.drawCallCount} calls from {eye}");
            Assert.True(list.culledCount > 0);
        }
    }

    [Fact]
    public void Pedestrians_dropped_as_a_whole_leave_exactly_what_a_part_by_part_gather_draws()
    {
        var camera = Component.FindAnyOfType<Camera>()!;
        // As the light preset gathers: fog at 80 m and the smallest details dropped.
        var whole = new DrawList { cullBeyondFog = true, fogEndLimit = 80f, minScreenHeight = 0.012f };
        // Same settings as the other list except that whole-renderer culling is off, which makes
        // it the reference.
        var plain = new DrawList { cullBeyondFog = true, fogEndLimit = 80f, minScreenHeight = 0.012f, cullWholeRenderers = false };
        int dropped = 0, pedestriansDrawn = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            Scene.Step();
            // Height cycles through 2.5, 8.5, 14.5 and 20.5 m while the yaw turns about two and a
            // half times over the 40 frames, so walkers enter and leave the view from many angles.
            camera.transform.position = Hero.position + new Vector3(0, 2.5f + frame % 4 * 6f, -6f);
            camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(frame * 0.4f, 0.1f + frame % 3 * 0.25f, 0f);
            whole.Collect(Scene.Engine, 16f / 9f);
            plain.Collect(Scene.Engine, 16f / 9f);
            // Batches are flattened to one entry per instance, so the comparison covers mesh,
            // material, transform and order, but not how instances are split into batches.
            Assert.Equal(plain.opaque.SelectMany(b => b.worlds.Select(w => (b.mesh.name, b.material.name, w))),
                whole.opaque.SelectMany(b => b.worlds.Select(w => (b.mesh.name, b.material.name, w))));
            Assert.Equal(plain.transparent, whole.transparent);
            dropped += whole.culledRenderers;
            pedestriansDrawn += whole.opaque.Where(b => b.material == Component.FindAnyOfType<PedestrianCrowd>()!.Walkers[0].GetComponent<Host.Animation.SkinnedMeshRenderer>()!.sharedMaterial).Sum(b => b.worlds.Count);
        }
        // At least 50 renderers a frame on average must be dropped, and some walkers drawn;
        // otherwise the two lists could agree without the shortcut being exercised.
        Assert.True(dropped > 40 * 50, $"{dropped} renderers dropped as a whole in 40 frames");
        Assert.True(pedestriansDrawn > 0);
    }

    [Fact]
    public void Every_avenue_has_swing_zones_along_its_whole_length_with_gaps_between_them()
    {
        // A zone is a unit trigger box scaled by its object.
        var zones = Component.FindAllOfType<SwingZone>().Select(z => (centre: z.transform.position, size: z.transform.localScale))
            .Select(z => (center: z.centre, size: z.size, min: z.centre - z.size / 2, max: z.centre + z.size / 2)).ToArray();
        Assert.All(Component.FindAllOfType<SwingZone>(), z => Assert.True(z.GetComponent<BoxCollider>()!.isTrigger));
        // Avenues run along both sides of the blocks, so there is one more avenue than there are
        // columns and the bound is inclusive.
        for (int i = 0; i <= DistrictPlan.Columns; i++)
        {
            var along = zones.Where(b => MathF.Abs(b.center.X - DistrictPlan.AvenueX(i)) < 1f).OrderBy(b => b.center.Z).ToArray();
            Assert.True(along.Length >= DistrictPlan.Rows, $"avenue {i} has {along.Length} zones");
            // Summed lengths equal real coverage only because the loop below rejects overlaps. The
            // strict comparison there also demands a gap between neighbours.
            float covered = along.Sum(b => b.size.Z);
            Assert.True(covered > 0.9f * (DistrictPlan.StreetZ(DistrictPlan.Rows) - DistrictPlan.StreetZ(0)));
            for (int k = 1; k < along.Length; k++) Assert.True(along[k].min.Z > along[k - 1].max.Z, $"zones {k - 1} and {k} of avenue {i} overlap");
            Assert.All(along, b => Assert.True(b.max.Y >= DistrictPlan.MaxHeight));
        }
    }

    [Theory]
    [InlineData(20f, -30f, 40f)] // sunk below the street
    [InlineData(380f, -4f, 30f)] // in the water off the east quay
    [InlineData(-100f, 2f, 900f)] // wandered far past the north edge
    public void A_hero_lost_below_or_outside_the_world_is_put_back_on_the_nearest_street(float x, float y, float z)
    {
        PutHero(new Vector3(x, y, z));
        Scene.StepFrames(3);

        // Expected from the spot where the hero was lost, not from where it stands now.
        var expected = DistrictPlan.NearestStreetPoint(new Vector3(x, y, z));
        var at = Hero.position;
        Assert.InRange(new Vector2(at.X - expected.X, at.Z - expected.Z).Length(), 0f, 1f);
        Assert.InRange(at.Y, -0.1f, 1f);
        Scene.StepSeconds(0.5f);
        Assert.InRange(Hero.position.Y, -0.1f, 0.6f); // standing on the road, not falling through
    }

    [Fact]
    public void The_crowd_keeps_its_number_around_the_hero_wherever_it_goes()
    {
        var crowd = Component.FindAnyOfType<PedestrianCrowd>()!;
        Scene.StepFrames(2);
        Assert.True(crowd.Alive >= 150, $"{crowd.Alive} pedestrians");
        // Recycled only once past the radius: a walker may have strolled a step beyond it.
        Assert.All(crowd.Walkers, w => Assert.InRange((w.transform.position - Hero.position).Length(), 0f, crowd.radius + 3f));

        var far = DistrictPlan.Crossing(0, 8);
        PutHero(far);
        // After the jump the crowd gets 30 frames to recycle walkers left behind. Distances are
        // then measured flat from the crossing, so the hero's height plays no part.
        Scene.StepFrames(30);

        Assert.Equal(crowd.count, crowd.Alive);
        Assert.All(crowd.Walkers, w => Assert.InRange(new Vector2(w.transform.position.X - far.X, w.transform.position.Z - far.Z).Length(), 0f, crowd.radius + 3f));
    }

    [Fact]
    public void A_pedestrian_the_hero_runs_into_falls_and_is_replaced_once_removed()
    {
        var crowd = Component.FindAnyOfType<PedestrianCrowd>()!;
        var victim = crowd.Walkers[0];
        // The hero dropped onto the pedestrian's head: a moving body striking it.
        PutHero(victim.transform.position + new Vector3(0, 2.2f, 0));
        Scene.StepSeconds(0.5f);
        // A knocked-down pedestrian loses its collider at once, though its object stays for a
        // while.
        Assert.False(victim.GetComponent<BoxCollider>()!.enabled);

        // Four seconds after the drop the victim must be gone, and the full count shows that
        // another walker took its place.
        Scene.StepSeconds(3.5f);
        Assert.False(victim.IsAlive);
        Assert.Equal(crowd.count, crowd.Alive);
    }
}
