using System.Numerics;

namespace Tetherbot.Host.Rendering;

/// <summary>The eye that draw items are being collected for; lines and particles turn to face it.</summary>
public readonly record struct RenderView(Vector3 position, Vector3 forward, Vector3 up)
{
    public static readonly RenderView Default = new(new Vector3(0, 0, -10), Vector3.UnitZ, Vector3.UnitY);

    /// <summary>Set by <see cref="DrawList.Collect"/> for the frame being collected.</summary>
    public static RenderView Current { get; internal set; } = Default;

    /// <summary>Screen right in the world (+X right when looking along +Z).</summary>
    public Vector3 right => Vector3.Normalize(Vector3.Cross(up, forward));
}
