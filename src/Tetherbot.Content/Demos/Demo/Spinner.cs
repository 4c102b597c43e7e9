using Tetherbot.Host.Core;

namespace Tetherbot.Content.Demos.Demo;

/// <summary>Turns its object about the vertical axis every frame.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void OnFrame() => transform.Rotate(new System.Numerics.Vector3(0, degreesPerSecond * Time.deltaTime, 0));
}
