using System.Numerics;
using Tetherbot.Game.Frontend;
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
    private const float RowHeight = 58f, LabelSize = UiPalette.BodySize - 4;
    private const float LeftColumn = 30f, RightColumn = 430f, ColumnWidth = 350f; // px inside the panel

    /// <summary>Builds the hidden screen on <paramref name="root"/>; open it by activating its object.</summary>
    public static SettingsScreen Build(Transform root)
    {
        var cover = Ui.Panel(root, "Settings", new Vector4(0, 0, 0, 0.55f), 0);
        cover.rectTransform.Fill();
        var panel = Ui.Panel(cover.transform, "Panel", UiPalette.Panel with { W = 0.97f }).rectTransform;
        panel.Place(Anchor.BottomRight, Offset, Size);
        var title = Ui.Label(panel.transform, "Heading", "SETTINGS", UiPalette.ButtonSize + 4, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.Place(Anchor.Top, new Vector2(0, -18), new Vector2(Size.X - 40, 44));

        var screen = cover.AddComponent<SettingsScreen>();
        (screen.masterVolume, screen.masterVolumeValue) = SliderRow(panel, 0, "Master volume");
        (screen.effectsVolume, screen.effectsVolumeValue) = SliderRow(panel, 1, "Effects volume");
        (screen.cameraSensitivity, screen.cameraSensitivityValue) = SliderRow(panel, 2, "Camera speed");
        screen.invertVertical = ToggleRow(panel, 3, "Invert vertical look");
        screen.fullScreen = ToggleRow(panel, 4, "Full screen (F11)");
        screen.frameRate = Readout(panel, 6, "Frame rate");

        var back = Ui.Button(panel.transform, "Back", "BACK", UiPalette.Accent, screen.Close);
        back.rectTransform.Place(Anchor.Bottom, new Vector2(-200, 20), new Vector2(220, 60));
        cover.gameObject.SetActive(false);
        return screen;
    }

    private static Vector2 RowAt(int row, float column) => new(column, -80 - row * RowHeight);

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
        var label = toggle.GetComponentInChildren<Text>(includeInactive: true)!;
        label.fontSize = LabelSize;
        return toggle;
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
