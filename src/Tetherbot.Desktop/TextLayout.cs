using Raylib_cs;
using Tetherbot.Host.UI;

namespace Tetherbot.Desktop;

/// <summary>
/// Breaks a label's text into lines: at each "\n", and between words where a line would outgrow the width. Each
/// label keeps its lines, in UTF-8 as raylib reads them, while its text, font, size and width stay the same, so a
/// still screen measures nothing; a readout that changes every frame is laid out again in the same room.
/// All kept labels share one store of bytes and one of lines: a label whose text outgrows its room (a banner's
/// next, longer creative) takes new room at the store's end, and the store is packed when it fills, so the store
/// grows only when the labels kept at once need more than ever, not each time one of them does.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Labels kept before those not drawn in the last frame are let go (a screen shows far fewer).</summary>
    private const int MaxKept = 512;
    private const int FirstStoreBytes = 16 * 1024, FirstStoreLines = 2048;

    private readonly UiFonts fonts;
    private readonly Dictionary<Text, LaidText> kept = new(MaxKept, ReferenceEqualityComparer.Instance);
    /// <summary>Layouts of labels let go, for the next labels: one for each label that can be kept, made up front.</summary>
    private readonly Stack<LaidText> free = new(MaxKept);
    private readonly List<Text> stale = new(MaxKept);
    private int frame;

    internal byte[] bytes = new byte[FirstStoreBytes];
    internal (int Start, float Width)[] lines = new (int, float)[FirstStoreLines];
    /// <summary>Where the stores are packed into, then swapped with them.</summary>
    private byte[] spareBytes = new byte[FirstStoreBytes];
    private (int Start, float Width)[] spareLines = new (int, float)[FirstStoreLines];
    private int bytesUsed, linesUsed;

    public TextLayout(UiFonts fonts)
    {
        this.fonts = fonts;
        for (int i = 0; i < MaxKept; i++) free.Push(new LaidText(this));
    }

    /// <summary>Marks the start of a drawn frame: labels not drawn since are the first to go when too many are kept.</summary>
    public void NextFrame() => frame++;

    public LaidText Lines(Text text, Font font, float size, float maxWidth)
    {
        if (!kept.TryGetValue(text, out var laid))
        {
            if (kept.Count >= MaxKept) ForgetStale();
            kept[text] = laid = free.Count > 0 ? free.Pop() : new LaidText(this);
        }
        laid.drawnInFrame = frame;
        if (laid.version == text.version && laid.font == font.Texture.Id && laid.size == size && laid.maxWidth == maxWidth) return laid;
        fonts.CheckGlyphs(text.Chars);
        MakeRoom(laid, text.Chars);
        laid.Reset(text, font.Texture.Id, size, maxWidth);
        int start = laid.byteStart;
        for (int i = laid.byteStart; i <= laid.byteStart + laid.length; i++)
        {
            if (i < laid.byteStart + laid.length && bytes[i] != (byte)'\n') continue;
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
        foreach (var text in stale)
        {
            var laid = kept[text];
            kept.Remove(text);
            laid.Release();
            free.Push(laid);
        }
    }

    /// <summary>
    /// Room for the text's bytes and one spare for its zero, and for as many lines as it has spaces and line ends
    /// and one more (no text breaks into more); kept while the text fits, doubled when it outgrows it.
    /// </summary>
    private void MakeRoom(LaidText laid, ReadOnlySpan<char> chars)
    {
        int needBytes = System.Text.Encoding.UTF8.GetByteCount(chars) + 1;
        int needLines = chars.Count(' ') + chars.Count('\n') + 1;
        if (laid.byteRoom >= needBytes && laid.lineRoom >= needLines) return;
        needBytes = Math.Max(needBytes, laid.byteRoom * 2);
        needLines = Math.Max(needLines, laid.lineRoom * 2);
        laid.Release();
        if (bytesUsed + needBytes > bytes.Length || linesUsed + needLines > lines.Length) Pack(needBytes, needLines);
        (laid.byteStart, laid.byteRoom, laid.lineStart, laid.lineRoom) = (bytesUsed, needBytes, linesUsed, needLines);
        bytesUsed += needBytes;
        linesUsed += needLines;
    }

    /// <summary>
    /// Moves every kept label's room to the front of the spare stores, in turn, and swaps them in: what labels left
    /// behind when they moved on is free again. Only if that is still too little do the stores grow.
    /// </summary>
    private void Pack(int moreBytes, int moreLines)
    {
        int liveBytes = 0, liveLines = 0;
        foreach (var (_, laid) in kept) (liveBytes, liveLines) = (liveBytes + laid.byteRoom, liveLines + laid.lineRoom);
        if (liveBytes + moreBytes > spareBytes.Length) spareBytes = new byte[Math.Max(liveBytes + moreBytes, bytes.Length * 2)];
        if (liveLines + moreLines > spareLines.Length) spareLines = new (int, float)[Math.Max(liveLines + moreLines, lines.Length * 2)];
        int b = 0, l = 0;
        foreach (var (_, laid) in kept)
        {
            Array.Copy(bytes, laid.byteStart, spareBytes, b, laid.byteRoom);
            Array.Copy(lines, laid.lineStart, spareLines, l, laid.lineRoom);
            (laid.byteStart, laid.lineStart) = (b, l);
            b += laid.byteRoom;
            l += laid.lineRoom;
        }
        (bytes, spareBytes) = (spareBytes, bytes);
        (lines, spareLines) = (spareLines, lines);
        (bytesUsed, linesUsed) = (b, l);
        // The spares match the stores again for the next packing.
        if (spareBytes.Length < bytes.Length) spareBytes = new byte[bytes.Length];
        if (spareLines.Length < lines.Length) spareLines = new (int, float)[lines.Length];
    }

    /// <summary>
    /// Lays out one paragraph in place: the space where a line breaks becomes its end, so lines are read from the
    /// store as they stand. A word that alone outgrows the width keeps its own line.
    /// </summary>
    private void Wrap(LaidText laid, int start, int end, Font font, float size, float maxWidth)
    {
        int lineStart = start, lineEnd = start;
        bool empty = true;
        for (int wordStart = start; wordStart <= end;)
        {
            int wordEnd = Array.IndexOf(bytes, (byte)' ', wordStart, end - wordStart);
            if (wordEnd < 0) wordEnd = end;
            if (empty) (lineStart, lineEnd, empty) = (wordStart, wordEnd, wordEnd == wordStart);
            else if (Measure(lineStart, wordEnd, font, size) > maxWidth)
            {
                laid.Add(lineStart, lineEnd, Measure(lineStart, lineEnd, font, size));
                (lineStart, lineEnd, empty) = (wordStart, wordEnd, wordEnd == wordStart);
            }
            else lineEnd = wordEnd;
            wordStart = wordEnd + 1;
        }
        laid.Add(lineStart, lineEnd, Measure(lineStart, lineEnd, font, size));
    }

    /// <summary>The width of bytes [from, to) as raylib draws them, ended for the moment where it must stop reading.</summary>
    private unsafe float Measure(int from, int to, Font font, float size)
    {
        byte ending = bytes[to];
        bytes[to] = 0;
        float width;
        fixed (byte* text = bytes) width = Raylib.MeasureTextEx(font, (sbyte*)text + from, size, fonts.Spacing(size)).X;
        bytes[to] = ending;
        return width;
    }
}

/// <summary>One label's lines: each a run of its UTF-8 bytes ending in a zero byte, with the width it draws at.</summary>
public sealed class LaidText
{
    private readonly TextLayout store;
    /// <summary>The label's room in the layout's stores: bytes from <see cref="byteStart"/>, lines from <see cref="lineStart"/>.</summary>
    internal int byteStart, byteRoom, lineStart, lineRoom;
    internal int length;
    private int count;
    internal int version = -1;
    internal uint font;
    internal float size, maxWidth;
    internal int drawnInFrame;

    internal LaidText(TextLayout store) => this.store = store;

    public int Count => count;

    public float Width(int line) => store.lines[lineStart + line].Width;

    /// <summary>Where the line starts in <see cref="Bytes"/>; it runs to the next zero byte.</summary>
    public int Start(int line) => byteStart + store.lines[lineStart + line].Start;

    /// <summary>The layout's store the lines are read from, as it stands until the next label is laid out.</summary>
    public byte[] Bytes => store.bytes;

    /// <summary>The line as text, for checks and messages (drawing reads the bytes).</summary>
    public string LineText(int line)
    {
        int start = Start(line);
        return System.Text.Encoding.UTF8.GetString(store.bytes, start, Array.IndexOf(store.bytes, (byte)0, start) - start);
    }

    /// <summary>Takes the label's text as UTF-8 without carriage returns, one spare byte past the end for its zero.</summary>
    internal void Reset(Text text, uint fontId, float fontSize, float width)
    {
        var room = store.bytes.AsSpan(byteStart, byteRoom);
        int n = System.Text.Encoding.UTF8.GetBytes(text.Chars, room);
        length = 0;
        for (int i = 0; i < n; i++)
            if (room[i] != (byte)'\r') room[length++] = room[i];
        room[length] = 0;
        (version, font, size, maxWidth) = (text.version, fontId, fontSize, width);
        count = 0;
    }

    /// <summary>A line of the store's bytes [start, end), ended there with its zero.</summary>
    internal void Add(int start, int end, float width)
    {
        store.bytes[end] = 0;
        store.lines[lineStart + count++] = (start - byteStart, width);
    }

    /// <summary>Gives its room back (it is taken by the next packing) and forgets its layout.</summary>
    internal void Release()
    {
        (byteStart, byteRoom, lineStart, lineRoom) = (0, 0, 0, 0);
        (length, count, version) = (0, 0, -1);
    }
}
