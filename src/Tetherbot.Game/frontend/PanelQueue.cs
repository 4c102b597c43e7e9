using System.Runtime.CompilerServices;
using Tetherbot.Host.Core;

namespace Tetherbot.Game.Frontend;

/// <summary>
/// Lets one dialog be up at a time. A dialog shown while another is up is hidden again at once and waits its
/// turn; when the open one closes, the longest-waiting one opens. It must be the first game component on the
/// dialog's object: the host stops enabling an object's components once one hides it, so the dialog's own
/// opening steps (its ads) run only when its turn comes.
/// </summary>
public sealed class PanelQueue : Component
{
    private static readonly ConditionalWeakTable<Engine, List<PanelQueue>> waitingByEngine = new();

    /// <summary>Set while this component hides its own object, so that disabling is not taken for a close.</summary>
    private bool deferring;

    private static List<PanelQueue> Waiting => waitingByEngine.GetOrCreateValue(Engine.Current);

    /// <summary>Whether any dialog is up now.</summary>
    public static bool AnyOpen => FindAllOfType<PanelQueue>().Any(p => !p.deferring);

    /// <summary>Whether this dialog is queued behind another.</summary>
    public bool IsWaiting => Waiting.Contains(this);

    protected override void OnEnable()
    {
        if (!AnotherIsOpen()) return;
        if (!Waiting.Contains(this)) Waiting.Add(this);
        deferring = true;
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (deferring)
        {
            deferring = false;
            return;
        }
        if (Engine.HasCurrent) OpenNext();
    }

    protected override void OnDestroy()
    {
        if (Engine.HasCurrent) Waiting.Remove(this);
    }

    private bool AnotherIsOpen()
    {
        foreach (var panel in FindAllOfType<PanelQueue>())
            if (panel != this && !panel.deferring) return true;
        return false;
    }

    private static void OpenNext()
    {
        var waiting = Waiting;
        waiting.RemoveAll(p => !p);
        if (waiting.Count == 0 || FindAllOfType<PanelQueue>().Length > 0) return;
        var next = waiting[0];
        waiting.RemoveAt(0);
        next.gameObject.SetActive(true);
    }
}
