using System.Text;

namespace Tetherbot.Host.UI;

/// <summary>
/// A text label inside its rectangle: size in reference units, alignment, wrapping at the rectangle's width,
/// and "\n" line breaks. Labels let presses through by default, so a readout over the world never blocks the camera.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    /// <summary>A soft dark copy behind the letters keeps them readable over a busy scene.</summary>
    public bool shadow;
    public bool bold;

    public Text() => raycastTarget = false;

    /// <summary>
    /// Takes a text built in a reused buffer, making a new string only when it reads differently: a readout
    /// refreshed every frame then allocates nothing while its values stand.
    /// </summary>
    public void SetText(StringBuilder value)
    {
        if (!value.Equals(text.AsSpan())) text = value.ToString();
    }
}
