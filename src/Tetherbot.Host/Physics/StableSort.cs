namespace Tetherbot.Host.Physics;

internal static class StableSort
{
    /// <summary>Insertion sort by an integer key: the lists are short or nearly sorted, equal keys keep their order, nothing is allocated.</summary>
    public static void ByKey<T>(List<T> list, Func<T, int> key)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int k = key(item), j = i - 1;
            while (j >= 0 && key(list[j]) > k)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
