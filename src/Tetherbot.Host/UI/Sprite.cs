using System.Numerics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Host.UI;

/// <summary>A picture for images: a texture made in code, shown whole.</summary>
public sealed class Sprite
{
    public readonly string name;
    public readonly Texture2D texture;

    public Sprite(Texture2D texture, string? name = null)
    {
        this.texture = texture;
        this.name = name ?? texture.name;
    }

    /// <summary>Paints every pixel from a function of its position (u, v in 0..1, v down) to a colour in 0..1.</summary>
    public static Sprite Paint(string name, int width, int height, Func<float, float, Vector4> colourAt)
    {
        var texture = new Texture2D(name, width, height);
        for (int y = 0; y < texture.height; y++)
            for (int x = 0; x < texture.width; x++)
                texture.SetPixel(x, y, colourAt((x + 0.5f) / texture.width, (y + 0.5f) / texture.height));
        texture.Apply();
        return new Sprite(texture);
    }
}
