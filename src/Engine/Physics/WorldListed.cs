namespace CoreGuard.Engine.Physics;

/// <summary>A body or a piece of scenery in one of the world's lists, knowing its place there so it leaves at once.</summary>
internal interface IWorldListed
{
    int ListIndex { get; set; }
}

internal static class WorldLists
{
    /// <summary>Takes <paramref name="item"/> out of <paramref name="list"/> by moving the last one into its place.</summary>
    public static void Unlist<T>(this List<T> list, T item)
        where T : class, IWorldListed
    {
        var i = item.ListIndex;
        var last = list.Count - 1;
        if (i >= 0 && i <= last && list[i] == item)
        {
            list[i] = list[last];
            list[i].ListIndex = i;
            list.RemoveAt(last);
        }

        item.ListIndex = -1;
    }
}
