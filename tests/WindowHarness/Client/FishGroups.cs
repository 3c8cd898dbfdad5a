using Fish.Client.Scene;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// One reused fish group (780) record per group of the fish tables, handed out in turn with the
/// next free fish ids, so a steady stream of fish makes no record.
/// </summary>
public sealed class FishGroups
{
    private readonly NetCmdPack[] m_Packs;
    private readonly int[] m_Sizes;
    private int m_Group;
    private ushort m_NextId = 1;

    public FishGroups(PathManager paths, FishResManager res)
    {
        int groups = res.GetGroupCount();
        m_Packs = new NetCmdPack[groups];
        m_Sizes = new int[groups];
        for (int g = 0; g < groups; g++)
        {
            var cmd = new NetCmdFish { GroupID = (ushort)g, PathID = (ushort)(g % paths.PathCount) };
            cmd.SetCmdType(NetCmdType.CMD_FISH);
            m_Packs[g] = new NetCmdPack { cmd = cmd };
            GroupDataList group = res.GetFishGroup(g)!;
            m_Sizes[g] = group.PathGroupData is { } pg ? paths.GetPathGroup(pg.PathGroupIndex, false).Length : group.GroupDataArray.Sum(r => r.FishNum);
        }
    }

    /// <summary>The group whose record <see cref="Next"/> hands out next.</summary>
    public int Upcoming => m_Group % m_Packs.Length;

    /// <summary>The next group's record, its first fish id after the last group's fish, sent at <paramref name="tick"/>.</summary>
    public NetCmdPack Next(uint tick)
    {
        int g = m_Group++ % m_Packs.Length;
        NetCmdPack pack = m_Packs[g];
        ((NetCmdFish)pack.cmd!).StartID = m_NextId;
        pack.tick = tick;
        m_NextId = (ushort)((m_NextId + m_Sizes[g]) % 65535);
        return pack;
    }
}
