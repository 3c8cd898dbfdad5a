using BenchmarkDotNet.Attributes;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Protocol;

namespace Fish.Bench;

/// <summary>
/// A relation list of ten pages of 61 records applied by the relation manager, next to a hand-written
/// loop filling the same two maps. Beyond each record's <see cref="RelationRole"/> nothing may be
/// allocated per record: the page hooks are static and the maps keep their capacity.
/// </summary>
[MemoryDiagnoser]
public class RelationListBench
{
    private const int Pages = 10;
    private const int PageSum = 61;

    private PlayerRole m_Hub = null!;
    private readonly LC_Cmd_GetUserRelation[] m_Pages = new LC_Cmd_GetUserRelation[Pages];
    private readonly Dictionary<uint, RelationRole> m_Friends = [];
    private readonly Dictionary<uint, RelationRole> m_Black = [];

    [GlobalSetup]
    public void Setup()
    {
        PlayerServices.Host = new CatchAccountingBench.QuietHost();
        m_Hub = new PlayerRole();
        for (int page = 0; page < Pages; page++)
        {
            var records = new tagRoleRelationClient[PageSum];
            for (int i = 0; i < PageSum; i++)
            {
                uint id = (uint)(page * PageSum + i + 1);
                records[i] = new tagRoleRelationClient { dwDestRoleID = id, bRelationType = (byte)(id % 5 == 0 ? 2 : 1), DestNickName = "", IPAddress = "", CharmArray = new uint[8] };
            }
            byte states = (byte)((page == 0 ? PagedList.FirstPacket : 0) | (page == Pages - 1 ? PagedList.LastPacket : 0));
            m_Pages[page] = new LC_Cmd_GetUserRelation { States = states, Sum = PageSum, Array = records }.Coded(NetCmdType.CMD_LC_GetUserRelation);
        }
        // Warm the maps to their full size, as a second load finds them.
        Apply();
        HandWritten();
    }

    [GlobalCleanup]
    public void Cleanup() => PlayerServices.Reset();

    [Benchmark(Baseline = true)]
    public int HandWritten()
    {
        m_Friends.Clear();
        m_Black.Clear();
        foreach (LC_Cmd_GetUserRelation page in m_Pages)
        {
            foreach (tagRoleRelationClient record in page.Array!)
            {
                var role = new RelationRole(record);
                if (record.bRelationType == 1)
                    m_Friends.TryAdd(record.dwDestRoleID, role);
                else if (record.bRelationType == 2)
                    m_Black.TryAdd(record.dwDestRoleID, role);
            }
        }
        return m_Friends.Count + m_Black.Count;
    }

    [Benchmark]
    public int Apply()
    {
        RoleRelation relations = m_Hub.RelationManager;
        foreach (LC_Cmd_GetUserRelation page in m_Pages)
            relations.HandGetRoleRelation(page);
        return relations.GetFriendMap()!.Count + relations.GetBlackMap()!.Count;
    }
}
