/*
 * Checks which presses the UI keeps for its controls and which reach the game as touches, and when
 * a press turns into a click. Each test starts with one centred button whose listener counts
 * clicks; the driver moves a simulated pointer and each fixture step handles one frame. The click
 * count and Input.touchCount together show who got the press. A randomized test also compares the
 * UI's raycast with a plain search of the draw list.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Host.Tests.UI;

using Input = Tetherbot.Host.Input.Input;

/// A press on a control belongs to the UI; a press anywhere else is a touch for the camera.
public sealed class PointerRoutingTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly InputDriver driver;
    private readonly Canvas canvas;
    private readonly Button button;
    private int clicks;

    /// The button covers 540..740 × 330..390 of a 1280×720 window.
    private static readonly Vector2 OnButton = new(640, 360), OffButton = new(100, 600);

    public PointerRoutingTests()
    {
        driver = new InputDriver(fixture.Engine);
        canvas = Ui.Canvas();
        button = Ui.Button(canvas.transform, "Play", "Play", Colours.Orange, () => clicks++);
        button.rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 60));
        // Runs one frame with the button in place before a test sends its first pointer input.
        fixture.Step();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Goes down, moves and comes up in three separate frames. Without a release point the move
    /// stays where the press was.
    /// </summary>
    private void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        driver.PointerDown(at);
        fixture.Step();
        driver.PointerMove(releaseAt ?? at);
        fixture.Step();
        driver.PointerUp();
        fixture.Step();
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_and_makes_no_touch()
    {
        driver.PointerDown(OnButton);
        fixture.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(Selectable.State.Pressed, button.currentState);
        // The press by itself shows as a state; the click waits for the release.
        Assert.Equal(0, clicks);
        driver.PointerUp();
        fixture.Step();

        Assert.Equal(1, clicks);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_press_off_the_controls_is_a_touch_and_clicks_nothing()
    {
        driver.PointerDown(OffButton);
        fixture.Step();
        Assert.Equal(1, Input.touchCount);
        // The press began off the controls, so it stays a touch while it passes over the button,
        // and letting go there does not click.
        driver.PointerMove(OnButton);
        fixture.Step();
        Assert.Equal(Tetherbot.Host.Input.TouchPhase.Moved, Input.GetTouch(0).phase);
        driver.PointerUp();
        fixture.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_stays_off_the_camera_and_a_release_elsewhere_does_not_click()
    {
        driver.PointerDown(OnButton);
        fixture.Step();
        // Ownership is settled by where the press starts: leaving the button neither turns the
        // drag into a touch nor lets the release click.
        driver.PointerMove(OffButton);
        fixture.Step();
        Assert.Equal(0, Input.touchCount);
        driver.PointerUp();
        fixture.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_disabled_button_ignores_clicks_but_still_keeps_the_press_from_the_camera()
    {
        button.interactable = false;
        fixture.Step();
        Assert.Equal(Selectable.State.Disabled, button.currentState);
        driver.PointerDown(OnButton);
        fixture.Step();
        // Being disabled stops the click and not the hit test, so the button still swallows the
        // press.
        Assert.Equal(0, Input.touchCount);
        driver.PointerUp();
        fixture.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_locked_canvas_group_disables_the_controls_below_it()
    {
        // The group sits on the canvas object, above the button, so the lock has to come down
        // through the hierarchy; the button's own interactable flag is left alone.
        canvas.AddComponent<CanvasGroup>().interactable = false;
        Tap(OnButton);
        Assert.Equal(0, clicks);
        Assert.Equal(Selectable.State.Disabled, button.currentState);
    }

    [Theory]
    [InlineData(false, true)]   // a graphic that is no raycast target lets the press through
    [InlineData(true, false)]   // a group that does not block does too
    public void Presses_pass_through_what_does_not_take_them(bool raycastTarget, bool groupBlocks)
    {
        var image = button.GetComponent<Image>()!;
        image.raycastTarget = raycastTarget;
        button.AddComponent<CanvasGroup>().blocksRaycasts = groupBlocks;
        driver.PointerDown(OnButton);
        fixture.Step();
        // Either flag alone is enough to let the press through, and it then arrives as a touch as
        // if the button were not there.
        Assert.Equal(1, Input.touchCount);
        driver.PointerUp();
        fixture.Step();
        Assert.Equal(0, clicks);
    }

    /// <summary>The straightforward answer: the last graphic of the draw list under the point that takes presses.</summary>
    private static Graphic? TopOfDrawList(Vector2 point)
    {
        // Later items are drawn over earlier ones, so the walk goes from the end and the first
        // match is the topmost. An item counts only if its graphic is a raycast target, its groups
        // block and its hit rectangle holds the point; null means that the press would reach the
        // game.
        var items = new List<UiDrawItem>();
        UiSystem.Current.CollectDrawList(items);
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].Graphic.raycastTarget && items[i].BlocksRaycasts && items[i].HitRect.Contains(point)) return items[i].Graphic;
        return null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_graphic_found_under_any_point_is_the_topmost_one_the_draw_list_holds_there(int seed)
    {
        // The fixed seed gives the same layout on each run, so a failing case can be repeated.
        var random = new Random(seed);
        float Any(float from, float to) => from + random.NextSingle() * (to - from);
        Vector2[] anchors = [Anchor.BottomLeft, Anchor.Center, Anchor.TopRight, Anchor.Left, Anchor.Top];
        // The upper bound of Next is exclusive, so the second canvas gets order -1, 0 or 1 and can
        // fall on either side of the first or tie with it.
        var parents = new List<Transform> { canvas.transform, Ui.Canvas("Over", sortingOrder: random.Next(-1, 2)).transform };
        var buttons = new List<Button> { button };
        for (int i = 0; i < 40; i++)
        {
            // Panels and groups join the parents as they are made, so later elements can nest
            // several levels deep; buttons are not added.
            var parent = parents[random.Next(parents.Count)];
            var place = (anchor: anchors[random.Next(anchors.Length)], offset: new Vector2(Any(-300, 300), Any(-200, 200)), size: new Vector2(Any(20, 500), Any(20, 300)));
            switch (random.Next(3))
            {
                case 0:
                    var panel = Ui.Panel(parent, $"Panel {i}", Colours.Navy);
                    panel.rectTransform.Place(place.anchor, place.offset, place.size);
                    // About three panels in four take presses and five in six are enabled, so the
                    // layout also holds graphics that the raycast must skip.
                    panel.raycastTarget = random.Next(4) > 0;
                    panel.enabled = random.Next(6) > 0;
                    parents.Add(panel.transform);
                    break;
                case 1:
                    var b = Ui.Button(parent, $"Button {i}", "Go", Colours.Orange);
                    b.rectTransform.Place(place.anchor, place.offset, place.size);
                    b.pressed = random.Next(3) == 0;
                    buttons.Add(b);
                    break;
                default:
                    var group = Ui.Element(parent, $"Group {i}");
                    group.Place(place.anchor, place.offset, place.size);
                    // About one group in three lets presses through, and one in five is inactive,
                    // which takes the elements below it out as well.
                    group.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = random.Next(3) > 0;
                    group.gameObject.SetActive(random.Next(5) > 0);
                    parents.Add(group.transform);
                    break;
            }
        }
        // Lays out the finished tree before points are tested against it.
        fixture.Step();

        int found = 0;
        for (int n = 0; n < 400; n++)
        {
            var point = new Vector2(Any(0, 1280), Any(0, 720));
            var expected = TopOfDrawList(point);
            // Compares by reference, and where nothing takes the press both sides must be null.
            Assert.Same(expected, UiSystem.Current.Raycast(point));
            if (expected != null) found++;
        }
        // Guards against an empty proof: with nearly all 400 points hitting or nearly all missing,
        // the comparison would say little.
        Assert.InRange(found, 10, 390);
    }

    [Fact]
    public void The_topmost_element_takes_the_press()
    {
        var cover = Ui.Panel(canvas.transform, "Cover", Colours.Navy);
        // The cover comes after the button on the same canvas and fills it, so it lies on top. It
        // has no click of its own but still takes the press, hence neither a click nor a touch.
        cover.rectTransform.Fill();
        Tap(OnButton);
        Assert.Equal(0, clicks);
        Assert.Equal(0, Input.touchCount);

        var overlay = Ui.Canvas("Overlay", sortingOrder: 10);
        // Adds 100 where the first button adds 1, so a count of exactly 100 shows that this one
        // clicked once and the covered one not at all.
        var top = Ui.Button(overlay.transform, "Top", "Top", Colours.Blue, () => clicks += 100);
        top.rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        Tap(OnButton);
        Assert.Equal(100, clicks);
    }

    [Fact]
    public void Clicks_work_while_the_game_is_paused()
    {
        // Stops game time, while the UI must go on handling pointer frames.
        Time.timeScale = 0f;
        Tap(OnButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_goes_away_while_pressed_does_not_click()
    {
        driver.PointerDown(OnButton);
        fixture.Step();
        // Goes inactive between press and release. The step in between lets the UI notice; the
        // press is then dropped and does not turn into a touch either.
        button.gameObject.SetActive(false);
        fixture.Step();
        driver.PointerUp();
        fixture.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Losing_focus_mid_press_lets_go_without_a_click()
    {
        var released = 0;
        button.onRelease.AddListener(() => released++);
        driver.PointerDown(OnButton);
        fixture.Step();
        // The driver never lifts the pointer here: losing focus alone must fire onRelease once and
        // return the button to Normal, and a click would be wrong as the user did not let go on
        // it.
        driver.Focus(false);
        fixture.Step();
        Assert.Equal(1, released);
        Assert.Equal(0, clicks);
        Assert.Equal(Selectable.State.Normal, button.currentState);
    }

    [Fact]
    public void A_click_may_be_the_first_to_use_a_host_facility()
    {
        // The setter runs from inside click handling in the middle of a frame, so using the audio
        // listener there has to work without earlier set-up by the test.
        button.onClick.AddListener(() => Tetherbot.Host.Audio.AudioListener.pause = true);
        Tap(OnButton);
        Assert.True(Tetherbot.Host.Audio.AudioListener.pause);
    }

    [Fact]
    public void Hovering_highlights_only_the_control_under_the_mouse()
    {
        // The pointer moves without being pressed, so the state comes from hovering alone and
        // clears in the first frame after it leaves.
        driver.PointerMove(OnButton);
        fixture.Step();
        Assert.Equal(Selectable.State.Highlighted, button.currentState);
        driver.PointerMove(OffButton);
        fixture.Step();
        Assert.Equal(Selectable.State.Normal, button.currentState);
    }

    [Fact]
    public void Screen_rectangles_follow_the_window_size_for_hit_testing()
    {
        driver.ScreenSize(new Vector2(1920, 1080));
        fixture.Step();
        // At a scale of 1.5 the button covers 810..1110 × 495..585. This point is (1100, 540),
        // just inside the right edge and well outside the area the button had in the smaller
        // window.
        Tap(OnButton * 1.5f + new Vector2(140, 0));
        Assert.Equal(1, clicks);
        // This point is (880, 360), below the button's lower edge at 495, so the count stays at 1.
        Tap(OnButton + new Vector2(160, 0) * 1.5f);
        Assert.Equal(1, clicks);
    }
}
