namespace Tetherbot.Host.Input;

/// <summary>
/// The table of what the keys and gamepad buttons mean: the named buttons and axes the input system reads each
/// frame. A game hands its own table to the engine (<c>EngineOptions.Input</c>); without one the engine demos'
/// defaults apply. Any action can be given other keys while the game runs, and put back to the keys it was made
/// with; the input system picks a change up on the next frame, keeping what is held.
/// </summary>
public sealed class InputBindings
{
    private readonly ButtonBinding[] defaultButtons;
    private readonly AxisBinding[] defaultAxes;
    private readonly ButtonBinding[] buttons;
    private readonly AxisBinding[] axes;

    public InputBindings(IEnumerable<ButtonBinding> buttons, IEnumerable<AxisBinding>? axes = null)
    {
        defaultButtons = [.. buttons.Select(Clean)];
        defaultAxes = [.. (axes ?? []).Select(Clean)];
        var names = defaultButtons.Select(b => b.Name).Concat(defaultAxes.Select(a => a.Name)).ToArray();
        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("every binding needs a name");
            if (names.Count(n => n == name) > 1) throw new ArgumentException($"'{name}' is bound twice");
        }
        this.buttons = [.. defaultButtons];
        this.axes = [.. defaultAxes];
    }

    /// <summary>The buttons as they are bound now, in the order the table was made.</summary>
    public IReadOnlyList<ButtonBinding> Buttons => buttons;
    public IReadOnlyList<AxisBinding> Axes => axes;

    /// <summary>The table as it was made, which <see cref="Reset"/> returns to.</summary>
    public IReadOnlyList<ButtonBinding> DefaultButtons => defaultButtons;
    public IReadOnlyList<AxisBinding> DefaultAxes => defaultAxes;

    /// <summary>Rises on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change, so a controls screen or a settings file can follow.</summary>
    public event Action? Changed;

    public ButtonBinding? FindButton(string name) => Array.Find(buttons, b => b.Name == name);
    public AxisBinding? FindAxis(string name) => Array.Find(axes, a => a.Name == name);

    /// <summary>Gives a button other keys and gamepad buttons; an empty list leaves that device without one.</summary>
    public void Rebind(string name, IReadOnlyList<KeyCode> keys, IReadOnlyList<GamepadButton> padButtons)
    {
        int i = IndexOf(buttons, b => b.Name, name);
        Set(buttons, i, Clean(buttons[i] with { Keys = keys, PadButtons = padButtons }));
    }

    /// <summary>Gives an axis other keys; its stick stays.</summary>
    public void RebindAxis(string name, IReadOnlyList<KeyCode> negative, IReadOnlyList<KeyCode> positive)
    {
        int i = IndexOf(axes, a => a.Name, name);
        Set(axes, i, Clean(axes[i] with { Negative = negative, Positive = positive }));
    }

    /// <summary>Puts one button or axis back to its keys from the table as it was made.</summary>
    public void Reset(string name)
    {
        int b = Array.FindIndex(buttons, x => x.Name == name);
        if (b >= 0)
        {
            Set(buttons, b, defaultButtons[b]);
            return;
        }
        int a = IndexOf(axes, x => x.Name, name);
        Set(axes, a, defaultAxes[a]);
    }

    public void ResetAll()
    {
        defaultButtons.CopyTo(buttons, 0);
        defaultAxes.CopyTo(axes, 0);
        Raise();
    }

    /// <summary>Whether the button or axis has the keys it was made with.</summary>
    public bool IsDefault(string name)
    {
        int b = Array.FindIndex(buttons, x => x.Name == name);
        if (b >= 0) return SameButtons(buttons[b], defaultButtons[b]);
        int a = IndexOf(axes, x => x.Name, name);
        return axes[a].Negative.SequenceEqual(defaultAxes[a].Negative) && axes[a].Positive.SequenceEqual(defaultAxes[a].Positive);
    }

    /// <summary>The buttons and axes a key presses, so a controls screen can show a key bound twice.</summary>
    public IEnumerable<string> ActionsOn(KeyCode key) =>
        buttons.Where(b => b.Keys.Contains(key)).Select(b => b.Name)
            .Concat(axes.Where(a => a.Negative.Contains(key) || a.Positive.Contains(key)).Select(a => a.Name));

    /// <summary>The buttons a gamepad button presses.</summary>
    public IEnumerable<string> ActionsOn(GamepadButton button) => buttons.Where(b => b.PadButtons.Contains(button)).Select(b => b.Name);

    /// <summary>What the engine demos read without a game's table: moving, jumping, confirming and going back.</summary>
    public static InputBindings EngineDefaults() => new(
        [
            new ButtonBinding("Jump", [KeyCode.Space], [GamepadButton.A]),
            new ButtonBinding("Submit", [KeyCode.Return], [GamepadButton.A]),
            new ButtonBinding("Cancel", [KeyCode.Escape], [GamepadButton.B]),
        ],
        [
            new AxisBinding("Horizontal", [KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow], StickAxis.LeftX),
            new AxisBinding("Vertical", [KeyCode.S, KeyCode.DownArrow], [KeyCode.W, KeyCode.UpArrow], StickAxis.LeftY),
        ]);

    private void Set<T>(T[] list, int index, T value)
    {
        list[index] = value;
        Raise();
    }

    private void Raise()
    {
        Version++;
        Changed?.Invoke();
    }

    private static int IndexOf<T>(T[] list, Func<T, string> name, string wanted)
    {
        int i = Array.FindIndex(list, x => name(x) == wanted);
        return i >= 0 ? i : throw new KeyNotFoundException($"no input binding is named '{wanted}'");
    }

    private static bool SameButtons(ButtonBinding a, ButtonBinding b) => a.Keys.SequenceEqual(b.Keys) && a.PadButtons.SequenceEqual(b.PadButtons);

    // Copies, so a caller's array changed later cannot change the table behind its back; None and repeats drop out.
    private static ButtonBinding Clean(ButtonBinding b) =>
        b with { Keys = Keys(b.Keys), PadButtons = [.. b.PadButtons.Distinct()] };

    private static AxisBinding Clean(AxisBinding a) => a with { Negative = Keys(a.Negative), Positive = Keys(a.Positive) };

    private static KeyCode[] Keys(IEnumerable<KeyCode> keys) => [.. keys.Where(k => k != KeyCode.None).Distinct()];
}
