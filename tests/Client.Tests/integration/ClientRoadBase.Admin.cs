/*
 * Drives the server over HTTP with the admin bearer token and reads results back, either through
 * the admin route or straight from the server's store. Actions are POSTs that must succeed, or the
 * test ends there. Reads return plain values, so a road can repeat them inside Until while the
 * server catches up with the client.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Net;
using System.Text.Json;
using Fish.Protocol;
using Fish.Server;

namespace Fish.Client.Tests.Integration;

// The server's admin route and store, as the roads read and drive them.
public abstract partial class ClientRoadBase
{
    protected static void Admin(HttpClient admin, string path, HttpContent? body = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = body };
        // Sent synchronously: the client's frames run on this thread only.
        using HttpResponseMessage response = admin.Send(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// Opens a client for this one call and awaits it; a failing status throws HttpRequestException
    /// instead of failing an assert.
    /// </summary>
    protected static async Task Admin(Road road, string route)
    {
        using var http = new HttpClient { BaseAddress = new Uri(road.Server.AdminBase) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", road.Server.Settings.Shared.AdminToken);
        (await http.PostAsync(route, null)).EnsureSuccessStatusCode();
    }

    /// <summary>
    /// The caller owns the returned client and disposes it, as Table does in DisposeAsync.
    /// </summary>
    protected static HttpClient AdminClient(Road road)
    {
        var admin = new HttpClient { BaseAddress = new Uri(road.Server.AdminBase) };
        admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", road.Server.Settings.Shared.AdminToken);
        return admin;
    }

    /// <summary>
    /// An item may lie in several rows, so they are summed: rows of 3 and 4 give 7, no row gives 0.
    /// </summary>
    protected static long Held(Road road, uint user, uint item) =>
        road.Server.Store.LoadItems(user).Where(i => i.ItemID == item).Sum(static i => (long)i.ItemSum);

    protected static uint Horns(LocalServer server, uint user) =>
        (uint)server.Store.LoadItems(user).Where(static i => i.ItemID == 700).Sum(static i => i.ItemSum);

    protected static void Post(HttpClient admin, string path)
    {
        using HttpResponseMessage response = admin.Send(new HttpRequestMessage(HttpMethod.Post, path));
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
    }

    protected static string Query(uint value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null means the route answered 404, so a wait such as "is { Undecided: 0 } b" simply polls
    /// again.
    /// </summary>
    protected static SeatBook? ReadBook(HttpClient admin, uint user)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/admin/book?user=" + Query(user));
        using HttpResponseMessage response = admin.Send(request);
        if (response.StatusCode == HttpStatusCode.NotFound)
            return null;
        // Past the 404 case, another status fails at once rather than being polled until the
        // timeout.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using JsonDocument doc = JsonDocument.Parse(response.Content.ReadAsStream());
        JsonElement e = doc.RootElement;
        // The values are copied out here because the elements can't be read once the document is
        // disposed; a missing property throws.
        return new SeatBook(e.GetProperty("balance").GetInt64(), e.GetProperty("undecided").GetInt32(), e.GetProperty("accepted").GetInt64(),
            e.GetProperty("verified").GetBoolean());
    }

    /// <summary>A seat's book between two ticks, as the admin route reports it.</summary>
    protected sealed record SeatBook(long Gold, int Undecided, long Accepted, bool Verified);

    /// <summary>The level is the server's record, which the seat takes at the join: VIP 2 for the given player.</summary>
    protected static void Vip2(HttpClient admin, uint user) =>
        Inject(admin, user, new LC_Cmd_ChangeRoleVipLevel { VipLevel = 2 }.Coded(NetCmdType.CMD_LC_ChangeRoleVipLevel));
}
