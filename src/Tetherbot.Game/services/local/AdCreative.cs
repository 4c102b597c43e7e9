using Tetherbot.Host.Core;

namespace Tetherbot.Game.Services.Local;

/// <summary>Marks the UI element that draws one house ad, so tools and tests can tell ads from the game's own UI.</summary>
public sealed class AdCreative : Component
{
    public AdOverlay ad = null!;
}
