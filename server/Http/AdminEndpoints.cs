using System.Net;
using System.Security.Cryptography;
using System.Text;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fish.Server.Http;

/// <summary>
/// Test-harness endpoints, mapped only with "--admin": move the server clock, set balances, freeze
/// an account, drop a session, push a log-on reply, seat a player at a table. Every call needs the settings' bearer token and a loopback peer.
/// </summary>
public static class AdminEndpoints
{
    public static void Map(WebApplication app, string token, ServerTime time, Store store, GameLogonService game)
    {
        if (token.Length == 0)
            throw new InvalidOperationException("--admin needs shared.adminToken in the settings.");
        byte[] expected = Encoding.UTF8.GetBytes("Bearer " + token);
        var admin = app.MapGroup("/admin");
        admin.AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            byte[] given = Encoding.UTF8.GetBytes(http.Request.Headers.Authorization.ToString());
            bool loopback = http.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address);
            if (!loopback || !CryptographicOperations.FixedTimeEquals(given, expected))
                return Results.Unauthorized();
            return await next(context).ConfigureAwait(false);
        });
        admin.MapPost("/clock", (int seconds) =>
        {
            time.Advance(TimeSpan.FromSeconds(seconds));
            game.Tick();
            return Results.Text(time.Now.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        });
        admin.MapPost("/balance", (uint user, uint gold, uint currency, uint medals) =>
            store.SetBalances(user, gold, currency, medals) ? Results.Ok() : Results.NotFound());
        admin.MapPost("/freeze", (uint user, long until) =>
        {
            game.Freeze(user, until);
            return Results.Ok();
        });
        admin.MapPost("/drop", (uint user) => game.Drop(user) ? Results.Ok() : Results.NotFound());
        // kind: version (281), freeze (282), queue (276) or save (314), to the user's live session.
        admin.MapPost("/push", (uint user, string kind) =>
            Enum.TryParse(kind, true, out GameLogonService.Push push) || TryShortPush(kind, out push)
                ? game.PushTo(user, push) ? Results.Ok() : Results.NotFound()
                : Results.BadRequest());
        // Without "table" the player is back in the lobby; a reconnection then answers 264, else 270.
        admin.MapPost("/seat", (uint user, byte? table, byte? seat, byte? launcher, byte? background, byte? rate, int? energy) =>
            game.Seat(user, table is { } t ? new TableSeat(t, seat ?? 0, launcher ?? 0, background ?? 0, rate ?? 0, energy ?? 0) : null)
                ? Results.Ok()
                : Results.NotFound());
    }

    private static bool TryShortPush(string kind, out GameLogonService.Push push)
    {
        (bool known, push) = kind.ToLowerInvariant() switch
        {
            "version" => (true, GameLogonService.Push.VersionError),
            "save" => (true, GameLogonService.Push.SaveAccount),
            _ => (false, default(GameLogonService.Push)),
        };
        return known;
    }
}
