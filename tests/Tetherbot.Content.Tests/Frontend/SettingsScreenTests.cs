/*
 * Drives the settings screen through simulated taps and keys and checks three things: that a
 * change takes effect, when it reaches the preference file, and what the player returns to on
 * closing. The helpers turn an object's name into a tap at its centre on screen and step a frame
 * after each press and each release, since input is read as frames run. OnDisk opens the file
 * separately from the running engine, which lets a test tell a setting that is merely applied from
 * one that is stored.
 */
using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Storage;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Frontend;

/// The settings screen as a player uses it, with taps and key presses, from the main menu and from the pause panel.
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// The game's bindings are passed in so that driver keys reach the game's named axes, such as
    /// Vertical in the rebinding test.
    /// </summary>
    private readonly SceneFixture fixture = new(GameScenes.BuildList(), "MainMenu", input: GameInput.Bindings());
    private readonly InputDriver driver;

    public SettingsScreenTests()
    {
        driver = new InputDriver(fixture.Engine);
        fixture.Step();
    }

    /// <summary>
    /// The pause test changes the session and level and stops the game, so these shared values are
    /// put back for the next test.
    /// </summary>
    public void Dispose()
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (0, 1);
        AudioListener.pause = false;
        fixture.Dispose();
    }

    /// <summary>
    /// Searches the live objects again at each use and throws unless exactly one settings screen
    /// exists.
    /// </summary>
    private SettingsScreen Screen => fixture.Engine.AllLiveObjects().Select(o => o.GetComponent<SettingsScreen>()).Single(s => s != null)!;

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>
    /// Press and release fall in different frames, so the UI sees a down and then an up. The tap
    /// goes to a place, not to an object, so whatever lies on top there receives it.
    /// </summary>
    private void TapAt(Vector2 at)
    {
        driver.PointerDown(at);
        fixture.Step();
        driver.PointerUp();
        fixture.Step();
    }

    private void Tap(string name) => TapAt(Centre(SceneObject.Find(name)!.transform));

    private void PressKey(KeyCode key)
    {
        driver.Hold(key);
        fixture.Step();
        driver.Release(key);
        fixture.Step();
    }

    /// <summary>A tap at a fraction of a slider's length, as a finger would set it.</summary>
    private void SetSlider(Slider slider, float fraction)
    {
        // With a slider starting at x 100 and 300 wide, a fraction of 0.4 taps at x 220.
        var r = slider.rectTransform.GetScreenRect();
        TapAt(new Vector2(r.x + fraction * r.width, r.center.Y));
    }

    private PreferenceStore OnDisk => new(fixture.Engine.Preferences.FilePath);

    [Fact]
    public void From_the_main_menu_a_change_applies_at_once_and_back_stores_it_for_the_next_run()
    {
        Tap("Settings");
        var screen = Screen;
        Assert.True(screen.gameObject.activeInHierarchy);

        SetSlider(screen.masterVolume!, 0.4f);
        SetSlider(screen.cameraSensitivity!, 1f);
        TapAt(Centre(screen.invertVertical!));

        Assert.Equal(0.4f, AudioListener.volume, 2);
        Assert.Equal("40%", screen.masterVolumeValue!.text);
        // The volume has already changed, yet the file has no entry for it: storing waits until
        // the screen is closed.
        Assert.False(OnDisk.HasKey(PlayerSettings.MasterVolumeRange.key));
        Tap("Close Settings");

        Assert.False(screen.gameObject.activeInHierarchy);
        Assert.True(SceneObject.Find("Play") != null, "the main menu is not back");
        var stored = OnDisk;
        // Volume is stored as a whole percentage, so 0.4 becomes 40. The sensitivity slider was
        // tapped at its far end, which stores 300.
        Assert.Equal(40, stored.GetInt(PlayerSettings.MasterVolumeRange.key));
        Assert.Equal(300, stored.GetInt(PlayerSettings.CameraSensitivityRange.key));
        Assert.Equal(1, stored.GetInt(PlayerSettings.InvertVerticalRange.key));
    }

    [Fact]
    public void In_the_main_menu_settings_sits_among_the_buttons_and_exit_comes_last()
    {
        // Screen y grows upwards.
        float Height(string name) => SceneObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().center.Y;
        var menuButtons = new[] { "Play", "More Games", "Leaderboard", "Settings", "Exit" };
        var fromTheTop = menuButtons.OrderByDescending(Height).ToArray();
        // Comparing the whole order pins every button's place, not just that Exit is last.
        Assert.Equal(menuButtons, fromTheTop);
    }

    [Fact]
    public void A_key_is_rebound_by_pressing_it_and_then_moves_the_hero_while_the_old_key_does_not()
    {
        Tap("Settings");
        Tap("Forward Key");
        Assert.Equal(SettingsScreen.PressAKey, KeyLabel("Forward Key"));
        PressKey(KeyCode.G);
        Assert.Equal("G", KeyLabel("Forward Key"));
        Tap("Close Settings");

        driver.Hold(KeyCode.G);
        fixture.Step();
        Assert.Equal(1f, VirtualInput.GetAxisRaw("Vertical"));
        // G goes up and W goes down before the same step, so an axis of 0 shows that W no longer
        // moves the hero; were it still bound, the axis would read 1.
        driver.Release(KeyCode.G).Hold(KeyCode.W);
        fixture.Step();
        Assert.Equal(0f, VirtualInput.GetAxisRaw("Vertical"));
        // Only the slot's first key was replaced; the second, UpArrow, is kept in the stored pair.
        Assert.Equal("G,UpArrow", OnDisk.GetString(KeyBindings.Slots[0].preferenceKey));
    }

    [Fact]
    public void A_window_key_is_refused_a_second_tap_keeps_the_old_key_and_reset_puts_every_key_back()
    {
        Tap("Settings");
        Tap("Jump Key");
        PressKey(KeyCode.F5);
        Assert.Equal(SettingsScreen.ReservedHint, Screen.keyHint!.text);
        // A refused key does not end the wait: the button still asks for a key, which is why the
        // next tap on it cancels.
        Assert.Equal(SettingsScreen.PressAKey, KeyLabel("Jump Key"));
        Tap("Jump Key"); // the same button again: the old key stays
        Assert.Equal("Space", KeyLabel("Jump Key"));
        Assert.Equal("", Screen.keyHint!.text);

        // Punch is first moved to H so that the reset has something to undo.
        Tap("Punch Key");
        PressKey(KeyCode.H);
        Tap("Reset Keys");

        Assert.Equal("J", KeyLabel("Punch Key"));
        Assert.True(PlayerSettings.Keys.IsDefault("Fire1"));
    }

    private static string KeyLabel(string button) => SceneObject.Find(button)!.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void From_the_pause_panel_the_settings_step_in_front_and_back_returns_to_the_pause_without_new_ads()
    {
        var ads = OutsideServices.Local.Ads;
        ads.Initialize(true);
        // The ads must be ready before the scene loads, or the pause would have no interstitial to
        // close and no native ad to hide.
        Assert.True(fixture.RunUntil(() => ads.IsInitialized));
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, 2);
        fixture.Engine.LoadSceneNow("MyGamePlay");
        fixture.Step();
        LevelManager.Instance!.HideInstruction();
        Tap("Pause");
        // The pause panel's interstitial, closed once its close control shows, as a player would.
        Assert.True(fixture.RunUntil(() => ads.CloseFullWindow(), 400));
        fixture.Step();
        var pausePanel = SceneObject.Find("Pause Panel")!.transform.Find("Panel")!.gameObject;
        Assert.True(ads.IsNativeShown(0));
        // Counted with the pause panel's ads already up, so an equal count at the end proves that
        // the native ad came back without a new show request.
        int requestsBefore = ads.Requests.Count(r => r.kind == AdRequestKind.Show);
        Tap("Settings");

        Assert.True(Screen.gameObject.activeInHierarchy);
        Assert.False(pausePanel.activeInHierarchy);
        Assert.False(ads.IsNativeShown(0)); // no ad over the settings' controls
        Tap("Close Settings");

        Assert.True(pausePanel.activeInHierarchy);
        Assert.True(ads.IsNativeShown(0));
        // Closing the settings must return to a game that is still stopped.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(requestsBefore, ads.Requests.Count(r => r.kind == AdRequestKind.Show));
    }
}
