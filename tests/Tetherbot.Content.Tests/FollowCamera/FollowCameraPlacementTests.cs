/*
 * Puts the gameplay camera into cramped or extreme situations and checks the picture after each
 * stepped frame. Most scenes are built in code from Box colliders, a camera rig and a spawned
 * hero; the swing test uses PlaygroundHero instead. All tests share AssertFramed, which demands a
 * lens clear of solid colliders and a hero's chest inside the view. Checking frame by frame
 * matters because a camera that clips a wall briefly and then recovers would pass a check made
 * only at the end.
 */
using System.Numerics;
using Tetherbot.Content.Hero;
using Tetherbot.Content.Tests.Hero;
using Tetherbot.Game;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Testing;
using Xunit.Abstractions;
using RigCamera = Tetherbot.Host.Rendering.Camera;

namespace Tetherbot.Content.Tests.FollowCamera;

/// <summary>
/// The gameplay camera in tight places: every frame, the lens is clear of every collider (walls, the hero's own
/// capsule) and the hero's chest is inside the picture.
/// </summary>
public sealed class FollowCameraPlacementTests(ITestOutputHelper output)
{
    private static readonly Vector3 Chest = new(0, 1.2f, 0); // m above the hero's feet

    /// <summary>Boxes as (centre, size), and the rig's heading; the hero stands at the origin facing +Z, the camera behind it.</summary>
    public static TheoryData<string, float, (Vector3 Centre, Vector3 Size)[]> Places => new()
    {
        { "back to a wall a metre behind", 0, [(new(0, 5, -1.5f), new(20, 10, 1))] },
        { "back pressed to a wall", 0, [(new(0, 5, -0.85f), new(20, 10, 1))] },
        { "back to a wall under a low ceiling", 0, [(new(0, 5, -0.85f), new(20, 10, 1)), (new(0, 3.05f, 0), new(20, 0.5f, 20))] },
        { "in a corner, looking out of it", 45, [(new(0, 5, -1.5f), new(20, 10, 1)), (new(-1.5f, 5, 0), new(1, 10, 20))] },
        { "under an overhang that starts above the shoulders", 0, [(new(0, 2.3f, -4.5f), new(6, 0.7f, 8))] },
        { "beside a pillar at the shoulder", 0, [(new(0.9f, 2, 0), new(0.6f, 4, 0.6f))] },
        { "a pillar just behind", 0, [(new(0, 2, -2.5f), new(0.6f, 4, 0.6f))] },
        { "in a narrow alley", 0, [(new(-1.3f, 5, 0), new(1, 10, 20)), (new(1.3f, 5, 0), new(1, 10, 20))] },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void In_a_tight_place_the_camera_stays_clear_and_shows_the_hero(string _, float heading, (Vector3 Centre, Vector3 Size)[] boxes)
    {
        using var fixture = new SceneFixture(platform: RuntimePlatform.Desktop);
        // A slab 1 m thick centred half a metre down, so its top is at height 0 where the hero's
        // feet are.
        Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), GameLayers.Ground);
        // Sizes are full extents, so a face lies half a size from the centre. A wall centred at Z
        // -1.5 and 1 m deep has its face exactly 1 m behind the hero; at -0.85 the face is only
        // 0.35 m away.
        foreach (var (centre, size) in boxes) Box(centre, size, Layers.Default);
        var rig = FollowCameraRig.Create(Vector3.Zero);
        // Only the rig is turned, and before the first step, so frame 0 is already judged at the
        // wanted heading. At 45 degrees the camera backs into the corner formed by the two walls.
        rig.transform.rotation = Maths.Euler(0, heading, 0);
        var hero = HeroTemplate.Spawn(Vector3.Zero, Quaternion.Identity).transform;

        for (var frame = 0; frame < 150; frame++)
        {
            fixture.Step();
            AssertFramed(hero, $"frame {frame}");
        }
    }

    /// <summary>The stick pulled back walks the hero at the camera, and on up to a wall behind it.</summary>
    [Fact]
    public void Walking_towards_the_camera_up_to_a_wall_the_hero_never_passes_it()
    {
        using var fixture = new SceneFixture(platform: RuntimePlatform.Desktop);
        Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), GameLayers.Ground);
        // The near face is at Z -8.5.
        Box(new Vector3(0, 5, -9f), new Vector3(20, 10, 1), Layers.Default);
        FollowCameraRig.Create(Vector3.Zero);
        var hero = HeroTemplate.Spawn(Vector3.Zero, Quaternion.Identity).transform;
        var input = new InputDriver(fixture.Engine);
        fixture.Step();
        input.Hold(KeyCode.S);

        for (var frame = 0; frame < 200; frame++)
        {
            fixture.Step();
            AssertFramed(hero, $"frame {frame}, hero at {hero.position}");
        }
        // Proves that the walk really took place: the hero must come within 1.5 m of the wall
        // face, or the framing checks would have covered only open ground.
        Assert.True(hero.position.Z < -7f, $"the hero stopped at {hero.position}");
    }

    /// <summary>Dragged as far as the tilt goes, down and up, in the open and with a wall behind.</summary>
    [Theory]
    [InlineData(-120f, false)]
    [InlineData(120f, false)]
    [InlineData(-120f, true)]
    [InlineData(120f, true)]
    public void At_either_tilt_limit_the_camera_stays_clear_and_shows_the_hero(float dragPixels, bool wallBehind)
    {
        using var fixture = new SceneFixture(platform: RuntimePlatform.Handheld);
        Box(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), GameLayers.Ground);
        // The wall's face is 1.5 m behind the hero.
        if (wallBehind) Box(new Vector3(0, 5, -2f), new Vector3(20, 10, 1), Layers.Default);
        FollowCameraRig.Create(Vector3.Zero);
        var hero = HeroTemplate.Spawn(Vector3.Zero, Quaternion.Identity).transform;
        var input = new InputDriver(fixture.Engine);
        fixture.Step();
        // The pointer goes down and a frame passes before it moves, so the move reads as a drag
        // from a known start. It is never released, and the tilt is checked for 120 frames with
        // the finger still resting.
        input.PointerDown(new Vector2(640, 360));
        fixture.Step();
        input.PointerMove(new Vector2(640, 360 + dragPixels));

        for (var frame = 0; frame < 120; frame++)
        {
            fixture.Step();
            AssertFramed(hero, $"frame {frame}");
        }
    }

    [Fact]
    public void Mid_swing_between_towers_steered_at_a_facade_the_camera_stays_clear_and_shows_the_hero()
    {
        using var p = new PlaygroundHero(atStreet: true);
        p.StepSeconds(1.2f);
        p.Input.Hold(KeyCode.LeftShift);
        // The swing can be steered only once a web line exists, so the test waits up to 120 frames
        // for one.
        Assert.True(p.Fixture.RunUntil(() => p.States.webLine != null, 120), "no line");
        var swingFrames = 0;
        // Steer at the right-hand row, then back at the left one, while the line holds.
        foreach (var steer in new[] { KeyCode.D, KeyCode.A })
        {
            p.Input.Hold(steer);
            // Each direction lasts 60 frames at most and stops early if the swing ends; the
            // counter runs on across both.
            for (var frame = 0; frame < 60 && p.States.swinging; frame++, swingFrames++)
            {
                p.Step();
                AssertFramed(p.Hero, $"steering {steer}, frame {frame}, hero at {p.Hero.position}");
            }
            p.Input.Release(steer);
        }
        output.WriteLine($"{swingFrames} frames on the line, hero at {p.Hero.position}");
        // Steering right can give at most 60 frames, so more than 60 means the line also held for
        // part of the steer back to the left.
        Assert.True(swingFrames > 60, "the swing ended at once");
    }

    private static void AssertFramed(Transform hero, string when)
    {
        var camera = RigCamera.main!;
        var lens = camera.transform.position;
        // A sphere as wide as the near plane is far stands for the lens. All layers count,
        // including the hero's own capsule, while triggers are ignored because they block no view.
        var touching = Physics.OverlapSphere(lens, camera.nearClipPlane, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.True(touching.Length == 0, $"{when}: the lens at {lens} is inside {string.Join(", ", touching.Select(c => c.name))}");
        var seen = camera.WorldToViewportPoint(hero.position + Chest);
        // Viewport coordinates run from 0 to 1 across the picture. The depth test is needed too,
        // since a point behind the camera can still project into that range.
        Assert.True(seen.X is > 0 and < 1 && seen.Y is > 0 and < 1 && seen.Z > camera.nearClipPlane,
            $"{when}: the hero's chest is at {seen} in the view from {lens}");
    }

    /// <summary>
    /// Makes a static obstacle from a collider alone, with no mesh; the layer tells ground from
    /// ordinary walls.
    /// </summary>
    private static void Box(Vector3 centre, Vector3 size, int layer)
    {
        var o = new SceneObject("Box") { layer = layer };
        o.AddComponent<BoxCollider>().size = size;
        o.transform.position = centre;
    }
}
