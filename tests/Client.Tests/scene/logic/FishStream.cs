using Fish.Client.Scene;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>
/// Keeps about a number of fish alive on one fixture, new groups taking the place of the fish that
/// leave. The commands are made once and reused: decoding them is the network's cost, not the fish's.
/// Each test has its own stream: the reused commands are rewritten before every launch, which two
/// tests beside each other must not do to one command.
/// </summary>
internal sealed class FishStream(FishFixture fixture, ushort firstId)
{
    private readonly Dictionary<int, NetCmdPack> m_Packs = [];
    private readonly Dictionary<int, int> m_Sizes = [];
    private ushort m_NextId = firstId;
    private int m_Group;

    public void Feed(int target)
    {
        int groups = FishFixture.Res.GetGroupCount();
        while (fixture.Mgr.FishList.Count < target)
        {
            int g = m_Group++ % groups;
            // A group another test adds names a type without a record; the steady stream leaves it out.
            if (FishFixture.Res.GetFishGroup(g)!.GroupDataArray.Any(static r => r.FishIndex >= FishResManager.FishTemplateCount))
                continue;
            if (!m_Packs.TryGetValue(g, out NetCmdPack? pack))
            {
                m_Packs[g] = pack = fixture.FishCmd((ushort)g, (ushort)(g % FishFixture.Paths.PathCount), 0);
                m_Sizes[g] = FishFixture.GroupSize(g);
            }
            ((NetCmdFish)pack.cmd!).StartID = m_NextId;
            pack.tick = fixture.Host.GetTickCount();
            fixture.Mgr.LaunchFish(pack);
            m_NextId = (ushort)((m_NextId + m_Sizes[g]) % 65535);
        }
    }
}
