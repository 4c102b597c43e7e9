/*
 * Checks that two layers can be told to ignore each other in collisions, that this can be undone,
 * and that rays pay no heed to it. The rule is set for a pair of layers through static calls,
 * inside a live SceneFixture and before the scene is stepped.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Physics;

public class LayerCollisionTests
{
    /// <summary>A box dropped onto another resting on the floor: it stops on top, or falls through when its layer ignores the other's.</summary>
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 0.5f)]
    public void IgnoredLayersPassThroughEachOther(bool ignore, float restingHeight)
    {
        using var f = new SceneFixture();
        Make.Floor();
        Host.Physics.Physics.IgnoreLayerCollision(TestLayers.Mover, Layers.IgnoreRaycast, ignore);
        Make.Body(Make.Box("Low", new Vector3(0, 0.5f, 0), Vector3.One, Layers.IgnoreRaycast));
        // Being narrower than the lower box, it lands wholly on top or passes wholly inside.
        var high = Make.Body(Make.Box("High", new Vector3(0, 3, 0), new Vector3(0.5f, 1, 0.5f), TestLayers.Mover));
        f.StepSeconds(3);

        // Resting on the lower box, whose top is at 1, gives 1.5; resting on the floor gives 0.5.
        Assert.Equal(restingHeight, high.transform.position.Y, 1);
        Assert.Equal(ignore, Host.Physics.Physics.GetIgnoreLayerCollision(Layers.IgnoreRaycast, TestLayers.Mover));
    }

    [Fact]
    public void IgnoringIsUndoneAndLeavesRaysAlone()
    {
        using var f = new SceneFixture();
        Make.Box("Target", new Vector3(0, 0, 5), Vector3.One, TestLayers.Mover);
        Host.Physics.Physics.IgnoreLayerCollision(TestLayers.Mover, Layers.Default);
        // The target's layer is ignored by Default at this moment, and the ray must still hit.
        Assert.True(Host.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Host.Physics.Physics.IgnoreLayerCollision(TestLayers.Mover, Layers.Default, false);
        Assert.False(Host.Physics.Physics.GetIgnoreLayerCollision(Layers.Default, TestLayers.Mover));
    }
}
