/*
 * Checks the admin HTTP endpoint that seeds a player's items, delivery data and VIP level. A
 * player logs on first, then the admin client posts a change, and the test compares the status
 * code with the push the player gets, the stored record, or both. The client is made after the
 * server it points to and disposed before it.
 */
using System.Net;
using Fish.Protocol;

namespace Fish.Server.Tests.Game.Economy;

public sealed class SeedingTests : IAsyncLifetime
{
    private TestServer m_Server = null!;
    private HttpClient m_Admin = null!;

    public async Task InitializeAsync()
    {
        m_Server = await TestServer.StartAsync(admin: true);
        m_Admin = TableServiceTests.AdminClient(m_Server);
    }

    public async Task DisposeAsync()
    {
        m_Admin.Dispose();
        await m_Server.DisposeAndDeleteAsync();
    }

    [Fact]
    public async Task The_admin_endpoint_seeds_items_with_their_push_and_delivery_data()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "seeding");
        uint u = player.UserId;
        Assert.Equal(HttpStatusCode.OK, (await m_Admin.PostAsync($"/admin/item?user={u}&item=400&sum=3", null)).StatusCode);
        var added = player.Next<LC_Cmd_AddUserItem>().ItemInfo!;
        Assert.Equal((400u, 3u, 0L), (added.ItemID, added.ItemSum, added.EndTime));
        Assert.Equal(HttpStatusCode.OK, (await m_Admin.PostAsync($"/admin/item?user={u}&item=3&sum=5", null)).StatusCode);
        // Item 3 is paid into the diamond balance instead of arriving as a stack: 100 at the start
        // plus 5, and the push carries the new total.
        Assert.Equal(105u, player.Next<LC_Cmd_ChangeRoleCurrency>().dwCurrencyNum);

        string query = $"user={u}&useName=Mira&usePhone=13800138000&useAddress={Uri.EscapeDataString("1 Reef Road")}&email=mira@sea.test";
        Assert.Equal(HttpStatusCode.OK, (await m_Admin.PostAsync("/admin/entity?" + query, null)).StatusCode);
        var entity = m_Server.Server.Store.LoadEntity(u);
        // The phone number is compared as a 64-bit value, since 13,800,138,000 is above the 32-bit
        // limit of 4,294,967,295.
        Assert.Equal(("Mira", 13_800_138_000ul, "1 Reef Road", "mira@sea.test", ""), (entity.EntityItemUseName, entity.EntityItemUsePhone,
            entity.EntityItemUseAddres, entity.Email, entity.IdentityID));

        // An id 1,000 above the player's belongs to no one, so both calls must answer NotFound.
        Assert.Equal(HttpStatusCode.NotFound, (await m_Admin.PostAsync($"/admin/item?user={u + 1000}&item=400&sum=1", null)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await m_Admin.PostAsync($"/admin/entity?user={u + 1000}&useName=x", null)).StatusCode);
    }

    [Fact]
    public async Task The_admin_endpoint_sets_a_vip_level_with_its_push()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "seedvip");
        uint u = player.UserId;
        Assert.Equal(HttpStatusCode.OK, (await m_Admin.PostAsync($"/admin/vip?user={u}&level=2", null)).StatusCode);
        Assert.Equal(2, player.Next<LC_Cmd_ChangeRoleVipLevel>().VipLevel);
        Assert.Equal(2, m_Server.Server.Store.LoadRole(u)!.VipLevel);
        Assert.Equal(HttpStatusCode.NotFound, (await m_Admin.PostAsync($"/admin/vip?user={u + 1000}&level=2", null)).StatusCode);
    }
}
