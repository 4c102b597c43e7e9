using Tetherbot.Host.Core;

namespace Tetherbot.Game.Characters;

/// <summary>Marks the city's tree shadow casters in the scene data; it has no behaviour of its own.</summary>
public class PlaceTreeShadowCasters : Component
{
}
