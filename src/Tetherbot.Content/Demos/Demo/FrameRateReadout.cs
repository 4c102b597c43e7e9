using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.Demo;

/// <summary>Shows the frame rate, averaged over half a second of real time so it stays readable.</summary>
public sealed class FrameRateReadout : Component
{
    private Text? label;
    private float window;
    private int frames;

    protected override void OnCreate() => label = GetComponent<Text>();

    protected override void OnFrame()
    {
        frames++;
        window += Time.unscaledDeltaTime;
        if (window < 0.5f || label == null) return;
        // Rounded as an integer: formatting a float through an interpolation boxes it until the code is optimised.
        int fps = (int)MathF.Round(frames / window, MidpointRounding.AwayFromZero);
        Span<char> readout = stackalloc char[24];
        if (readout.TryWrite(System.Globalization.CultureInfo.CurrentCulture, $"{fps} fps", out int written)) label.SetText(readout[..written]);
        frames = 0;
        window = 0;
    }
}
