using System.Globalization;
using System.Numerics;
using Tetherbot.Content.Gameplay;
using Tetherbot.Content.Indoor;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Frontend;

/// <summary>
/// One button per city mission in rows of eight and a row for the warehouse's missions, each list locked beyond
/// its own highest unlocked mission, and a way back.
/// </summary>
public static class LevelSelectScene
{
    private const int PerRow = 8;
    private static readonly Vector2 ButtonSize = new(128, 100); // reference px
    private const float ButtonPitch = 145f, RowPitch = 120f, FirstRow = 175f; // reference px

    public static void Build(Scene scene)
    {
        ZebAdsManager.EnsureInstance();
        var root = FrontendKit.Screen("CHOOSE A MISSION");
        var select = new SceneObject("Level Select").AddComponent<LevelSelect>();
        select.Locked = true;
        for (var n = 1; n <= GameplayMissions.Count; n++) select.LevelButtons.Add(MissionButton(root, select, n));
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

    /// <summary>How many buttons share a row, so a short last row is centred too.</summary>
    private static int InRow(int row, int count) => Math.Min(PerRow, count - row * PerRow);

    private static int CityRows => (GameplayMissions.Count + PerRow - 1) / PerRow;

    private static Button MissionButton(Transform root, LevelSelect select, int mission) =>
        Place(Ui.Button(root, "Mission " + Number(mission), Number(mission), UiPalette.Accent, () => select.PlayLevel(mission)), mission, GameplayMissions.Count, 0);

    /// <summary>The warehouse's missions under their own heading, below the city's.</summary>
    private static void Indoor(Transform root, LevelSelect select)
    {
        var heading = Ui.Label(root, "Indoor Heading", "WAREHOUSE", UiPalette.BodySize, TextAnchor.MiddleCenter);
        heading.bold = true;
        heading.rectTransform.Place(Anchor.Center, new Vector2(0, FirstRow - CityRows * RowPitch + 20f), new Vector2(400, 40));
        for (var n = 1; n <= IndoorMissions.Count; n++)
        {
            int mission = n;
            var button = Ui.Button(root, "Indoor Mission " + Number(n), Number(n), UiPalette.Secondary, () => select.PlayLevelIndoor(mission));
            select.IndoorLevelButtons.Add(Place(button, n, IndoorMissions.Count, CityRows * RowPitch + 40f));
        }
    }

    private static Button Place(Button button, int mission, int count, float below)
    {
        var column = (mission - 1) % PerRow;
        var row = (mission - 1) / PerRow;
        button.GetComponent<Image>()!.cornerRadius = 22;
        button.GetComponentInChildren<Text>(includeInactive: true)!.fontSize = 40;
        button.rectTransform.Place(Anchor.Center, new Vector2((column - (InRow(row, count) - 1) / 2f) * ButtonPitch, FirstRow - below - row * RowPitch), ButtonSize);
        return button;
    }

    private static string Number(int mission) => mission.ToString(CultureInfo.InvariantCulture);
}
