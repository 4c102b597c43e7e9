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
        Assert.Same(shown, label.text);

        buffer.Clear().Append("speed ").Append(2f);
        label.SetText(buffer);
        Assert.Equal("speed 2", label.text);
        buffer.Clear();
        label.SetText(buffer);
        Assert.Equal("", label.text);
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
        Assert.Equal("x " + value.ToString(format, CultureInfo.CurrentCulture),
            new StringBuilder("x ").AppendNumber(value, format).ToString());
    }
}
