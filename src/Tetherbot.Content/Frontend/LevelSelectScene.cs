using System.Globalization;
using System.Numerics;
using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Indoor;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Services;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Frontend;

/// <summary>
/// One button per city mission in rows of eight and a row for the warehouse's missions, each showing its name,
/// each list locked beyond its own highest unlocked mission, and a way back.
/// </summary>
public static class LevelSelectScene
{
    private const int PerRow = 8;
    private static readonly Vector2 ButtonSize = new(142, 94); // reference px
    // The first row starts under the screen's title, the warehouse row ends above the native ad at the bottom.
    private const float ButtonPitch = 150f, RowPitch = 102f, FirstRow = 111f; // reference px
    private const float IndoorGap = 40f; // reference px added to a row pitch between the city rows and the warehouse row

    public static void Build(Scene scene)
    {
        ZebAdsManager.EnsureInstance();
        var root = FrontendKit.Screen("CHOOSE A MISSION");
        var select = new SceneObject("Level Select").AddComponent<LevelSelect>();
        select.Locked = true;
        for (var n = 1; n <= GameplayMissions.Count; n++)
        {
            int mission = n;
            var button = MissionButton(root, "Mission ", n, GameplayMissions.NameOf(n), UiPalette.Accent, () => select.PlayLevel(mission));
            select.LevelButtons.Add(Place(button, n, GameplayMissions.Count, 0));
            select.LevelLocks.Add(LockBadge(button.transform));
        }
        Indoor(root, select);

        var back = Ui.Button(root, "Back", "BACK", UiPalette.PanelLight, select.BackBtn);
        back.rectTransform.Place(Anchor.TopLeft, new Vector2(30, -30), new Vector2(170, 64));
        select.LevelSelectionNativeAd = FrontendKit.AdSpot(root, AdPlacements.LevelSelectNative);

        var cover = FrontendKit.LoadingCover(root);
        select.Load_Screen = cover.Cover;
        select.FillBar = cover.Bar;
        // Last, so it lies above the loading cover that the same press may show.
        select.ad_Loading = FrontendKit.FakeLoadingScreen(root).gameObject;
    }

    private static int CityRows => (GameplayMissions.Count + PerRow - 1) / PerRow;

    /// <summary>The warehouse's missions under their own heading, below the city's.</summary>
    private static void Indoor(Transform root, LevelSelect select)
    {
        // Midway between the last city row and the warehouse row.
        float middle = FirstRow - (CityRows - 1) * RowPitch - (RowPitch + IndoorGap) / 2;
        var heading = Ui.Label(root, "Indoor Heading", "WAREHOUSE", UiPalette.BodySize, TextAnchor.MiddleCenter);
        heading.bold = true;
        heading.rectTransform.Place(Anchor.Center, new Vector2(0, middle), new Vector2(400, 30));
        for (var n = 1; n <= IndoorMissions.Count; n++)
        {
            int mission = n;
            var button = MissionButton(root, "Indoor Mission ", n, IndoorMissions.Names[n - 1], UiPalette.Secondary, () => select.PlayLevelIndoor(mission));
            select.IndoorLevelButtons.Add(Place(button, n, IndoorMissions.Count, CityRows * RowPitch + IndoorGap));
            select.IndoorLevelLocks.Add(LockBadge(button.transform));
        }
    }

    /// <summary>How many buttons share a row, so a short last row is centred too.</summary>
    private static int InRow(int row, int count) => Math.Min(PerRow, count - row * PerRow);

    /// <summary>The mission's number over its name.</summary>
    private static Button MissionButton(Transform root, string prefix, int mission, string title, Vector4 colour, Action play)
    {
        var label = mission.ToString(CultureInfo.InvariantCulture);
        var button = Ui.Button(root, prefix + label, label, colour, play);
        button.GetComponent<Image>()!.cornerRadius = 20;
        var number = button.GetComponentInChildren<Text>(includeInactive: true)!;
        number.fontSize = 38;
        number.rectTransform.Place(Anchor.Top, new Vector2(0, -6), new Vector2(ButtonSize.X, 48));
        var name = Ui.Label(button.transform, "Name", title.ToUpperInvariant(), UiPalette.BodySize - 9, TextAnchor.MiddleCenter, UiPalette.TextDark);
        name.bold = true;
        name.rectTransform.Place(Anchor.Bottom, new Vector2(0, 8), new Vector2(ButtonSize.X - 8, 30));
        return button;
    }

    private static Button Place(Button button, int mission, int count, float below)
    {
        var column = (mission - 1) % PerRow;
        var row = (mission - 1) / PerRow;
        button.rectTransform.Place(Anchor.Center, new Vector2((column - (InRow(row, count) - 1) / 2f) * ButtonPitch, FirstRow - below - row * RowPitch), ButtonSize);
        return button;
    }

    /// <summary>A padlock plate across the number of a locked mission; hidden until level select locks the button.</summary>
    private static SceneObject LockBadge(Transform button)
    {
        var plate = Ui.Panel(button, "Lock", new Vector4(0.05f, 0.06f, 0.12f, 0.92f), 16);
        plate.raycastTarget = false;
        plate.rectTransform.Place(Anchor.Top, new Vector2(0, -10), new Vector2(124, 50));
        var label = Ui.Label(plate.transform, "Label", "LOCKED", UiPalette.BodySize - 4, TextAnchor.MiddleCenter, UiPalette.Accent);
        label.bold = true;
        label.rectTransform.Fill();
        plate.gameObject.SetActive(false);
        return plate.gameObject;
    }
}
