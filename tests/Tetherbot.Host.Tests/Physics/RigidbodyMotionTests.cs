/*
 * Checks how a rigid body's velocity responds to drag, forces and gravity by comparing it with
 * closed-form results. Each test opens a SceneFixture, which must exist before the bodies are
 * made, then sets up a body, advances the scene by whole steps and reads velocity or position
 * back. Expected values are built from Engine.FixedDelta, so they hold for whatever step length
 * the engine uses. A small helper component pushes from inside the step, where the timing of a
 * force matters.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

using Physics = Tetherbot.Host.Physics.Physics;

public class RigidbodyMotionTests
{
    private const float Dt = Engine.FixedDelta;

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(1f, 10)]
    [InlineData(6f, 25)]
    [InlineData(50f, 5)]
    public void DragSlowsByTheClassicPerSecondFormula(float drag, int steps)
    {
        using var f = new SceneFixture();
        var rb = Make.FreeBody();
        rb.drag = drag;
        rb.velocity = new Vector3(4, 0, 0);
        f.StepFrames(steps);

        // Every step divides the speed by 1 + drag·Δt, so n steps divide it by that factor to the
        // power n. With drag 0 the factor is 1 and the body must keep its 4 m/s.
        float expected = 4f / MathF.Pow(1 + drag * Dt, steps);
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void DragSixStopsAWalkingBodyWithinAFractionOfASecond()
    {
        using var f = new SceneFixture();
        var rb = Make.FreeBody();
        rb.drag = 6;
        rb.velocity = new Vector3(0, 0, 4);
        f.StepSeconds(0.5f);
        Assert.True(rb.velocity.Length() < 0.25f, $"still {rb.velocity.Length()} m/s after 0.5 s");
    }

    [Fact]
    public void AngularDrag999LeavesNoSpin()
    {
        using var f = new SceneFixture();
        var rb = Make.FreeBody();
        rb.angularDrag = 999;
        rb.angularVelocity = new Vector3(0, 10, 0);
        f.StepFrames(2);
        // Falling from 10 to below 0.05 rad/s means two steps must remove more than 99.5% of the
        // spin.
        Assert.True(rb.angularVelocity.Length() < 0.05f, $"spin {rb.angularVelocity.Length()} rad/s");
    }

    /// <summary>
    /// With mass 2 and amount 10, Impulse gives 5 m/s and VelocityChange 10 m/s at once, while
    /// Force and Acceleration give the same numbers multiplied by Δt. Only Force and Impulse divide
    /// by mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 10f / 2f * Dt)]
    [InlineData(ForceMode.Acceleration, 2f, 10f, 10f * Dt)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    public void ForcesActInTheStepTheyAreAddedIn(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        using var f = new SceneFixture();
        var rb = Make.FreeBody(mass: mass);
        var pusher = rb.gameObject.AddComponent<Pusher>();
        pusher.force = new Vector3(amount, 0, 0);
        pusher.mode = mode;
        pusher.steps = 1;

        f.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
        // The pusher is spent after one step, so an unchanged speed shows that the force was not
        // carried over into the next one.
        f.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 5)]
    public void GravityActsFromTheFirstStepOnlyWhenUsed(bool useGravity, int steps)
    {
        using var f = new SceneFixture();
        var rb = Make.FreeBody(position: new Vector3(0, 10, 0), gravity: useGravity);
        f.StepFrames(steps);

        // For 5 steps the speed is 5·g·Δt and the drop is 15·g·Δt², since 5·6/2 = 15.
        float expectedSpeed = useGravity ? -9.81f * Dt * steps : 0f;
        // Semi-implicit steps: each step's new velocity moves the body, so the drop is g·Δt²·n(n+1)/2.
        float expectedDrop = useGravity ? 9.81f * Dt * Dt * steps * (steps + 1) / 2 : 0f;
        Assert.Equal(expectedSpeed, rb.velocity.Y, 4);
        Assert.Equal(10f - expectedDrop, rb.transform.position.Y, 4);
    }

    [Fact]
    public void WorldGravityCanBeChanged()
    {
        using var f = new SceneFixture();
        var rb = Make.FreeBody(gravity: true);
        // Gravity is replaced after the body was made, so the step has to use the current value.
        // The zero Y speed shows that the new vector replaces the old one and is not added to it.
        Physics.gravity = new Vector3(0, 0, 5);
        f.Step();
        Assert.Equal(5 * Dt, rb.velocity.Z, 4);
        Assert.Equal(0, rb.velocity.Y, 4);
    }

    [Fact]
    public void ConstantForceAddsItsForceEveryStepWhileEnabled()
    {
        using var f = new SceneFixture();
        var rb = Make.FreeBody(mass: 2);
        var push = rb.gameObject.AddComponent<ConstantForce>();
        push.force = new Vector3(4, 0, 0);
        f.StepFrames(3);
        Assert.Equal(3 * 4f / 2f * Dt, rb.velocity.X, 4);

        // Disabling ends the push but does not brake the body, so the speed gained in the first
        // three steps must remain.
        push.enabled = false;
        f.StepFrames(3);
        Assert.Equal(3 * 4f / 2f * Dt, rb.velocity.X, 4);
    }

    [Fact]
    public void ARigidBodyAddedWhereOneExistsIsTheSameBody()
    {
        using var f = new SceneFixture();
        var o = f.Object("Hero");
        var first = o.AddComponent<Rigidbody>();
        var second = o.AddComponent<Rigidbody>();
        Assert.Same(first, second);
        Assert.Single(o.GetComponents<Rigidbody>());
    }

    private sealed class Pusher : Component
    {
        public Vector3 force;
        public ForceMode mode;
        public int steps;
        protected override void OnFixedStep()
        {
            // The counter drops on every step and stays below zero once spent, so exactly the
            // first `steps` fixed steps push.
            if (steps-- > 0) GetComponent<Rigidbody>()!.AddForce(force, mode);
        }
    }
}
