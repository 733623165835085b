namespace Orbo.Engine;

/// <summary>Which of two items a sort puts later: a struct, so the sort is compiled for it and nothing is made.</summary>
internal interface ISortOrder<in T>
{
    bool GoesAfter(T a, T b);
}

/// <summary>
/// A stable insertion sort for the physics' short lists that are mostly in order already
/// (contact pairs by when they began to touch, colliders by registry index, ray hits by
/// distance). List.Sort is not stable, and its comparer is a delegate or a boxed struct.
/// </summary>
internal static class InsertionSort
{
    public static void Sort<T, TOrder>(List<T> list, TOrder order) where TOrder : struct, ISortOrder<T>
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && order.GoesAfter(list[j], item))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
