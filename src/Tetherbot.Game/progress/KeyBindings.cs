using Tetherbot.Game.Hero;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Progress;

/// <summary>
/// The keys the player may rebind, over the input table the game hands the host. A key means one thing: taking
/// another slot's shown key gives that slot the key this one showed. Escape (the back key) and the function keys (the
/// window's own) cannot be taken. Kept in the preference store as the slot's key names, first the one shown.
/// </summary>
public static class KeyBindings
{
    public static readonly IReadOnlyList<KeySlot> Slots =
    [
        new(Statics.Vertical, +1, "Forward"),
        new(Statics.Vertical, -1, "Back"),
        new(Statics.Horizontal, -1, "Left"),
        new(Statics.Horizontal, +1, "Right"),
        new(Statics.Jump, 0, "Jump"),
        new(Statics.attackInput, 0, "Punch"),
        new(Statics.webShotInput, 0, "Web shot"),
        new(Statics.swingInput, 0, "Run and swing"),
        new(GameInput.Invisibility, 0, "Invisibility"),
        new(GameInput.SpeedyRun, 0, "Speedy run"),
        new(GameInput.AdButton, 0, "Ad button"),
    ];

    public static bool IsReserved(KeyCode key) => key is KeyCode.None or KeyCode.Escape or >= KeyCode.F1 and <= KeyCode.F12;

    /// <summary>The slot's keys now; empty when the table has no such action.</summary>
    public static IReadOnlyList<KeyCode> KeysOf(InputBindings table, KeySlot slot)
    {
        if (slot.side == 0) return table.FindButton(slot.action)?.Keys ?? [];
        var axis = table.FindAxis(slot.action);
        return axis == null ? [] : slot.side > 0 ? axis.Positive : axis.Negative;
    }

    /// <summary>The key the screen shows for the slot: its first.</summary>
    public static KeyCode ShownKey(InputBindings table, KeySlot slot) => KeysOf(table, slot) is [var first, ..] ? first : KeyCode.None;

    /// <summary>Puts <paramref name="key"/> in place of the slot's first key; false for a reserved key or an action the table lacks.</summary>
    public static bool Bind(InputBindings table, KeySlot slot, KeyCode key)
    {
        if (IsReserved(key) || !Has(table, slot)) return false;
        var previous = ShownKey(table, slot);
        foreach (var other in Slots)
        {
            if (other == slot || !Has(table, other) || !KeysOf(table, other).Contains(key)) continue;
            var keys = KeysOf(table, other);
            // The other slot's shown key swaps with this slot's; a second key of its is simply given up.
            var left = keys[0] == key && previous != KeyCode.None && !keys.Contains(previous)
                ? [previous, .. keys.Skip(1)]
                : keys.Where(k => k != key).ToList();
            SetKeys(table, other, left);
        }
        // The new key takes the first place; the slot's other keys (the arrows beside W A S D) stay.
        SetKeys(table, slot, [key, .. KeysOf(table, slot).Skip(1).Where(k => k != key)]);
        return true;
    }

    /// <summary>Every slot back to the keys the game was made with.</summary>
    public static void ResetAll(InputBindings table)
    {
        foreach (var slot in Slots.DistinctBy(s => s.action))
            if (Has(table, slot)) table.Reset(slot.action);
    }

    public static void Save(PreferenceStore store, InputBindings table)
    {
        foreach (var slot in Slots)
            if (Has(table, slot)) store.SetString(slot.preferenceKey, string.Join(",", KeysOf(table, slot)));
    }

    /// <summary>Takes the stored keys into the table; a slot whose stored keys are not all usable keeps its defaults, with one warning.</summary>
    public static void Load(PreferenceStore store, InputBindings table)
    {
        foreach (var slot in Slots)
        {
            if (!Has(table, slot) || !store.HasKey(slot.preferenceKey)) continue;
            string text = store.GetString(slot.preferenceKey, "");
            if (Parse(text) is { } keys) SetKeys(table, slot, keys);
            else Log.Warning($"Setting '{slot.preferenceKey}' reads '{text}', which names no usable key; {slot.label} keeps its default key.");
        }
    }

    private static List<KeyCode>? Parse(string text)
    {
        var keys = new List<KeyCode>();
        foreach (var name in text.Split(','))
        {
            if (!Enum.TryParse<KeyCode>(name.Trim(), ignoreCase: false, out var key) || !Enum.IsDefined(key) || IsReserved(key)) return null;
            keys.Add(key);
        }
        return keys.Count > 0 ? keys : null;
    }

    private static bool Has(InputBindings table, KeySlot slot) =>
        slot.side == 0 ? table.FindButton(slot.action) != null : table.FindAxis(slot.action) != null;

    private static void SetKeys(InputBindings table, KeySlot slot, IReadOnlyList<KeyCode> keys)
    {
        if (slot.side == 0)
        {
            table.Rebind(slot.action, keys, table.FindButton(slot.action)!.PadButtons);
            return;
        }
        var axis = table.FindAxis(slot.action)!;
        if (slot.side > 0) table.RebindAxis(slot.action, axis.Negative, keys);
        else table.RebindAxis(slot.action, keys, axis.Positive);
    }

    /// <summary>How the screen names a key: "Space", "Left Shift", "Up", "7".</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Return => "Enter",
        _ => key.ToString(),
    };
}
