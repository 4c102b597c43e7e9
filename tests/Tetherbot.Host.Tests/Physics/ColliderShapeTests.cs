/*
 * Checks that a collider's settings and its object's transform give the expected solid shape. Most
 * tests measure it with DistanceAlongZ, which needs a live scene and something on the Z axis
 * within 20 m; the last lets a ball come to rest instead. Settings on the collider are asked about
 * without a step, a changed scale after one.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

using Physics = Tetherbot.Host.Physics.Physics;

public class ColliderShapeTests
{
    /// <summary>Distance from (0, 0, −10) along +Z to the first surface.</summary>
    private static float DistanceAlongZ()
    {
        // A surface at z reads as 10 + z, so a near face at −0.5 gives 9.5. A miss fails here
        // instead of returning a distance.
        Assert.True(Physics.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out var hit, 20));
        return hit.distance;
    }

    [Theory]
    [InlineData(0, 2.5f)]   // along X: the ray meets its round side, radius 0.5
    [InlineData(1, 9.5f)]   // along Y: the same
    [InlineData(2, 8f)]     // along Z: the ray meets a cap, 2 m from the centre
    public void CapsulesLieAlongTheirDirection(int direction, float expected)
    {
        using var f = new SceneFixture();
        var capsule = Make.Capsule("Capsule", new Vector3(0, 0, 0), 0.5f, 4f);
        capsule.direction = direction;
        // Lying across the ray, 3 m from its start, the capsule is met at 3 − 0.5 = 2.5.
        if (direction == 0) capsule.transform.position = new Vector3(0, 0, -7);
        Assert.Equal(expected, DistanceAlongZ(), 2);
    }

    [Fact]
    public void TheObjectsScaleShapesSizeAndCentreAndAScaleChangeIsSeenAtTheNextStep()
    {
        using var f = new SceneFixture();
        var box = Make.Box("Box", Vector3.Zero, Vector3.One);
        box.center = new Vector3(0, 0, 0.25f);
        box.transform.localScale = new Vector3(1, 1, 4);
        // 4 m deep about z = 0.25 × 4 = 1: the near face is at z = −1.
        Assert.Equal(9f, DistanceAlongZ(), 2);

        box.transform.localScale = new Vector3(1, 1, 8);
        f.Step();
        // 8 m deep about z = 2: the near face is at z = −2.
        Assert.Equal(8f, DistanceAlongZ(), 2);
    }

    public enum Change { Size, Centre, Radius, Trigger, Disable }

    [Theory]
    [InlineData(Change.Size, 9f)]
    [InlineData(Change.Centre, 11.5f)]
    [InlineData(Change.Radius, 7f)]
    [InlineData(Change.Trigger, 15f)]
    [InlineData(Change.Disable, 15f)]
    public void ASettingChangedAtRunTimeReshapesTheColliderBeforeTheNextQuery(Change change, float expected)
    {
        using var f = new SceneFixture();
        var box = Make.Box("Box", Vector3.Zero, Vector3.One);
        var sphere = Make.Sphere("Sphere", Vector3.Zero, 0.5f);
        // Its near face is at z = 5, so a ray that passes both shapes reads 15.
        Make.Box("Backstop", new Vector3(0, 0, 5.5f), Vector3.One);
        f.Step();
        Assert.Equal(9.5f, DistanceAlongZ(), 2);

        switch (change)
        {
            // Size 2 puts the near face at −1, which reads 9; the sphere is switched off so that
            // the box alone answers.
            case Change.Size: box.size = new Vector3(2, 2, 2); sphere.enabled = false; break;
            case Change.Centre: box.center = new Vector3(0, 0, 2); sphere.center = new Vector3(0, 0, 2); break;
            // Radius 3 brings the sphere's surface to z = −3, in front of the box, which reads 7.
            case Change.Radius: sphere.radius = 3; break;
            case Change.Trigger: box.isTrigger = true; sphere.isTrigger = true; break;
            case Change.Disable: box.enabled = false; sphere.enabled = false; break;
        }
        // No step is taken after the change, so the query itself has to see it.
        Assert.Equal(expected, DistanceAlongZ(), 2);
    }

    [Fact]
    public void ATriggerMadeSolidStopsWhatItLetThroughBefore()
    {
        using var f = new SceneFixture();
        var floor = Make.Floor();
        floor.isTrigger = true;
        var ball = Make.Body(Make.Sphere("Ball", new Vector3(0, 3, 0), 0.5f));
        f.StepSeconds(0.3f);
        floor.isTrigger = false;
        floor.transform.position = new Vector3(0, -5, 0);
        f.StepSeconds(2);
        // The moved floor's top is at −5 + 0.5 = −4.5, and the ball's radius of 0.5 puts its
        // centre at −4.
        Assert.Equal(-4f, ball.transform.position.Y, 1);
    }
}
