using Tetherbot.Host.Core;

namespace Tetherbot.Host.Input;

/// <summary>
/// A button of the virtual layer, held while its device button or any on-screen control holds it.
/// Frame code sees a press or release in the frame it happened. Physics-step code sees it in the steps of
/// exactly one frame: the edge waits, however many frames pass without a step, until a step reads it; every
/// step of that frame agrees, so a value a step writes for the frame's own code to act on (an attack) is not
/// overwritten by the frame's next step; steps of later frames see nothing.
/// </summary>
internal sealed class VirtualButton
{
    private bool deviceHeld;
    private int screenHolds;
    private int downFrame = -1, upFrame = -1;
    private StepEdge downForStep, upForStep;

    public bool Held => deviceHeld || screenHolds > 0;

    public void SetDevice(bool held, int frame)
    {
        bool before = Held;
        deviceHeld = held;
        NoteEdge(before, frame);
    }

    public void Press(int frame)
    {
        bool before = Held;
        screenHolds++;
        NoteEdge(before, frame);
    }

    public void Release(int frame)
    {
        bool before = Held;
        screenHolds = Math.Max(0, screenHolds - 1);
        NoteEdge(before, frame);
    }

    private void NoteEdge(bool before, int frame)
    {
        if (!before && Held)
        {
            downFrame = frame;
            downForStep.Raise();
        }
        else if (before && !Held)
        {
            upFrame = frame;
            upForStep.Raise();
        }
    }

    public bool WentDown(Engine engine) => engine.InFixedStep ? downForStep.Take(engine.FrameCount) : downFrame == engine.FrameCount;

    public bool WentUp(Engine engine) => engine.InFixedStep ? upForStep.Take(engine.FrameCount) : upFrame == engine.FrameCount;

    /// <summary>An edge kept for the physics steps of the next frame that runs any and asks.</summary>
    private struct StepEdge
    {
        private bool pending;
        private int takenInFrame;
        private bool taken;

        public void Raise() => pending = true;

        public bool Take(int frame)
        {
            if (pending)
            {
                pending = false;
                taken = true;
                takenInFrame = frame;
            }
            return taken && takenInFrame == frame;
        }
    }
}
