/*
 * Drives the demo menu with a simulated pointer and keyboard and reads the result from status
 * text, audio state and the virtual input layer. Positions come from the controls' own screen
 * rectangles, so a control drawn in one place but listening in another would fail. A new fixture
 * and driver are built for each test, and input set on the driver is followed by a frame step
 * before its effect is read.
 */
using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Demos;

/// The demo menu answers a player: its controls are where they are drawn and do what they say.
public sealed class UiDemoSceneTests : IDisposable
{
    private readonly SceneFixture fixture = new(GameScenes.BuildList(), "UiDemo", input: GameInput.Bindings());
    private readonly InputDriver driver;

    public UiDemoSceneTests()
    {
        driver = new InputDriver(fixture.Engine);
        fixture.Step();
    }

    public void Dispose() => fixture.Dispose();

    private static Vector2 CentreOf(string name) => SceneObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>
    /// Press and release fall in separate frames, so the interface sees the pointer down for one
    /// whole frame before it comes up.
    /// </summary>
    private void Tap(string name)
    {
        driver.PointerDown(CentreOf(name));
        fixture.Step();
        driver.PointerUp();
        fixture.Step();
    }

    [Fact]
    public void The_scene_builds_without_errors_and_plays_its_music()
    {
        Assert.Empty(fixture.Errors);
        Assert.Contains(AudioSystem.Current.Voices, v => v.loop);
    }

    [Fact]
    public void Play_answers_with_a_status_line_and_a_click()
    {
        Tap("Play");
        Assert.Equal("Let's go!", SceneObject.Find("Status")!.GetComponent<Text>()!.text);
        Assert.Contains(AudioSystem.Current.Voices, v => v.clip.name == "Click");
    }

    [Fact]
    public void The_sound_toggle_pauses_and_resumes_all_audio()
    {
        Tap("Sound");
        Assert.True(AudioListener.pause);
        Tap("Sound");
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void The_locked_button_does_nothing()
    {
        Tap("Store");
        // Play replaces this line with its own answer, so finding the prompt still there shows
        // that the tap on Store had no effect.
        Assert.Equal("Tap a button", SceneObject.Find("Status")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_stick_and_the_jump_button_feed_the_virtual_layer_and_make_no_touch()
    {
        var stick = CentreOf("Stick");
        driver.PointerDown(stick);
        fixture.Step();
        // The pull is straight to the right, so Horizontal must read full deflection. The pointer
        // is still down here, yet the touch count must stay 0 because the stick has claimed it.
        driver.PointerMove(stick + new Vector2(200, 0));
        fixture.Step();
        Assert.Equal(1f, VirtualInput.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(0, Tetherbot.Host.Input.Input.touchCount);
        // The same pointer presses Jump next, so it lets go of the stick first.
        driver.PointerUp();
        fixture.Step();

        driver.PointerDown(CentreOf("Jump"));
        fixture.Step();
        Assert.True(VirtualInput.GetButton("Jump"));
    }

    [Fact]
    public void The_readout_shows_the_stick_the_held_buttons_and_the_touches()
    {
        var readout = SceneObject.Find("Input Readout")!.GetComponent<Text>()!;
        fixture.Step();
        Assert.Equal("Stick 0.00, 0.00   Held: -   Touches: 0", readout.text);
        var stick = CentreOf("Stick");
        driver.PointerDown(stick);
        fixture.Step();
        driver.PointerMove(stick + new Vector2(200, 0));
        // Space is held while the pointer keeps the stick pulled; the readout must name the
        // button, Jump, rather than the key.
        driver.Hold(KeyCode.Space);
        fixture.Step();
        Assert.Equal("Stick 1.00, 0.00   Held: Jump   Touches: 0", readout.text);
    }

    [Fact]
    public void Holding_R_presses_the_speedy_run_button_and_drains_the_power_bar()
    {
        var fill = SceneObject.Find("Power Bar")!.transform.Find("Fill")!.gameObject.GetComponent<Image>()!;
        float before = fill.fillAmount;
        driver.Hold(KeyCode.R);
        fixture.StepFrames(30);
        Assert.Equal(Selectable.State.Pressed, SceneObject.Find("Speedy Run")!.GetComponent<Button>()!.currentState);
        // Compared with the starting fill, so the test needs a drop of more than 0.2 within 30
        // frames whatever the bar began at.
        Assert.True(fill.fillAmount < before - 0.2f);
    }
}
