/*
 * Measures how evenly the drawn hero and camera move when frames and physics steps run at
 * different rates. The hero walks up to a constant speed, then positions are sampled once a frame,
 * turned into distances by Advances and judged by AssertEven. If raw physics positions were drawn,
 * one frame in six would show no movement and the others 80 mm instead of a steady 66.7.
 */
using System.Numerics;
using Tetherbot.Content.Hero;
using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;
using Xunit.Abstractions;
using RigCamera = Tetherbot.Host.Rendering.Camera;

namespace Tetherbot.Content.Tests.FollowCamera;

/// <summary>Frames at 60 a second over physics steps at 50: what is drawn moves on evenly, frame after frame.</summary>
public sealed class SmoothMotionTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f; // s

    [Fact]
    public void A_hero_walking_at_constant_speed_and_the_camera_behind_it_advance_evenly_each_frame()
    {
        using var fixture = new SceneFixture(platform: RuntimePlatform.Desktop);
        var floor = new SceneObject("Floor") { layer = GameLayers.Ground };
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        floor.transform.position = new Vector3(0, -0.5f, 0);
        FollowCameraRig.Create(Vector3.Zero);
        var hero = HeroTemplate.Spawn(Vector3.Zero, Quaternion.Identity).transform;
        var input = new InputDriver(fixture.Engine);
        fixture.StepFrames(30, Frame);
        input.Hold(KeyCode.W);
        fixture.StepFrames(180, Frame); // up to the walking speed

        var heroAt = new List<Vector3>();
        var cameraAt = new List<Vector3>();
        // 61 positions give 60 advances, one second of frames.
        for (var i = 0; i < 61; i++)
        {
            fixture.Step(Frame);
            var list = new DrawList();
            list.Collect(fixture.Engine, 16f / 9f);
            cameraAt.Add(list.view.position);
            // The drawn poses are shown only until the end of this pass of the loop, so the hero
            // is read while they apply and the next step runs without them.
            using var drawn = DrawnPoses.For(fixture.Engine).Show();
            heroAt.Add(hero.position);
        }

        AssertEven("hero", heroAt);
        AssertEven("camera", cameraAt);
        // A hero standing still would also be even, so its speed is checked too: 4 m/s is about
        // 66.7 mm a frame, within a tenth.
        Assert.Equal(4f * Frame, Advances(heroAt).Average(), 0.1f * 4f * Frame);
    }

    private void AssertEven(string what, List<Vector3> positions)
    {
        var steps = Advances(positions);
        float mean = steps.Average();
        float worst = steps.Max(s => MathF.Abs(s - mean));
        output.WriteLine($"{what}: mean {mean * 1000:F2} mm a frame, worst off by {worst * 1000:F2} mm");
        Assert.True(worst <= 0.1f * mean, $"{what}: per-frame advance {string.Join(", ", steps.Select(s => (s * 1000).ToString("F1")))} mm");
    }

    /// <summary>
    /// Pairs each position with its successor, giving one distance fewer than there are positions.
    /// </summary>
    private static float[] Advances(List<Vector3> positions) =>
        [.. positions.Zip(positions.Skip(1), (a, b) => Vector3.Distance(a, b))];
}
