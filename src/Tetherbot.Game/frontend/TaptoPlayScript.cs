using System.Collections;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Core;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Frontend;

/// <summary>The tap-to-play button: resets the main menu's first-visit flag and can load the menu itself.</summary>
public class TaptoPlayScript : Component
{
    private const float MenuDelay = 3f; // s, real time

    public static TaptoPlayScript? instance;

    public SceneObject? loading;

    protected override void OnStart()
    {
        if (instance != null && instance != this) Destroy(gameObject);
        else instance = this;
        // Every start of the scene, so the menu's first visit runs once per start of the game.
        Prefs.SetInt(PreferenceKeys.OnlyOnce, 0);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void LoadMenuScene() => StartRoutine(LoadMenuAfterDelay());

    private IEnumerator LoadMenuAfterDelay()
    {
        loading?.SetActive(true);
        yield return new WaitRealSeconds(MenuDelay);
        Scenes.Load("MainMenu");
    }
}
