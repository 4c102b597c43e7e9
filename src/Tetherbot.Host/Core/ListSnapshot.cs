using System.Buffers;

namespace Tetherbot.Host.Core;

/// <summary>
/// The items of a list as they were when it was taken, in a rented array: lifecycle calls may add or remove
/// components and children while a tree is walked, and a copy made per object for each walk (an object made,
/// switched on or destroyed) was garbage every time.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable where T : class
{
    private readonly T[] items;

    public ListSnapshot(List<T> list)
    {
        Count = list.Count;
        items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(items);
    }

    public int Count { get; }

    public T this[int index] => items[index];

    public void Dispose()
    {
        if (items.Length == 0) return;
        Array.Clear(items, 0, Count);
        ArrayPool<T>.Shared.Return(items);
    }
}
