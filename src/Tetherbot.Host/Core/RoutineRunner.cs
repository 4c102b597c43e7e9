/*
 * Steps iterator-based routines through the frames of one engine. Start runs a body to its first
 * yield, and Wait turns the yielded value into a wait kind stored on the routine. Process then
 * picks the routines whose wait is over and advances them, which records the next wait. Stopping
 * only clears IsRunning; the entry stays in the list until the sweep at the end of Process.
 */
using System.Collections;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Core;

/// <summary>
/// Runs routines over frames. A routine runs at once up to its first wait, then resumes in the routine phase
/// of a later frame once its wait is over; it never resumes in the frame it yielded in.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly Engine engine;
    /// <summary>
    /// In start order; stopped routines are still counted until the next sweep.
    /// </summary>
    private readonly List<Routine> running = new();
    private readonly List<Routine> due = new();

    public RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            // The caller still gets a handle, already stopped, so a routine waiting on it is not
            // held up forever.
            Log.Error($"{Engine.DescribeComponent(owner)}: a routine couldn't be started because the object is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        // Only flags are set, so the list keeps its shape even when a running routine calls this.
        // Owners are compared by reference, bypassing the engine objects' own equality.
        foreach (var r in running)
            if (r.owner == (object)owner) r.IsRunning = false;
    }

    public void StopAllOn(SceneObject o)
    {
        foreach (var r in running)
            if (r.owner.gameObject == (object)o) r.IsRunning = false;
    }

    /// <summary>Every routine whose wait is over when the phase begins resumes in this frame.</summary>
    public void Process()
    {
        due.Clear();
        // Indexed because a wait condition runs caller code that may start a routine and grow the
        // list. Since due routines are chosen before any advances, one waiting on a routine that
        // ends in this phase resumes a frame later.
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsRunning && IsDue(running[i])) due.Add(running[i]);
        // Checked again because a routine advanced earlier in this loop may have stopped this one.
        foreach (var r in due)
            if (r.IsRunning) Advance(r);
        running.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsDue(Routine r)
    {
        // Tested first, so a condition is not evaluated in the frame that yielded it.
        if (r.yieldFrame >= engine.FrameCount) return false;
        return r.waitKind switch
        {
            WaitKind.Frame => true,
            WaitKind.ScaledSeconds => engine.ScaledTime >= r.resumeAt,
            WaitKind.RealSeconds => engine.UnscaledTime >= r.resumeAt,
            WaitKind.Until => Check(r, ((WaitUntil)r.waitingOn!).Condition, expected: true),
            WaitKind.While => Check(r, ((WaitWhile)r.waitingOn!).Condition, expected: false),
            WaitKind.SceneLoad => ((SceneLoad)r.waitingOn!).isDone,
            WaitKind.Routine => !((Routine)r.waitingOn!).IsRunning,
            _ => true,
        };
    }

    private static bool Check(Routine r, Func<bool> condition, bool expected)
    {
        try { return condition() == expected; }
        catch (Exception e)
        {
            // A throwing condition ends its routine; otherwise it would throw again each frame.
            Engine.ReportException(r.owner, "routine wait condition", e);
            r.IsRunning = false;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e)
        {
            Engine.ReportException(r.owner, "routine", e);
            // An exception counts as the end of this routine, and the others carry on.
            more = false;
        }
        if (!more) { r.IsRunning = false; return; }
        Wait(r, r.body.Current);
    }

    private void Wait(Routine r, object? instruction)
    {
        r.yieldFrame = engine.FrameCount;
        r.waitingOn = instruction;
        switch (instruction)
        {
            case null: r.waitKind = WaitKind.Frame; break;
            // Stored as an absolute time: 0.5 seconds yielded at 10.0 resumes in the first later
            // frame at or past 10.5.
            case WaitSeconds s: r.waitKind = WaitKind.ScaledSeconds; r.resumeAt = engine.ScaledTime + s.Seconds; break;
            case WaitRealSeconds s: r.waitKind = WaitKind.RealSeconds; r.resumeAt = engine.UnscaledTime + s.Seconds; break;
            case WaitUntil: r.waitKind = WaitKind.Until; break;
            case WaitWhile: r.waitKind = WaitKind.While; break;
            case SceneLoad: r.waitKind = WaitKind.SceneLoad; break;
            case Routine: r.waitKind = WaitKind.Routine; break;
            case IEnumerator nested:
                r.waitKind = WaitKind.Routine;
                // The nested body runs to its first wait right here, under the same owner, so
                // StopAll reaches both. Even if it finishes at once, the outer routine waits for a
                // later frame.
                r.waitingOn = Start(r.owner, nested);
                break;
            // Values of an unrecognised type wait one frame, like null.
            default: r.waitKind = WaitKind.Frame; break;
        }
    }
}
