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
        Span<char> readout = stackalloc char[24];
        if (readout.TryWrite(System.Globalization.CultureInfo.CurrentCulture, $"{frames / window:0} fps", out int written))
            label.SetText(readout[..written]);
        frames = 0;
        window = 0;
    }
}
