/*
 * Turns lifecycle hooks into text entries, so a test can compare the order of calls with a plain
 * list. Recorders given the same list write into one common order, told apart by label.
 */
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Tests.Core;

/// <summary>A component that writes every lifecycle call it gets into a shared journal, as "name:call".</summary>
public class Recorder : Component
{
    public List<string> journal = new();
    public string label = "r";
    public Action<Recorder>? onFrame;

    private void Note(string call) => journal.Add($"{label}:{call}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnFixedStep() => Note("step");
    protected override void OnFrame()
    {
        // The entry is written before the callback runs, so entries the callback causes come after
        // "frame".
        Note("frame");
        onFrame?.Invoke(this);
    }
    protected override void OnLateFrame() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
    protected override void OnQuit() => Note("quit");
}
