/*
 * Checks how the mouse buttons and the right stick turn into touches: the left button is finger 0,
 * the right button finger 1 and the stick finger 2. A test queues device changes on the driver and
 * calls Sample, which runs one frame and returns the touches as text, so the sequence of Sample
 * calls is the timeline.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Input;

using Input = Tetherbot.Host.Input.Input;

public sealed class TouchTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly InputDriver driver;

    /// <summary>
    /// The fixture's field initialiser runs before this body, so the engine exists here. xUnit
    /// builds a new instance for each test case, so no touch carries over.
    /// </summary>
    public TouchTests() => driver = new InputDriver(fixture.Engine);

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Each touch reads as finger:phase@position, then d and the movement since the last frame. A
    /// frame without touches gives an empty string.
    /// </summary>
    private string Sample()
    {
        fixture.Step();
        return string.Join(" ", Input.touches.Select(t => $"{t.fingerId}:{t.phase}@{t.position.X},{t.position.Y}d{t.deltaPosition.X},{t.deltaPosition.Y}"));
    }

    [Fact]
    public void The_left_mouse_becomes_the_first_touch_with_its_phases()
    {
        var seen = new List<string> { Sample() };
        driver.PointerDown(new Vector2(100, 200));
        seen.Add(Sample());
        seen.Add(Sample());
        driver.PointerMove(new Vector2(130, 190));
        seen.Add(Sample());
        // Move and release fall in one frame, so the Ended touch must carry the last movement: 190
        // to 180 gives -10.
        driver.PointerMove(new Vector2(130, 180)).PointerUp();
        seen.Add(Sample());
        seen.Add(Sample());

        Assert.Equal(
        [
            "",
            "0:Began@100,200d0,0",
            "0:Stationary@100,200d0,0",
            "0:Moved@130,190d30,-10",
            "0:Ended@130,180d0,-10",
            "",
        ], seen);
    }

    [Fact]
    public void A_press_right_after_an_end_begins_a_new_touch()
    {
        driver.PointerDown(new Vector2(10, 10));
        Sample();
        driver.PointerUp();
        Sample();
        driver.PointerDown(new Vector2(50, 60));
        Assert.Equal("0:Began@50,60d0,0", Sample());
    }

    [Fact]
    public void The_right_mouse_drag_is_its_own_touch_after_the_left()
    {
        // The right button goes down first, yet the left one's touch must still be listed first.
        driver.SecondaryDown(new Vector2(300, 300)).PointerDown(new Vector2(5, 5));
        Sample();
        driver.SecondaryMove(new Vector2(320, 300));
        Assert.Equal("0:Stationary@5,5d0,0 1:Moved@320,300d20,0", Sample());
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(1, Input.GetTouch(1).fingerId);
    }

    [Fact]
    public void Losing_focus_cancels_the_touches()
    {
        driver.SecondaryDown(new Vector2(300, 300));
        Sample();
        driver.Focus(false);
        // The button is never released: losing focus alone ends the touch, with one Canceled frame
        // and then nothing.
        Assert.Equal("1:Canceled@300,300d0,0", Sample());
        Assert.Equal("", Sample());
    }

    [Fact]
    public void The_right_stick_moves_a_touch_from_the_middle_of_the_screen()
    {
        driver.ScreenSize(new Vector2(1000, 600)).RightStick(new Vector2(1, 0));
        Assert.Equal("2:Began@500,300d0,0", Sample());
        var moved = Sample();
        // The touch begins at half of 1000 by 600, then travels at StickTouchSpeed for one frame
        // of 0.02 s.
        Assert.Equal($"2:Moved@{500 + InputSystem.StickTouchSpeed * 0.02f},300d{InputSystem.StickTouchSpeed * 0.02f},0", moved);
        driver.RightStick(Vector2.Zero);
        Assert.StartsWith("2:Ended", Sample());
    }

    [Fact]
    public void Asking_for_a_touch_that_is_not_there_logs_and_answers_an_empty_one()
    {
        fixture.Step();
        var t = Input.GetTouch(0);
        Assert.Equal(default, t);
        Assert.Contains(fixture.Errors, e => e.Contains("GetTouch(0)"));
    }
}
