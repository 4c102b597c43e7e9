using Raylib_cs;
using Tetherbot.Host.UI;

namespace Tetherbot.Desktop.Tests;

/// Labels are laid out in the window's font: lines break where they must and always read as the label's text does.
public sealed class TextLayoutTests
{
    /// <summary>Widths are given as a text whose width the line may reach, so the cases hold for any font.</summary>
    public static TheoryData<string, string?, string[]> Cases => new()
    {
        { "alpha beta gamma", "alpha beta", ["alpha beta", "gamma"] },
        { "alpha beta gamma", "alpha", ["alpha", "beta", "gamma"] },
        { "incomprehensibilities word", "word", ["incomprehensibilities", "word"] },
        { "one\ntwo three", null, ["one", "two three"] },
        { "a\r\nb\n\nc", null, ["a", "b", "", "c"] },
        { "x  y", null, ["x  y"] },
        { "café € café € café", "café € café", ["café € café", "€ café"] },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void Lines_break_at_line_ends_and_where_the_next_word_would_not_fit(string content, string? fits, string[] expected)
    {
        using var window = new HiddenWindow();
        var label = new Text { text = content };
        float width = fits == null ? float.PositiveInfinity : window.Measure(fits) + 0.5f;

        var laid = window.Layout.Lines(label, window.Fonts.Regular, Size, width);

        Assert.Equal(expected, Enumerable.Range(0, laid.Count).Select(laid.LineText));
        for (int i = 0; i < laid.Count; i++) Assert.Equal(window.Measure(expected[i]), laid.Width(i), 0.01f);
    }

    [WindowFact]
    public void A_readout_rewritten_every_frame_is_laid_out_as_it_reads_now()
    {
        using var window = new HiddenWindow();
        var label = new Text();
        var rng = new Random(5);
        for (int frame = 0; frame < 300; frame++)
        {
            window.Layout.NextFrame();
            var content = $"frame {frame}\nspeed {rng.Next(0, 100)} m/s" + new string('.', rng.Next(0, 70));
            if (frame % 3 != 0) label.SetText(content.AsSpan());
            var laid = window.Layout.Lines(label, window.Fonts.Regular, Size, float.PositiveInfinity);
            Assert.Equal(label.text.Split('\n'), Enumerable.Range(0, laid.Count).Select(laid.LineText));
        }
    }

    private const float Size = 24f;

    private sealed class HiddenWindow : IDisposable
    {
        public readonly UiFonts Fonts;
        public readonly TextLayout Layout;

        public HiddenWindow()
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 200, "text layout");
            Fonts = new UiFonts();
            Layout = new TextLayout(Fonts);
        }

        public float Measure(string s) => Raylib.MeasureTextEx(Fonts.Regular, s, Size, Fonts.Spacing(Size)).X;

        public void Dispose()
        {
            Fonts.Dispose();
            Raylib.CloseWindow();
        }
    }
}
