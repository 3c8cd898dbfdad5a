/*
 * Checks exchange codes from creation to refusal on a running server. Codes are added through the
 * admin HTTP interface and redeemed over game connections, and the replies show whether a code was
 * unknown, accepted or refused. Two players are needed to tell a used code from a player who has
 * already redeemed one of that kind.
 */
using System.Net;
using Fish.Protocol;

namespace Fish.Server.Tests.Game.Economy;

public sealed class ExchangeCodeTests : IAsyncLifetime
{
    private TestServer m_Server = null!;
    private HttpClient m_Admin = null!;

    public async Task InitializeAsync()
    {
        m_Server = await TestServer.StartAsync(admin: true);
        // The client is made from the running server, so the server has to start first.
        m_Admin = TableServiceTests.AdminClient(m_Server);
    }

    public async Task DisposeAsync()
    {
        m_Admin.Dispose();
        await m_Server.DisposeAndDeleteAsync();
    }

    private static CL_Cmd_RoleUseExChangeCode Redeem(string code) => new CL_Cmd_RoleUseExChangeCode { ExChangeCode = code }.Coded(NetCmdType.CMD_CL_RoleUseExChangeCode);

    [Fact]
    public async Task A_seeded_code_redeems_once_and_a_second_code_of_the_group_is_refused()
    {
        foreach (string code in new[] { "REEF-0001-AAAA-1", "REEF-0001-AAAA-2" })
            Assert.Equal(HttpStatusCode.OK, (await m_Admin.PostAsync($"/admin/code?code={code}&kind=1", null)).StatusCode);
        // Adding an existing code again is a conflict and does not renew it.
        Assert.Equal(HttpStatusCode.Conflict, (await m_Admin.PostAsync("/admin/code?code=REEF-0001-AAAA-1&kind=1", null)).StatusCode);
        using var player = await GamePlayer.LogOnAsync(m_Server, "codes");
        using var other = await GamePlayer.LogOnAsync(m_Server, "codes-other");

        player.Game.Send(Redeem("UNKNOWN-CODE-123"));
        var unknown = player.Next<LC_Cmd_RoleUseExChangeCode>();
        // An unknown code is answered with ID 0, while the refusals below carry the code's kind,
        // 1.
        Assert.Equal((false, 0), (unknown.Result, unknown.ID));

        player.Game.Send(Redeem("REEF-0001-AAAA-1"));
        var redeemed = player.Next<LC_Cmd_RoleUseExChangeCode>();
        Assert.Equal((true, 1), (redeemed.Result, redeemed.ID));
        Assert.Equal(1u, player.Next<LC_Cmd_ChangeRoleExChangeStates>().States);
        // Kind 1's reward 1301: 8,888 gold.
        Assert.Equal(8_888, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);

        // Three separate refusals: the player's own used code, an unused code of the same kind for
        // the same player, and a used code for a player who has redeemed nothing.
        foreach (var (client, code) in new[] { (player, "REEF-0001-AAAA-1"), (player, "REEF-0001-AAAA-2"), (other, "REEF-0001-AAAA-1") })
        {
            client.Game.Send(Redeem(code));
            var refused = client.Next<LC_Cmd_RoleUseExChangeCode>();
            Assert.Equal((false, 1), (refused.Result, refused.ID));
        }
        // The second code stays unused for a player of another group history.
        other.Game.Send(Redeem("REEF-0001-AAAA-2"));
        Assert.True(other.Next<LC_Cmd_RoleUseExChangeCode>().Result);
    }
}
