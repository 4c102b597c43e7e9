/*
 * Checks that a label's text, characters and version agree however its content is written, and
 * that AppendNumber matches ordinary float formatting. Writes come from a string, a StringBuilder
 * or a span, mixed on one label so that leftovers from one route would show up in the next.
 */
using System.Globalization;
using System.Text;
using Tetherbot.Host.UI;

namespace Tetherbot.Host.Tests.UI;

public sealed class TextTests
{
    [Fact]
    public void Setting_the_same_reading_keeps_the_string_and_a_new_reading_replaces_it()
    {
        var label = new Text { text = "speed 1.5" };
        var shown = label.text;
        var buffer = new StringBuilder("speed ").Append(1.5f);
        label.SetText(buffer);
        // Compares references, not contents: writing equal characters must hand back the very same
        // string object.
        Assert.Same(shown, label.text);

        buffer.Clear().Append("speed ").Append(2f);
        label.SetText(buffer);
        Assert.Equal("speed 2", label.text);
        buffer.Clear();
        label.SetText(buffer);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void The_content_follows_every_write_through_many_frames_of_a_readout()
    {
        var label = new Text { text = "ready" };
        var buffer = new StringBuilder();
        // Allocated once outside the loop, because stackalloc memory is released only when the
        // method returns.
        Span<char> digits = stackalloc char[32];
        // The fixed seed repeats the same sequence of writes on a given runtime, so a failing
        // frame can be reproduced.
        var rng = new Random(17);
        for (int frame = 0; frame < 500; frame++)
        {
            int before = label.version;
            // Copied to a string before the write, so the comparison below does not depend on the
            // label's own storage.
            string previous = label.Chars.ToString();
            string expected;
            switch (frame % 4)
            {
                case 0: // a readout formatted into its builder, sometimes long enough to outgrow the buffer
                    // Length runs from 7 to 96 characters.
                    buffer.Clear().Append("speed ").Append(rng.Next(0, 3)).Append(new string('!', rng.Next(0, 90)));
                    label.SetText(buffer);
                    expected = buffer.ToString();
                    break;
                case 1: // a clock written into a span
                    // For example, 125 gives 02:05.
                    int t = rng.Next(0, 200);
                    Assert.True(digits.TryWrite(CultureInfo.InvariantCulture, $"{t / 60:00}:{t % 60:00}", out int written));
                    label.SetText(digits[..written]);
                    expected = $"{t / 60:00}:{t % 60:00}";
                    break;
                case 2: // a plain string in between
                    expected = rng.Next(2) == 0 ? "paused" : previous;
                    label.text = expected;
                    break;
                default: // shorter than what the buffer held
                    label.SetText(expected = rng.Next(2) == 0 ? "" : "x");
                    break;
            }
            Assert.Equal(expected, label.Chars.ToString());
            Assert.Equal(expected, label.text);
            // The version must move exactly when the content differs from the frame before, so
            // writing "paused" over "paused" has to leave it alone.
            Assert.Equal(expected != previous, label.version != before);
        }
    }

    [Theory]
    [InlineData(0f, "0.00")]
    [InlineData(-0.004f, "0.0")]
    [InlineData(-2.35f, "0.0")]
    [InlineData(float.NaN, "0.00")]
    [InlineData(float.NegativeInfinity, "0.0")]
    [InlineData(3e30f, "0.00")] // longer than the stack buffer: formats the slow way
    public void Numbers_read_as_their_formatted_text(float value, string format)
    {
        // The expected text uses the current culture, so AppendNumber must follow its decimal
        // separator and its NaN and infinity symbols too.
        Assert.Equal("x " + value.ToString(format, CultureInfo.CurrentCulture),
            new StringBuilder("x ").AppendNumber(value, format).ToString());
    }
}
