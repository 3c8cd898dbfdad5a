/*
 * Checks the relation manager through the packets it sends and the events it raises, from list
 * loading and local requests to server replies, pushes and daily ageing. A test logs a fixture on,
 * usually loads a list through it, clears the recorded traffic and then acts, so the asserted
 * events and commands belong to the step under test. Expected events are short strings, where a
 * leading u marks a different kind from the plain numbers. The last test needs no fixture and
 * covers a relation view that has no record.
 */
using Fish.Client.Social;
using Fish.Client.Tests.Player;
using Fish.Protocol;
using static Fish.Client.Tests.Social.SocialFixture;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Social;

public sealed class RelationTests
{
    /// <summary>
    /// Friends get ids from 100 and blacklisted players from 200, so ids 300 and 1002 are
    /// strangers. Keep friends at 100 or fewer, or the ranges meet and an id repeats in the list.
    /// </summary>
    private static PlayerFixture Full(int friends, int black)
    {
        PlayerFixture f = LoggedOn();
        f.Host.Tables.m_RelationInfo.MaxRelationSum = 50;
        f.Relations([
            .. Enumerable.Range(100, friends).Select(static i => Relation((uint)i, 1)),
            .. Enumerable.Range(200, black).Select(static i => Relation((uint)i, 2)),
        ]);
        // Drops what logging on and loading recorded, so callers can assert exact events and
        // packets.
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// With a limit of 50, 30 + 20 is full and 30 + 19 leaves one place. The first two rows use a
    /// full list and still get their own failures, which shows that the room check comes last.
    /// </summary>
    [Theory]
    [InlineData(30, 20, 7u, (byte)1, "u236")] // the own id, even with a full list
    [InlineData(30, 20, 100u, (byte)1, "u237")] // already a friend
    [InlineData(30, 20, 200u, (byte)1, null)] // blacklisted, made a friend: needs no room
    [InlineData(30, 20, 300u, (byte)1, "u238")]
    [InlineData(30, 19, 1002u, (byte)1, null)]
    public void Adding_a_relation_checks_self_type_and_room_in_that_order(int friends, int black, uint dest, byte type, string? failure)
    {
        using PlayerFixture f = Full(friends, black);
        Assert.Equal(failure is null, f.Hub.RelationManager.AddOtherRoleRelation(dest, type));
        Assert.Equal(failure is null ? [] : [failure], f.Raised());
        Assert.Equal(failure is null ? 1 : 0, f.Host.Sent.Count);
        // The length 9 comes first, low byte first, then two command bytes, then 1002 = 0x3EA as
        // EA 03 00 00, then the type.
        if (dest == 1002)
            Assert.Equal("09 00 04 07 EA 03 00 00 01", f.SentBytes());
    }

    [Fact]
    public void Deleting_a_stranger_fails_and_sends_nothing()
    {
        using PlayerFixture f = Full(1, 1);
        Assert.False(f.Hub.RelationManager.DelRelation(999));
        Assert.Equal(["u242"], f.Raised());
        Assert.True(f.Hub.RelationManager.DelRelation(200));
        // One command for the two calls: the refused delete of 999 sent nothing.
        Assert.Equal([1798], f.Sent());
    }

    [Fact]
    public void Reads_before_the_load_ask_once_and_a_list_keeps_friends_and_blacklisted_only()
    {
        using PlayerFixture f = LoggedOn();
        var rel = f.Hub.RelationManager;
        Assert.Null(rel.GetFriendMap());
        Assert.Null(rel.GetBlackMap());
        Assert.False(rel.IsExitesRelation(5));
        // Three reads, one ask: the first read sends it and the later ones find it pending.
        Assert.Equal([1793], f.Sent());
        // Id 8 has type 3, so it is dropped and later reads treat it as a stranger.
        f.Relations(Relation(5, 1), Relation(6, 2), Relation(8, 3));
        Assert.Equal(["14", "18"], f.Raised());
        Assert.Equal([5u], rel.GetFriendMap()!.Keys);
        Assert.Equal([6u], rel.GetBlackMap()!.Keys);
        Assert.True(rel.IsExitesRelation(6));
        Assert.False(rel.IsExitesRelation(8));
        Assert.Null(rel.QueryRelationRole(8));
        Assert.Equal("r6", rel.QueryRelationRole(6)!.GetNickName());
    }

    [Fact]
    public void A_repeated_id_stops_the_packet_and_leaves_the_list_unloaded_until_cleared()
    {
        using PlayerFixture f = LoggedOn();
        var rel = f.Hub.RelationManager;
        Assert.Null(rel.GetFriendMap());
        // States 3 marks a first and last page in one, so this packet would finish the load if the
        // second 5 did not stop it before record 6.
        var packet = new LC_Cmd_GetUserRelation { States = 3, Sum = 3, Array = [Relation(5, 1), Relation(5, 1), Relation(6, 2)] };
        Assert.False(f.Cmd(packet, C.CMD_LC_GetUserRelation));
        Assert.Empty(f.Raised());
        Assert.Null(rel.GetFriendMap());
        Assert.Null(rel.QueryRelationRole(6));
        // The ask still counts as made after the failed list, so reads stay null without asking
        // again; OnClear is what lets the next read ask.
        Assert.Equal([1793], f.Sent());
        rel.OnClear();
        Assert.Null(rel.GetFriendMap());
        Assert.Equal([1793, 1793], f.Sent());
    }

    [Fact]
    public void Online_pushes_and_ageing_follow_the_days_offline()
    {
        using PlayerFixture f = LoggedOn();
        var rel = f.Hub.RelationManager;
        // The third argument is the days offline; 249 and 250 sit on either side of the point
        // where ageing stops.
        f.Relations(Relation(5, 1), Relation(6, 1, 249), Relation(7, 2, 250), Relation(8, 2, 3));
        f.Cmd(new LC_Cmd_ChangeUserOline { dwDestRoleID = 5, IsOnline = true }, C.CMD_LC_RoleChangeOnline);
        f.Cmd(new LC_Cmd_ChangeUserOline { dwDestRoleID = 8, IsOnline = false }, C.CMD_LC_RoleChangeOnline);
        // Id 99 is no relation; the push must pass without adding one.
        f.Cmd(new LC_Cmd_ChangeUserOline { dwDestRoleID = 99, IsOnline = false }, C.CMD_LC_RoleChangeOnline);
        Assert.True(rel.QueryRelationRole(5)!.IsOnline());
        f.ClearRecords();
        rel.UpdateByDay();
        Assert.Equal(["14", "18"], f.Raised());
        // The online friend reads 255 and is not aged, and 249 goes up to 250. In the blacklist
        // 250 stays, and id 8, set to 0 by the offline push, becomes 1.
        Assert.Equal([255, 250], rel.GetFriendMap()!.Values.Select(static r => r.GetLeaveOnlineDay()));
        Assert.Equal([250, 1], rel.GetBlackMap()!.Values.Select(static r => r.GetLeaveOnlineDay()));
        f.ClearRecords();
        rel.UpdateByDay();
        // On the second day both friends stay put, so their event 14 is absent; id 8 goes from 1
        // to 2, which raises the blacklist's 18.
        Assert.Equal(["18"], f.Raised());
    }

    [Fact]
    public void Replies_retype_add_and_delete_with_their_events()
    {
        using PlayerFixture f = LoggedOn();
        var rel = f.Hub.RelationManager;
        f.Relations(Relation(5, 1), Relation(6, 2));
        f.ClearRecords();
        f.Cmd(new LC_Cmd_ChangeUserRelation { dwDestRoleID = 5, Result = true, bRelationType = 2 }, C.CMD_LC_ChangeUserRelation);
        Assert.Equal(["u244", "17", "20"], f.Raised());
        Assert.Equal(2, rel.QueryRelationRole(5)!.GetRelationType());
        Assert.Empty(rel.GetFriendMap()!);
        f.ClearRecords();
        // Id 6 already has type 2, so the reply gives its message without the two move events. The
        // refused change after it gives only its own message.
        f.Cmd(new LC_Cmd_ChangeUserRelation { dwDestRoleID = 6, Result = true, bRelationType = 2 }, C.CMD_LC_ChangeUserRelation);
        f.Cmd(new LC_Cmd_ChangeUserRelation { dwDestRoleID = 6, Result = false, bRelationType = 1 }, C.CMD_LC_ChangeUserRelation);
        Assert.Equal(["u244", "u246"], f.Raised());

        f.ClearRecords();
        Assert.False(f.Cmd(new LC_Cmd_AddUserRelation { Result = false, RelationInfo = Relation(9, 1) }, C.CMD_LC_AddUserRelation));
        Assert.Equal(["u239"], f.Raised());
        Assert.Null(rel.QueryRelationRole(9));
        f.ClearRecords();
        Assert.True(f.Cmd(new LC_Cmd_AddUserRelation { Result = true, RelationInfo = Relation(9, 1) }, C.CMD_LC_AddUserRelation));
        f.Cmd(new LC_Cmd_DelUserRelation { dwDestRoleID = 6, Result = true }, C.CMD_LC_DelUserRelation);
        // Adding a friend raises 16 and deleting a blacklisted player raises 21, each after its
        // message.
        Assert.Equal(["u234", "16", "u240", "21"], f.Raised());
    }

    [Fact]
    public void Attribute_pushes_write_into_the_shared_record()
    {
        using PlayerFixture f = LoggedOn();
        var rel = f.Hub.RelationManager;
        f.Relations(Relation(5, 1), Relation(6, 2));
        // Taken before the pushes and read after them: level and name must show through this same
        // view, so a push may not replace the record behind it.
        RelationRole friend = rel.QueryRelationRole(5)!;
        f.ClearRecords();
        f.Cmd(new LC_Cmd_ChangeRelationLevel { dwDestUserID = 5, wLevel = 12 }, C.CMD_LC_ChangeRelationLevel);
        f.Cmd(new LC_Cmd_ChangeRelationNickName { dwDestUserID = 5, cNickName = "Zed" }, C.CMD_LC_ChangeRelationNickName);
        f.Cmd(new LC_Cmd_ChangeRelationCharmValue { dwDestUserID = 6, CharmArray = [1, 2, 3, 4, 5, 6, 7, 8] }, C.CMD_LC_ChangeRelationCharmValue);
        f.Cmd(new LC_Cmd_ChangeRelationIP { dwDestUserID = 6, IPAddress = "Region 3" }, C.CMD_LC_ChangeRelationIP);
        f.Cmd(new LC_Cmd_ChangeRelationVipLevel { dwDestUserID = 77, VipLevel = 3 }, C.CMD_LC_ChangeRelationVipLevel);
        // Five pushes, four events: 15 for the friend, 19 for the blacklisted player, and none for
        // the unknown id 77.
        Assert.Equal(["15", "15", "19", "19"], f.Raised());
        Assert.Equal((12, "Zed"), (friend.GetLevel(), friend.GetNickName()));
        Assert.Equal(8u, rel.QueryRelationRole(6)!.GetCharmInfo()![7]);
        Assert.Equal("Region 3", rel.QueryRelationRole(6)!.GetIPAddress());
    }

    [Fact]
    public void A_relation_without_a_record_answers_the_base_values()
    {
        var none = new RelationRole(null);
        Assert.Equal((0u, "", false, "", 0u), (none.GetUserID(), none.GetNickName(), none.IsOnline(), none.GetIPAddress(), none.GetGameID()));
        // Without a record this setter must return quietly, while the address setter below must
        // throw.
        none.SetVipLevel(3);
        Assert.Throws<InvalidOperationException>(() => none.SetIPAddress("x"));
    }
}
