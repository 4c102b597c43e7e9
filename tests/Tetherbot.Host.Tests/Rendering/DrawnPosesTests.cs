/*
 * Checks that drawing shows bodies, their children and step-driven objects at blended poses while
 * the simulation keeps its stepped ones. DrawnPoses.Show puts the blended poses into the
 * transforms, and disposing its result puts the stepped poses back, so a position read inside that
 * scope differs from one read outside it. The tests advance the scene with 60 Hz frames, record
 * positions frame by frame and compare the distance covered between neighbours. The scope must be
 * closed before the next step.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;
using Tetherbot.Host.Tests.Physics;

namespace Tetherbot.Host.Tests.Rendering;

/// <summary>Bodies step at 50 Hz and frames come at 60: drawing stands them between their last two steps.</summary>
public class DrawnPosesTests
{
    /// <summary>
    /// Shorter than the 0.02 s step, so six frames make about five steps and now and then a frame
    /// runs none.
    /// </summary>
    private const float Frame = 1f / 60f; // s

    private static Vector3 Drawn(SceneFixture f, Transform t)
    {
        // The return value is read before the scope is disposed, so the caller gets the drawn
        // position and finds the stepped pose restored.
        using var shown = DrawnPoses.For(f.Engine).Show();
        return t.position;
    }

    [Fact]
    public void A_body_at_constant_speed_is_drawn_advancing_evenly_while_code_reads_the_stepped_pose()
    {
        using var f = new SceneFixture();
        var body = Make.FreeBody();
        body.drag = 0;
        body.velocity = new Vector3(3, 0, 0);
        // Lets a few steps pass first, because blending needs two stepped poses to work between.
        f.StepFrames(6, Frame);

        var drawn = new List<float>();
        var simulated = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            f.Step(Frame);
            drawn.Add(Drawn(f, body.transform).X);
            simulated.Add(body.transform.position.X);
        }

        var drawnSteps = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToArray();
        var simulatedSteps = simulated.Zip(simulated.Skip(1), (a, b) => b - a).ToArray();
        // At 3 m/s an even advance is 0.05 m a frame, whereas the stepped pose moves either 0 or
        // 0.06 m.
        foreach (var step in drawnSteps) Assert.Equal(3f * Frame, step, 1e-4f);
        // The stepped pose judders: some frames hold still, others jump a whole step.
        Assert.Contains(0f, simulatedSteps);
        Assert.Contains(simulatedSteps, s => MathF.Abs(s - 3f * 0.02f) < 1e-4f);
        // Drawing lags the simulation by less than one step.
        for (int i = 0; i < drawn.Count; i++) Assert.InRange(simulated[i] - drawn[i], -1e-5f, 3f * 0.02f + 1e-5f);
    }

    [Fact]
    public void Drawing_changes_nothing_the_simulation_sees()
    {
        // Builds the same scene in a fixture of its own, runs it for 2 s and returns where the
        // ball ends up. The two results are compared without tolerance.
        Vector3 Run(bool draw)
        {
            using var f = new SceneFixture();
            Make.Floor();
            var body = Make.Body(Make.Sphere("Ball", new Vector3(0, 2, 0), 0.5f));
            body.velocity = new Vector3(2, 0, 1);
            for (int i = 0; i < 120; i++)
            {
                f.Step(Frame);
                if (draw) new DrawList().Collect(f.Engine, 16f / 9f);
            }
            return body.transform.position;
        }

        Assert.Equal(Run(draw: false), Run(draw: true));
    }

    [Fact]
    public void A_teleport_between_steps_is_drawn_at_once_and_never_slid_to()
    {
        using var f = new SceneFixture();
        var body = Make.FreeBody();
        body.velocity = new Vector3(3, 0, 0);
        f.StepFrames(6, Frame);

        body.transform.position = new Vector3(0, 0, 50);
        // Read before any further step: the new place must show at once, not only after the next
        // step has recorded it.
        Assert.Equal(50f, Drawn(f, body.transform).Z, 1e-4f);
        for (int i = 0; i < 6; i++)
        {
            f.Step(Frame);
            // The body moves along X only, so Z should stay at 50. A blend with the old pose at Z
            // = 0 would fall clearly below the limit.
            Assert.True(Drawn(f, body.transform).Z > 49.99f, "drawn on the way from the old place");
        }
    }

    [Fact]
    public void A_rider_carried_by_a_tracked_body_and_a_camera_under_a_stepped_rig_are_drawn_between_steps()
    {
        using var f = new SceneFixture();
        var ball = Make.FreeBody("Ball");
        ball.velocity = new Vector3(0, 0, 6);
        var rider = Make.Body(Make.Sphere("Rider", Vector3.Zero, 0.3f), kinematic: true);
        rider.transform.SetParent(ball.transform, worldPositionStays: false);
        // The rider sits inside the ball, so contacts within the default layer are turned off to
        // keep them from pushing the ball off its steady 6 m/s.
        Tetherbot.Host.Physics.Physics.IgnoreLayerCollision(Layers.Default, Layers.Default);
        var rig = f.Object("Rig").AddComponent<SteppedMover>();
        var camera = f.Object("Camera").AddComponent<Camera>();
        camera.transform.SetParent(rig.transform, worldPositionStays: false);
        f.StepFrames(6, Frame);

        var riders = new List<float>();
        var cameras = new List<float>();
        for (int i = 0; i < 13; i++)
        {
            f.Step(Frame);
            // Disposed at the end of each pass through the loop, so the next Step starts from the
            // stepped poses.
            using var shown = DrawnPoses.For(f.Engine).Show();
            riders.Add(rider.transform.position.Z);
            cameras.Add(camera.transform.position.X);
        }

        // The rider must advance 0.1 m a frame and the camera about 0.033 m, though neither is
        // moved directly: both take their motion from a parent.
        foreach (var (a, b) in riders.Zip(riders.Skip(1))) Assert.Equal(6f * Frame, b - a, 1e-3f);
        foreach (var (a, b) in cameras.Zip(cameras.Skip(1))) Assert.Equal(SteppedMover.Speed * Frame, b - a, 1e-3f);
    }

    /// <summary>Moves its object in physics steps, as a camera rig does.</summary>
    private sealed class SteppedMover : Component
    {
        public const float Speed = 2f; // m/s

        /// <summary>
        /// In a fixed step deltaTime is the step length, so the rig moves 0.04 m a step at 50 Hz.
        /// It has no Rigidbody, which makes it the case of an object moved by code alone.
        /// </summary>
        protected override void OnFixedStep() => transform.position += new Vector3(Speed * Time.deltaTime, 0, 0);
    }
}
