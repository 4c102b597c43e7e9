/*
 * Drives buttons, toggles, sticks, sliders and filled images with simulated input and checks their
 * events, states and values. Each test gets a fresh engine from the fixture, a driver that feeds
 * pointer, keys and gamepad into it, and one canvas to build controls on. Input set on the driver
 * is acted on in the next fixture step, so the tests alternate between changing input, stepping
 * and asserting. Screen points assume the 1280×720 window, where one canvas unit is one pixel,
 * unless a test sets another size.
 */
using System.Numerics;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Host.Tests.UI;

public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// The custom bindings matter to the shortcut tests, which rely on Fire1 being on the J key.
    /// </summary>
    private readonly SceneFixture fixture = new(input: TestInput.Bindings());
    private readonly InputDriver driver;
    private readonly Canvas canvas;

    public ControlTests()
    {
        // The field initializer has already built the fixture by now. That order is needed: the
        // driver takes its engine, and Ui.Canvas has no engine argument and so works on the
        // current one.
        driver = new InputDriver(fixture.Engine);
        canvas = Ui.Canvas();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// At 200×80 in the middle of the window the button covers 540..740 × 320..400, so a tap at
    /// (640, 360) hits it.
    /// </summary>
    private Button CentredButton(string name = "Button")
    {
        var b = Ui.Button(canvas.transform, name, name, Colours.Orange);
        b.rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 80));
        return b;
    }

    /// <summary>
    /// Press and release get a frame each, so the UI sees the button go down before it comes up.
    /// </summary>
    private void Tap(Vector2 at)
    {
        driver.PointerDown(at);
        fixture.Step();
        driver.PointerUp();
        fixture.Step();
    }

    /// <summary>
    /// Writes each call down as text, so one list comparison checks the operation, its argument and
    /// the order. Broken records nothing and throws instead.
    /// </summary>
    private sealed class LevelScreen
    {
        public readonly List<string> Calls = new();
        public void PlayLevel(int level) => Calls.Add($"PlayLevel({level})");
        public void eventHandler(string btnTag) => Calls.Add($"eventHandler({btnTag})");
        public void Broken() => throw new InvalidOperationException("no ad service");
        public void Exit() => Calls.Add("Exit()");
    }

    [Fact]
    public void Bindings_call_their_operations_with_no_argument_an_int_or_a_string()
    {
        var screen = new LevelScreen();
        var b = CentredButton();
        // The argument is fixed when the listener is added and handed over at each click;
        // listeners run in the order they were added.
        b.onClick.AddListener(screen.PlayLevel, 4);
        b.onClick.AddListener(screen.eventHandler, "later");
        b.onClick.AddListener(screen.Exit);
        Tap(new Vector2(640, 360));

        Assert.Equal(["PlayLevel(4)", "eventHandler(later)", "Exit()"], screen.Calls);
    }

    [Fact]
    public void A_throwing_binding_is_logged_and_the_others_still_run()
    {
        var screen = new LevelScreen();
        var b = CentredButton();
        b.onClick.AddListener(screen.Broken);
        b.onClick.AddListener(screen.Exit);
        Tap(new Vector2(640, 360));

        // Broken was added first, so Exit in the list proves that the exception did not end the
        // round of listeners. The error names both the method and the exception's message.
        Assert.Equal(["Exit()"], screen.Calls);
        Assert.Contains(fixture.Errors, e => e.Contains("Broken") && e.Contains("no ad service"));
    }

    [Fact]
    public void Press_and_release_bindings_come_before_the_click()
    {
        var calls = new List<string>();
        var b = CentredButton();
        b.onPress.AddListener(() => calls.Add("press"));
        b.onRelease.AddListener(() => calls.Add("release"));
        b.onClick.AddListener(() => calls.Add("click"));
        driver.PointerDown(new Vector2(640, 360));
        fixture.Step();
        // The press is reported in the frame the pointer goes down; release and click both wait
        // for the frame it comes up.
        Assert.Equal(["press"], calls);
        driver.PointerUp();
        fixture.Step();
        Assert.Equal(["press", "release", "click"], calls);
    }

    /// <summary>
    /// Q is set directly as the shortcut key, while J reaches the button through the Fire1 binding.
    /// The empty string selects the first way.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Q, "")]
    [InlineData(KeyCode.J, "Fire1")]
    public void A_shortcut_key_or_input_button_presses_and_clicks_its_on_screen_button(KeyCode key, string inputButton)
    {
        var calls = new List<string>();
        var b = CentredButton();
        if (inputButton == "") b.shortcutKey = key;
        else b.shortcutButton = inputButton;
        b.onPress.AddListener(() => calls.Add("press"));
        b.onClick.AddListener(() => calls.Add("click"));
        driver.Hold(key);
        // Three frames with the key held must give one press, not one per frame.
        fixture.StepFrames(3);
        Assert.Equal(["press"], calls);
        Assert.Equal(Selectable.State.Pressed, b.currentState);
        driver.Release(key);
        fixture.Step();
        Assert.Equal(["press", "click"], calls);

        // Disabled, the button ignores the same key: the count stays at the two calls, press and
        // click, made before.
        b.interactable = false;
        driver.Hold(key);
        fixture.Step();
        driver.Release(key);
        fixture.Step();
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_shortcut_input_button_follows_its_new_key()
    {
        int clicks = 0;
        var b = CentredButton();
        b.shortcutButton = "Fire1";
        b.onClick.AddListener(() => clicks++);
        // Replaces the J key with E and leaves Fire1 no gamepad button. The shortcut stores the
        // name Fire1, so it has to look up the keys after this change.
        InputSystem.Of(fixture.Engine).Bindings.Rebind("Fire1", [KeyCode.E], []);

        driver.Hold(KeyCode.J);
        fixture.Step();
        // J comes up in the frame E goes down, and E comes up one frame later. If J still worked
        // as well, the count could reach 2, so exactly one click shows that E alone counts.
        driver.Release(KeyCode.J).Hold(KeyCode.E);
        fixture.Step();
        driver.Release(KeyCode.E);
        fixture.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_shows_its_check_only_while_on()
    {
        var toggle = Ui.Toggle(canvas.transform, "Sound", "Sound", on: false);
        toggle.rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(300, 60));
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        fixture.Step();
        // The check mark is a child object that is switched on and off as a whole, so its active
        // flag tells whether it shows.
        Assert.False(toggle.graphic!.gameObject.activeSelf);

        Tap(new Vector2(640, 360));
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.gameObject.activeSelf);
        Tap(new Vector2(640, 360));
        Assert.Equal([true, false], changes);
    }

    /// <summary>
    /// The offset is divided by the range of 80 and its length held to 1. So 40 gives 0.5, and 300
    /// is pinned to 1. The offset (-60, 60) is about 84.85 long, beyond the rim, and becomes
    /// (-0.7071, 0.7071) with its direction kept.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(0f, -80f, 0f, -1f)]
    [InlineData(300f, 0f, 1f, 0f)]      // beyond the range: pinned to the rim
    [InlineData(-60f, 60f, -0.7071f, 0.7071f)]
    public void The_stick_reports_its_offset_over_its_range_and_returns_to_centre(float dx, float dy, float x, float y)
    {
        var stick = Ui.Stick(canvas.transform, "Stick", diameter: 250);
        stick.movementRange = 80;
        stick.rectTransform.Place(Anchor.BottomLeft, new Vector2(60, 60), new Vector2(250));
        fixture.Step();
        // Reads the centre from the laid-out rectangle, here (185, 185): the margin of 60 plus
        // half of 250. Pressing exactly there starts the drag with no offset.
        var centre = stick.rectTransform.GetScreenRect().center;

        driver.PointerDown(centre);
        fixture.Step();
        driver.PointerMove(centre + new Vector2(dx, dy));
        fixture.Step();
        Assert.Equal(x, VirtualInput.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(y, VirtualInput.GetAxisRaw("Vertical"), 3);
        // The knob moves by the reported value times the range, so the pinned case puts it at (80,
        // 0) and not under the finger at 300.
        Assert.Equal(new Vector2(x, y) * 80, stick.knob!.anchoredPosition, new Vector2Comparer(0.05f));
        // The stick has taken the finger, so the game must not see it as a touch too.
        Assert.Equal(0, Tetherbot.Host.Input.Input.touchCount);

        driver.PointerUp();
        fixture.Step();
        Assert.Equal(0f, VirtualInput.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxisRaw("Vertical"));
        Assert.Equal(Vector2.Zero, stick.knob.anchoredPosition);
    }

    /// <summary>
    /// Keys held, left stick of the gamepad, and the knob offset expected at a range of 80. W and D
    /// together give 80 / √2 = 56.57 on each axis; the pad at (-0.5, 0.3) gives (-40, 24).
    /// </summary>
    public static TheoryData<KeyCode[], Vector2, Vector2> DeviceSteering => new()
    {
        { [KeyCode.D], Vector2.Zero, new Vector2(80, 0) },
        { [KeyCode.LeftArrow], Vector2.Zero, new Vector2(-80, 0) },
        { [KeyCode.W, KeyCode.D], Vector2.Zero, new Vector2(56.57f, 56.57f) }, // a diagonal stays on the rim
        { [], new Vector2(-0.5f, 0.3f), new Vector2(-40, 24) },
        { [], new Vector2(0.1f, 0.1f), Vector2.Zero }, // inside the pad's dead zone
    };

    [Theory]
    [MemberData(nameof(DeviceSteering))]
    public void The_stick_knob_shows_the_keys_and_the_gamepad_and_lets_go_with_them(KeyCode[] keys, Vector2 pad, Vector2 knob)
    {
        var stick = Ui.Stick(canvas.transform);
        stick.movementRange = 80;
        stick.rectTransform.Place(Anchor.BottomLeft, new Vector2(60, 60), new Vector2(220));
        foreach (var k in keys) driver.Hold(k);
        driver.LeftStick(pad);
        fixture.Step();
        Assert.Equal(knob, stick.knob!.anchoredPosition, new Vector2Comparer(0.05f));

        foreach (var k in keys) driver.Release(k);
        driver.LeftStick(Vector2.Zero);
        fixture.Step();
        Assert.Equal(Vector2.Zero, stick.knob.anchoredPosition);
        // The knob going back is not enough: the virtual axes must read zero as well, or the game
        // would go on steering.
        Assert.Equal(0f, VirtualInput.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void A_finger_on_the_stick_outranks_the_keys_for_the_knob()
    {
        var stick = Ui.Stick(canvas.transform);
        stick.movementRange = 80;
        stick.rectTransform.Place(Anchor.BottomLeft, new Vector2(60, 60), new Vector2(220));
        fixture.Step();
        var centre = stick.rectTransform.GetScreenRect().center;
        // D alone would put the knob at (80, 0). The finger, 40 above the centre, wins with (0,
        // 40).
        driver.Hold(KeyCode.D).PointerDown(centre + new Vector2(0, 40));
        fixture.StepFrames(2);
        Assert.Equal(new Vector2(0, 40), stick.knob!.anchoredPosition, new Vector2Comparer(0.05f));

        // D is still held, so the knob goes to the key's position when the finger leaves, and not
        // to the centre.
        driver.PointerUp();
        fixture.Step();
        Assert.Equal(new Vector2(80, 0), stick.knob.anchoredPosition, new Vector2Comparer(0.05f));
    }

    [Fact]
    public void The_stick_measures_in_reference_units_on_a_larger_window()
    {
        // This window has a scale of 1.5, so the finger's 60 pixels are 40 reference units, and 40
        // / 80 gives 0.5. Without the conversion the axis would read 0.75.
        driver.ScreenSize(new Vector2(1920, 1080));
        var stick = Ui.Stick(canvas.transform);
        stick.movementRange = 80;
        stick.rectTransform.Place(Anchor.BottomLeft, new Vector2(60, 60), new Vector2(220));
        fixture.Step();
        var centre = stick.rectTransform.GetScreenRect().center;
        driver.PointerDown(centre + new Vector2(60, 0));
        fixture.Step();
        Assert.Equal(0.5f, VirtualInput.GetAxisRaw("Horizontal"), 3);
    }

    [Fact]
    public void A_round_button_holds_its_virtual_button_while_pressed()
    {
        var jump = Ui.RoundButton(canvas.transform, "Jump", "Jump", "A", Colours.Orange);
        jump.rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(120));
        fixture.Step();
        driver.PointerDown(new Vector2(640, 360));
        fixture.Step();
        Assert.True(VirtualInput.GetButton("Jump"));
        Assert.True(VirtualInput.GetButtonDown("Jump"));
        Assert.Equal(Selectable.State.Pressed, jump.currentState);
        driver.PointerUp();
        // The up edge is visible in the frame that handles the release, when the button itself
        // already reads as not held.
        fixture.Step();
        Assert.False(VirtualInput.GetButton("Jump"));
        Assert.True(VirtualInput.GetButtonUp("Jump"));
    }

    [Fact]
    public void A_round_button_disabled_while_held_lets_go_of_its_virtual_button()
    {
        var fire = Ui.RoundButton(canvas.transform, "Punch", "Fire1", "P", Colours.Red);
        fire.rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(120));
        fixture.Step();
        driver.PointerDown(new Vector2(640, 360));
        fixture.Step();
        // No step follows before the assertion: disabling the object must let go at once, as no
        // later pointer event can be relied on to do it.
        fire.gameObject.SetActive(false);
        Assert.False(VirtualInput.GetButton("Fire1"));
    }

    [Fact]
    public void A_slider_clamps_and_refuses_what_is_not_a_number()
    {
        var bar = Ui.Bar(canvas.transform, "Health", 0, 100, 50, Colours.Green);
        bar.value = 130;
        bar.value = 150;
        Assert.Equal(100f, bar.value);
        // NaN is dropped and the earlier value of 100 stays; a plain clamp would let it through,
        // since comparisons with NaN are false.
        bar.value = float.NaN;
        Assert.Equal(100f, bar.value);
        bar.value = 25;
        // The fill is stretched through its right anchor: 25 of 0..100 puts it at a quarter of the
        // width.
        Assert.Equal(new Vector2(0.25f, 1), bar.fillRect!.anchorMax);
    }

    [Fact]
    public void A_whole_number_slider_rounds_and_reports_changes_only()
    {
        var slider = Ui.Bar(canvas.transform, "Level", 1, 10, 1, Colours.Orange);
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // 3.4 rounds to 3 and is reported, 3.2 rounds to 3 again and is not, and 7.6 becomes 8.
        // The final fraction is (8 - 1) / (10 - 1), or 7/9, as the range starts at 1.
        slider.value = 3.4f;
        slider.value = 3.2f;
        slider.value = 7.6f;
        Assert.Equal([3f, 8f], seen);
        Assert.Equal(7f / 9f, slider.normalizedValue, 4);
    }

    [Fact]
    public void An_interactable_slider_follows_the_finger()
    {
        var slider = Ui.Bar(canvas.transform, "Volume", 0, 1, 0, Colours.Orange);
        slider.interactable = true;
        slider.rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(400, 40));
        fixture.Step();
        // The slider covers x from 440 to 840, so 540 is 100 of 400 along, or 0.25. The later move
        // to 2000 is past the end, and even past the window, yet the drag goes on and the value
        // stops at 1.
        driver.PointerDown(new Vector2(540, 360));
        fixture.Step();
        Assert.Equal(0.25f, slider.value, 3);
        driver.PointerMove(new Vector2(2000, 360));
        fixture.Step();
        Assert.Equal(1f, slider.value);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, and origin 1 from the right when horizontal: a
    /// quarter of 100 is 25 wide and starts at 75. Half of the height of 40 is 20.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 0, 0, 25, 40)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 75, 0, 25, 40)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 0, 0, 100, 20)]
    [InlineData(Image.FillMethod.Horizontal, 0, 3f, 0, 0, 100, 40)]   // clamped to full
    public void A_filled_image_covers_its_fraction(Image.FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var image = Ui.Panel(canvas.transform, "Gauge", Colours.Orange);
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        // FilledPart works on the rectangle it is given, so this test needs neither placement nor
        // a step.
        Assert.Equal(new UiRect(x, y, w, h), image.FilledPart(new UiRect(0, 0, 100, 40)));
    }

    /// <summary>
    /// Treats two points as equal when they are at most the tolerance apart, which absorbs rounding
    /// in the layout and in the expected numbers.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equal items must have equal hash codes, and points that differ slightly can count as
        /// equal here, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
