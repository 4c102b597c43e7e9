using System.Numerics;

namespace Tetherbot.Host.Input;

public sealed partial class InputSystem
{
    /// <summary>Pixels per second a fully deflected right stick moves its touch.</summary>
    public const float StickTouchSpeed = 900f;

    private readonly TouchTracker primaryTouch = new(0), secondaryTouch = new(1), stickTouch = new(2), lockedTouch = new(3);
    private readonly List<Touch> touchList = new();
    private Touch[]? touchArray;

    public int TouchCount => touchList.Count;
    public IReadOnlyList<Touch> Touches => touchList;

    /// <summary>The touches as an array (made once a frame on first request).</summary>
    public Touch[] TouchArray => touchArray ??= touchList.ToArray();

    private void UpdatePointer()
    {
        var sample = Devices.Primary;
        var last = Pointer;
        bool cancel = !Devices.Focused;
        bool held = sample.Down && !cancel;
        bool pressed = held && !last.Held;
        bool released = last.Held && !held;
        bool onControl = pressed ? PressLandsOnControl?.Invoke(sample.Position) ?? false : last.OnControl && (last.Held || released);
        Pointer = new PointerState(sample.Position, held, pressed, released, released && cancel, onControl);
    }

    /// <summary>
    /// The locked mouse as a finger that is down while the mouse moves and lifts in the first frame it rests, so the
    /// camera stops with the mouse instead of turning on at the last rate as a resting finger would.
    /// </summary>
    private void UpdateLockedTouch(bool cancel, float dt)
    {
        var motion = cursorLocked ? Devices.LockedPointerMotion : Vector2.Zero;
        bool moving = motion != Vector2.Zero;
        var at = lockedTouch.Active ? lockedTouch.Touch.position + motion : Devices.ScreenSize / 2;
        lockedTouch.Update(moving, at, cancel, dt);
    }

    private void UpdateTouches(float dt)
    {
        bool cancel = !Devices.Focused;
        primaryTouch.Update(Pointer.Held && !Pointer.OnControl, Devices.Primary.Position, cancel, dt);
        secondaryTouch.Update(Devices.Secondary.Down, Devices.Secondary.Position, cancel, dt);

        var stick = Devices.RightStick;
        bool deflected = stick.Length() > InputAxis.DeadZone;
        var at = !stickTouch.Active ? Devices.ScreenSize / 2
            : deflected ? stickTouch.Touch.position + stick * StickTouchSpeed * dt
            : stickTouch.Touch.position;
        stickTouch.Update(deflected, at, cancel, dt);
        UpdateLockedTouch(cancel, dt);

        touchList.Clear();
        touchArray = null;
        foreach (var t in (ReadOnlySpan<TouchTracker>)[primaryTouch, secondaryTouch, stickTouch, lockedTouch])
            if (t.Active) touchList.Add(t.Touch);
    }
}
