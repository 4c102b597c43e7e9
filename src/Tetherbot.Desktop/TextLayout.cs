using Raylib_cs;
using Tetherbot.Host.UI;

namespace Tetherbot.Desktop;

/// <summary>
/// Breaks a label's text into lines: at each "\n", and between words where a line would outgrow the width. Each
/// label keeps its lines, in UTF-8 as raylib reads them, while its text, font, size and width stay the same, so a
/// still screen measures nothing; a readout that changes every frame is laid out again in the same buffers.
/// </summary>
public sealed class TextLayout(UiFonts fonts)
{
    /// <summary>Labels kept before those not drawn in the last frame are let go (a screen shows far fewer).</summary>
    private const int MaxKept = 512;

    private readonly Dictionary<Text, LaidText> kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> stale = new();
    private int frame;

    /// <summary>Marks the start of a drawn frame: labels not drawn since are the first to go when too many are kept.</summary>
    public void NextFrame() => frame++;

    public LaidText Lines(Text text, Font font, float size, float maxWidth)
    {
        if (!kept.TryGetValue(text, out var laid))
        {
            if (kept.Count >= MaxKept) ForgetStale();
            kept[text] = laid = new LaidText();
        }
        laid.drawnInFrame = frame;
        if (laid.version == text.version && laid.font == font.Texture.Id && laid.size == size && laid.maxWidth == maxWidth) return laid;
        fonts.CheckGlyphs(text.Chars);
        laid.Reset(text, font.Texture.Id, size, maxWidth);
        int start = 0;
        for (int i = 0; i <= laid.length; i++)
        {
            if (i < laid.length && laid.bytes[i] != (byte)'\n') continue;
            Wrap(laid, start, i, font, size, maxWidth);
            start = i + 1;
        }
        return laid;
    }

    private void ForgetStale()
    {
        stale.Clear();
        foreach (var (text, laid) in kept)
            if (laid.drawnInFrame < frame) stale.Add(text);
        foreach (var text in stale) kept.Remove(text);
    }

    /// <summary>
    /// Lays out one paragraph in place: the space where a line breaks becomes its end, so lines are read from the
    /// buffer as they stand. A word that alone outgrows the width keeps its own line.
    /// </summary>
    private void Wrap(LaidText laid, int start, int end, Font font, float size, float maxWidth)
    {
        var bytes = laid.bytes;
        int lineStart = start, lineEnd = start;
        bool empty = true;
        for (int wordStart = start; wordStart <= end;)
        {
            int wordEnd = Array.IndexOf(bytes, (byte)' ', wordStart, end - wordStart);
            if (wordEnd < 0) wordEnd = end;
            if (empty) (lineStart, lineEnd, empty) = (wordStart, wordEnd, wordEnd == wordStart);
            else if (Measure(bytes, lineStart, wordEnd, font, size) > maxWidth)
            {
                laid.Add(lineStart, lineEnd, Measure(bytes, lineStart, lineEnd, font, size));
                (lineStart, lineEnd, empty) = (wordStart, wordEnd, wordEnd == wordStart);
            }
            else lineEnd = wordEnd;
            wordStart = wordEnd + 1;
        }
        laid.Add(lineStart, lineEnd, Measure(bytes, lineStart, lineEnd, font, size));
    }

    /// <summary>The width of bytes [from, to) as raylib draws them, ended for the moment where it must stop reading.</summary>
    private unsafe float Measure(byte[] bytes, int from, int to, Font font, float size)
    {
        byte kept = bytes[to];
        bytes[to] = 0;
        float width;
        fixed (byte* text = bytes) width = Raylib.MeasureTextEx(font, (sbyte*)text + from, size, fonts.Spacing(size)).X;
        bytes[to] = kept;
        return width;
    }
}

/// <summary>One label's lines: each a run of its UTF-8 bytes ending in a zero byte, with the width it draws at.</summary>
public sealed class LaidText
{
    internal byte[] bytes = new byte[64];
    internal int length;
    internal int version = -1;
    internal uint font;
    internal float size, maxWidth;
    internal int drawnInFrame;
    private readonly List<(int Start, float Width)> lines = new();

    public int Count => lines.Count;

    public float Width(int line) => lines[line].Width;

    /// <summary>Where the line starts in <see cref="Bytes"/>; it runs to the next zero byte.</summary>
    public int Start(int line) => lines[line].Start;

    public byte[] Bytes => bytes;

    /// <summary>The line as text, for checks and messages (drawing reads the bytes).</summary>
    public string LineText(int line)
    {
        int start = lines[line].Start;
        return System.Text.Encoding.UTF8.GetString(bytes, start, Array.IndexOf(bytes, (byte)0, start) - start);
    }

    /// <summary>Takes the label's text as UTF-8 without carriage returns, one spare byte past the end for its zero.</summary>
    internal void Reset(Text text, uint fontId, float fontSize, float width)
    {
        var chars = text.Chars;
        // Sized to the text's own bytes, not the most its letters could take (three times as many): a banner's next,
        // slightly longer creative then still fits.
        int most = System.Text.Encoding.UTF8.GetByteCount(chars) + 1;
        if (bytes.Length < most) bytes = new byte[Math.Max(most, bytes.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(chars, bytes);
        length = 0;
        for (int i = 0; i < n; i++)
            if (bytes[i] != (byte)'\r') bytes[length++] = bytes[i];
        bytes[length] = 0;
        (version, font, size, maxWidth) = (text.version, fontId, fontSize, width);
        lines.Clear();
    }

    internal void Add(int start, int end, float width)
    {
        bytes[end] = 0;
        lines.Add((start, width));
    }
}
