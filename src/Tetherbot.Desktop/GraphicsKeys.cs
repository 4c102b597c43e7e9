using Raylib_cs;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Desktop;

/// <summary>
/// The window's own keys for the picture: F4 steps to the next graphics preset and names it for a moment,
/// F2 shows or hides the frame rate and the preset in use. Texts are made once per preset so a frame allocates nothing.
/// </summary>
internal sealed class GraphicsKeys
{
    private const float NoticeSeconds = 2.5f; // s the new preset's name stays up
    private const int FontSize = 20; // px
    private static readonly Color Shade = new(0, 0, 0, 150);

    private readonly Dictionary<GraphicsPreset, (string Readout, string Notice)> texts = new();
    private bool showFrameRate;
    private double noticeUntil;
    private string? notice;

    public GraphicsKeys(bool msaaWindow)
    {
        foreach (var p in GraphicsPresets.All)
        {
            bool pending = (p.msaa > 0) != msaaWindow;
            texts[p] = ($"{p.name} preset", $"Graphics: {p.name}" + (pending ? " (multisampling from the next start)" : ""));
        }
    }

    /// <summary>After the host's frame, whose input poll has seen even a key tapped between two frames.</summary>
    public void Update(Engine engine)
    {
        var input = InputSystem.Of(engine);
        if (input.GetKeyDown(KeyCode.F2)) showFrameRate = !showFrameRate;
        if (!input.GetKeyDown(KeyCode.F4)) return;
        notice = texts[GraphicsPresets.Cycle()].Notice;
        noticeUntil = engine.UnscaledTime + NoticeSeconds;
    }

    public void Draw(double now, GraphicsPreset current)
    {
        int height = Raylib.GetScreenHeight();
        if (showFrameRate)
        {
            Raylib.DrawRectangle(8, height - 36, 250, 28, Shade);
            Raylib.DrawFPS(14, height - 32);
            Raylib.DrawText(texts[current].Readout, 110, height - 32, FontSize, Color.RayWhite);
        }
        if (notice != null && now < noticeUntil)
        {
            int width = Raylib.MeasureText(notice, FontSize);
            int x = (Raylib.GetScreenWidth() - width) / 2;
            Raylib.DrawRectangle(x - 10, height - 84, width + 20, 32, Shade);
            Raylib.DrawText(notice, x, height - 78, FontSize, Color.RayWhite);
        }
    }
}
