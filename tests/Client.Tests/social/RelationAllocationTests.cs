using Fish.Client.Social;
using Fish.Client.Tests.Player;
using Fish.Protocol;
using Fish.TestSupport;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Social;

/// <summary>What a long relation list costs: nothing per record beyond the record's own view.</summary>
public sealed class RelationAllocationTests
{
    [Fact]
    public void Ten_pages_of_61_allocate_no_more_than_one_view_per_record()
    {
        using var f = new PlayerFixture();
        f.Host.Quiet = true;
        RoleRelation rel = f.Hub.RelationManager;
        var pages = new LC_Cmd_GetUserRelation[10];
        for (int page = 0; page < pages.Length; page++)
        {
            var records = Enumerable.Range(page * 61 + 1, 61).Select(static i => SocialFixture.Relation((uint)i, (byte)(i % 5 == 0 ? 2 : 1))).ToArray();
            byte states = (byte)((page == 0 ? 1 : 0) | (page == pages.Length - 1 ? 2 : 0));
            pages[page] = new LC_Cmd_GetUserRelation { States = states, Sum = 61, Array = records }.Coded(C.CMD_LC_GetUserRelation);
        }
        // A first load sizes the maps; the second is the steady state.
        foreach (var page in pages)
            rel.HandGetRoleRelation(page);
        long spent = SteadyAllocation.Measure(() =>
        {
            foreach (var page in pages)
                rel.HandGetRoleRelation(page);
        });
        Assert.Equal(610, rel.Friends.Count + rel.Blacklisted.Count);
        // A view is an object header and one reference; the two load events are the only other objects.
        Assert.True(spent <= 610 * 24 + 256, $"{spent} bytes for 610 records");
    }
}
