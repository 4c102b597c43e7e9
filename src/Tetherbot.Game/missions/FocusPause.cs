using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Missions;

/// <summary>
/// Presses the pause button for the player when the window loses focus in the middle of play, so the
/// mission waits behind the pause panel (and its ads) as after a tap on the button. Panels that already
/// stopped the game, and loading covers, are left as they are.
/// </summary>
public sealed class FocusPause : Component
{
    /// <summary>The gameplay pause button; this component's own button when none is set.</summary>
    public Button? pauseButton;
    private bool wasFocused = true;

    protected override void OnCreate() => pauseButton ??= GetComponent<Button>();

    protected override void OnFrame()
    {
        bool focused = Application.isFocused;
        if (wasFocused && !focused && InPlay()) pauseButton!.onClick.Invoke();
        wasFocused = focused;
    }

    /// <summary>Play runs at time scale 1; instruction, dialogue, pause and outcome panels all slow or stop it.</summary>
    private bool InPlay() =>
        pauseButton != null && pauseButton.IsInteractable() && Time.timeScale == 1f
        && LevelManager.Instance is not { Game_Elements.LoadingScreen.activeInHierarchy: true };
}
