namespace Fish.Paths;

/// <summary>Receives the fish records and fish groups of a path file, in file order.</summary>
public interface IPathFileSink
{
    void AddFishData(ResFishData data);

    void AddGroupData(GroupDataList group);
}

/// <summary>Everything one path file holds, in the order the file holds it.</summary>
public sealed class PathFileData
{
    /// <summary>The mark that closes a well-formed file.</summary>
    public const uint EndMark = 0x2BA7EBA3;

    public uint PathCRC;
    public List<PathLinearInterpolator> Paths = [];
    public List<PathLinearInterpolator> PathsInv = [];
    public List<PathLinearInterpolator[]> PathGroups = [];
    public List<PathLinearInterpolator[]> PathGroupsInv = [];
    public List<ResFishData> Fish = [];
    public List<GroupDataList> Groups = [];
    public PathLinearInterpolator BoLang = new();
    public PathLinearInterpolator DouDongPath = new();
    public PathLinearInterpolator[] LongJuanFeng = [];
    /// <summary>Total of the sample counts of every path record read.</summary>
    public int NodeCount;
    /// <summary>False when the file closed with another mark than <see cref="EndMark"/>.</summary>
    public bool EndMarkOk = true;
}
