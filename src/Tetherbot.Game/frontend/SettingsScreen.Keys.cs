using Tetherbot.Game.Progress;
using Tetherbot.Host.Input;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Frontend;

/// <summary>
/// The keys: press a slot's button, then the key it should have; the same button again keeps the old key, and so
/// does Escape (which is also the screen's back key). Reset keys puts them all back.
/// </summary>
public sealed partial class SettingsScreen
{
    public const string PressAKey = "press a key";
    public const string RebindHint = "Press the new key; tap the button again to keep the old one";
    public const string ReservedHint = "Esc and F1-F12 belong to the game window";

    /// <summary>One button per slot of <see cref="KeyBindings.Slots"/>, in its order; its label names the key.</summary>
    public Button[] keyButtons = [];
    public Text? keyHint;
    private int capturing = -1;
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    /// <summary>The slot waiting for its new key, or -1.</summary>
    public int rebinding => capturing;

    public void StartRebind(int slot)
    {
        if (slot < 0 || slot >= KeyBindings.Slots.Count) return;
        if (slot == capturing)
        {
            CancelRebind();
            return;
        }
        capturing = slot;
        ShowKeys();
        SetHint(RebindHint);
    }

    public void ResetKeys()
    {
        CancelRebind();
        KeyBindings.ResetAll(PlayerSettings.Keys);
        ShowKeys();
    }

    private void CancelRebind()
    {
        capturing = -1;
        SetHint("");
        ShowKeys();
    }

    /// <summary>While a slot waits, the first key to go down this frame is its new key.</summary>
    private void FollowKeys()
    {
        if (capturing < 0) return;
        foreach (var key in AllKeys)
        {
            if (key == KeyCode.None || !Input.GetKeyDown(key)) continue;
            if (key == KeyCode.Escape) CancelRebind();
            else if (KeyBindings.Bind(PlayerSettings.Keys, KeyBindings.Slots[capturing], key)) CancelRebind();
            else SetHint(ReservedHint);
            return;
        }
    }

    private void ShowKeys()
    {
        var table = PlayerSettings.Keys;
        for (int i = 0; i < keyButtons.Length && i < KeyBindings.Slots.Count; i++)
        {
            var label = keyButtons[i]?.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null) label.text = i == capturing ? PressAKey : KeyBindings.KeyName(KeyBindings.ShownKey(table, KeyBindings.Slots[i]));
        }
    }

    private void SetHint(string text)
    {
        if (keyHint != null) keyHint.text = text;
    }
}
