using System.Collections;

namespace Tetherbot.Host.Core;

/// <summary>A running routine: the handle to stop it or to wait for it from another routine.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    internal readonly IEnumerator body;
    internal object? waitingOn;
    internal WaitKind waitKind;
    internal double resumeAt;
    internal int yieldFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
