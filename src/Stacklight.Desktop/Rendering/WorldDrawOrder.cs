namespace Stacklight.Desktop.Rendering;

/// <summary>Lower renderers first, then by sorting order; scene order breaks ties so the order is stable.</summary>
internal static class WorldDrawOrder
{
    /// <summary>One delegate for every frame's sort.</summary>
    public static readonly Comparison<WorldItem> Comparison = Compare;

    public static int Compare(WorldItem a, WorldItem b)
    {
        var byHeight = a.Height.CompareTo(b.Height);
        if (byHeight != 0)
        {
            return byHeight;
        }

        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.SceneIndex.CompareTo(b.SceneIndex);
    }
}
