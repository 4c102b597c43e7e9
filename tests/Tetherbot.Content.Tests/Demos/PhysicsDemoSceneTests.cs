/*
 * Runs the physics demo and checks three things in turn: the walker's colour inside and outside
 * the trigger zone, the ball's swing on its line, and the resting heights of the boxes. The boxes
 * are judged last, so they have had the walker's whole trip and 200 more steps to settle.
 */
using System.Numerics;
using Tetherbot.Content.Demos.PhysicsDemo;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Demos;

public class PhysicsDemoSceneTests
{
    [Fact]
    public void BoxesPileUpTheBallSwingsOnItsLineAndTheWalkerChangesColourInTheZone()
    {
        using var f = new SceneFixture(GameScenes.BuildList(), "PhysicsDemo");
        var walker = SceneObject.Find("Walker")!.GetComponent<TintInTriggers>()!;
        var ball = SceneObject.Find("Swing Ball")!.transform;
        var hook = SceneObject.Find("Hook")!.transform;
        var startColour = walker.look!.color;
        var ballXs = new List<float>();

        Assert.True(f.RunUntil(() => walker.inside > 0, 300), "the walker never entered the zone");
        Assert.Equal(walker.insideColour, walker.look.color);
        Assert.NotEqual(startColour, walker.look.color);
        Assert.True(f.RunUntil(() => walker.inside == 0, 600), "the walker never left the zone");
        Assert.Equal(walker.outsideColour, walker.look.color);

        for (int i = 0; i < 200; i++)
        {
            f.Step();
            ballXs.Add(ball.position.X);
            // Compared to one decimal place: the line may give a little, so 3.96 passes as 4.0
            // while 3.9 fails.
            Assert.Equal(4f, Vector3.Distance(ball.position, hook.position), 1);
        }
        Assert.True(ballXs.Max() - ballXs.Min() > 3f, "the ball does not swing");

        var boxes = Enumerable.Range(0, 12).Select(i => SceneObject.Find($"Box {i}")!.GetComponent<Rigidbody>()!).ToList();
        // Below 0.3 a box would have sunk into the floor; above 6 it would have been flung away or
        // never fallen.
        Assert.All(boxes, b => Assert.InRange(b.transform.position.Y, 0.3f, 6f));
        Assert.Contains(boxes, b => b.transform.position.Y > 1.1f); // some rest on others
    }
}
