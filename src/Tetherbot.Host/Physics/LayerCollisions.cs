using Tetherbot.Host.Core;

namespace Tetherbot.Host.Physics;

/// <summary>Which pairs of layers touch: every pair does until told to ignore each other. Ignored pairs make no contacts and no trigger calls.</summary>
internal sealed class LayerCollisions
{
    private readonly int[] ignored = new int[Layers.Count];

    /// <summary>Rises on every change, so contacts made under the old rules can be dropped.</summary>
    public int version;

    public bool Collide(int layer1, int layer2) => (ignored[layer1 & 31] & (1 << (layer2 & 31))) == 0;

    public void Ignore(int layer1, int layer2, bool ignore)
    {
        if (layer1 is < 0 or >= Layers.Count || layer2 is < 0 or >= Layers.Count) return;
        Set(layer1, layer2, ignore);
        Set(layer2, layer1, ignore);
        version++;
    }

    private void Set(int row, int column, bool ignore)
    {
        if (ignore) ignored[row] |= 1 << column;
        else ignored[row] &= ~(1 << column);
    }
}
