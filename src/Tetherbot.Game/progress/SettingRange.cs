using System.Globalization;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Progress;

/// <summary>A whole-number setting in the preference store: its key, the values it may take and the one it starts at.</summary>
public sealed record SettingRange(string key, int min, int max, int defaultValue)
{
    public int Clamp(int value) => Math.Clamp(value, min, max);

    /// <summary>The stored value, or the default when none is stored; a value outside the range, or not a whole number, is reported once and replaced by the default.</summary>
    public int Read(PreferenceStore store)
    {
        if (!store.HasKey(key)) return defaultValue;
        // The store keeps a key either as a whole number or as text; text under a number's key is bad data too.
        const string noText = "\0";
        string text = store.GetString(key, noText);
        int value = store.GetInt(key);
        if (text == noText && value >= min && value <= max) return value;
        string found = text == noText ? value.ToString(CultureInfo.InvariantCulture) : $"'{text}'";
        Log.Warning($"Setting '{key}' reads {found}, outside {min}..{max}; it falls back to {defaultValue}.");
        return defaultValue;
    }
}
