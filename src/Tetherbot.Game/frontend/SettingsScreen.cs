using System.Globalization;
using System.Text;
using Tetherbot.Game.Progress;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Frontend;

/// <summary>
/// The settings screen over the main menu or the pause panel: volumes, camera speed and vertical turn, full
/// screen, graphics preset with a frame-rate readout, and the keys. Every change applies at once; closing the
/// screen writes the settings for the next run and hands back to the screen that opened it.
/// </summary>
public sealed partial class SettingsScreen : Component
{
    /// <summary>Seconds of real time the frame-rate readout averages over, so it stays readable.</summary>
    private const float FrameRateWindow = 0.5f; // s

    public Slider? masterVolume, effectsVolume, cameraSensitivity;
    public Text? masterVolumeValue, effectsVolumeValue, cameraSensitivityValue;
    public Toggle? invertVertical, fullScreen;
    public Text? graphicsPresetName;
    public Text? frameRate;
    /// <summary>Run after the screen closes: the opener shows itself again.</summary>
    public Action? closed;

    private readonly StringBuilder readout = new();
    private float frameWindow;
    private int framesInWindow;
    private bool wired;

    protected override void OnCreate() => Wire();

    protected override void OnEnable()
    {
        Wire();
        ShowValues();
    }

    /// <summary>The back key first gives up a waiting rebind, then closes the screen.</summary>
    protected override void OnFrame()
    {
        CountFrame();
        bool rebinding = capturing >= 0;
        FollowKeys();
        if (BackKey.Claim() && !rebinding) Close();
    }

    /// <summary>Back to whoever opened the screen; the settings are written now.</summary>
    public void Close()
    {
        CancelRebind();
        PlayerSettings.Instance.Save();
        gameObject.SetActive(false);
        closed?.Invoke();
    }

    public void NextPreset() => StepPreset(+1);
    public void PreviousPreset() => StepPreset(-1);

    private void StepPreset(int by)
    {
        var names = GraphicsPresets.Names;
        int at = Math.Max(0, IndexOf(names, GraphicsPresets.Current.name));
        GraphicsPresets.Set(names[(at + by + names.Count) % names.Count]);
        ShowPreset();
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        masterVolume?.onValueChanged.AddListener(v => Change(s => s.masterVolume = (int)v));
        effectsVolume?.onValueChanged.AddListener(v => Change(s => s.effectsVolume = (int)v));
        cameraSensitivity?.onValueChanged.AddListener(v => Change(s => s.cameraSensitivity = (int)v));
        invertVertical?.onValueChanged.AddListener(on => Change(s => s.invertVertical = on));
        fullScreen?.onValueChanged.AddListener(on => Change(s => s.fullScreenWindow = on));
    }

    private void Change(Action<PlayerSettings> set)
    {
        set(PlayerSettings.Instance);
        ShowValues();
    }

    /// <summary>The widgets show the settings as they stand, without calling back into them.</summary>
    private void ShowValues()
    {
        var s = PlayerSettings.Instance;
        Show(masterVolume, masterVolumeValue, PlayerSettings.MasterVolumeRange, s.masterVolume, Percent(s.masterVolume));
        Show(effectsVolume, effectsVolumeValue, PlayerSettings.EffectsVolumeRange, s.effectsVolume, Percent(s.effectsVolume));
        Show(cameraSensitivity, cameraSensitivityValue, PlayerSettings.CameraSensitivityRange, s.cameraSensitivity,
            (s.cameraSensitivity / 100f).ToString("0.00", CultureInfo.InvariantCulture) + "x");
        invertVertical?.SetIsOnWithoutNotify(s.invertVertical);
        fullScreen?.SetIsOnWithoutNotify(s.fullScreenWindow);
        ShowPreset();
        ShowKeys();
    }

    private static void Show(Slider? slider, Text? value, SettingRange range, int current, string text)
    {
        if (slider != null)
        {
            slider.wholeNumbers = true;
            slider.minValue = range.min;
            slider.maxValue = range.max;
            slider.SetValueWithoutNotify(current);
        }
        if (value != null) value.text = text;
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    private void ShowPreset()
    {
        if (graphicsPresetName != null) graphicsPresetName.text = GraphicsPresets.Current.name;
    }

    private void CountFrame()
    {
        framesInWindow++;
        frameWindow += Time.unscaledDeltaTime;
        if (frameWindow < FrameRateWindow || frameRate == null) return;
        // Appended as a whole number on its own: an interpolation boxes the value until the code is optimised.
        readout.Clear().Append((int)MathF.Round(framesInWindow / frameWindow)).Append(" fps");
        frameRate.SetText(readout);
        framesInWindow = 0;
        frameWindow = 0;
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }
}
