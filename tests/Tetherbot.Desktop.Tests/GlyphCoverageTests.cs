using Tetherbot.Host.Platform;

namespace Tetherbot.Desktop.Tests;

/// Text the font cannot show is drawn with stand-ins and reported, once per letter, without a window.
public sealed class GlyphCoverageTests : IDisposable
{
    private readonly List<string> warnings = new();

    public GlyphCoverageTests()
    {
        Log.ToConsole = false;
        Log.Written += Record;
    }

    public void Dispose() => Log.Written -= Record;

    private void Record(LogLevel level, string text)
    {
        if (level == LogLevel.Warning) warnings.Add(text);
    }

    [Theory]
    [InlineData("01:05")]
    [InlineData("45 % ")]
    [InlineData("Take Down The Gang Leader \n and Interogate Him")]
    [InlineData("Prix : 5 € — déjà vu…")]
    public void The_texts_the_screens_use_are_covered(string text)
    {
        Assert.True(new GlyphCoverage().Check(text));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Missing_letters_are_reported_once_each()
    {
        var coverage = new GlyphCoverage();
        Assert.False(coverage.Check("ロボ"));
        Assert.False(coverage.Check("ロボット"));
        Assert.Equal(4, warnings.Count);   // ロ ボ, then only ッ ト are new
        Assert.Contains(warnings, w => w.Contains("U+30ED"));
    }
}
