using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;

namespace Tetherbot.Content.City;

/// <summary>
/// Has the scene's navigation grid baked beside the first frames of play, well before the first enemy walks,
/// so no frame stalls for it; on the district's wide roads coarse cells are plenty.
/// The engine's cell size is put back when the scene goes, for the scenes after it.
/// </summary>
public sealed class NavigationPrebake : Component
{
    public float cellSize = 1f; // m

    private NavigationSystem? navigation;
    private float previousCellSize;

    protected override void OnStart()
    {
        navigation = Engine.Current.GetOrAddSystem<NavigationSystem>();
        previousCellSize = navigation.cellSize;
        navigation.cellSize = cellSize;
        navigation.BakeAhead();
    }

    protected override void OnDestroy()
    {
        if (navigation != null) navigation.cellSize = previousCellSize;
    }
}
