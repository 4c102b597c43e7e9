/*
 * Checks that dialogs carrying a PanelQueue show one at a time and in the order they were asked
 * for. Dialog builds a hidden object with a queue and an ad handler, and the test then only
 * toggles it with SetActive. NativeAsks counts the recorded native ad requests, which tells a real
 * opening from one that was put off.
 */
using Tetherbot.Game.Frontend;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Frontend;

public sealed class PanelQueueTests : IDisposable
{
    private readonly SceneFixture scene = new();

    public PanelQueueTests() => ZebAdsManager.EnsureInstance();

    public void Dispose() => scene.Dispose();

    /// <summary>A hidden dialog whose opening asks for its native ad, as the gameplay panels do.</summary>
    private static SceneObject Dialog(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        // The components and their fields are in place before the test first activates the object,
        // so the first opening already has its ad settings.
        o.AddComponent<PanelQueue>();
        var ads = o.AddComponent<GamePlayDialogueHandler>();
        ads.DialogueName = GamePlayDialogueHandler.Objective;
        ads.NativeAdInstruction = new SceneObject(name + " Native");
        return o;
    }

    private static int NativeAsks => Asked.Count(AdRequestKind.Show, AdFormat.Native, AdPlacements.PanelNative.index);

    [Fact]
    public void A_dialog_opened_while_another_is_up_waits_and_opens_when_that_one_closes()
    {
        SceneObject briefing = Dialog("Briefing"), tip = Dialog("Tip"), exit = Dialog("Exit"), gone = Dialog("Gone");

        briefing.SetActive(true);
        tip.SetActive(true);
        gone.SetActive(true);
        exit.SetActive(true);
        // The three later dialogs read as inactive although each was just set active, and the
        // single ad request shows that waiting costs no ad.
        Assert.Equal([true, false, false, false], new[] { briefing, tip, gone, exit }.Select(d => d.activeSelf));
        Assert.True(tip.GetComponent<PanelQueue>()!.IsWaiting);
        Assert.Equal(1, NativeAsks);

        briefing.SetActive(false);
        Assert.True(tip.activeSelf);
        Assert.Equal(2, NativeAsks);

        // A waiting dialog that is destroyed must not block the line: closing tip skips gone and
        // opens exit.
        SceneObject.Destroy(gone);
        scene.Step();
        tip.SetActive(false);
        Assert.True(exit.activeSelf);
        Assert.Equal(3, NativeAsks);

        exit.SetActive(false);
        Assert.False(briefing.activeSelf || tip.activeSelf || exit.activeSelf);
    }
}
