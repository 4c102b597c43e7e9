using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Bench;

/// <summary>
/// What drawing between physics steps costs: 300 moving bodies at 60 frames over 50 steps a second, the frame
/// alone beside the frame with the drawn poses shown and taken back, as a draw does.
/// </summary>
public static class DrawnPosesBench
{
    private const float Frame = 1f / 60f; // s
    private const int Bodies = 300;

    public static void Run()
    {
        Log.ToConsole = false;
        using var fixture = new SceneFixture();
        for (int i = 0; i < Bodies; i++)
        {
            var o = new SceneObject("Body");
            o.transform.position = new Vector3(i % 20 * 3f, 1 + i / 20 * 3f, 0);
            o.AddComponent<SphereCollider>().radius = 0.4f;
            var body = o.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.velocity = new Vector3(0, 0, 2 + i % 5);
        }
        var poses = DrawnPoses.For(fixture.Engine);
        fixture.StepFrames(10, Frame);

        Measure.Report($"{Bodies} moving bodies, frame alone (baseline)", Measure.Run(() => fixture.Step(Frame), warmup: 200, runs: 1200));
        Measure.Report($"{Bodies} moving bodies, frame with drawn poses shown and taken back", Measure.Run(() =>
        {
            fixture.Step(Frame);
            using var shown = poses.Show();
        }, warmup: 200, runs: 1200));
        Measure.Report($"{Bodies} moving bodies, drawn poses shown and taken back alone", Measure.Run(() =>
        {
            using var shown = poses.Show();
        }, warmup: 200, runs: 1200), "show");
        // Again after the others, so warming up the code is not counted against either.
        Measure.Report($"{Bodies} moving bodies, frame alone (baseline, again)", Measure.Run(() => fixture.Step(Frame), warmup: 200, runs: 1200));
        Log.ToConsole = true;
    }
}
