using Tetherbot.Host.Platform;

namespace Tetherbot.Host.UI;

/// <summary>
/// The operations a control calls. A listener that throws is logged and the others still run, so one faulty
/// binding cannot break a screen.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action call) => listeners.Add(call);

    /// <summary>Binds an operation with its argument fixed, as scene data binds a level button to its level number.</summary>
    public void AddListener<T>(Action<T> call, T argument) => listeners.Add(() => call(argument));

    public void RemoveListener(Action call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var call in listeners.ToArray())
        {
            try { call(); }
            catch (Exception e) { UiEvents.Report(call, e); }
        }
    }
}

/// <summary>An event that passes the control's new value (a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> call) => listeners.Add(call);
    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var call in listeners.ToArray())
        {
            try { call(value); }
            catch (Exception e) { UiEvents.Report(call, e); }
        }
    }
}

internal static class UiEvents
{
    public static void Report(Delegate call, Exception e) =>
        Log.Error($"UI operation {call.Method.DeclaringType?.Name}.{call.Method.Name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
