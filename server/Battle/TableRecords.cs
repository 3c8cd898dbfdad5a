using Fish.Protocol;

namespace Fish.Server.Battle;

/// <summary>
/// The records a table sends every tick, one of each, filled again for every send: the table encodes
/// a record as it is sent, so the instance is free again at once. Table thread only.
/// </summary>
public sealed class TableRecords
{
    /// <summary>Most fish a catch report names: the struck fish and its chain's neighbours.</summary>
    public const int MaxCatchFish = 5;

    public NetCmdBullet Echo { get; } = new NetCmdBullet().Coded(NetCmdType.CMD_BULLET);
    public NetCmdCatched Catched { get; } = new NetCmdCatched().Coded(NetCmdType.CMD_CATCHED);
    public NetCmdBulletReduction FrozenCatch { get; } = new NetCmdBulletReduction().Coded(NetCmdType.CMD_BULLET_REDUCTION);
    public NetCmdFish Group { get; } = new NetCmdFish().Coded(NetCmdType.CMD_FISH);

    // A report's list by its length (the codec writes an array whole), each entry kept.
    private readonly NetFishCatched[][] m_CatchLists = MakeLists();

    /// <summary>The catch list of <paramref name="count"/> entries (1 to <see cref="MaxCatchFish"/>), its entries to be filled.</summary>
    public NetFishCatched[] CatchList(int count) => m_CatchLists[count];

    private static NetFishCatched[][] MakeLists()
    {
        var lists = new NetFishCatched[MaxCatchFish + 1][];
        for (int n = 0; n <= MaxCatchFish; n++)
        {
            lists[n] = new NetFishCatched[n];
            for (int i = 0; i < n; i++)
                lists[n][i] = new NetFishCatched();
        }
        return lists;
    }
}
