/*
 * Checks sphere casts against box colliders: where the sphere's centre stops, which boxes it
 * misses, and how layers and the maximum distance filter hits. The table feeds one theory that
 * casts along +Z at a single wall, and a separate test places two boxes that the default cast must
 * both ignore.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

using Physics = Tetherbot.Host.Physics.Physics;

public class SphereCastTests
{
    /// <summary>A 1 m box whose near face is at z 4.5; a sphere moving along +Z from the origin.</summary>
    public static TheoryData<string, float, Vector3, bool, float> Casts => new()
    {
        { "straight on: the centre stops a radius short", 0.5f, Vector3.Zero, true, 4f },
        { "a thin ray's width would miss, the sphere grazes the edge", 0.5f, new(0.8f, 0, 0), true, 4.5f - MathF.Sqrt(0.25f - 0.09f) },
        { "passes beside", 0.5f, new(1.1f, 0, 0), false, 0f },
        { "starting inside the box passes it over", 0.5f, new(0, 0, 5), false, 0f },
    };

    /// <summary>
    /// In the grazing case the centre passes 0.3 m outside the box's edge at x 0.5. The 0.5 m
    /// sphere touches that edge when its centre is √(0.25 − 0.09) = 0.4 m before the face, so the
    /// distance is 4.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Casts))]
    public void A_sphere_stops_where_its_surface_meets_the_first_collider(string _, float radius, Vector3 from, bool hits, float distance)
    {
        using var f = new SceneFixture();
        var box = Make.Box("Wall", new Vector3(0, 0, 5), Vector3.One);

        var hit = Physics.SphereCast(from, radius, Vector3.UnitZ, out var info, 8f);

        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Same(box, info.collider);
        Assert.Equal(distance, info.distance, 0.01f);
        Assert.Equal(from.Z + distance, info.point.Z, 0.01f);
    }

    [Fact]
    public void Layers_and_the_distance_limit_the_cast()
    {
        using var f = new SceneFixture();
        Make.Box("Ghost", new Vector3(0, 0, 2), Vector3.One, Layers.IgnoreRaycast);
        Make.Box("Far", new Vector3(0, 0, 9), Vector3.One);

        // Ghost is left out by its layer. Far's near face is at 8.5, so the sphere would have to
        // travel 8.2 m, beyond the limit of 5.
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out _, 5f));
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out var all, 5f, Physics.AllLayers));
        Assert.Equal("Ghost", all.collider.name);
    }
}
