using Fish.Paths;

namespace Fish.Server.Load;

/// <summary>
/// What a load client knows of the fish it is told of, as the game client reads it from the path
/// file and the fish values: how many fish a group command (780) starts and what each is worth.
/// A 780 names only its first fish; a client that locks on those alone aims at a lone boss as often
/// as at a whole shoal, and its few catches in a minute may be none.
/// </summary>
public sealed class LoadTargets
{
    // Each group's fish values in id order, and where each formation row starts in it (789 names row and place).
    private readonly ushort[][] m_Values;
    private readonly int[][] m_RowStarts;

    public LoadTargets(PathFileData paths, IReadOnlyList<ushort> fishGold)
    {
        m_Values = new ushort[paths.Groups.Count][];
        m_RowStarts = new int[paths.Groups.Count][];
        for (int g = 0; g < m_Values.Length; g++)
        {
            var group = paths.Groups[g];
            var values = new List<ushort>();
            var starts = new List<int>();
            if (group.PathGroupData is { } pg)
            {
                int count = pg.PathGroupIndex < paths.PathGroups.Count ? paths.PathGroups[pg.PathGroupIndex].Length : 0;
                values.AddRange(Enumerable.Repeat(Gold(fishGold, pg.FishIndex), count));
            }
            else
            {
                foreach (var row in group.GroupDataArray)
                {
                    starts.Add(values.Count);
                    values.AddRange(Enumerable.Repeat(Gold(fishGold, row.FishIndex), row.FishNum));
                }
            }
            m_Values[g] = [.. values];
            m_RowStarts[g] = [.. starts];
        }
    }

    /// <summary>Fish a group command starts (1 for a group the file lacks: its first fish is still named).</summary>
    public int Count(ushort group) => group < m_Values.Length ? m_Values[group].Length : 1;

    /// <summary>The value of a group's fish by its place in the group (0 when unknown).</summary>
    public ushort Value(ushort group, int index) => group < m_Values.Length && index < m_Values[group].Length ? m_Values[group][index] : (ushort)0;

    /// <summary>The value of a fish a 789 names: a formation's row and place, or a path group's path (0 when unknown).</summary>
    public ushort SyncedValue(ushort group, ushort pathIdx)
    {
        if (group >= m_Values.Length)
            return 0;
        var starts = m_RowStarts[group];
        if (starts.Length == 0)
            return Value(group, pathIdx);
        int row = pathIdx >> 8;
        return row < starts.Length ? Value(group, starts[row] + (pathIdx & 0xFF)) : (ushort)0;
    }

    /// <summary>Each group's fish values in id order (the form another process rebuilds this from).</summary>
    public IReadOnlyList<ushort[]> Values => m_Values;

    /// <summary>Where each formation row starts in its group's values (none for a path group).</summary>
    public IReadOnlyList<int[]> RowStarts => m_RowStarts;

    /// <summary>Targets made again from <see cref="Values"/> and <see cref="RowStarts"/>, as the load clients' process receives them.</summary>
    public static LoadTargets FromParts(ushort[][] values, int[][] rowStarts)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(rowStarts);
        if (values.Length != rowStarts.Length)
            throw new ArgumentException("one row list a group", nameof(rowStarts));
        return new LoadTargets(values, rowStarts);
    }

    private LoadTargets(ushort[][] values, int[][] rowStarts)
    {
        m_Values = values;
        m_RowStarts = rowStarts;
    }

    private static ushort Gold(IReadOnlyList<ushort> fishGold, byte type) => type < fishGold.Count ? fishGold[type] : (ushort)0;
}
