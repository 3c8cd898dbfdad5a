using Fish.Engine;

namespace Fish.Client.LobbyEarlier;

/// <summary>The grid steps the information tabs share: a grid's children are always exactly its rows.</summary>
public static class InfoGrids
{
    /// <summary>Destroys every row and detaches them at once, so a rebuild in the same frame starts empty.</summary>
    public static void Clear(UIGrid? grid)
    {
        if (grid is null)
            return;
        Transform node = grid.transform;
        for (int i = node.childCount - 1; i >= 0; i--)
            EngineObject.Destroy(node.GetChild(i).gameObject);
        node.DetachChildren();
    }

    /// <summary>Takes one row out of its grid and lays the rest out again.</summary>
    public static void Remove(UIGrid? grid, Transform? row)
    {
        if (grid is null || row is null || row.parent != grid.transform)
            return;
        row.SetParent(null, false);
        grid.Reposition();
    }
}
