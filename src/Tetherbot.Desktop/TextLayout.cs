using Raylib_cs;

namespace Tetherbot.Desktop;

/// <summary>Breaks text into lines: at each "\n", and between words where a line would outgrow the width.</summary>
public sealed class TextLayout(UiFonts fonts)
{
    private readonly List<(string Line, float Width)> lines = new();

    public IReadOnlyList<(string Line, float Width)> Lines(string text, Font font, float size, float maxWidth)
    {
        lines.Clear();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
            Wrap(paragraph, font, size, maxWidth);
        return lines;
    }

    private void Wrap(string paragraph, Font font, float size, float maxWidth)
    {
        var words = paragraph.Split(' ');
        string current = "";
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Measure(candidate, font, size) > maxWidth)
            {
                lines.Add((current, Measure(current, font, size)));
                current = word;
            }
            else current = candidate;
        }
        lines.Add((current, Measure(current, font, size)));
    }

    private float Measure(string s, Font font, float size) => Raylib.MeasureTextEx(font, s, size, fonts.Spacing(size)).X;
}
