using Raylib_cs;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Desktop;

/// <summary>Draws the UI after the 3D scene, scaled from the 1280×720 reference canvas to the window.</summary>
public sealed class UiDrawer
{
    public void Draw(Engine engine)
    {
        float scale = MathF.Min(Raylib.GetScreenWidth() / (float)DesktopShell.ReferenceWidth, Raylib.GetScreenHeight() / (float)DesktopShell.ReferenceHeight);
        foreach (var label in engine.FindAll<TextLabel>())
        {
            if (!label.enabled || string.IsNullOrEmpty(label.text)) continue;
            var c = label.color;
            var color = new Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(c.W * 255));
            Raylib.DrawText(label.text, (int)(label.position.X * scale), (int)(label.position.Y * scale), (int)(label.fontSize * scale), color);
        }
    }
}
