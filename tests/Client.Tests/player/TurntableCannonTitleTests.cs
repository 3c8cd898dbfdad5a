/*
 * Tests the prize wheel, the owned cannons and the role titles by feeding server commands to a
 * PlayerFixture and reading what it recorded. Commands go in through f.Cmd, or are stamped by
 * Coded and handed straight to a handler, which picks its work by the command code. Bus holds the
 * pane events, Calls the message boxes, Events the player events and Sent the packets. Prize lists
 * and titles may arrive in several packets, and their States bits tell where a list begins and
 * ends.
 */
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class TurntableCannonTitleTests
{
    /// <summary>
    /// Builds one packet of a prize list; kind is the key the list is stored under. In states, 1
    /// marks the first packet, 2 the last and 0 one that is neither.
    /// </summary>
    private static LC_Cmd_TurntableInfo Prizes(byte kind, byte states, params int[] ids) =>
        new() { btType = kind, States = states, Sum = (ushort)ids.Length, Array = [.. ids.Select(static i => new tagTurntableInfo { id = i, name = "p" + i, url = "" })] };

    [Fact]
    public void A_prize_list_over_two_packets_holds_both_and_is_announced_once()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        // A list of another kind, which must come through the loading of kind 1 untouched.
        List<tagTurntableInfo> other = [new tagTurntableInfo { id = 99 }];
        f.Host.Tables.m_mapTurntableInfo[2] = other;
        LC_Cmd_TurntableInfo first = Prizes(1, 1, 1, 2);
        Assert.True(f.Hub.NetMsgHandle.Handle(new NetCmdPack { cmd = Coded(first, C.CMD_LC_TurntableInfo) }));
        Assert.True(f.Cmd(Prizes(1, 2, 3), C.CMD_LC_TurntableInfo));
        Assert.Equal([1, 2, 3], f.Host.Tables.m_mapTurntableInfo[1].Select(static p => p.id));
        // The stored list holds the packet's own entry objects, so changing one later changes the
        // other.
        Assert.Same(first.Array![0], f.Host.Tables.m_mapTurntableInfo[1][0]);
        Assert.Equal([MsEventCodes.MS_EVENT_UpdateTurntableInfo], f.Host.Bus.Select(static b => b.Code));
        Assert.Same(other, f.Host.Tables.m_mapTurntableInfo[2]);
        Assert.Single(other);

        // A packet without the last bit is appended but not announced, so the bus still holds the
        // single event from before.
        f.Cmd(Prizes(1, 0, 4), C.CMD_LC_TurntableInfo);
        Assert.Equal([1, 2, 3, 4], f.Host.Tables.m_mapTurntableInfo[1].Select(static p => p.id));
        Assert.Single(f.Host.Bus);
    }

    /// <summary>
    /// Stamps the code and returns the same command, so it can be built inline. Handlers called
    /// directly need this, as they choose by code.
    /// </summary>
    private static T Coded<T>(T cmd, C code) where T : NetCmdBase
    {
        cmd.SetCmdType(code);
        return cmd;
    }

    [Theory]
    [InlineData(3, "今日抽奖次数已用完")]
    [InlineData(1, "系统忙，请稍后再试")]
    public void A_failed_draw_shows_its_box_and_keeps_the_luck(byte res, string key)
    {
        using var f = new PlayerFixture();
        f.LogOn().TurntableLuckyVal = 7;
        // The "T:" mark proves that the box text was looked up in the language table, whose keys
        // are the Chinese texts.
        f.Host.Langue[key] = "T:" + key;
        f.Cmd(new LC_Cmd_DrawTurntable { btRes = res, nLuckyVal = 40 }, C.CMD_LC_DrawTurntable);
        Assert.Equal(["OkBox:T:" + key], f.Host.Calls);
        Assert.Equal(7u, f.Me.GetLuckyVal());
        Assert.Empty(f.Host.Bus);
    }

    [Fact]
    public void A_won_draw_stores_the_luck_before_the_pane_hears_of_it()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        uint seen = 0;
        // Reads the luck at the moment the event is posted. If the event came before the store,
        // seen would not be 40.
        f.Host.OnBus = (code, _) => seen = f.Me.GetLuckyVal();
        var draw = Coded(new LC_Cmd_DrawTurntable { btRes = 0, nLuckyVal = 40, nOrderID = 5 }, C.CMD_LC_DrawTurntable);
        Assert.True(f.Hub.NetMsgHandle.Handle(new NetCmdPack { cmd = draw }));
        Assert.Equal(40u, seen);
        Assert.Equal((MsEventCodes.MS_EVENT_DrawTurntable, (object?)draw), f.Host.Bus.Single());
    }

    [Theory]
    [InlineData(0, "发送收货信息成功，客服将在3个工作日内联系您!")]
    [InlineData(2, "发送收货信息失败,请联系客服")]
    public void The_delivery_answer_shows_its_box(byte result, string key)
    {
        // No log-on is needed for this answer, and with no translation set by the test the key
        // itself is shown.
        using var f = new PlayerFixture();
        f.Cmd(new LC_Cmd_ModifyTurntableAddr { Result = result }, C.CMD_LC_DrawTurntableAddr);
        Assert.Equal(["OkBox:" + key], f.Host.Calls);
    }

    [Fact]
    public void The_turntable_handler_owns_only_its_three_codes()
    {
        using var f = new PlayerFixture();
        var cmd = new NetCmd();
        // This is the CL code of a draw, not the LC code of its answer, so the handler returns
        // false and leaves the command to others.
        cmd.SetCmdType(C.CMD_CL_DrawTurntable);
        Assert.False(f.Hub.NetMsgHandle.Handle(new NetCmdPack { cmd = cmd }));
    }

    /// <summary>
    /// A logged-on player with three cannon types, of which only type 1 is tied to an item, 300. In
    /// owned, type t uses bit t + 1: 6 is binary 110 and gives types 0 and 1, while 8 gives type 2
    /// alone.
    /// </summary>
    private sealed class Cannons : IDisposable
    {
        public readonly PlayerFixture F = new();

        public Cannons(uint owned)
        {
            F.LogOn();
            F.Host.LauncherDataList = [new LauncherData(), new LauncherData { nItemid = 300, nItemcount = 1 }, new LauncherData()];
            F.Cmd(new LC_Cmd_LauncherData { LauncherData = owned }, C.CMD_LC_LauncherData);
        }

        public RoleLauncher L => F.Hub.RoleLauncher;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_owned_set_says_which_types_are_usable_and_a_new_set_replaces_it()
    {
        using var c = new Cannons(6);
        Assert.Equal((true, true, false), (c.L.IsCanUseLauncher(0), c.L.IsCanUseLauncher(1), c.L.IsCanUseLauncher(2)));
        Assert.True(c.L.IsCanUseLauncher(32)); // the bit is taken modulo 32
        Assert.Equal([(byte)0, (byte)1], c.L.GetCanUseLauncher());
        Assert.Equal(87, (int)c.F.Host.Events.Single().GetMsgEventType);
        // Type 2 is not owned, so there is no end time and the out value is 0.
        Assert.False(c.L.GetLauncherEndTime(2, out uint end));
        Assert.Equal(0u, end);
        Assert.True(c.L.IsCanUseLauncherByAllTime(0));

        c.F.Cmd(new LC_Cmd_LauncherData { LauncherData = 8 }, C.CMD_LC_LauncherData);
        Assert.Equal((false, true), (c.L.IsCanUseLauncher(0), c.L.IsCanUseLauncher(2)));
        Assert.Equal(8u, ((tagLauncherDataChangeEvent)c.F.Host.Events[^1]).LauncherData);
    }

    [Fact]
    public void A_cannon_of_a_timed_item_lasts_while_the_item_is_held()
    {
        using var c = new Cannons(6);
        // Owning the type's bit is not enough here: without item 300 in the bag there is no end
        // time.
        Assert.False(c.L.GetLauncherEndTime(1, out uint gone));
        Assert.Equal(0u, gone);
        Assert.False(c.L.IsCanUseLauncherByAllTime(1));
        long end = c.F.Host.Clock.GetSystemTimeTotalSecond() + 500;
        c.F.Hub.ItemManager.HandleCmd(Coded(new LC_Cmd_GetUserItem { States = 3, Sum = 1, Array = [new tagItemInfo { ItemOnlyID = 1, ItemID = 300, ItemSum = 1, EndTime = end }] }, C.CMD_LC_GetUserItem));
        Assert.True(c.L.GetLauncherEndTime(1, out uint held));
        // The out value is the seconds left, not the absolute end time that the item carries.
        Assert.Equal(500u, held);
        // Holding the item does not make the cannon permanent, unlike type 0, which has no item.
        Assert.False(c.L.IsCanUseLauncherByAllTime(1));
    }

    [Fact]
    public void The_vip_level_of_a_cannon_is_the_first_listing_it()
    {
        using var c = new Cannons(0);
        foreach (byte level in (byte[])[1, 2, 3])
        {
            var once = new tagVipOnce { VipLevel = level };
            // Levels 2 and 3 both list cannon 4, so the expected 2 shows that the search stops at
            // the lower level. A cannon listed by none gives 0.
            if (level >= 2)
                once.TotalLevel.CanUseLauncher[4] = 1;
            c.F.Host.Tables.m_VipConfig.VipMap[level] = once;
        }
        Assert.Equal(2, c.L.LauncherIsVipUse(4));
        Assert.Equal(0, c.L.LauncherIsVipUse(3));
    }

    private static LC_Cmd_LoadRoleTitle Titles(byte states, params byte[] ids) => new() { States = states, Sum = (ushort)ids.Length, Array = ids };

    [Fact]
    public void Titles_load_once_over_pages_and_follow_the_pushes()
    {
        using var f = new PlayerFixture();
        f.LogOn();
        RoleTitle titles = f.Hub.TitleManager;
        Assert.Null(titles.GetAllTitle());
        // The second call must not send again while the first request is still open, hence the
        // single packet below.
        Assert.Null(titles.GetAllTitle());
        Assert.Equal(["04 00 01 0E"], f.SentHex());
        f.Cmd(Titles(1, 3, 4), C.CMD_LC_LoadRoleTitle);
        // A half-loaded list is kept back: callers get null until the page with the last bit has
        // arrived.
        Assert.Null(titles.GetAllTitle());
        f.Cmd(Titles(2, 5), C.CMD_LC_LoadRoleTitle);
        Assert.Equal([(byte)3, (byte)4, (byte)5], titles.GetAllTitle()!.Keys.Order());
        Assert.Equal(["65"], f.Ev());

        // States 3 is first and last page in one, so title 8 replaces 3, 4 and 5 instead of
        // joining them.
        f.Cmd(Titles(3, 8), C.CMD_LC_LoadRoleTitle);
        Assert.Equal([(byte)8], titles.GetAllTitle()!.Keys);
        // Title 8 is already held. Adding it again must neither fail nor count twice, since the
        // single delete that follows has to remove it.
        f.Cmd(new LC_Cmd_AddRoleTitle { AddTitleID = 8 }, C.CMD_LC_AddRoleTitle);
        f.Cmd(new LC_Cmd_DelRoleTitle { DelTitleID = 8 }, C.CMD_LC_DelRoleTitle);
        f.Cmd(new LC_Cmd_AddRoleTitle { AddTitleID = 9 }, C.CMD_LC_AddRoleTitle);
        // Drops the load request and earlier events, so the checks below see only what the title
        // change causes.
        f.ClearRecords();
        Assert.False(titles.ChangeCurreyTitle(8));
        Assert.Equal(["UOM:335"], f.Ev());
        Assert.Empty(f.Host.Sent);
        Assert.True(titles.ChangeCurreyTitle(9));
        Assert.Equal(["05 00 06 0E 09"], f.SentHex());
    }
}
