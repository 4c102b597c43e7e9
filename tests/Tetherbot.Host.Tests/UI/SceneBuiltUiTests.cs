/*
 * Checks that a bar and a toggle created in a scene's build callback end up in their proper state.
 * The fixture registers that callback under the name Hud, and each test calls Step once before it
 * looks at anything. One test then reads the collected draw list, the other the scene objects
 * themselves.
 */
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Host.Tests.UI;

/// UI built while a scene loads comes alive after the build, and must end up as it would built live.
public sealed class SceneBuiltUiTests : IDisposable
{
    private readonly SceneFixture fixture = new(new SceneBuildList().Add("Hud", _ =>
    {
        var hud = Ui.Canvas("Hud");
        Ui.Bar(hud.transform, "Health", 0, 100, 40, Colours.Green).rectTransform.Place(Anchor.Top, Vector2.Zero, new Vector2(300, 30));
        Ui.Toggle(hud.transform, "Music", "Music", on: false).rectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(300, 60));
    }), "Hud");

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_bar_shows_its_own_colours_and_its_value()
    {
        fixture.Step();
        var list = new List<UiDrawItem>();
        UiSystem.Current.CollectDrawList(list);

        Assert.Equal(UiLook.Track, list.Single(i => i.Graphic.name == "Health").Color);
        // The fill is found as the graphic whose parent is Health. A value of 40 in the range 0 to
        // 100 should cover 120 of the 300 units, hence 0.4.
        Assert.Equal(0.4f, list.Single(i => i.Graphic.transform.parent?.name == "Health").ScreenRect.width / 300, 4);
    }

    [Fact]
    public void A_toggle_built_off_hides_its_check()
    {
        fixture.Step();
        var toggle = SceneObject.Find("Music")!.GetComponent<Toggle>()!;
        Assert.False(toggle.isOn);
        Assert.False(toggle.graphic!.gameObject.activeSelf);
        Assert.Same(toggle.transform.Find("Box")!.gameObject.GetComponent<Image>(), toggle.targetGraphic);
    }
}
