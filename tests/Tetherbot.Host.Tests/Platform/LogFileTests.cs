using System.Text.RegularExpressions;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Platform;

/// The log file holds one line an entry: the time, the level and the text, further lines of a text indented under it.
public sealed class LogFileTests
{
    [Fact]
    public void Entries_of_every_length_are_written_whole_after_their_time_and_level()
    {
        using var f = new SceneFixture();
        string longest = string.Concat(Enumerable.Repeat("0123456789", 120));
        Log.Info("short");
        Log.Warning(longest);
        Log.Error("first\r\nsecond");
        Log.Info("short");

        var lines = File.ReadAllLines(Path.Combine(f.DataDirectory, "tetherbot.log"));
        string[] expected = ["INFO  short", "WARN  " + longest, "ERROR first", "    second", "INFO  short"];
        var written = lines[^expected.Length..];
        for (int i = 0; i < expected.Length; i++)
        {
            if (expected[i].StartsWith(' ')) Assert.Equal(expected[i], written[i]);
            else Assert.Matches(@"^\d\d\D\d\d\D\d\d\.\d\d\d " + Regex.Escape(expected[i]) + "$", written[i]);
        }
    }
}
