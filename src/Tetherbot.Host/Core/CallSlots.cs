using System.Runtime.CompilerServices;

namespace Tetherbot.Host.Core;

/// <summary>A component's place in each of the per-step call lists (one per <see cref="CallPhase"/>), −1 where it is in none.</summary>
[InlineArray(3)]
internal struct CallSlots
{
    private int first;

    public static CallSlots None
    {
        get
        {
            var none = new CallSlots();
            ((Span<int>)none).Fill(-1);
            return none;
        }
    }
}
