using System.Globalization;
using System.Numerics;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Services.Local;

/// <summary>
/// The local leaderboard's own board, drawn by the service over the game as a real one draws its overlay: the
/// best scores, the player's own row marked, and a close control. Below the ads, so the top banner stays clear.
/// </summary>
public sealed class LeaderboardBoard : Component
{
    /// <summary>Above every screen's canvas, below the ads'.</summary>
    public const int SortingOrder = 5_000;
    public const int Rows = 8;
    private static readonly Vector2 PanelSize = new(620, 470); // px of the reference canvas

    /// <summary>The board this overlay shows.</summary>
    public string leaderboardId = "";

    public static LeaderboardBoard Show(string leaderboardId, IReadOnlyList<LocalLeaderboard.Entry> entries, string player)
    {
        foreach (var open in FindAllOfType<LeaderboardBoard>()) Destroy(open.gameObject);
        var canvas = Ui.Canvas("Leaderboard Board", SortingOrder);
        var board = canvas.gameObject.AddComponent<LeaderboardBoard>();
        var blocker = Ui.Panel(canvas.transform, "Blocker", new Vector4(0, 0, 0, 0.6f), 0);
        blocker.rectTransform.Fill();
        var panel = Ui.Panel(blocker.transform, "Board", UiPalette.Panel with { W = 1f });
        // A little low, clear of the top banner's strip.
        panel.rectTransform.Place(Anchor.Center, new Vector2(0, -40), PanelSize);
        var title = Ui.Label(panel.transform, "Heading", "LEADERBOARD", UiPalette.ButtonSize + 4, TextAnchor.MiddleCenter);
        title.bold = true;
        title.rectTransform.Place(Anchor.Top, new Vector2(0, -18), new Vector2(560, 44));
        if (entries.Count == 0) Row(panel.transform, 0, "No scores yet: win a mission to set one.", "", UiPalette.TextLight);
        for (int i = 0; i < Math.Min(entries.Count, Rows); i++)
        {
            var e = entries[i];
            var rank = (i + 1).ToString(CultureInfo.InvariantCulture);
            Row(panel.transform, i, rank + ".  " + e.player, e.score.ToString(CultureInfo.InvariantCulture), e.player == player ? UiPalette.Accent : UiPalette.TextLight);
        }
        var close = Ui.Button(panel.transform, "Close Board", "CLOSE", UiPalette.Accent, () => Destroy(canvas.gameObject));
        close.rectTransform.Place(Anchor.Bottom, new Vector2(0, 24), new Vector2(200, 60));
        board.leaderboardId = leaderboardId;
        return board;
    }

    /// <summary>The back key closes the board, as the close control does.</summary>
    protected override void OnFrame()
    {
        if (BackKey.Claim()) Destroy(gameObject);
    }

    /// <summary>One line of the board: the rank and name from the left, the score against the right edge.</summary>
    private static void Row(Transform panel, int line, string name, string score, Vector4 colour)
    {
        var y = -76 - line * 36;
        var left = Ui.Label(panel, "Row " + (line + 1).ToString(CultureInfo.InvariantCulture), name, UiPalette.BodySize, TextAnchor.MiddleLeft, colour);
        left.rectTransform.Place(Anchor.Top, new Vector2(0, y), new Vector2(540, 34));
        var right = Ui.Label(panel, "Score " + (line + 1).ToString(CultureInfo.InvariantCulture), score, UiPalette.BodySize, TextAnchor.MiddleRight, colour);
        right.rectTransform.Place(Anchor.Top, new Vector2(0, y), new Vector2(540, 34));
    }
}
