/*
 * Posts encoded commands to the server's admin endpoint and checks what reaches a logged-on player
 * and what ends up in the store. Every test starts a server with the admin side enabled and an
 * HTTP client that carries the admin token. Inject returns only the HTTP status, so the effect of
 * an injection is read separately from the player's connection and the stored role. The second
 * test is one long sequence: later steps count on balances left by earlier ones.
 */
using System.Net;
using System.Net.Http.Headers;
using Fish.Protocol;
using Fish.Server.Logon;

namespace Fish.Server.Tests.Game;

public sealed class InjectTests : IAsyncLifetime
{
    private TestServer m_Server = null!;
    private HttpClient m_Http = null!;

    public async Task InitializeAsync()
    {
        m_Server = await TestServer.StartAsync(admin: true);
        m_Http = new HttpClient { BaseAddress = new Uri(m_Server.Server.AdminBase) };
        m_Http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", m_Server.Server.Settings.Shared.AdminToken);
    }

    public async Task DisposeAsync()
    {
        m_Http.Dispose();
        await m_Server.DisposeAndDeleteAsync();
    }

    private async Task<HttpStatusCode> Inject(uint user, byte[] bytes)
    {
        using var body = new ByteArrayContent(bytes);
        return (await m_Http.PostAsync($"/admin/inject?user={user}", body)).StatusCode;
    }

    private static byte[] Bytes(NetCmdBase cmd) => NetCmdHelper.CmdToBytes(cmd, 0)!;

    [Fact]
    public async Task Injected_bytes_must_decode_as_a_server_command_for_an_online_user()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "inject-refused");
        byte[] currency = Bytes(new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = 5 }.Coded(NetCmdType.CMD_LC_ChangeRoleCurrency));
        byte[] wrongSize = (byte[])currency.Clone();
        // Byte 0 is the low byte of the size word, so the record now claims one byte more than it
        // has. The slice currency[..^1] in the list below is the reverse case: the size word is
        // right and the last byte is missing.
        wrongSize[0]++;
        byte[] unknown = (byte[])currency.Clone();
        // Byte 3 is the high byte of the command's type, so size and fields stay right and only
        // the type is wrong.
        unknown[3] = 0xEE;
        // A byte past the record's fields, with a size word that counts it.
        byte[] trailing = [.. currency, 0x5A];
        trailing[0]++;
        var refused = new[]
        {
            [], [1, 2, 3], wrongSize, currency[..^1], unknown, trailing,
            // A client request is no push.
            Bytes(new CL_Cmd_ResetRoleInfo().Coded(NetCmdType.CMD_CL_ResetRoleInfo)),
        };
        foreach (byte[] bytes in refused)
            Assert.Equal(HttpStatusCode.BadRequest, await Inject(player.UserId, bytes));
        // The bytes are valid here, so the status depends on the user id alone.
        Assert.Equal(HttpStatusCode.NotFound, await Inject(player.UserId + 1000, currency));
        player.Quiet();
        // The refused records carried a balance of 5, so 100 shows that none of them was applied.
        Assert.Equal(100u, m_Server.Server.Store.LoadRole(player.UserId)!.dwCurrencyNum);
        using var unauthorised = new HttpClient { BaseAddress = m_Http.BaseAddress };
        // Sends the valid bytes for the online user, but from a client without the bearer header.
        Assert.Equal(HttpStatusCode.Unauthorized, (await unauthorised.PostAsync($"/admin/inject?user={player.UserId}", new ByteArrayContent(currency))).StatusCode);
    }

    [Fact]
    public async Task Record_pushes_change_the_book_other_commands_go_out_as_they_are()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "inject-applied");
        uint u = player.UserId;
        var store = m_Server.Server.Store;

        var currency = new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = 777 }.Coded(NetCmdType.CMD_LC_ChangeRoleCurrency);
        Assert.Equal(HttpStatusCode.OK, await Inject(u, Bytes(currency)));
        RoleServiceTests.AssertPush(currency, player.Next());
        Assert.Equal(777u, store.LoadRole(u)!.dwCurrencyNum);

        // A level with a reward pays it, as a server-made level change does.
        Assert.Equal(HttpStatusCode.OK, await Inject(u, Bytes(new LC_Cmd_ChangeRoleLevel { wLevel = 5 }.Coded(NetCmdType.CMD_LC_ChangeRoleLevel))));
        player.Next<LC_Cmd_ChangRoleExp>();
        Assert.Equal(5, player.Next<LC_Cmd_ChangeRoleLevel>().wLevel);
        player.Next<LC_Cmd_ChangeRoleGlobe>();
        // The reward adds 10 to the 777 set above, giving 787. Its gold and currency pushes are
        // read after the level push.
        Assert.Equal(787u, player.Next<LC_Cmd_ChangeRoleCurrency>().dwCurrencyNum);

        Assert.Equal(HttpStatusCode.OK, await Inject(u, Bytes(new LC_Cmd_ChangeRoleVipLevel { VipLevel = 3 }.Coded(NetCmdType.CMD_LC_ChangeRoleVipLevel))));
        Assert.Equal(3, player.Next<LC_Cmd_ChangeRoleVipLevel>().VipLevel);
        Assert.Equal((byte)3, store.LoadRole(u)!.VipLevel);

        // A gold reset only away from a table.
        var reset = new LC_Cmd_ResetRoleGlobel { TotalGlobelSum = 42, LotteryScore = 1 }.Coded(NetCmdType.CMD_LC_ResetRoleGlobel);
        // Marks the player as seated without a real join, which is enough to make the gold reset
        // answer Conflict. Passing null below clears the seat, and the same bytes are then
        // accepted.
        Assert.True(m_Server.Server.GameLogon.Seat(u, new Fish.Server.Storage.TableSeat(1, 0, 0, 0, 0, 0)));
        Assert.Equal(HttpStatusCode.Conflict, await Inject(u, Bytes(reset)));
        player.Quiet(200);
        Assert.True(m_Server.Server.GameLogon.Seat(u, null));
        Assert.Equal(HttpStatusCode.OK, await Inject(u, Bytes(reset)));
        Assert.Equal(42u, player.Next<LC_Cmd_ResetRoleGlobel>().TotalGlobelSum);
        Assert.Equal((42u, 1u), (store.LoadRole(u)!.dwGlobeNum, store.LoadRole(u)!.LotteryScore));

        // An injected record reset carries the book's record, not the injected one.
        var forged = new LC_Cmd_ResetRoleInfo { OperateIP = 1, RoleInfo = RoleDefaults.Create(u, null, true, new()) }.Coded(NetCmdType.CMD_LC_ResetRoleInfo);
        // A sum that differs clearly from the book's 42, set by the reset above, so the push shows
        // which record was sent. The injected OperateIP of 1 is replaced as well.
        forged.RoleInfo!.dwGlobeNum = 9_999_999;
        Assert.Equal(HttpStatusCode.OK, await Inject(u, Bytes(forged)));
        var sent = player.Next<LC_Cmd_ResetRoleInfo>();
        Assert.Equal((LogonService.LoopbackIp, 42u), (sent.OperateIP, sent.RoleInfo!.dwGlobeNum));

        // Anything else is passed on byte for byte.
        var day = new LC_Cmd_DayChange { Year = 24, Month = 5, Day = 17, Hour = 8, Min = 30, IsDayUpdate = false }.Coded(NetCmdType.CMD_LC_DayChange);
        Assert.Equal(HttpStatusCode.OK, await Inject(u, Bytes(day)));
        RoleServiceTests.AssertPush(day, player.Next());
    }
}
