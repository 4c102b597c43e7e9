/*
 * Drives keys, gamepad buttons and sticks through an InputDriver and checks what game code reads
 * from Input and VirtualInput. The pattern is the same throughout: change a device, step the
 * fixture, then read, because a change is looked for only after a frame has passed. The names and
 * keys come from the test bindings handed to the fixture. xUnit makes a new instance for each
 * test, so held keys and eased axes do not carry over through the fixture or driver.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Input;

using Input = Tetherbot.Host.Input.Input;

public sealed class DeviceInputTests : IDisposable
{
    private readonly SceneFixture fixture = new(input: TestInput.Bindings());
    private readonly InputDriver driver;

    /// <summary>
    /// The fixture is a field initialiser and so exists before this runs; the driver needs its
    /// engine.
    /// </summary>
    public DeviceInputTests() => driver = new InputDriver(fixture.Engine);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Keys_report_went_down_and_went_up_in_their_own_frame_only()
    {
        var seen = new List<(bool Down, bool Held, bool Up)>();
        void Frame()
        {
            fixture.Step();
            seen.Add((Input.GetButtonDown("Jump"), Input.GetButton("Jump"), Input.GetButtonUp("Jump")));
        }

        Frame();
        // Held across two frames: "down" shows in the first only, "held" in both, and "up" in the
        // single frame after the release.
        driver.Hold(KeyCode.Space);
        Frame();
        Frame();
        driver.Release(KeyCode.Space);
        Frame();
        Frame();

        Assert.Equal([(false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Theory]
    [InlineData(KeyCode.Space, "Jump")]
    [InlineData(KeyCode.J, "Fire1")]
    [InlineData(KeyCode.LeftShift, "Fire3")]
    [InlineData(KeyCode.K, "Submit")]
    public void Keys_feed_their_named_buttons_and_the_virtual_layer(KeyCode key, string button)
    {
        driver.Hold(key);
        fixture.Step();
        Assert.True(Input.GetButton(button));
        // The same key must also reach the virtual layer, which otherwise takes its values from
        // on-screen controls.
        Assert.True(VirtualInput.GetButton(button));
    }

    [Theory]
    [InlineData(GamepadButton.A, "Jump")]
    [InlineData(GamepadButton.X, "Fire1")]
    [InlineData(GamepadButton.RightBumper, "Fire3")]
    [InlineData(GamepadButton.Y, "Submit")]
    public void Gamepad_buttons_feed_their_named_buttons(GamepadButton pad, string button)
    {
        driver.Hold(pad);
        fixture.Step();
        Assert.True(Input.GetButton(button));
    }

    [Fact]
    public void Gamepad_B_is_the_back_key()
    {
        driver.Hold(GamepadButton.B);
        fixture.Step();
        Assert.True(Input.GetKey(KeyCode.Escape));
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        fixture.Step();
        Assert.True(Input.GetKey(KeyCode.Escape));
        // In the second frame the key is still held but no longer newly pressed, so one press acts
        // as "back" once.
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void A_held_key_eases_the_axis_in_and_out_while_the_raw_axis_jumps()
    {
        driver.Hold(KeyCode.D);
        fixture.Step(0.1f);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // The axis moves by 3 per second, so 0.1 s gives 0.3. Five more steps would reach 1.8 but
        // stop at 1, and a step after the release takes it back to 0.7.
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 4);
        fixture.StepFrames(5, 0.1f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 4);

        driver.Release(KeyCode.D);
        fixture.Step(0.1f);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0.7f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Reversing_snaps_through_zero()
    {
        driver.Hold(KeyCode.RightArrow);
        fixture.StepFrames(4, 0.1f);
        // Both changes fall between two frames. The eased axis stands at 1, drops to 0 at once and
        // then moves 0.3 the other way; without the snap it would read 0.7.
        driver.Release(KeyCode.RightArrow).Hold(KeyCode.LeftArrow);
        fixture.Step(0.1f);
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 4);
    }

    [Theory]
    [InlineData(0.1f, 0f)]      // inside the dead zone
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.7f, 1f)]      // a backend that reports too much is clamped
    public void The_stick_is_direct_with_a_dead_zone(float stickY, float expected)
    {
        driver.LeftStick(new Vector2(0, stickY));
        fixture.Step();
        Assert.Equal(expected, Input.GetAxisRaw("Vertical"), 4);
        // The stick is not eased, so both readings agree after a single frame. Beyond the dead
        // zone the value passes unscaled: 0.5 stays 0.5.
        Assert.Equal(expected, Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void The_on_screen_stick_feeds_the_virtual_axis_but_not_the_host_axis()
    {
        // The on-screen value stays set throughout. While the key is held, its 1 wins over 0.6 in
        // the virtual axis; after the release 0.6 shows again, and the host axis reads 0.
        VirtualInput.SetAxis("Horizontal", 0.6f);
        driver.Hold(KeyCode.D);
        fixture.Step();

        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(1f, VirtualInput.GetAxisRaw("Horizontal"));
        driver.Release(KeyCode.D);
        fixture.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0.6f, VirtualInput.GetAxisRaw("Horizontal"), 4);
    }

    [Fact]
    public void An_unknown_name_reads_idle_and_is_logged_once()
    {
        fixture.Step();
        Assert.False(Input.GetButton("Fire7"));
        Assert.Equal(0f, Input.GetAxis("Wheel"));
        Assert.False(Input.GetButtonDown("Fire7"));
        // "Fire7" is asked for twice, through two different methods, yet exactly one error may
        // name it; a game that asks every frame would otherwise flood the log.
        Assert.Single(fixture.Errors, e => e.Contains("'Fire7'"));
        Assert.Single(fixture.Errors, e => e.Contains("'Wheel'"));
    }
}
