namespace Tetherbot.Host.Core;

/// <summary>Something told when a transform it watches, or one of that transform's ancestors, is moved.</summary>
internal interface IMoveWatcher
{
    void TransformMoved();
}
