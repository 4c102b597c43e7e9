using System.Text;

namespace Tetherbot.Host.UI;

/// <summary>
/// A text label inside its rectangle: size in reference units, alignment, wrapping at the rectangle's width,
/// and "\n" line breaks. Labels let presses through by default, so a readout over the world never blocks the camera.
/// </summary>
public sealed class Text : Graphic
{
    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    /// <summary>A soft dark copy behind the letters keeps them readable over a busy scene.</summary>
    public bool shadow;
    public bool bold;

    /// <summary>The content set as a string, or made from the buffer when first asked for; null while only the buffer holds it.</summary>
    private string? shown = "";
    private char[] buffer = [];
    private int length;

    public Text() => raycastTarget = false;

    /// <summary>
    /// The content as a string. A readout written through <see cref="SetText(ReadOnlySpan{char})"/> keeps its
    /// characters in a reused buffer and makes this string only when someone asks for it; drawing reads <see cref="Chars"/>.
    /// </summary>
    public string text
    {
        get => shown ??= new string(buffer, 0, length);
        set
        {
            value ??= "";
            if (!Chars.SequenceEqual(value)) version++;
            shown = value;
        }
    }

    /// <summary>The content as it is drawn, without making a string.</summary>
    public ReadOnlySpan<char> Chars => shown != null ? shown.AsSpan() : buffer.AsSpan(0, length);

    /// <summary>Goes up whenever the content reads differently, so whoever lays it out can keep its work while it stands.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Takes characters formatted into a reused buffer. A readout refreshed every frame then allocates nothing:
    /// not while its values stand, nor when they change.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Chars.SequenceEqual(value)) return;
        if (buffer.Length < value.Length) buffer = new char[Math.Max(value.Length, buffer.Length * 2)];
        value.CopyTo(buffer);
        length = value.Length;
        shown = null;
        version++;
    }

    /// <inheritdoc cref="SetText(ReadOnlySpan{char})"/>
    public void SetText(StringBuilder value)
    {
        if (value.Equals(Chars)) return;
        if (buffer.Length < value.Length) buffer = new char[Math.Max(value.Length, buffer.Length * 2)];
        value.CopyTo(0, buffer, value.Length);
        length = value.Length;
        shown = null;
        version++;
    }
}
