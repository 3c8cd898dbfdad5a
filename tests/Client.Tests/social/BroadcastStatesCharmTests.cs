/*
 * Tests three social features on a logged-on player: paid broadcast lines, the state bits pushed
 * by the server, and charm values and gifts. Broadcasting and Charming prepare the player with
 * tables and items, then clear the records so that a test sees only its own effects. Requests are
 * judged by their return value, the bytes sent and the codes raised; server pushes go in through
 * Cmd or the message handler and are judged by the events and values they leave.
 */
using Fish.Client.Social;
using Fish.Client.Tests.Player;
using Fish.Config;
using Fish.Protocol;
using static Fish.Client.Tests.Social.SocialFixture;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Social;

public sealed class BroadcastStatesCharmTests
{
    private const uint Horn = 300;

    /// <summary>
    /// Sets the price of a line to one item 300 and hands out the given number. With 0 no item list
    /// is delivered at all, so the player simply holds none.
    /// </summary>
    private static PlayerFixture Broadcasting(uint horns)
    {
        PlayerFixture f = LoggedOn();
        (f.Host.Tables.m_SystemConfig.SendMessageItemID, f.Host.Tables.m_SystemConfig.SendMessageItemSum) = (Horn, 1);
        if (horns > 0)
            f.Cmd(new LC_Cmd_GetUserItem { States = 3, Sum = 1, Array = [new tagItemInfo { ItemOnlyID = 1, ItemID = Horn, ItemSum = horns }] }, C.CMD_LC_GetUserItem);
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// Gives the UTF-16 little-endian bytes in the spaced form that SentBytes uses, so text can be
    /// appended to a frame written as hex.
    /// </summary>
    private static string Hex(string text) =>
        string.Join(" ", System.Text.Encoding.Unicode.GetBytes(text).Select(static b => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void A_broadcast_line_is_framed_with_the_own_nick_and_reported_at_once()
    {
        using PlayerFixture f = Broadcasting(1);
        Assert.True(f.Hub.RoleMessage.SendMessageToServer("hi", 0xFFFFFFFF, 1, 2));
        // The length 0x27 is 39 bytes: 17 before the text and 22 for its 11 units, which are
        // counted in 0B 00. The 11 units are nine for [Ann]/lb: and two for hi.
        Assert.Equal("27 00 04 1D 00 00 00 00 FF FF FF FF 01 02 05 0B 00 " + Hex("[Ann]/lb:hi"), f.SentBytes());
        Assert.Equal(["u138"], f.Raised());
    }

    /// <summary>
    /// In the second case, cutting the inner ]/lb: out of x]/l]/lb:b:y joins the rest to x]/lb:y,
    /// which holds the frame again. The removal has to repeat until none is left, or a typed line
    /// could imitate another sender's.
    /// </summary>
    [Theory]
    [InlineData("a]/lb:b", "[Ann]/lb:ab")]
    [InlineData("x]/l]/lb:b:y", "[Ann]/lb:xy")] // taking one frame out must not leave another
    public void Typed_frames_are_taken_out_before_the_line_is_built(string typed, string sent)
    {
        using PlayerFixture f = Broadcasting(1);
        Assert.True(f.Hub.RoleMessage.SendMessageToServer(typed, 0, 1, 1));
        Assert.Equal(sent, ((CL_Cmd_SendMessage)f.Host.Sent.Single()).Message);
    }

    /// <summary>
    /// The limit is on the typed text: 128 units pass although the nick frame is added on top. A
    /// bad length gives u140 and a missing item u141, and neither sends anything.
    /// </summary>
    [Theory]
    [InlineData(128, 1u, null)]
    [InlineData(129, 1u, "u140")]
    [InlineData(0, 1u, "u140")]
    [InlineData(5, 0u, "u141")]
    public void A_line_of_1_to_128_units_needs_the_paying_item(int units, uint horns, string? failure)
    {
        using PlayerFixture f = Broadcasting(horns);
        Assert.Equal(failure is null, f.Hub.RoleMessage.SendMessageToServer(Units(units), 0, 1, 1));
        Assert.Equal([failure ?? "u138"], f.Raised());
        Assert.Equal(failure is null ? 1 : 0, f.Host.Sent.Count);
    }

    [Fact]
    public void A_pushed_line_becomes_a_notice()
    {
        using PlayerFixture f = LoggedOn();
        var push = new LC_Cmd_SendMessage { MessageColor = 5, StepNum = 2, StepSec = 3, MessageType = 5 };
        push.SetMessage("[Bob]/lb:yo");
        f.Cmd(push, C.CMD_LC_SendMessage);
        var notice = f.Host.Events.OfType<tagNoticeOnceEvent>().Single();
        // Type 5 in the push arrives as MT_Center, and the framed text is passed on unchanged.
        Assert.Equal((MessageType.MT_Center, 5u, "[Bob]/lb:yo", (byte)2, (byte)3), (notice.MessageType, notice.MessageColor, notice.Message, notice.StepNum, notice.StepSec));
    }

    /// <summary>
    /// 261 is 256 + 4 + 1, so bits 0, 2 and 8 are set. They come in as 05 01 00 00, lowest byte
    /// first, and match the first, third and ninth entries of the list below.
    /// </summary>
    [Fact]
    public void A_state_push_of_261_sets_the_mail_gift_and_relation_bits_only()
    {
        using PlayerFixture f = LoggedOn();
        var states = f.Hub.RoleStatesMessage;
        Assert.True(f.Hub.NetMsgHandle.Handle(new NetCmdPack { cmd = NetCmdHelper.ByteToCmd([0x08, 0x00, 0x01, 0x21, 0x05, 0x01, 0x00, 0x00])! }));
        Assert.Equal(["94"], f.Raised());
        Assert.Equal(261u, states.GetStatesData());
        bool[] bits =
        [
            states.GetMailStates(), states.GetWeekRankStates(), states.GetGiffStates(), states.GetTaskStates(), states.GetAchievementStates(),
            states.GetActionStates(), states.GetCheckStates(), states.GetCharSrates(), states.GetRelationStates(),
        ];
        Assert.Equal([true, false, true, false, false, false, false, false, true], bits);
        states.OnClear();
        Assert.Equal(0u, states.GetStatesData());
        // Still one event: clearing the states resets the value without raising another.
        Assert.Single(f.Raised());
    }

    /// <summary>
    /// The own counts are two of charm 0 and five of charm 2. Three of item 500 are held, enough
    /// for three gifts of charm 0, while nothing is held for charm 4, which must be paid in gold at
    /// 1000 each.
    /// </summary>
    private static PlayerFixture Charming(uint gold = 0)
    {
        PlayerFixture f = LoggedOn();
        f.Me.Record!.dwGlobeNum = gold;
        f.Me.Record.CharmArray = [2, 0, 5, 0, 0, 0, 0, 0];
        var charms = f.Host.Tables.m_CharmInfo.CharmIndexMap;
        charms[0] = new tagCharmOnce { Index = 0, ChangeCharmValue = 10, ItemID = 500, ItemSum = 1 };
        charms[2] = new tagCharmOnce { Index = 2, ChangeCharmValue = -3, ItemID = 501, ItemSum = 1 };
        charms[4] = new tagCharmOnce { Index = 4, ChangeCharmValue = 1, ItemID = 502, ItemSum = 4, UserGlobel = 1000 };
        f.Cmd(new LC_Cmd_GetUserItem { States = 3, Sum = 1, Array = [new tagItemInfo { ItemOnlyID = 1, ItemID = 500, ItemSum = 3 }] }, C.CMD_LC_GetUserItem);
        f.ClearRecords();
        return f;
    }

    [Fact]
    public void A_charm_value_sums_the_counts_by_the_tables_worth()
    {
        using PlayerFixture f = Charming();
        var charm = f.Hub.CharmManager;
        // 2 × 10 + 5 × -3 = 5. Without an id the own value is meant, so asking for id 7 gives the
        // same.
        Assert.Equal(5, charm.GetCharmValue());
        Assert.Equal(5, charm.GetCharmValue(7));
        // User 8 is not at the table yet, and an unknown user counts as 0 rather than failing.
        Assert.Equal(0, charm.GetCharmValue(8));
        var occupant = TableSeating.Occupant(8, 2);
        occupant.CharmArray = [0, 0, 1, 0, 0, 0, 0, 0];
        TableSeating.Seat(f.Hub, occupant);
        Assert.Equal(-3, charm.GetCharmValue(8));
        // Nine of charm 1 add nothing because the table has no entry for it, which leaves 1 × 10.
        Assert.Equal(10, charm.GetCharmValue([1, 9, 0, 0, 0, 0, 0, 0]));
    }

    /// <summary>
    /// The first row breaks two rules at once, and u52 shows that the own id is checked before the
    /// index. For charm 4, four gifts need 16 of item 502 or 4 × 1000 gold, so 3999 fails and 4000
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(7u, (byte)9, 1u, 0u, "u52")] // the own id, whatever the index
    [InlineData(9u, (byte)9, 1u, 0u, "u53")]
    [InlineData(9u, (byte)0, 3u, 0u, null)] // three gifts paid by the three items held, no gold needed
    [InlineData(9u, (byte)4, 4u, 3999u, "u54")]
    [InlineData(9u, (byte)4, 4u, 4000u, null)]
    [InlineData(9u, (byte)4, 5000000u, 4000u, "u54")] // 5,000,000 × 1000 does not wrap round to an affordable price
    public void A_charm_gift_is_sent_only_when_paid_by_items_or_by_every_price(uint dest, byte index, uint sum, uint gold, string? failure)
    {
        using PlayerFixture f = Charming(gold);
        Assert.Equal(failure is null, f.Hub.CharmManager.AddTargetCharm(dest, index, sum));
        Assert.Equal(failure is null ? [] : [failure], f.Raised());
        Assert.Equal(failure is null ? 1 : 0, f.Host.Sent.Count);
        if (index == 4 && failure is null)
            Assert.Equal("0D 00 01 12 09 00 00 00 04 04 00 00 00", f.SentBytes());
    }

    [Fact]
    public void Charm_results_and_table_gifts_become_events()
    {
        using PlayerFixture f = Charming();
        f.Cmd(new LC_Cmd_ChangeRoleCharmResult { Result = false, dwDestUserID = 9 }, C.CMD_LC_ChangeRoleCharmResult);
        f.Cmd(new LC_Cmd_ChangeRoleCharmResult { Result = true, dwDestUserID = 9, dwDestUserCharmValue = -4 }, C.CMD_LC_ChangeRoleCharmResult);
        f.Cmd(new LC_Cmd_TableRoleCharmInfo { SrcUserID = 123, DestUserID = 456, CharmIndex = 2, ItemSum = 3 }, C.CMD_LC_TableRoleCharmInfo);
        Assert.Equal(["u55", "85", "u50", "84"], f.Raised());
        // Single also shows that the refused result raises no change event. The value may be
        // negative, so it has to stay signed on its way through.
        Assert.Equal(-4, f.Host.Events.OfType<tagUserChangeEvent>().Single().CharmValue);
        var gift = f.Host.Events.OfType<tagCharmRewardOnce>().Single();
        Assert.Equal((123u, 456u, (byte)2, 3u), (gift.SrcUserID, gift.DestUserID, gift.CharmIndex, gift.ItemSum));
    }
}
