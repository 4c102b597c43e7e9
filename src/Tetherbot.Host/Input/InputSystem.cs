using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Input;

/// <summary>
/// Reads the devices first thing in every frame and turns them into keys, named buttons and axes, touches,
/// the UI's pointer and the device side of the virtual layer. Without a backend every device reads idle.
/// </summary>
public sealed partial class InputSystem : EngineSystem
{
    private readonly int[] keyDownFrame = Filled(InputDevices.KeyCount, -1);
    private readonly int[] keyUpFrame = Filled(InputDevices.KeyCount, -1);
    private readonly bool[] keyHeld = new bool[InputDevices.KeyCount];
    private readonly HashSet<string> unknownButtons = new(), unknownAxes = new();
    private VirtualInputLayer? virtualLayer;

    private InputBindings? bindings;
    private InputBindings? builtFrom;
    private int boundVersion = -1;
    private InputButton[] buttons = [];
    private InputAxis[] axes = [];

    /// <summary>
    /// What the keys and gamepad buttons mean: the game's table from <see cref="EngineOptions.Input"/>, else the
    /// engine demos' defaults. A new table, or a change to this one, applies from the next frame.
    /// </summary>
    public InputBindings Bindings
    {
        get => bindings ??= Engine.Options.Input ?? InputBindings.EngineDefaults();
        set => bindings = value;
    }

    public IInputBackend? Backend
    {
        get => backend;
        set
        {
            backend = value;
            backend?.LockCursor(cursorLocked);
        }
    }

    private IInputBackend? backend;
    private bool cursorLocked;

    /// <summary>
    /// A locked cursor is hidden and held in the window; moving the mouse then turns the camera as a drag would,
    /// without a button held.
    /// </summary>
    public bool CursorLocked
    {
        get => cursorLocked;
        set
        {
            if (cursorLocked == value) return;
            cursorLocked = value;
            backend?.LockCursor(value);
        }
    }

    /// <summary>This frame's device state, as the backend reported it.</summary>
    public InputDevices Devices { get; } = new();

    internal VirtualInputLayer Virtual => virtualLayer ??= new VirtualInputLayer(Engine);

    /// <summary>Set by the UI: whether a press at a screen point lands on a control, which keeps it from being a touch.</summary>
    public Func<Vector2, bool>? PressLandsOnControl { get; set; }

    internal PointerState Pointer { get; private set; }

    public static InputSystem Of(Engine engine) => engine.GetOrAddSystem<InputSystem>();

    /// <summary>A lock belongs to the scene that asked for it: the next scene starts with the pointer free.</summary>
    public override void SceneUnloaded() => CursorLocked = false;

    public override void BeforeFrame()
    {
        Backend?.Poll(Devices);
        int frame = Engine.FrameCount;
        float dt = Engine.UnscaledDelta;
        // The phone's back key arrives as Escape whichever device pressed it.
        Devices[KeyCode.Escape] |= Devices[GamepadButton.B];
        UpdateKeys(frame);
        FollowBindings();
        foreach (var b in buttons)
        {
            b.Update(Devices, frame);
            Virtual.SetDeviceButton(b.Name, b.Held);
        }
        foreach (var a in axes)
        {
            a.Update(Devices, dt);
            Virtual.SetDeviceAxis(a.Name, a.Raw);
        }
        UpdatePointer();
        UpdateTouches(dt);
    }

    /// <summary>Takes up a changed table, keeping the state of every button and axis it still holds.</summary>
    private void FollowBindings()
    {
        var table = Bindings;
        if (ReferenceEquals(table, builtFrom) && table.Version == boundVersion) return;
        Rebuild(table);
    }

    /// <summary>Kept out of FollowBindings: the lambdas' captured locals are allocated on entry to the method declaring them, which was every frame.</summary>
    private void Rebuild(InputBindings table)
    {
        var kept = buttons.ToDictionary(b => b.Name);
        buttons = [.. table.Buttons.Select(binding => Keep(kept, binding))];
        // A button that left the table while held lets go, so nothing stays pressed for ever.
        foreach (var gone in kept.Values) Virtual.SetDeviceButton(gone.Name, false);
        var keptAxes = axes.ToDictionary(a => a.Name);
        axes = [.. table.Axes.Select(binding => keptAxes.Remove(binding.Name, out var a) ? Rebound(a, binding) : new InputAxis(binding))];
        foreach (var gone in keptAxes.Values) Virtual.SetDeviceAxis(gone.Name, 0f);
        builtFrom = table;
        boundVersion = table.Version;
    }

    private static InputButton Keep(Dictionary<string, InputButton> kept, ButtonBinding binding)
    {
        if (!kept.Remove(binding.Name, out var b)) return new InputButton(binding);
        b.Binding = binding;
        return b;
    }

    private static InputAxis Rebound(InputAxis a, AxisBinding binding)
    {
        a.Binding = binding;
        return a;
    }

    private void UpdateKeys(int frame)
    {
        for (int k = 1; k < InputDevices.KeyCount; k++)
        {
            bool now = Devices.Keys[k];
            if (now && !keyHeld[k]) keyDownFrame[k] = frame;
            if (!now && keyHeld[k]) keyUpFrame[k] = frame;
            keyHeld[k] = now;
        }
    }

    public bool GetKey(KeyCode key) => keyHeld[(int)key];
    public bool GetKeyDown(KeyCode key) => keyDownFrame[(int)key] == Engine.FrameCount;
    public bool GetKeyUp(KeyCode key) => keyUpFrame[(int)key] == Engine.FrameCount;

    public bool GetButton(string name) => FindButton(name)?.Held ?? false;
    public bool GetButtonDown(string name) => FindButton(name)?.DownFrame == Engine.FrameCount;
    public bool GetButtonUp(string name) => FindButton(name)?.UpFrame == Engine.FrameCount;

    public float GetAxis(string name) => FindAxis(name)?.Smoothed ?? 0f;
    public float GetAxisRaw(string name) => FindAxis(name)?.Raw ?? 0f;

    private InputButton? FindButton(string name)
    {
        foreach (var b in buttons)
            if (b.Name == name) return b;
        if (unknownButtons.Add(name)) ReportUnknown("button", name);
        return null;
    }

    private InputAxis? FindAxis(string name)
    {
        foreach (var a in axes)
            if (a.Name == name) return a;
        if (unknownAxes.Add(name)) ReportUnknown("axis", name);
        return null;
    }

    /// <summary>Once per name: a control asks for its unknown button every frame, and must not build a text each time.</summary>
    private static void ReportUnknown(string kind, string name) => Log.Error($"Input {kind} '{name}' is not set up; it reads as idle.");

    private static int[] Filled(int length, int value)
    {
        var a = new int[length];
        Array.Fill(a, value);
        return a;
    }
}
