using Tetherbot.Host.Core;

namespace Tetherbot.Host.Input;

/// <summary>
/// The state of a bound device axis: keys give -1, 0 or 1, smoothed the classic way (rise at a sensitivity, fall back at a
/// gravity, snap through zero on reversal); the stick is analogue and passes through unsmoothed.
/// </summary>
internal sealed class InputAxis
{
    /// <summary>Units per second the key value rises towards its target.</summary>
    public const float Sensitivity = 3f;
    /// <summary>Units per second the key value falls back to 0 once released.</summary>
    public const float Gravity = 3f;
    /// <summary>Stick deflection below this reads as 0.</summary>
    public const float DeadZone = 0.19f;

    public AxisBinding Binding;
    public string Name => Binding.Name;
    private float smoothedKeys;

    public float Raw { get; private set; }
    public float Smoothed { get; private set; }

    public InputAxis(AxisBinding binding) => Binding = binding;

    public void Update(InputDevices devices, float deltaTime)
    {
        float keys = (devices.AnyHeld(Binding.Positive) ? 1 : 0) - (devices.AnyHeld(Binding.Negative) ? 1 : 0);
        float pad = Stick(devices, Binding.Stick);
        if (MathF.Abs(pad) < DeadZone) pad = 0;
        pad = Math.Clamp(pad, -1f, 1f);

        if (keys != 0 && smoothedKeys != 0 && MathF.Sign(keys) != MathF.Sign(smoothedKeys)) smoothedKeys = 0;
        smoothedKeys = keys != 0
            ? Maths.MoveTowards(smoothedKeys, keys, Sensitivity * deltaTime)
            : Maths.MoveTowards(smoothedKeys, 0, Gravity * deltaTime);

        Raw = keys != 0 ? keys : pad;
        Smoothed = MathF.Abs(pad) > MathF.Abs(smoothedKeys) ? pad : smoothedKeys;
    }

    private static float Stick(InputDevices d, StickAxis stick) => stick switch
    {
        StickAxis.LeftX => d.LeftStick.X,
        StickAxis.LeftY => d.LeftStick.Y,
        StickAxis.RightX => d.RightStick.X,
        StickAxis.RightY => d.RightStick.Y,
        _ => 0f,
    };
}
