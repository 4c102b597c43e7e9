/*
 * Checks where elements land on the canvas and the screen at several window sizes, and what the
 * draw list holds and in which order. Tests build their elements on the shared canvas, call Window
 * to set a size and run a frame, and then read rectangles or collect the draw list. Canvas
 * rectangles are in reference units and screen rectangles in pixels; the scale factor links the
 * two. Y grows upwards from the bottom edge.
 */
using System.Numerics;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Host.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly InputDriver driver;
    private readonly Canvas canvas;

    public LayoutTests()
    {
        // Needs the engine from the fixture, whose field initializer runs before this constructor
        // body.
        driver = new InputDriver(fixture.Engine);
        canvas = Ui.Canvas();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The step after the size change lets the UI take it in, so tests call this after building and
    /// before reading results.
    /// </summary>
    private void Window(float width, float height)
    {
        driver.ScreenSize(new Vector2(width, height));
        fixture.Step();
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 1280×1024 that is the smaller of 1 and 1.42, so the scale stays 1 and the
    /// canvas becomes 1024 high.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(640, 360, 0.5f, 1280, 720)]
    [InlineData(1280, 1024, 1.0f, 1280, 1024)]   // taller: the spare height goes to the canvas
    [InlineData(2560, 720, 1.0f, 2560, 720)]     // wider: the spare width goes to the canvas
    public void The_reference_canvas_scales_uniformly_to_fit(float w, float h, float scale, float canvasW, float canvasH)
    {
        Window(w, h);
        var ui = UiSystem.Current;
        Assert.Equal(scale, ui.ScaleFactor, 4);
        Assert.Equal(new UiRect(0, 0, canvasW, canvasH), ui.CanvasArea);
    }

    /// <summary>
    /// Margin and size both scale. At 1920×1080 the left edge is 1920 - 1.5 × (20 + 100) = 1740 and
    /// the bottom edge 1080 - 1.5 × (20 + 50) = 975.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1160, 650)]
    [InlineData(1920, 1080, 1740, 975)]
    [InlineData(1280, 1024, 1160, 954)]
    public void A_corner_anchored_element_keeps_its_margin_at_every_size(float w, float h, float expectX, float expectY)
    {
        var badge = Ui.Panel(canvas.transform, "Badge", Vector4.One);
        badge.rectTransform.Place(Anchor.TopRight, new Vector2(-20, -20), new Vector2(100, 50));
        Window(w, h);

        float s = UiSystem.Current.ScaleFactor;
        Assert.Equal(new UiRect(expectX, expectY, 100 * s, 50 * s), badge.rectTransform.GetScreenRect());
    }

    [Fact]
    public void Nested_stretching_anchors_and_pivots_compose()
    {
        var panel = Ui.Panel(canvas.transform, "Panel", Vector4.One);
        panel.rectTransform.Place(Anchor.Center, new Vector2(0, 60), new Vector2(600, 400));
        var inner = Ui.Panel(panel.transform, "Inner", Vector4.One);
        inner.rectTransform.Fill(20);
        var bar = Ui.Panel(inner.transform, "Bar", Vector4.One).rectTransform;
        // Anchors from 0 to 0.5 make the bar half as wide as its parent: 280 of 560, with nothing
        // added by sizeDelta. Its lower left corner lies 10 units inside the parent's, at (370,
        // 250), and the height of 30 comes from sizeDelta alone.
        bar.anchorMin = new Vector2(0, 0);
        bar.anchorMax = new Vector2(0.5f, 0);
        bar.pivot = new Vector2(0, 0);
        bar.anchoredPosition = new Vector2(10, 10);
        bar.sizeDelta = new Vector2(0, 30);
        Window(1280, 720);

        // The panel's centre is (640, 420), 60 above the middle, so its corner is at (340, 220).
        // The inner panel is inset by 20 on all sides.
        Assert.Equal(new UiRect(340, 220, 600, 400), panel.rectTransform.GetCanvasRect());
        Assert.Equal(new UiRect(360, 240, 560, 360), inner.rectTransform.GetCanvasRect());
        Assert.Equal(new UiRect(370, 250, 280, 30), bar.GetCanvasRect());
    }

    [Fact]
    public void A_plain_rectangle_under_a_canvas_has_a_screen_rectangle_and_knows_its_canvas()
    {
        var holder = Ui.Element(canvas.transform, "Native Ad Holder");
        holder.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(600, 100));
        // Has no canvas above it, so its canvas must be null.
        var loose = new Tetherbot.Host.Core.SceneObject("Loose").AddComponent<RectTransform>();
        Window(1920, 1080);

        Assert.Same(canvas, holder.canvas);
        Assert.Null(loose.canvas);
        // At a scale of 1.5 the holder is 900 wide and centred, (1920 - 900) / 2 = 510, and its
        // offset of 40 becomes 60.
        Assert.Equal(new UiRect(510, 60, 900, 150), holder.GetScreenRect());
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_children_over_their_parents()
    {
        var front = Ui.Canvas("Front", sortingOrder: 5);
        // Created before the panels of the other canvas but expected last, since the sorting order
        // of its canvas outweighs creation order.
        var a = Ui.Panel(front.transform, "A", Vector4.One);
        var back = Ui.Panel(canvas.transform, "Back", Vector4.One);
        var child = Ui.Panel(back.transform, "Child", Vector4.One);
        var sibling = Ui.Panel(canvas.transform, "Sibling", Vector4.One);
        var hidden = Ui.Panel(canvas.transform, "Hidden", Vector4.One);
        hidden.gameObject.SetActive(false);
        Window(1280, 720);

        var list = new List<UiDrawItem>();
        UiSystem.Current.CollectDrawList(list);
        Assert.Equal(new Graphic[] { back, child, sibling, a }, list.Select(i => i.Graphic));
    }

    [Fact]
    public void A_canvas_group_fades_its_subtree()
    {
        var panel = Ui.Panel(canvas.transform, "Panel", new Vector4(1, 1, 1, 0.8f));
        var label = Ui.Label(panel.transform, "Label", "Hi");
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        Window(1280, 720);

        var list = new List<UiDrawItem>();
        UiSystem.Current.CollectDrawList(list);
        // The group multiplies alpha: 0.8 × 0.5 = 0.4 for the panel. The label ends at 0.5, so it
        // takes the group's factor but not the panel's own 0.8.
        Assert.Equal(0.4f, list.Single(i => i.Graphic == panel).Color.W, 4);
        Assert.Equal(0.5f, list.Single(i => i.Graphic == label).Color.W, 4);
    }
}
