/*
 * Hangs a small sphere from a fixed point by a ConfigurableJoint and checks the line's length, its
 * swing, and what happens when the joint or the body goes away. Bob places the sphere and LineTo
 * then connects it, in that order, since the line may take its length from where the sphere is.
 * The tests step the scene and measure the distance to Anchor.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

public class JointTests
{
    private static readonly Vector3 Anchor = new(0, 10, 0);

    /// <summary>A joint template as the swing uses it: a joint on an object with no body, copied at the anchor.</summary>
    private static ConfigurableJoint LineTo(Rigidbody bob, bool slack, float length = 0)
    {
        var template = SceneObject.Template("Web Joint");
        var joint = template.AddComponent<ConfigurableJoint>();
        joint.slack = slack;
        // A length of 0 keeps the distance at which the bob was connected, as the swing tests rely
        // on: placed 2 m away, it stays at 2 m. A length of 3 with the bob 1 m away leaves 2 m of
        // slack.
        joint.linearLimit = length;
        // The copy is turned 40° about Y, so the tests do not depend on the joint's axes lining up
        // with the world's.
        var copy = EngineObject.Instantiate(joint, Anchor, Maths.Euler(0, 40, 0));
        copy.connectedBody = bob;
        copy.connectedAnchor = Anchor;
        return copy;
    }

    private static Rigidbody Bob(float length, float degrees)
    {
        float a = degrees * Maths.Deg2Rad;
        // The angle is measured from straight down towards +X: at 0° the bob hangs at y = 10 −
        // length.
        var rb = Make.Body(Make.Sphere("Bob", Anchor + new Vector3(MathF.Sin(a), -MathF.Cos(a), 0) * length, 0.05f), mass: 2);
        rb.angularDrag = 0;
        return rb;
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 2f)]
    [InlineData(false, 5f)]
    public void ASmallSwingHasThePendulumPeriodAndHoldsItsLength(bool slack, float length)
    {
        using var f = new SceneFixture();
        // Five degrees is small enough for the period 2π√(L/g) to hold closely: about 2.84 s for 2
        // m and 4.49 s for 5 m.
        var bob = Bob(length, 5);
        LineTo(bob, slack);
        var crossings = new List<float>();
        float lastX = bob.transform.position.X, longest = 0, shortest = float.MaxValue;
        for (int step = 1; step <= 600; step++)
        {
            f.Step();
            var p = bob.transform.position;
            float distance = Vector3.Distance(p, Anchor);
            longest = MathF.Max(longest, distance);
            shortest = MathF.Min(shortest, distance);
            // Only crossings from +X to −X count, which gives one per period. The moment is
            // interpolated within the step: going from 0.03 to −0.01 puts it 0.75 of the way
            // through.
            if (lastX > 0 && p.X <= 0) crossings.Add((step - 1 + lastX / (lastX - p.X)) * Engine.FixedDelta);
            lastX = p.X;
        }

        float theory = 2 * MathF.PI * MathF.Sqrt(length / 9.81f);
        // n crossings enclose n − 1 periods.
        float measured = (crossings[^1] - crossings[0]) / (crossings.Count - 1);
        Assert.InRange(measured, theory * 0.95f, theory * 1.05f);
        Assert.InRange(longest, length - 0.02f, length + 0.02f);
        Assert.InRange(shortest, length - 0.02f, length + 0.02f);
    }

    [Fact]
    public void ARopeLetsTheBodyFallUntilItIsTautAndNeverFurther()
    {
        using var f = new SceneFixture();
        var bob = Bob(1, 0);
        var joint = LineTo(bob, slack: true, length: 3);
        f.StepSeconds(0.3f);
        // Free fall for 0.3 s covers about 0.44 m, so the bob should be some 1.44 m below the
        // anchor.
        Assert.True(bob.transform.position.Y < Anchor.Y - 1.2f, "the slack rope held the body up");
        float longest = 0;
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            longest = MathF.Max(longest, Vector3.Distance(bob.transform.position, Anchor));
        }
        // Jerked taut after a 2 m fall, the line gives by a few centimetres for a step and pulls back.
        Assert.InRange(longest, 2.95f, 3.1f);
        Assert.Equal(3f, Vector3.Distance(bob.transform.position, Anchor), 1);
        Assert.Equal(3f, joint.currentLength);
    }

    [Fact]
    public void DestroyingTheJointsObjectLetsTheBodyFall()
    {
        using var f = new SceneFixture();
        var bob = Bob(2, 0);
        var joint = LineTo(bob, slack: false);
        f.StepSeconds(0.5f);
        Assert.Equal(Anchor.Y - 2, bob.transform.position.Y, 1);

        EngineObject.Destroy(joint.gameObject);
        f.StepSeconds(0.5f);
        // Held, the bob is 2 m down; half a second of free fall adds about 1.2 m, which takes it
        // past 3.
        Assert.True(bob.transform.position.Y < Anchor.Y - 3, $"still held at {bob.transform.position.Y}");
    }

    [Fact]
    public void AJointConnectedToABodyRemovedLaterReconnectsWhenItComesBack()
    {
        using var f = new SceneFixture();
        var bob = Bob(2, 0);
        LineTo(bob, slack: false);
        f.Step();
        bob.enabled = false;
        f.Step();
        bob.enabled = true;
        // The bob is put back at its old distance, so a restored line has nothing to correct.
        // Without one, a second's fall would take it almost 5 m further.
        bob.transform.position = Anchor + new Vector3(0, -2, 0);
        f.StepSeconds(1);
        Assert.Equal(2f, Vector3.Distance(bob.transform.position, Anchor), 1);
    }
}
