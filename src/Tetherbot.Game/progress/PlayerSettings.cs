using Tetherbot.Game.Missions;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Progress;

/// <summary>
/// The player's own settings: volumes, camera, window and keys. Read from the preference store when first used in a run
/// and applied at once; each change applies at once too, and <see cref="Save"/> writes them for the next run
/// (the settings screen saves when it closes, so a slider's drag does not write the file every frame).
/// </summary>
public sealed class PlayerSettings
{
    public static readonly SettingRange MasterVolumeRange = new("settings.volume.master", 0, 100, 100); // percent
    public static readonly SettingRange EffectsVolumeRange = new("settings.volume.effects", 0, 100, 100); // percent
    public static readonly SettingRange CameraSensitivityRange = new("settings.camera.sensitivity", 25, 300, 100); // percent of the rig's turn rate
    public static readonly SettingRange InvertVerticalRange = new("settings.camera.invertVertical", 0, 1, 0);
    public static readonly SettingRange FullScreenRange = new("settings.window.fullScreen", 0, 1, 0);

    private static PlayerSettings? instance;
    private readonly PreferenceStore store;
    private int master, effects, sensitivity;
    private bool invert, fullScreen;

    private PlayerSettings(PreferenceStore store) => this.store = store;

    /// <summary>One copy per run, loaded and applied when first asked for; a new engine is a new run.</summary>
    public static PlayerSettings Instance
    {
        get
        {
            var store = Engine.Current.Preferences;
            if (instance == null || instance.store != store)
            {
                instance = new PlayerSettings(store);
                instance.Load();
                instance.Apply();
            }
            return instance;
        }
    }

    /// <summary>Rises with every change, so what follows a setting (the camera rig) can tell when to look again.</summary>
    public int version { get; private set; }

    public int masterVolume { get => master; set => Change(ref master, MasterVolumeRange.Clamp(value)); }
    public int effectsVolume { get => effects; set => Change(ref effects, EffectsVolumeRange.Clamp(value)); }
    public int cameraSensitivity { get => sensitivity; set => Change(ref sensitivity, CameraSensitivityRange.Clamp(value)); }
    public bool invertVertical { get => invert; set => Change(ref invert, value); }
    public bool fullScreenWindow { get => fullScreen; set => Change(ref fullScreen, value); }

    /// <summary>The table of keys the game handed the host, which the key settings rebind.</summary>
    public static InputBindings Keys => InputSystem.Of(Engine.Current).Bindings;

    /// <summary>The camera's turn rate as a factor of the rig's own.</summary>
    public float CameraTurnFactor => sensitivity / 100f;

    public void Load()
    {
        master = MasterVolumeRange.Read(store);
        effects = EffectsVolumeRange.Read(store);
        sensitivity = CameraSensitivityRange.Read(store);
        invert = InvertVerticalRange.Read(store) == 1;
        fullScreen = FullScreenRange.Read(store) == 1;
        KeyBindings.Load(store, Keys);
    }

    public void Save()
    {
        store.SetInt(MasterVolumeRange.key, master);
        store.SetInt(EffectsVolumeRange.key, effects);
        store.SetInt(CameraSensitivityRange.key, sensitivity);
        store.SetInt(InvertVerticalRange.key, invert ? 1 : 0);
        store.SetInt(FullScreenRange.key, fullScreen ? 1 : 0);
        KeyBindings.Save(store, Keys);
        store.Save();
    }

    /// <summary>Back to the values a first run starts with, applied at once.</summary>
    public void ResetToDefaults()
    {
        master = MasterVolumeRange.defaultValue;
        effects = EffectsVolumeRange.defaultValue;
        sensitivity = CameraSensitivityRange.defaultValue;
        invert = InvertVerticalRange.defaultValue == 1;
        fullScreen = FullScreenRange.defaultValue == 1;
        Apply();
    }

    /// <summary>Hands the values to the host: the listener's volume is the master, the effects group's the effects.</summary>
    public void Apply()
    {
        AudioListener.volume = master / 100f;
        AudioSystem.Current.SetGroupVolume(MixGroups.Effects, effects / 100f);
        Screen.fullScreen = fullScreen;
        version++;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Apply();
    }
}
