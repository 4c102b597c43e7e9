using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Input;

/// <summary>
/// A named device axis: keys give -1, 0 or 1, smoothed the classic way (rise at a sensitivity, fall back at a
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

    public readonly string Name;
    private readonly KeyCode[] negative, positive;
    private readonly Func<InputDevices, float> stick;
    private float smoothedKeys;

    public float Raw { get; private set; }
    public float Smoothed { get; private set; }

    public InputAxis(string name, KeyCode[] negative, KeyCode[] positive, Func<InputDevices, float> stick)
    {
        Name = name;
        this.negative = negative;
        this.positive = positive;
        this.stick = stick;
    }

    public void Update(InputDevices devices, float deltaTime)
    {
        float keys = (devices.AnyHeld(positive) ? 1 : 0) - (devices.AnyHeld(negative) ? 1 : 0);
        float pad = stick(devices);
        if (MathF.Abs(pad) < DeadZone) pad = 0;
        pad = Math.Clamp(pad, -1f, 1f);

        if (keys != 0 && smoothedKeys != 0 && MathF.Sign(keys) != MathF.Sign(smoothedKeys)) smoothedKeys = 0;
        smoothedKeys = keys != 0
            ? Maths.MoveTowards(smoothedKeys, keys, Sensitivity * deltaTime)
            : Maths.MoveTowards(smoothedKeys, 0, Gravity * deltaTime);

        Raw = keys != 0 ? keys : pad;
        Smoothed = MathF.Abs(pad) > MathF.Abs(smoothedKeys) ? pad : smoothedKeys;
    }

    public static Func<InputDevices, float> LeftStick(Func<Vector2, float> part) => d => part(d.LeftStick);
}
