/*
 * Feeds non-finite, zero and negative numbers to bodies, colliders and queries and checks that
 * they do no harm. Each test builds its own scene through SceneFixture and Make, applies the bad
 * value, and then reads positions, velocities or query results. The order matters for bodies: the
 * value is set before a step, so that both the setter and the step have to cope with it.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

using Physics = Tetherbot.Host.Physics.Physics;

public class BadInputTests
{
    public enum Fault { NaNPosition, NaNVelocity, InfiniteForce, ZeroMass, NegativeMass, NegativeDrag }

    [Theory]
    [InlineData(Fault.NaNPosition)]
    [InlineData(Fault.NaNVelocity)]
    [InlineData(Fault.InfiniteForce)]
    [InlineData(Fault.ZeroMass)]
    [InlineData(Fault.NegativeMass)]
    [InlineData(Fault.NegativeDrag)]
    public void ABadValueIsRefusedAndTheSimulationGoesOn(Fault fault)
    {
        using var f = new SceneFixture();
        var rb = Make.FreeBody("Faulty Crate", gravity: false);
        rb.velocity = new Vector3(1, 0, 0);
        var bystander = Make.FreeBody("Bystander", new Vector3(0, 5, 0), gravity: true);
        // The fault is repeated before each of ten steps, so a refusal has to hold time after
        // time.
        for (int i = 0; i < 10; i++)
        {
            switch (fault)
            {
                case Fault.NaNPosition: rb.transform.position = new Vector3(float.NaN, 0, 0); break;
                case Fault.NaNVelocity: rb.velocity = new Vector3(0, float.NaN, 0); break;
                case Fault.InfiniteForce: rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0)); break;
                case Fault.ZeroMass: rb.mass = 0; break;
                case Fault.NegativeMass: rb.mass = -3; break;
                case Fault.NegativeDrag: rb.drag = -1; break;
            }
            f.Step();
        }

        Assert.True(rb.velocity.IsFinite() && rb.transform.position.IsFinite());
        // With no gravity, the x velocity of 1 survives only if the infinite force and the
        // negative drag left no trace.
        Assert.Equal(1f, rb.velocity.X, 4);
        Assert.Equal(1f, rb.mass);
        // The bystander starts at y = 5 and gets below 4.9 only if steps keep moving other bodies.
        Assert.True(bystander.transform.position.Y < 4.9f, "the simulation stopped");
    }

    [Fact]
    public void AZeroSizedColliderIsClampedAndStillCollides()
    {
        using var f = new SceneFixture();
        var plate = Make.Box("Flat Plate", Vector3.Zero, new Vector3(4, 0, 4));
        var ball = Make.Body(Make.Sphere("Ball", new Vector3(0, 2, 0), 0.3f));
        f.StepSeconds(2);

        // The plate lies at y = 0, so a ball of radius 0.3 rests with its centre near 0.3.
        Assert.InRange(ball.transform.position.Y, 0.25f, 0.35f);
        Assert.True(Physics.Raycast(new Vector3(1, 1, 1), -Vector3.UnitY, out var hit, 2));
        Assert.Same(plate, hit.collider);
    }

    [Fact]
    public void BadQueryArgumentsFindNothing()
    {
        using var f = new SceneFixture();
        Make.Floor();
        // The floor lies 1 m below the start, so a well-formed ray would hit.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.Zero, 10));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 1, 0), -Vector3.UnitY, 10));
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, float.NaN));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, -1));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, float.NaN));
    }
}
