using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Demos.RenderDemo;

/// <summary>The render demo's panel: a button that switches the robot's shared material to the hologram look and back, and a fog slider.</summary>
public sealed class RenderDemoPanel : Component
{
    public Material? robotBody;
    public Sky? sky;
    public Text? status;

    public void ToggleHologram()
    {
        if (robotBody == null) return;
        robotBody.shader = Shader.Find(robotBody.shader == Shader.Standard ? Shader.HologramName : Shader.StandardName);
        Show();
    }

    /// <summary>Where the fog is thickest, in metres from the eye.</summary>
    public void FogChanged(float end)
    {
        if (sky == null) return;
        sky.fogEnd = end;
        sky.fogStart = end * 0.15f;
        Show();
    }

    protected override void OnStart() => Show();

    private void Show()
    {
        if (status == null) return;
        status.text = $"Robot: {robotBody?.shader.name ?? "-"}\nFog: {sky?.fogEnd ?? 0:0} m";
    }
}
