using Raylib_cs;

namespace Tetherbot.Desktop;

/// <summary>
/// Breaks text into lines: at each "\n", and between words where a line would outgrow the width. Layouts are
/// kept while their text, font, size and width stay the same, so a still screen measures nothing.
/// </summary>
public sealed class TextLayout(UiFonts fonts)
{
    /// <summary>Layouts kept before the cache starts over (a screen shows far fewer texts).</summary>
    private const int MaxKept = 512;

    private readonly Dictionary<(string Text, uint Font, float Size, float Width), List<(string Line, float Width)>> kept = new();

    public IReadOnlyList<(string Line, float Width)> Lines(string text, Font font, float size, float maxWidth)
    {
        var key = (text, font.Texture.Id, size, maxWidth);
        if (kept.TryGetValue(key, out var known)) return known;
        if (kept.Count >= MaxKept) kept.Clear();
        var lines = new List<(string, float)>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
            Wrap(paragraph, font, size, maxWidth, lines);
        kept[key] = lines;
        return lines;
    }

    private void Wrap(string paragraph, Font font, float size, float maxWidth, List<(string, float)> into)
    {
        string current = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Measure(candidate, font, size) > maxWidth)
            {
                into.Add((current, Measure(current, font, size)));
                current = word;
            }
            else current = candidate;
        }
        into.Add((current, Measure(current, font, size)));
    }

    private float Measure(string s, Font font, float size) => Raylib.MeasureTextEx(font, s, size, fonts.Spacing(size)).X;
}
