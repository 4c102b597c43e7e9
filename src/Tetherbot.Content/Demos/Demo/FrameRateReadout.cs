using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.Demo;

/// <summary>Shows the frame rate, averaged over half a second of real time so it stays readable.</summary>
public sealed class FrameRateReadout : Component
{
    private const string Unit = " fps";
    private Text? label;
    private float window;
    private int frames;

    protected override void OnCreate() => label = GetComponent<Text>();

    protected override void OnFrame()
    {
        frames++;
        window += Time.unscaledDeltaTime;
        if (window < 0.5f || label == null) return;
        int fps = (int)MathF.Round(frames / window, MidpointRounding.AwayFromZero);
        // Formatted by the number itself: the interpolation's generic append boxes it in some tiers of the JIT's code.
        Span<char> readout = stackalloc char[24];
        if (fps.TryFormat(readout, out int written, provider: System.Globalization.CultureInfo.CurrentCulture) && Unit.TryCopyTo(readout[written..]))
            label.SetText(readout[..(written + Unit.Length)]);
        frames = 0;
        window = 0;
    }
}
