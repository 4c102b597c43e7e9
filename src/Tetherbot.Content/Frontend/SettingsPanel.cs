/*
 * Builds the settings screen in code and hands its controls to a SettingsScreen component, which
 * receives the sliders, toggles, texts and key buttons as fields and supplies the button handlers.
 * Build makes the cover and the panel, then the component, then the rows, because the preset and
 * key rows bind to the component's methods. Left-column rows are placed by row number through
 * RowAt, while KeyColumn spaces the right column by itself. The value texts start empty and
 * nothing here fills them.
 */
using System.Numerics;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Progress;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Frontend;

/// <summary>
/// The settings screen shared by the main menu and the pause panel: a dimmed cover with a panel at the lower
/// right, clear of the top banner strip, the panels' big banner at the top left and the menu's native ad.
/// </summary>
public static class SettingsPanel
{
    public static readonly Vector2 Size = new(800, 600); // reference px
    public static readonly Vector2 Offset = new(-40, 16); // reference px from the bottom-right corner
    /// <summary>
    /// RowHeight is the step from one row's top to the next; the tallest controls are 44 px, which
    /// leaves a gap of 14.
    /// </summary>
    private const float RowHeight = 58f, LabelSize = UiPalette.BodySize - 4;
    /// <summary>
    /// The columns span 30 to 380 and 430 to 780 of the panel's 800 px. Slider values, the preset
    /// row and the readout run on to 400 (30 + 178 + 192), so 30 px stay free before the keys.
    /// </summary>
    private const float LeftColumn = 30f, RightColumn = 430f, ColumnWidth = 350f; // px inside the panel

    /// <summary>Builds the hidden screen on <paramref name="root"/>; open it by activating its object.</summary>
    public static SettingsScreen Build(Transform root)
    {
        // UI draws in creation order, so Build has to run after whatever on the root this cover
        // should lie over.
        var cover = Ui.Panel(root, "Settings", new Vector4(0, 0, 0, 0.55f), 0);
        cover.rectTransform.Fill();
        // Opaque like the dialogs; not queued, since it opens from inside the pause panel too.
        var panel = Ui.Panel(cover.transform, "Panel", UiPalette.Panel with { W = 1f }).rectTransform;
        panel.Place(Anchor.BottomRight, Offset, Size);
        var title = Ui.Label(panel.transform, "Heading", "SETTINGS", UiPalette.ButtonSize + 4, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.Place(Anchor.Top, new Vector2(0, -18), new Vector2(Size.X - 40, 44));

        // Sits on the cover itself, so activating the returned component's object shows the whole
        // screen. It must exist before the rows and buttons below that take its methods as
        // handlers.
        var screen = cover.AddComponent<SettingsScreen>();
        (screen.masterVolume, screen.masterVolumeValue) = SliderRow(panel, 0, "Master volume");
        (screen.effectsVolume, screen.effectsVolumeValue) = SliderRow(panel, 1, "Effects volume");
        (screen.cameraSensitivity, screen.cameraSensitivityValue) = SliderRow(panel, 2, "Camera speed");
        screen.invertVertical = ToggleRow(panel, 3, "Invert vertical look");
        screen.fullScreen = ToggleRow(panel, 4, "Full screen (F11)");
        screen.graphicsPresetName = PresetRow(panel, 5, screen);
        screen.frameRate = Readout(panel, 6, "Frame rate");
        KeyColumn(panel, screen);

        var back = Ui.Button(panel.transform, "Close Settings", "BACK", UiPalette.Accent, screen.Close);
        back.rectTransform.Place(Anchor.Bottom, new Vector2(-200, 20), new Vector2(220, 60));
        var reset = Ui.Button(panel.transform, "Reset Keys", "RESET KEYS", UiPalette.PanelLight, screen.ResetKeys);
        reset.rectTransform.Place(Anchor.Bottom, new Vector2(200, 20), new Vector2(260, 60));
        cover.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Offsets go down from the panel's top: row 0 is at -80 and row 6 at -80 - 6 * 58 = -428,
    /// ending at -472. The bottom buttons reach up to -520, so a row 7 (-486 to -530) would run
    /// into BACK.
    /// </summary>
    private static Vector2 RowAt(int row, float column) => new(column, -80 - row * RowHeight);

    /// <summary>
    /// The text is also the object's name. The default width of 170 ends 8 px before the controls,
    /// which start 178 px into the row.
    /// </summary>
    private static Text RowLabel(RectTransform panel, int row, float column, string text, float width = 170)
    {
        var label = Ui.Label(panel.transform, text, text, LabelSize, TextAnchor.MiddleLeft);
        label.wrap = false;
        label.rectTransform.Place(Anchor.TopLeft, RowAt(row, column), new Vector2(width, 44));
        return label;
    }

    private static (Slider, Text) SliderRow(RectTransform panel, int row, string name)
    {
        RowLabel(panel, row, LeftColumn, name);
        var slider = Ui.Bar(panel.transform, name + " Slider", 0, 1, 1, UiPalette.Accent);
        slider.interactable = true;
        slider.targetGraphic = slider.GetComponent<Image>();
        // Lowering the bar by 8 px centres its 28 px on the 44 px row: (44 - 28) / 2.
        slider.rectTransform.Place(Anchor.TopLeft, RowAt(row, LeftColumn) + new Vector2(178, -8), new Vector2(120, 28));
        var value = Ui.Label(panel.transform, name + " Value", "", LabelSize, TextAnchor.MiddleRight, UiPalette.TextDim);
        value.wrap = false;
        value.rectTransform.Place(Anchor.TopLeft, RowAt(row, LeftColumn) + new Vector2(300, 0), new Vector2(70, 44));
        return (slider, value);
    }

    private static Toggle ToggleRow(RectTransform panel, int row, string name)
    {
        var toggle = Ui.Toggle(panel.transform, name, name, false);
        toggle.rectTransform.Place(Anchor.TopLeft, RowAt(row, LeftColumn), new Vector2(ColumnWidth, 44));
        // The toggle brings its own label, so this row skips RowLabel and resizes that text to
        // match the others. A toggle without a Text child would fail on the next line.
        var label = toggle.GetComponentInChildren<Text>(includeInactive: true)!;
        label.fontSize = LabelSize;
        if (toggle.graphic != null) toggle.graphic.color = UiPalette.Accent;
        return toggle;
    }

    /// <summary>The preset's name between a step back and a step on.</summary>
    private static Text PresetRow(RectTransform panel, int row, SettingsScreen screen)
    {
        RowLabel(panel, row, LeftColumn, "Graphics");
        var at = RowAt(row, LeftColumn);
        var previous = Ui.Button(panel.transform, "Previous Preset", "<", UiPalette.PanelLight, screen.PreviousPreset);
        // Step back, name and step on sit edge to edge: 44 + 104 + 44 = 192 px, the same width as
        // the readout. Changing one width means moving its neighbours.
        previous.rectTransform.Place(Anchor.TopLeft, at + new Vector2(178, -2), new Vector2(44, 40));
        var name = Ui.Label(panel.transform, "Preset", "", LabelSize, TextAnchor.MiddleCenter);
        name.wrap = false;
        name.rectTransform.Place(Anchor.TopLeft, at + new Vector2(222, 0), new Vector2(104, 44));
        var next = Ui.Button(panel.transform, "Next Preset", ">", UiPalette.PanelLight, screen.NextPreset);
        next.rectTransform.Place(Anchor.TopLeft, at + new Vector2(326, -2), new Vector2(44, 40));
        return name;
    }

    /// <summary>One row a rebindable key: what it does and a button naming the key, pressed to take a new one.</summary>
    private static void KeyColumn(RectTransform panel, SettingsScreen screen)
    {
        // Tighter than the left column: row i starts at -96 - 36 * i and is 32 px high. Eleven
        // keys fit above RESET KEYS, the last ending at -488; a twelfth would end at -524, past
        // the button's top at -520.
        const float top = -96f, rowHeight = 36f; // px inside the panel
        var hint = Ui.Label(panel.transform, "Key Hint", "", UiPalette.BodySize - 10, TextAnchor.MiddleLeft, UiPalette.Accent);
        hint.wrap = false;
        hint.rectTransform.Place(Anchor.TopLeft, new Vector2(RightColumn, -66), new Vector2(ColumnWidth, 26));
        screen.keyHint = hint;
        // The slot's index ties everything together: keyButtons[i] shows slot i, and its press
        // passes the same i to StartRebind. Keep both in the order of Slots.
        var slots = KeyBindings.Slots;
        screen.keyButtons = new Button[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            // A for loop has one variable for all its turns, so a lambda using i would see
            // slots.Count by the time of a press. The copy keeps each button's own index.
            int slot = i;
            var at = new Vector2(RightColumn, top - i * rowHeight);
            var label = Ui.Label(panel.transform, slots[i].label + " Label", slots[i].label, UiPalette.BodySize - 8, TextAnchor.MiddleLeft);
            label.wrap = false;
            label.rectTransform.Place(Anchor.TopLeft, at, new Vector2(180, 32));
            var key = Ui.Button(panel.transform, slots[i].label + " Key", "", UiPalette.PanelLight, () => screen.StartRebind(slot));
            key.rectTransform.Place(Anchor.TopLeft, at + new Vector2(190, 0), new Vector2(150, 32));
            var keyLabel = key.GetComponentInChildren<Text>(includeInactive: true)!;
            keyLabel.fontSize = UiPalette.BodySize - 8;
            keyLabel.rectTransform.Fill(2);
            screen.keyButtons[i] = key;
        }
    }

    private static Text Readout(RectTransform panel, int row, string name)
    {
        RowLabel(panel, row, LeftColumn, name);
        var value = Ui.Label(panel.transform, name + " Value", "", LabelSize, TextAnchor.MiddleRight, UiPalette.TextDim);
        value.wrap = false;
        value.rectTransform.Place(Anchor.TopLeft, RowAt(row, LeftColumn) + new Vector2(178, 0), new Vector2(192, 44));
        return value;
    }
}
