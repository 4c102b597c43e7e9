/*
 * Checks the render demo through the draw list the engine collects, without comparing pixels.
 * Drawn collects a fresh list for the scene's present state, and RobotBodyItems counts the robot's
 * body parts in its opaque or transparent half. The tests change the scene through its own button
 * and slider and collect again, so they cover the path from control to draw list.
 */
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Demos;

public class RenderDemoSceneTests
{
    /// <summary>
    /// A new list for each call, so counts from before and after a change do not mix. The aspect
    /// ratio is fixed at 16:9.
    /// </summary>
    private static DrawList Drawn(SceneFixture f)
    {
        var list = new DrawList();
        list.Collect(f.Engine, 16f / 9f);
        return list;
    }

    /// <summary>
    /// Transparent items are listed singly, while opaque ones are batched with one world matrix per
    /// object. Summing the matrices makes the counts comparable: a batch of three counts as 3.
    /// </summary>
    private static int RobotBodyItems(DrawList list, bool transparent) => transparent
        ? list.transparent.Count(i => i.Material.name == "Robot Main")
        : list.opaque.Where(b => b.material.name == "Robot Main").Sum(b => b.worlds.Count);

    [Fact]
    public void TheSceneShowsLitTexturedObjectsAHologramLinesAndParticlesInFewDraws()
    {
        using var f = new SceneFixture(GameScenes.BuildList(), "RenderDemo");
        f.StepSeconds(1f);
        var list = Drawn(f);

        Assert.NotNull(list.camera);
        Assert.NotNull(list.sun);
        Assert.True(list.sky.fog);
        Assert.Contains(list.opaque, b => b.material.mainTexture != null && b.material.shader == Shader.Standard);
        Assert.Contains(list.transparent, i => i.Material.shader == Shader.Hologram);
        Assert.Contains(list.transparent, i => i.Mesh.name == "Line");
        Assert.Contains(list.transparent, i => i.Mesh.name == "Particles");
        // Counts batches and not objects, so it rises when objects stop sharing a mesh or
        // material.
        Assert.InRange(list.opaque.Count, 10, 60);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void TheHologramButtonSwitchesTheWholeRobotThroughItsSharedMaterialAndBack()
    {
        using var f = new SceneFixture(GameScenes.BuildList(), "RenderDemo");
        f.Step();
        int parts = RobotBodyItems(Drawn(f), transparent: false);
        Assert.True(parts > 5, "the robot's body should be several parts");
        var button = SceneObject.Find("Hologram")!.GetComponent<Button>()!;

        // No step runs between the click and the collection, so the switch must take effect at
        // once.
        button.onClick.Invoke();
        var list = Drawn(f);
        // No part may stay opaque and none may be lost: the count that left one half must turn up
        // in the other.
        Assert.Equal(0, RobotBodyItems(list, transparent: false));
        Assert.Equal(parts, RobotBodyItems(list, transparent: true));

        button.onClick.Invoke();
        Assert.Equal(parts, RobotBodyItems(Drawn(f), transparent: false));
    }

    [Fact]
    public void TheFogSliderMovesTheFog()
    {
        using var f = new SceneFixture(GameScenes.BuildList(), "RenderDemo");
        f.Step();
        var slider = SceneObject.Find("Fog")!.GetComponent<Slider>()!;
        // Setting the value has to notify the scene by itself, since no step follows before the
        // sky is read.
        slider.value = 250f;
        var sky = Drawn(f).sky;
        Assert.Equal(250f, sky.fogEnd);
        Assert.True(sky.fogStart < sky.fogEnd);
    }
}
