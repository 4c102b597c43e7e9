using System.Text;

namespace Tetherbot.Host.UI;

/// <summary>
/// Numbers appended to a reused text buffer without allocating: interpolation holes and formatted ToString
/// both make a small object per value, which a readout refreshed every frame would make every frame.
/// </summary>
public static class StringBuilderNumbers
{
    /// <summary>Appends the value in a numeric format of the current culture, as an interpolation hole would.</summary>
    public static StringBuilder AppendNumber(this StringBuilder builder, float value, string format)
    {
        Span<char> digits = stackalloc char[32];
        return value.TryFormat(digits, out int written, format)
            ? builder.Append(digits[..written])
            : builder.Append(value.ToString(format));
    }
}
