/*
 * Judges web effects by the geometry and objects a player would see. One test plays the hero until
 * a swing line exists, then measures the ribbon mesh collected for drawing. The other launches a
 * web shot at an enemy, samples its streak in flight, and then looks for what the strike left
 * behind.
 */
using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Content.Hero;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Hero;

/// <summary>The web as it is drawn: the swing's line and the web shot in flight and where it strikes.</summary>
public sealed class WebLooksTests
{
    [Fact]
    public void The_swing_line_is_dressed_to_read_at_any_distance_and_ends_in_the_drawn_hand()
    {
        using var p = new PlaygroundHero(atStreet: true);
        p.StepSeconds(1.2f);
        p.Input.Hold(KeyCode.LeftShift);
        Assert.True(p.Fixture.RunUntil(() => p.States.webLine != null, 120), "no line");
        p.Fixture.StepFrames(20, 1f / 60f);

        var line = p.States.webLine!;
        var hand = p.Anim.GetBoneTransform(HumanBodyBones.LeftHand)!;
        var list = new DrawList();
        list.Collect(p.Fixture.Engine, 16f / 9f);
        var ribbon = list.transparent.Single(i => i.Material == line.sharedMaterial).Mesh;
        // The mean of the last six vertices gives the centre of the ribbon's end at the hand; the
        // low indices used further down belong to the anchor end.
        var end = ribbon.vertices[^6..].Aggregate(Vector3.Zero, (a, v) => a + v) / 6;
        Vector3 drawnHand;
        // The hand is read while the drawn pose is applied, since the line has to meet the hand as
        // drawn.
        using (DrawnPoses.For(p.Fixture.Engine).Show()) drawnHand = hand.position;

        Assert.Equal((WebLineLook.Outline, WebLineLook.WidthPerDistance, WebLineLook.Core), (line.outlineWidth, line.widthPerDistance, line.startColor));
        Assert.Same(hand, line.endFollows);
        Assert.True(Vector3.Distance(drawnHand, end) < 0.01f, $"line ends at {end}, the hand is drawn at {drawnHand}");
        // At the anchor, far from the eye, the core is still wider than the set width.
        var anchorCore = Vector3.Distance(ribbon.vertices[2], ribbon.vertices[3]);
        Assert.True(anchorCore > line.startWidth, $"core {anchorCore} m at the anchor");
    }

    [Fact]
    public void A_web_shot_draws_a_streak_along_its_path_and_splashes_where_it_strikes_an_enemy()
    {
        using var f = new SceneFixture();
        EngineObject.Instantiate(EnemyTemplate.Build(), new Vector3(0, 0, 6), Quaternion.Identity);
        var shot = EngineObject.Instantiate(WebShotTemplate.Build(), new Vector3(0, 1.2f, 0), Quaternion.Identity);
        shot.gameObject.SetActive(true);
        // With no gravity and a push along Z only, the path is straight, so a streak point with a
        // different X is an error.
        shot.useGravity = false;
        shot.AddForce(new Vector3(0, 0, 25), ForceMode.VelocityChange);
        var streak = shot.GetComponentInChildren<LineRenderer>()!;
        f.StepFrames(6);

        // Points and head are copied now because the strike in the next ten frames destroys the
        // shot.
        var points = Enumerable.Range(0, streak.positionCount).Select(streak.GetPosition).ToArray();
        var head = shot.transform.position;
        f.StepFrames(10);
        // SingleOrDefault throws on a second match, so this also rules out a double splash.
        var splat = Component.FindAllOfType<ParticleSystem>().SingleOrDefault(s => s.name.StartsWith("Web Splat"));

        Assert.All(points, q => Assert.True(q.Z <= head.Z + 1e-3f && MathF.Abs(q.X) < 1e-3f, $"point {q} off the path to {head}"));
        Assert.True(head.Z - points[0].Z > 1f, $"streak from {points[0]} to {head}");
        Assert.Same(shot.transform, streak.endFollows);
        // A destroyed object converts to false although the reference is still held.
        Assert.False(shot);
        Assert.NotNull(splat);
        Assert.True(splat!.isPlaying);
        // The enemy stands at Z 6 and the shot comes from Z 0, so the splash belongs on the near
        // side.
        Assert.InRange(splat.transform.position.Z, 4.5f, 6f);
    }
}
