/*
 * Keeps an on/off state and mirrors it onto an optional graphic's object; clicks go through isOn,
 * which notifies listeners only on a real change.
 */
namespace Tetherbot.Host.UI;

/// <summary>An on/off switch; its check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool on;

    public Graphic? graphic;
    public readonly UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(on);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        graphic?.gameObject.SetActive(on);
    }

    /// <summary>
    /// Shows the state again, as graphic may have been assigned after it was set.
    /// </summary>
    protected override void OnStart() => graphic?.gameObject.SetActive(on);

    protected override void OnPointerClick() => isOn = !isOn;
}
