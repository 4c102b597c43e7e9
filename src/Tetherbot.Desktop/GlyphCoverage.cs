using Tetherbot.Host.Platform;

namespace Tetherbot.Desktop;

/// <summary>The letters the UI font is loaded with, and a report, once per letter, of text asking for others.</summary>
public sealed class GlyphCoverage
{
    /// <summary>Latin-1 and the punctuation, arrows and marks the screens use.</summary>
    public static readonly int[] Codepoints = Build();

    private static readonly HashSet<int> Known = new(Codepoints);
    private readonly HashSet<int> reported = new();

    /// <summary>Logs each letter of the text the font lacks, the first time it is seen; true when all are there.</summary>
    public bool Check(ReadOnlySpan<char> text)
    {
        bool complete = true;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32 || Known.Contains(cp)) continue;
            complete = false;
            if (reported.Add(cp)) Log.Warning($"The UI font has no letter U+{cp:X4} ('{rune}'); it shows a stand-in (in \"{new string(text)}\").");
        }
        return complete;
    }

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x25B6]);
        return list.ToArray();
    }
}
