namespace Tetherbot.Host.Core;

/// <summary>
/// The components that take one kind of per-step call. Removal during iteration leaves a hole that is
/// compacted afterwards; additions land past the end of the pass in progress. So a pass never skips or
/// repeats a component, and changes take effect between calls.
/// </summary>
internal sealed class CallList
{
    private Component?[] items = new Component?[64];
    private int count;
    private int iterating;
    private bool holes;
    private readonly int slot;

    public CallList(CallPhase phase) => slot = (int)phase;

    public int Count => count;

    public void Add(Component c)
    {
        if (c.slots[slot] >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        c.slots[slot] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.slots[slot];
        if (i < 0) return;
        c.slots[slot] = -1;
        items[i] = null;
        holes = true;
        if (iterating == 0) Compact();
    }

    /// <summary>
    /// Calls every started, enabled member present when the pass began and still present when its turn comes.
    /// One member's exception is logged and the pass goes on.
    /// </summary>
    public void ForEach(Action<Component> call, string what)
    {
        iterating++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c == null || !c.started || !c.enabledState) continue;
                try { call(c); }
                catch (Exception e) { Engine.ReportException(c, what, e); }
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0 && holes) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            c.slots[slot] = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
