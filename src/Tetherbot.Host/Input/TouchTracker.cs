/*
 * Keeps one finger's touch between frames. Each Update first retires a touch that finished last
 * time, then begins a new one or advances the current one. A finished touch stays Active until the
 * next Update, so its last phase can be read.
 */
using System.Numerics;

namespace Tetherbot.Host.Input;

/// <summary>Turns one pointer's down state and position, sampled once a frame, into a touch with phases.</summary>
internal sealed class TouchTracker
{
    private readonly int fingerId;
    private Touch touch;

    public bool Active { get; private set; }
    public Touch Touch => touch;

    public TouchTracker(int fingerId) => this.fingerId = fingerId;

    public void Update(bool down, Vector2 position, bool cancel, float deltaTime)
    {
        // A pointer down again by now begins a new touch in this same call.
        if (Active && touch.phase is TouchPhase.Ended or TouchPhase.Canceled) Active = false;
        if (!Active)
        {
            if (down && !cancel) Begin(position, deltaTime);
            return;
        }
        touch.deltaTime = deltaTime;
        if (cancel)
        {
            touch.phase = TouchPhase.Canceled;
            touch.deltaPosition = Vector2.Zero;
            return;
        }
        // Taken before position is overwritten: 100 to 130 gives 30.
        touch.deltaPosition = position - touch.position;
        touch.position = position;
        // Lifting wins over moving, but the delta is kept.
        touch.phase = !down ? TouchPhase.Ended : touch.deltaPosition != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
    }

    private void Begin(Vector2 position, float deltaTime)
    {
        Active = true;
        touch = new Touch { fingerId = fingerId, position = position, deltaPosition = Vector2.Zero, deltaTime = deltaTime, tapCount = 1, phase = TouchPhase.Began };
    }
}
