using System.Globalization;
using System.Numerics;
using Tetherbot.Content.Gameplay;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Frontend;

/// <summary>One button per mission in rows of five, locked beyond the highest unlocked mission, and a way back.</summary>
public static class LevelSelectScene
{
    private const int PerRow = 5;

    public static void Build(Scene scene)
    {
        ZebAdsManager.EnsureInstance();
        var root = FrontendKit.Screen("CHOOSE A MISSION");
        var select = new SceneObject("Level Select").AddComponent<LevelSelect>();
        select.Locked = true;
        for (var n = 1; n <= GameplayMissions.Count; n++)
        {
            var button = MissionButton(root, select, n);
            select.LevelButtons.Add(button);
            select.LevelLocks.Add(LockBadge(button.transform));
        }

        var back = Ui.Button(root, "Back", "BACK", UiPalette.PanelLight, select.BackBtn);
        back.rectTransform.Place(Anchor.TopLeft, new Vector2(30, -30), new Vector2(170, 64));
        select.LevelSelectionNativeAd = FrontendKit.AdSpot(root, AdPlacements.LevelSelectNative);

        var cover = FrontendKit.LoadingCover(root);
        select.Load_Screen = cover.Cover;
        select.FillBar = cover.Bar;
        // Last, so it lies above the loading cover that the same press may show.
        select.ad_Loading = FrontendKit.FakeLoadingScreen(root).gameObject;
    }

    /// <summary>How many buttons share a row, so a short last row is centred too.</summary>
    private static int InRow(int row) => Math.Min(PerRow, GameplayMissions.Count - row * PerRow);

    private static Button MissionButton(Transform root, LevelSelect select, int mission)
    {
        var column = (mission - 1) % PerRow;
        var row = (mission - 1) / PerRow;
        var label = mission.ToString(CultureInfo.InvariantCulture);
        var button = Ui.Button(root, "Mission " + label, label, UiPalette.Accent, () => select.PlayLevel(mission));
        button.GetComponent<Image>()!.cornerRadius = 22;
        var number = button.GetComponentInChildren<Text>(includeInactive: true)!;
        number.fontSize = 44;
        number.rectTransform.Place(Anchor.Top, new Vector2(0, -10), new Vector2(140, 64));
        var name = Ui.Label(button.transform, "Name", GameplayMissions.NameOf(mission).ToUpperInvariant(), UiPalette.BodySize - 4, TextAnchor.MiddleCenter, UiPalette.TextDark);
        name.bold = true;
        name.rectTransform.Place(Anchor.Bottom, new Vector2(0, 12), new Vector2(150, 34));
        button.rectTransform.Place(Anchor.Center, new Vector2((column - (InRow(row) - 1) / 2f) * 190, 90 - row * 160), new Vector2(170, 130));
        return button;
    }

    /// <summary>A padlock plate across the number of a locked mission; hidden until level select locks the button.</summary>
    private static SceneObject LockBadge(Transform button)
    {
        var plate = Ui.Panel(button, "Lock", new Vector4(0.05f, 0.06f, 0.12f, 0.92f), 16);
        plate.raycastTarget = false;
        plate.rectTransform.Place(Anchor.Top, new Vector2(0, -14), new Vector2(130, 56));
        var label = Ui.Label(plate.transform, "Label", "LOCKED", UiPalette.BodySize - 2, TextAnchor.MiddleCenter, UiPalette.Accent);
        label.bold = true;
        label.rectTransform.Fill();
        plate.gameObject.SetActive(false);
        return plate.gameObject;
    }
}
