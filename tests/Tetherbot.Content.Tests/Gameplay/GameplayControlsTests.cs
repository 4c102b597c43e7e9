/*
 * Builds the gameplay controls on a bare canvas and checks, for one named button per case, where
 * it sits and that a pointer press there drives the matching virtual button. The constructor ties
 * the input driver to the fixture's engine.
 */
using Tetherbot.Content.Gameplay;
using Tetherbot.Host.Input;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Tests.Gameplay;

public sealed class GameplayControlsTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly InputDriver driver;
    private readonly Canvas canvas;

    public GameplayControlsTests()
    {
        driver = new InputDriver(fixture.Engine);
        canvas = Ui.Canvas();
    }

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData("Jump", "Jump")]
    [InlineData("Punch", "Fire1")]
    [InlineData("Web", "Submit")]
    [InlineData("Run", "Fire3")]
    public void The_gameplay_buttons_sit_bottom_right_and_hold_their_virtual_buttons(string control, string button)
    {
        var controls = GameplayControls.Build(canvas.transform);
        // Single throws unless exactly one of the four controls bears the name.
        var target = new[] { controls.Jump, controls.Punch, controls.Web, controls.Run }.Single(b => b.name == control);
        fixture.Step();
        var at = target.rectTransform.GetScreenRect().center;
        Assert.True(at.X > 960 && at.Y < 360, $"{control} at {at}");
        Assert.True(controls.Stick.rectTransform.GetScreenRect().center is { X: < 320, Y: < 360 });

        driver.PointerDown(at);
        // The press is read only after a step, and the release likewise.
        fixture.Step();
        Assert.True(VirtualInput.GetButton(button));
        driver.PointerUp();
        fixture.Step();
        Assert.False(VirtualInput.GetButton(button));
    }
}
