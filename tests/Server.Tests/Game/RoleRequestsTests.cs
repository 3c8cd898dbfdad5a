/*
 * Tests three requests a player makes about their own record: the full record, the game statistics
 * and the daily month-card reward. Each test logs on a guest, changes the store or the role
 * service directly, sends the request and compares the reply with what is stored. The month-card
 * test also moves the server's clock, which goes forward only, so its steps depend on the times
 * set before them.
 */
using Fish.Protocol;
using Fish.Server.Logon;

namespace Fish.Server.Tests.Game;

public sealed class RoleRequestsTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    /// <summary>
    /// The command code is stamped on here, since a newly made command object is sent under the
    /// code it is given.
    /// </summary>
    private static T Request<T>(NetCmdType code) where T : NetCmdBase, new() => new T().Coded(code);

    [Fact]
    public async Task The_record_request_is_answered_at_once_with_the_stored_record_and_the_loopback_address()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "reset-device");
        m_Server.Server.Roles.SetCurrency(player.UserId, 4321);
        // The currency change sends its own push, which is taken off the queue so that the next
        // command read is the reply.
        player.Next<LC_Cmd_ChangeRoleCurrency>();

        player.Game.Send(Request<CL_Cmd_ResetRoleInfo>(NetCmdType.CMD_CL_ResetRoleInfo));
        var expected = new LC_Cmd_ResetRoleInfo { OperateIP = LogonService.LoopbackIp, RoleInfo = m_Server.Server.Store.LoadRole(player.UserId) }
            .Coded(NetCmdType.CMD_LC_ResetRoleInfo);
        var reply = player.Next();
        RoleServiceTests.AssertPush(expected, reply);
        Assert.Equal(4321u, ((LC_Cmd_ResetRoleInfo)reply!).RoleInfo!.dwCurrencyNum);
    }

    [Fact]
    public async Task The_statistics_request_reads_zeros_for_a_new_player_and_the_stored_row_after()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "stats-device");
        player.Game.Send(Request<CL_Cmd_GetGameData>(NetCmdType.CMD_CL_GetGameData));
        RoleServiceTests.AssertPush(new LC_Cmd_GendGameData { GameData = new tagRoleGameData() }.Coded(NetCmdType.CMD_LC_GendGameData), player.Next());

        // Each field has its own value, so two swapped fields would show up in the byte
        // comparison.
        var stats = new tagRoleGameData
        {
            RoleMonthSigupSum = 1, RoleMonthRewardSum = 2, RoleMonthFirstSum = 3, RoleMonthSecondSum = 4, RoleMonthThreeSum = 5,
            RoleCatchFishTotalSum = 6, RoleGetGlobelSum = 7, NonMonthGameSec = 8, TotalGameSec = 9, CatchFishSum_9 = 10, CatchFishSum_18 = 11,
            CatchFishSum_20 = 12, CatchFishSum_1 = 13, CatchFishSum_3 = 14, CatchFishSum_19 = 15, MaxCombSum = uint.MaxValue,
        };
        m_Server.Server.Store.SaveGameStats(player.UserId, stats);
        player.Game.Send(Request<CL_Cmd_GetGameData>(NetCmdType.CMD_CL_GetGameData));
        var reply = player.Next();
        RoleServiceTests.AssertPush(new LC_Cmd_GendGameData { GameData = stats }.Coded(NetCmdType.CMD_LC_GendGameData), reply);
        // The fields keep their wire order: 1 to 15, then the top value.
        byte[] bytes = NetCmdHelper.CmdToBytes(reply!, 0)!;
        // 4 bytes of header and 16 values of 4 bytes make 68. The fifteenth value starts at 4 + 14
        // * 4 = 60.
        Assert.Equal(68, bytes.Length);
        Assert.Equal(15u, BitConverter.ToUInt32(bytes, 4 + 14 * 4));
    }

    /// <summary>Moves the server clock forward to the next moment at that time of day.</summary>
    private void MoveTo(TimeSpan timeOfDay)
    {
        var now = m_Server.Server.Time.Now;
        var target = now.Date + timeOfDay;
        // A time equal to now also goes to the next day, so the clock moves on in every case: from
        // 04:00:30, a move to 03:59 lands on the following day.
        if (target <= now)
            target = target.AddDays(1);
        m_Server.Server.Time.Advance(target - now);
    }

    /// <summary>
    /// Sends one claim and returns the answer's Result. The caller says whether a payment is
    /// expected, because the reward's pushes come before the answer and would otherwise be read in
    /// its place.
    /// </summary>
    private bool Claim(GamePlayer player, bool expectReward)
    {
        player.Game.Send(Request<CL_Cmd_GetMonthCardReward>(NetCmdType.CMD_CL_GetMonthCardReward));
        if (expectReward)
        {
            // Card 1 pays reward 1001 (10000 gold and a Lightning) before the answer.
            Assert.Equal(10_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
            // The first Lightning arrives as a new item; later ones raise the count of the stack
            // already held.
            Assert.True(player.Next() is LC_Cmd_AddUserItem or LC_Cmd_ChangeUserItem);
        }
        return player.Next<LC_Cmd_GetMonthCardReward>().Result;
    }

    [Fact]
    public async Task The_month_card_reward_is_paid_once_per_game_day_while_the_card_lasts()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "card-device");
        uint u = player.UserId;
        var store = m_Server.Server.Store;
        // The day limit below rests on this setting: 4 * 3600 = 14,400 seconds, so a game day
        // starts at 04:00.
        Assert.Equal(4 * 3600u, m_Server.Server.GameLogon.ResetSeconds);

        // No card: refused.
        Assert.False(Claim(player, false));

        // One minute before the reset, so that the next move crosses into a new game day without a
        // change of date.
        MoveTo(new TimeSpan(3, 59, 0));
        // Three days of 86,400 seconds keep the card valid through the three paid claims, the last
        // of which is about a day later.
        m_Server.Server.Roles.SetMonthCard(u, 1, m_Server.Server.Time.UnixSeconds + 3 * 86400);
        player.Next<LC_Cmd_ChangeRoleMonthCardInfo>();
        Assert.True(Claim(player, true));
        long claimed = store.LoadRole(u)!.GetMonthCardRewardTime;
        Assert.InRange(claimed, m_Server.Server.Time.UnixSeconds - 5, m_Server.Server.Time.UnixSeconds);
        // A forged second claim on the same game day changes nothing.
        Assert.False(Claim(player, false));
        // A refused claim must leave the stored time alone, since that time decides when the next
        // claim is allowed.
        Assert.Equal(claimed, store.LoadRole(u)!.GetMonthCardRewardTime);

        // 04:00 starts the next game day on the same calendar day.
        MoveTo(new TimeSpan(4, 0, 30));
        Assert.True(Claim(player, true));
        // The next calendar day before 04:00 is still that game day.
        MoveTo(new TimeSpan(3, 59, 0));
        Assert.False(Claim(player, false));
        MoveTo(new TimeSpan(4, 0, 30));
        Assert.True(Claim(player, true));

        // A second after the card's end it is refused; a card the tables do not know pays nothing.
        m_Server.Server.Roles.SetMonthCard(u, 1, m_Server.Server.Time.UnixSeconds + 60);
        player.Next<LC_Cmd_ChangeRoleMonthCardInfo>();
        MoveTo(new TimeSpan(4, 2, 0));
        Assert.False(Claim(player, false));
        m_Server.Server.Roles.SetMonthCard(u, 9, m_Server.Server.Time.UnixSeconds + 86400 * 2);
        player.Next<LC_Cmd_ChangeRoleMonthCardInfo>();
        // 04:01 has already passed, so this goes to the next day. That is a new game day and the
        // card still has about a day left, which leaves its unknown number as the reason for the
        // refusal.
        MoveTo(new TimeSpan(4, 1, 0));
        Assert.False(Claim(player, false));
        // 100,000 starting gold and three payments of 10,000; the refused claims added neither
        // gold nor Lightnings.
        Assert.Equal(130_000u, store.LoadRole(u)!.dwGlobeNum);
        Assert.Equal([(100u, 3u)], store.LoadItems(u).Select(i => (i.ItemID, i.ItemSum)));
    }
}
