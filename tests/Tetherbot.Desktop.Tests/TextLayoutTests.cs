/*
 * Checks the line breaking of TextLayout against texts and widths measured with the same font.
 * HiddenWindow is shared by the class and opens its window on first use of Fonts, Layout or
 * Measure. One test covers where lines break, one a label whose text keeps changing, and one
 * labels that grow while the layout must allocate nothing after the first frame. All of them read
 * the result back line by line through LineText.
 */
using Raylib_cs;
using Tetherbot.Host.UI;

namespace Tetherbot.Desktop.Tests;

/// Labels are laid out in the window's font: lines break where they must and always read as the label's text does.
public sealed class TextLayoutTests(TextLayoutTests.HiddenWindow window) : IClassFixture<TextLayoutTests.HiddenWindow>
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
        var label = new Text { text = content };
        // A null fits means unlimited width, so only line ends break. Otherwise half a pixel of
        // slack keeps rounding from rejecting a line exactly as wide as the given text.
        float width = fits == null ? float.PositiveInfinity : window.Measure(fits) + 0.5f;

        var laid = window.Layout.Lines(label, window.Fonts.Regular, Size, width);

        Assert.Equal(expected, Enumerable.Range(0, laid.Count).Select(laid.LineText));
        for (int i = 0; i < laid.Count; i++) Assert.Equal(window.Measure(expected[i]), laid.Width(i), 0.01f);
    }

    [WindowFact]
    public void A_readout_rewritten_every_frame_is_laid_out_as_it_reads_now()
    {
        var label = new Text();
        var rng = new Random(5);
        for (int frame = 0; frame < 300; frame++)
        {
            window.Layout.NextFrame();
            var content = $"frame {frame}\nspeed {rng.Next(0, 100)} m/s" + new string('.', rng.Next(0, 70));
            // Every third frame, from frame 0 on, keeps the old text: frame 3 still shows what
            // frame 2 wrote. The expected lines therefore come from label.text and not from
            // content.
            if (frame % 3 != 0) label.SetText(content.AsSpan());
            var laid = window.Layout.Lines(label, window.Fonts.Regular, Size, float.PositiveInfinity);
            Assert.Equal(label.text.Split('\n'), Enumerable.Range(0, laid.Count).Select(laid.LineText));
        }
    }

    private static readonly string[] Vocabulary = ["robot", "swing", "a", "rooftop", "café", "€", "naïve", "line", "incomprehensibilities"];

    /// <summary>
    /// Each frame changes one label but lays out all 24. Texts grow from 1 to 3 words in the first
    /// ten frames to 40 to 42 words in the last ten.
    /// </summary>
    [WindowFact]
    public void Labels_outgrowing_their_room_read_as_a_first_layout_of_their_text_and_take_no_new_memory()
    {
        var rng = new Random(11);
        var layout = new TextLayout(window.Fonts);
        var labels = Enumerable.Range(0, 24).Select(_ => new Text()).ToArray();
        // The first word has no separator; each later one follows a line end one time in five,
        // otherwise a space.
        string Words(int n) => string.Concat(Enumerable.Range(0, n).Select(i => (i == 0 ? "" : rng.Next(5) == 0 ? "\n" : " ") + Vocabulary[rng.Next(Vocabulary.Length)]));
        // Made up front, longer as the frames go, so labels outgrow their room again and again.
        var script = Enumerable.Range(0, 400).Select(f => (Label: rng.Next(labels.Length), Content: Words(1 + f / 10 + rng.Next(3)))).ToArray();
        float width = window.Measure("rooftop swing line");
        // The reference layout is given a new Text at each comparison, so its lines cannot stem
        // from an earlier text of the same label.
        var reference = new TextLayout(window.Fonts);
        long allocated = 0;
        foreach (var label in labels) label.text = "x";
        for (int f = 0; f < script.Length; f++)
        {
            layout.NextFrame();
            labels[script[f].Label].text = script[f].Content;
            // Only the calls to Lines stand between the two counter readings. Setting the text,
            // and the strings made by the comparison below, stay outside the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var label in labels) layout.Lines(label, window.Fonts.Regular, Size, width);
            // Frame 0 is left out because the first layout of the labels may take memory.
            if (f > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Compares on every tenth frame, and on frame 399 as well, which the step of ten would
            // miss.
            if (f % 10 != 0 && f != script.Length - 1) continue;
            reference.NextFrame();
            foreach (var label in labels)
            {
                var laid = layout.Lines(label, window.Fonts.Regular, Size, width);
                var first = reference.Lines(new Text { text = label.text }, window.Fonts.Regular, Size, width);
                Assert.Equal(Enumerable.Range(0, first.Count).Select(first.LineText), Enumerable.Range(0, laid.Count).Select(laid.LineText));
                Assert.Equal(Enumerable.Range(0, first.Count).Select(first.Width), Enumerable.Range(0, laid.Count).Select(laid.Width));
            }
        }
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Shared by the layout calls and Measure; the widths can be compared only while both use the
    /// same size.
    /// </summary>
    private const float Size = 24f;

    /// <summary>One window for the class: the fonts live on its graphics context. Opened only when a test runs, so a run without a display skips.</summary>
    public sealed class HiddenWindow : IDisposable
    {
        private UiFonts? fonts;
        private TextLayout? layout;

        public UiFonts Fonts => Open().fonts!;
        public TextLayout Layout => Open().layout!;

        /// <summary>
        /// A non-null fonts field marks the window as open. The hidden flag must be set before
        /// InitWindow to take effect, and the fonts come after it because their textures need its
        /// graphics context.
        /// </summary>
        private HiddenWindow Open()
        {
            if (fonts != null) return this;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 200, "text layout");
            fonts = new UiFonts();
            layout = new TextLayout(fonts);
            return this;
        }

        public float Measure(string s) => Raylib.MeasureTextEx(Fonts.Regular, s, Size, Fonts.Spacing(Size)).X;

        /// <summary>
        /// Nothing was opened if every test was skipped. Otherwise the fonts go first, while the
        /// graphics context they live on still exists.
        /// </summary>
        public void Dispose()
        {
            if (fonts == null) return;
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }
}
