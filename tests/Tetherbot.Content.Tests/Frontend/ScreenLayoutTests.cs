/*
 * Walks one player from the consent question to a failed mission and inspects the layout at the
 * stops on the way; a second test loads the level select alone. Check does the inspecting: it
 * steps a frame, collects the draw list, picks out the visible ads and the things the player must
 * see, then compares their rectangles. A graphic's index in the draw list is its paint order, so
 * Covered, Meets and TopmostGameGraphic use it to tell what hides what. Drawn rectangles come in
 * screen pixels and are mostly compared in units of the 1280 by 720 canvas.
 */
using System.Numerics;
using Tetherbot.Content.Frontend;
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Frontend;

/// <summary>
/// Every screen and gameplay panel with its ads up, as a player reaches them: no ad covers another ad or a
/// control the player must press or read, and no control or dialog enters the strip the top banner takes.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly SceneFixture fixture = new(GameScenes.BuildList(), "Start");
    private readonly FrontEndPlayer player;

    /// <summary>What the player must still see while playing, though it takes no press.</summary>
    private static readonly string[] HudReadouts = ["Health Bar", "Timer", "Objective"];

    public ScreenLayoutTests()
    {
        player = new FrontEndPlayer(fixture);
        fixture.Step();
    }

    /// <summary>
    /// The walk leaves a mission number and a lost status in the shared GameManager, so they are
    /// put back before the fixture goes; the next test would otherwise start from them.
    /// </summary>
    public void Dispose()
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel, GameManager.Instance.GameStatus) = (0, 1, null);
        fixture.Dispose();
    }

    /// <summary>
    /// The strip comes from the menu banner's own geometry, centred on x 640 and hung from the top
    /// edge at y 720, since y grows upwards. A banner of 320 by 50 with a margin of 10 would give x
    /// 480 and y 660.
    /// </summary>
    private static UiRect TopStrip
    {
        get
        {
            var g = AdPlacements.MenuBanner.geometry!.Value;
            return new UiRect(640 - g.size.X / 2, 720 - AdOverlay.EdgeMargin - g.size.Y, g.size.X, g.size.Y);
        }
    }

    /// <summary>
    /// One unbroken session: a stop works only from the state the earlier ones left, so a step
    /// added or removed here must leave the player on the screen the next press expects. The
    /// formats passed to Check are the least that must be visible; other ads on screen are still
    /// tested for overlaps.
    /// </summary>
    [Fact]
    public void No_screen_or_panel_lets_an_ad_cover_another_ad_a_control_or_the_top_strip()
    {
        Check("start: the consent question");
        player.Press("Accept");
        player.ArriveAt("MainMenu");
        player.Await(() => FrontEndPlayer.Shown("Continue"), "the menu's ad-backed loading screen");
        Check("main menu: the ad-backed loading screen", AdFormat.Banner, AdFormat.Native);
        player.Press("Continue");
        Check("main menu", AdFormat.Banner, AdFormat.Native);

        player.Press("Exit");
        Check("main menu: the exit dialog", AdFormat.Banner);
        player.Press("Stay");
        player.Press("Leaderboard");
        Check("main menu: the leaderboard board", AdFormat.Banner);
        player.Press("Close Board");
        player.Press("Settings");
        Check("main menu: settings", AdFormat.Banner);
        player.Press("Close Settings");

        player.Press("Play");
        player.Await(() => FrontEndPlayer.Shown("Continue"), "the loading screen to robot selection");
        Check("main menu: the loading screen to robot selection", AdFormat.Banner, AdFormat.Native);
        player.Press("Continue");
        player.ArriveAt("RobotSelectionScene");
        // Arriving in the scene does not mean its native ad is up yet, so the walk waits for it;
        // Check would otherwise fail on a missing format.
        player.Await(() => OutsideServices.Local.Ads.IsNativeShown(AdPlacements.RobotSelectionNative.index), "the robot selection's native ad");
        Check("robot selection", AdFormat.Banner, AdFormat.Native);
        player.Press("Right");
        player.Press("Buy");
        Assert.True(SceneObject.Find("Not Enough Coins") != null, "a refused buy says so");
        Check("robot selection: not enough coins", AdFormat.Banner, AdFormat.Native);

        player.Press("Left");
        player.Press("Select");
        player.Await(() => FrontEndPlayer.Shown("Continue"), "the loading screen to level select");
        Check("robot selection: the loading screen to level select", AdFormat.Banner, AdFormat.Native);
        player.Press("Continue");
        player.ArriveAt("LevelSelect");
        player.Await(() => OutsideServices.Local.Ads.IsNativeShown(AdPlacements.LevelSelectNative.index), "the level select's native ad");
        Check("level select", AdFormat.Native);

        player.Press("Mission 1");
        player.Press("Continue");
        player.ArriveAt("MyGamePlay");
        player.Await(() => FrontEndPlayer.Shown("OK"), "the mission briefing");
        Check("mission: the briefing", AdFormat.Banner, AdFormat.Native);
        player.Press("OK");
        player.Await(() => FrontEndPlayer.Shown("Got It"), "the first tutorial tip");
        Check("mission: a tutorial tip over the HUD", AdFormat.Banner);
        // A tip stays up over play until its move is done, as a banner rather than a dialog: the pause opens over it.
        player.Press("Got It");
        player.Press("Pause");
        player.Await(() => FrontEndPlayer.Shown("Continue"), "the pause's loading screen over the running tip");
        player.Press("Continue");
        player.Await(() => FrontEndPlayer.Shown("RESUME"), "the pause panel over the running tip");
        // Single also proves that just one live object carries the pause dialogue; a second copy
        // would throw here.
        var pause = fixture.Engine.AllLiveObjects().Single(o => o.GetComponent<GamePlayDialogueHandler>() is { DialogueName: GamePlayDialogueHandler.Pause });
        Assert.False(pause.GetComponent<PanelQueue>()!.IsWaiting, "a pause pressed over a running tip should open, not wait behind it");
        player.Press("RESUME");
        // Either outcome ends this wait, because the mission may already be complete by the time
        // the pause closes.
        player.Await(() => SceneObject.Find("Mission Complete") != null || FrontEndPlayer.Shown("Pause"), "play");
        player.WinTheMission();
        player.Await(() => SceneObject.Find("Score Uploaded") != null, "the score notice");
        Check("mission complete, with the score notice", AdFormat.BigBanner, AdFormat.Native);

        player.Press("NEXT");
        // Both halves are needed: the old panel must be gone and the next briefing's OK showing,
        // or the press below could come too early.
        Assert.True(fixture.RunUntil(() => SceneObject.Find("Mission Complete") == null && FrontEndPlayer.Shown("OK"), 2000));
        player.Press("OK");
        player.Await(() => FrontEndPlayer.Shown("Pause"), "play in mission 2");
        Check("mission: play", AdFormat.Banner);
        player.Press("Pause");
        player.Await(() => FrontEndPlayer.Shown("Continue"), "the pause's loading screen");
        Check("pause: the loading screen", AdFormat.Banner, AdFormat.Native);
        player.Press("Continue");
        player.Await(() => FrontEndPlayer.Shown("RESUME"), "the pause panel");
        Check("pause", AdFormat.BigBanner, AdFormat.Native);
        player.Press("RESUME");

        // The dialogue is opened by a direct call instead of by playing up to one, and the
        // Continue press after the check closes it.
        LevelManager.Instance!.ShowDialogue(null);
        Check("mission: a dialogue", AdFormat.Banner);
        player.Press("Continue");
        var keys = player.Keys;
        // Escape stays down until the question appears, however many frames that takes, and is
        // released before the check so that it does not act on later steps.
        keys.Hold(KeyCode.Escape);
        player.Await(() => FrontEndPlayer.Shown("STAY"), "the leave question");
        keys.Release(KeyCode.Escape);
        Check("mission: leave the mission?", AdFormat.Banner);
        player.Press("STAY");

        // The loss is forced rather than played: the status has to be set first, because
        // OnLevelCheck takes no argument and is what starts the failure sequence.
        GameManager.Instance.GameStatus = GameManager.Lost;
        LevelManager.Instance.OnLevelCheck();
        player.Await(() => FrontEndPlayer.Shown("Continue"), "the failure's loading screen");
        player.Press("Continue");
        player.Await(() => FrontEndPlayer.Shown("RETRY"), "the failure panel");
        Check("mission failed", AdFormat.BigBanner, AdFormat.Native);

    }

    /// <summary>
    /// Works from the layout alone: the native ad's rectangle is computed from its placement, so no
    /// ad has to load. The x is centred on 640 and the y is the placement's own offset.
    /// </summary>
    [Fact]
    public void Level_select_keeps_its_title_headings_mission_buttons_and_native_ad_apart()
    {
        fixture.Engine.LoadSceneNow("LevelSelect");
        fixture.Step();
        var native = AdPlacements.LevelSelectNative.geometry!.Value;
        var parts = SceneObject.Find("Canvas")!.GetComponentsInChildren<RectTransform>()
            .Where(r => r.name is "Title" or "Indoor Heading" or "Back" || r.name.StartsWith("Mission ", StringComparison.Ordinal) || r.name.StartsWith("Indoor Mission ", StringComparison.Ordinal))
            .Select(r => (Name: r.name, Rect: r.GetCanvasRect()))
            .Append((Name: "Level select native ad", Rect: new UiRect(640 - native.size.X / 2, native.offset.Y, native.size.X, native.size.Y)))
            .ToList();
        // Guards the name filter above: if the mission buttons were renamed or not built, the pair
        // loop would have little to compare and pass for nothing.
        Assert.Contains(parts, p => p.Name == "Mission 16");
        // Starting b after a compares each pair once and keeps a part from being tested against
        // itself, which would count as an overlap.
        for (int a = 0; a < parts.Count; a++)
            for (int b = a + 1; b < parts.Count; b++)
                Assert.False(Overlap(parts[a].Rect, parts[b].Rect), $"'{parts[a].Name}' overlaps '{parts[b].Name}'");
    }

    /// <summary>Checks the screen as drawn now; <paramref name="expected"/> are the ad formats that must be on it.</summary>
    private void Check(string state, params AdFormat[] expected)
    {
        // A frame has to pass first so that the effects of the last press reach the draw list.
        fixture.Step();
        var draw = new List<UiDrawItem>();
        UiSystem.Current.CollectDrawList(draw);
        float scale = UiSystem.Current.ScaleFactor;
        // Turns screen pixels into canvas units: at a scale of 1.5, a rectangle 1920 wide becomes
        // 1280 wide. Overlap and TopStrip work in these units.
        UiRect Reference(UiRect r) => r.Scaled(1 / scale);

        var ads = new List<(string Name, UiRect Rect, int Drawn)>();
        for (int i = 0; i < draw.Count; i++)
        {
            // Full-window ads are left out, as they are meant to lie over everything else.
            if (draw[i].Graphic.GetComponent<AdCreative>() is not { } creative || creative.ad.FullWindow) continue;
            // An ad wholly hidden by a dialog cannot clash with anything, and it does not count
            // towards the expected formats either.
            if (Covered(draw, i)) continue;
            ads.Add(($"{creative.ad.Format} {creative.ad.Index}", Reference(draw[i].HitRect), i));
            // The holder only marks the ad's place; a graphic on it would be drawn as well as the
            // ad.
            if (creative.ad.Holder is { } holder) Assert.Null(holder.GetComponent<Graphic>());
        }
        // The space after the format makes the whole word match, so a format whose name merely
        // begins the same way does not pass for it.
        foreach (var format in expected)
            Assert.True(ads.Exists(a => a.Name.StartsWith(format + " ", StringComparison.Ordinal)), $"{state}: no {format} is shown");

        var mustSee = new List<(string Name, UiRect Rect, int Drawn)>();
        foreach (var control in Component.FindAllOfType<Selectable>())
        {
            if (!control.interactable || IsAd(control.gameObject)) continue;
            var rect = control.GetComponent<RectTransform>()!.GetScreenRect();
            // A control counts only if a press at its centre would reach it or one of its
            // children, such as its label. That drops buttons behind a dialog, yet keeps one that
            // lies under an ad, because ads are ignored in the search; such a button is just what
            // the test must catch.
            if (TopmostGameGraphic(draw, rect.center) is { } hit && (hit.gameObject == control.gameObject || hit.transform.IsChildOf(control.transform)))
                mustSee.Add((control.name, Reference(rect), draw.FindIndex(d => d.Graphic == hit)));
        }
        // Readouts take no press, so they are chosen by name and kept unless something covers
        // them.
        for (int i = 0; i < draw.Count; i++)
            if (HudReadouts.Contains(draw[i].Graphic.gameObject.name) && !Covered(draw, i)) mustSee.Add((draw[i].Graphic.gameObject.name, Reference(draw[i].HitRect), i));
        // With nothing to protect, the loops below would pass without testing anything.
        Assert.NotEmpty(mustSee);

        for (int a = 0; a < ads.Count; a++)
        {
            for (int b = a + 1; b < ads.Count; b++)
                Assert.False(Meets(draw, scale, ads[a].Rect, ads[a].Drawn, ads[b].Rect, ads[b].Drawn), $"{state}: {ads[a].Name} overlaps {ads[b].Name}");
            foreach (var (name, rect, drawn) in mustSee)
                // Either way round: a control over an ad hides the ad and invites stray clicks on it.
                Assert.False(Meets(draw, scale, ads[a].Rect, ads[a].Drawn, rect, drawn), $"{state}: {ads[a].Name} meets '{name}'");
        }
        // The strip is kept clear whether or not a banner is showing, so this is a plain overlap
        // test in which paint order plays no part.
        foreach (var (name, rect) in mustSee.Select(m => (m.Name, m.Rect)).Concat(DialogPanels()))
            Assert.False(Overlap(rect, TopStrip), $"{state}: '{name}' enters the top banner strip");
    }

    /// <summary>The panels of the dialogs up now: a dialog's own rectangle, or its panel inside a full-screen blocker.</summary>
    private static IEnumerable<(string Name, UiRect Rect)> DialogPanels()
    {
        // A dialog at least 1280 wide is taken for a blocker that fills the canvas and would
        // always touch the strip, so its child named Panel is measured instead. Without such a
        // child the full rectangle is used.
        foreach (var dialog in Component.FindAllOfType<PanelQueue>())
        {
            var rect = dialog.GetComponent<RectTransform>()!;
            var panel = rect.GetCanvasRect().width >= 1280 ? dialog.transform.Find("Panel")?.GetComponent<RectTransform>() ?? rect : rect;
            yield return (dialog.name, panel.GetCanvasRect());
        }
        foreach (var board in Component.FindAllOfType<LeaderboardBoard>())
            yield return (board.name, board.gameObject.GetComponentsInChildren<RectTransform>().First(r => r.name == "Board").GetCanvasRect());
    }

    /// <summary>
    /// Looks at the object and then at its parents up to the root, so a label or button nested
    /// inside an ad also counts as part of it.
    /// </summary>
    private static bool IsAd(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<AdCreative>() != null || t.gameObject.GetComponent<AdOverlayCanvas>() != null) return true;
        return false;
    }

    /// <summary>Hidden under a nearly opaque graphic of the game's drawn later over all of it.</summary>
    private static bool Covered(List<UiDrawItem> draw, int index)
    {
        // One graphic must cover the whole rectangle: two that hide half each do not count, nor
        // does a shade with an alpha of 0.8. Ads are skipped as covers, so an ad lying under
        // another is still reported.
        var r = draw[index].HitRect;
        for (int j = index + 1; j < draw.Count; j++)
        {
            var d = draw[j];
            if (d.Color.W < 0.9f || IsAd(d.Graphic.gameObject)) continue;
            if (d.HitRect.x <= r.x && d.HitRect.y <= r.y && d.HitRect.xMax >= r.xMax && d.HitRect.yMax >= r.yMax) return true;
        }
        return false;
    }

    /// <summary>What a press at the point would reach if no ad were drawn.</summary>
    private static Graphic? TopmostGameGraphic(List<UiDrawItem> draw, Vector2 at)
    {
        // Goes from the last drawn to the first, so the first match is the one on top. Graphics
        // that take no raycasts let the press through, and null means that nothing of the game's
        // would receive it.
        for (int i = draw.Count - 1; i >= 0; i--)
        {
            var d = draw[i];
            if (IsAd(d.Graphic.gameObject)) continue;
            if (d.Graphic.raycastTarget && d.BlocksRaycasts && d.HitRect.Contains(at)) return d.Graphic;
        }
        return null;
    }

    /// <summary>Two drawn rectangles meet where they overlap and no opaque graphic drawn between them hides the overlap.</summary>
    private static bool Meets(List<UiDrawItem> draw, float scale, UiRect a, int aDrawn, UiRect b, int bDrawn)
    {
        if (!Overlap(a, b)) return false;
        // The overlap goes back to screen pixels because HitRect is measured in them.
        var shared = UiRect.FromMinMax(Vector2.Max(a.min, b.min), Vector2.Min(a.max, b.max)).Scaled(scale);
        // Only what is painted between the two can hide the lower from the upper: for indices 4
        // and 9 that is 5 to 8. Taking the smaller and larger index lets callers pass the pair in
        // either order.
        for (int j = Math.Min(aDrawn, bDrawn) + 1; j < Math.Max(aDrawn, bDrawn); j++)
        {
            var d = draw[j];
            if (d.Color.W >= 0.9f && !IsAd(d.Graphic.gameObject) && d.HitRect.x <= shared.x + 0.5f && d.HitRect.y <= shared.y + 0.5f
                && d.HitRect.xMax >= shared.xMax - 0.5f && d.HitRect.yMax >= shared.yMax - 0.5f) return false;
        }
        return true;
    }

    /// <summary>
    /// Half a unit of overlap is allowed for rounding. If a ends at 200, a neighbour starting at
    /// 199.6 only touches it, while one starting at 199.4 overlaps.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;
}
