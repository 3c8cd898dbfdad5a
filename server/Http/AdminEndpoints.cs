using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Fish.Protocol;
using Fish.Server.Game;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Fish.Server.Http;

/// <summary>
/// Test-harness endpoints, mapped only with "--admin": move the server clock, set balances, freeze
/// an account, drop a session, push a log-on reply, seat a player at a table, inject a command into a
/// live session, seat a bot, seed items, exchange codes and delivery data. Every call needs the settings' bearer token and a loopback peer.
/// </summary>
public static class AdminEndpoints
{
    public static void Map(WebApplication app, string token, Func<int> adminPort, ServerTime time, GameLogonService game, RoleService roles, TableService tables,
        Fish.Server.Battle.TableManager battle)
    {
        if (token.Length == 0)
            throw new InvalidOperationException("--admin needs shared.adminToken in the settings.");
        byte[] expected = Encoding.UTF8.GetBytes("Bearer " + token);
        var admin = app.MapGroup("/admin");
        admin.AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            // Bound to the admin listener alone: the other ports face the client and answer 404.
            if (http.Connection.LocalPort != adminPort())
                return Results.NotFound();
            byte[] given = Encoding.UTF8.GetBytes(http.Request.Headers.Authorization.ToString());
            bool loopback = http.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address);
            if (!loopback || !CryptographicOperations.FixedTimeEquals(given, expected))
                return Results.Unauthorized();
            return await next(context).ConfigureAwait(false);
        });
        app.Services.GetRequiredService<Fish.Server.Bundles.BundleEndpoints>().MapAdmin(admin);
        Fish.Server.MiniGames.MiniGameAdmin.Map(admin, app.Services.GetRequiredService<Fish.Server.MiniGames.MiniGameTables>());
        admin.MapPost("/clock", (int seconds) =>
        {
            time.Advance(TimeSpan.FromSeconds(seconds));
            game.Tick();
            return Results.Text(time.Now.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        });
        // Through the record book, so an online player is told by the balance pushes.
        admin.MapPost("/balance", (uint user, uint gold, uint currency, uint medals) =>
            roles.SetBalances(user, gold, currency, medals) ? Results.Ok() : Results.NotFound());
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
        // A player at a live table also gets the cannon, rate and energy there.
        admin.MapPost("/seat", (uint user, byte? table, byte? seat, byte? launcher, byte? background, byte? rate, int? energy) =>
        {
            bool stored = game.Seat(user, table is { } t ? new TableSeat(t, seat ?? 0, launcher ?? 0, background ?? 0, rate ?? 0, energy ?? 0) : null);
            bool live = table is not null && battle.SetSeat(user, launcher is { } l ? (byte)(l & 0x7F) : null, rate, energy);
            return stored || live ? Results.Ok() : Results.NotFound();
        });
        BattleAdminEndpoints.Map(admin, battle);
        // The server sends the player away from the table: back to the lobby, or with "logon" to the log-on.
        // The seat is given up first, so the others hear the player go and the table keeps no ghost.
        admin.MapPost("/leavetable", (uint user, bool? logon) =>
        {
            if (!game.IsOnline(user))
                return Results.NotFound();
            tables.Leave(user);
            return game.SendTo(user, new LC_Cmd_LeaveTableByServer { IsReturnLogon = logon ?? false }.Coded(NetCmdType.CMD_LC_LeaveTableByServer))
                ? Results.Ok() : Results.NotFound();
        });
        // An entrant's match score (in the match whose table the player sits at, or "month"), told to
        // its table as a score change, with the places and standings it moves.
        admin.MapPost("/matchscore", (MatchService matches, uint user, uint score, byte? month) =>
            matches.SetScore(user, month, score) ? Results.Ok() : Results.NotFound());
        // A level through the record book, with its pushes (and the table's).
        admin.MapPost("/level", (uint user, ushort level) =>
            roles.SetLevel(user, level, 0) ? Results.Ok() : Results.NotFound());
        // A VIP level through the record book, with its push (and the table's): the road to giving needs one.
        admin.MapPost("/vip", (uint user, byte level) =>
            roles.SetVipLevel(user, level) ? Results.Ok() : Results.NotFound());
        admin.MapPost("/inject", (HttpRequest request, uint user) => Inject(request, user, game, roles));
        // Seeding for test runs: an item of the tables (with its push), an exchange code of a kind, identity and delivery data.
        admin.MapPost("/item", (uint user, uint item, uint sum, uint? minutes) =>
        {
            if (!game.IsKnownUser(user))
                return Results.NotFound();
            roles.Rewards.GrantItem(user, new Fish.Config.tagItemOnce { ItemID = item, ItemSum = sum, LastMin = minutes ?? 0 });
            return Results.Ok();
        });
        // A system mail: its text (or "http...?..." address of its text) and an optional attachment,
        // an item of the tables ("item" true) or a reward given "sum" times.
        admin.MapPost("/mail", (Fish.Server.Social.MailService mail, uint user, string context, uint? reward, uint? sum, bool? item) =>
            mail.SendSystemMail(user, context, reward ?? 0, sum ?? 0, item ?? false) ? Results.Ok() : Results.NotFound());
        admin.MapPost("/code", (Store store, string code, byte kind) =>
            code.Length is > 0 and <= 16 && store.AddExchangeCode(code, kind) ? Results.Ok() : Results.Conflict());
        admin.MapPost("/entity", (Store store, uint user, string? name, ulong? phone, string? email, string? identity, string? useName,
            ulong? usePhone, string? useAddress) =>
        {
            if (!game.IsKnownUser(user))
                return Results.NotFound();
            var fields = new (Store.EntityField Field, object? Value)[]
            {
                (Store.EntityField.Name, name), (Store.EntityField.Phone, phone), (Store.EntityField.Email, email),
                (Store.EntityField.IdentityId, identity), (Store.EntityField.UseName, useName), (Store.EntityField.UsePhone, usePhone),
                (Store.EntityField.UseAddress, useAddress),
            };
            foreach (var (field, value) in fields)
            {
                if (value is not null)
                    store.SetEntity(user, field, value);
            }
            return Results.Ok();
        });
        // Goals and rewards: progress of a goal (joined when not held), lottery score and fish, online
        // minutes, owned titles and cannons, a chest for a seated player; each with its push.
        admin.MapPost("/goal", (GoalService goals, uint user, string family, byte goal, uint value, uint? states) =>
            Enum.TryParse(family, true, out GoalFamily kind) && Enum.IsDefined(kind) && goals.SetProgress(user, kind, goal, value, states)
                ? Results.Ok()
                : Results.NotFound());
        admin.MapPost("/lottery", (LotteryService lottery, uint user, uint score, byte fish) =>
            lottery.Set(user, score, fish) ? Results.Ok() : Results.NotFound());
        admin.MapPost("/online", (OnlineRewardService online, uint user, ushort minutes) =>
            online.SetMinutes(user, minutes) ? Results.Ok() : Results.NotFound());
        admin.MapPost("/title", (TitleService titles, uint user, byte title, bool owned) =>
            titles.SetOwned(user, title, owned) ? Results.Ok() : Results.Conflict());
        admin.MapPost("/cannon", (LauncherService launchers, uint user, byte type, bool owned, long? end) =>
        {
            if (!game.IsKnownUser(user) || type >= 31)
                return Results.NotFound();
            launchers.Set(user, type, owned, end ?? 0);
            return Results.Ok();
        });
        admin.MapPost("/chest", (ChestService chests, uint user, byte type) =>
            chests.Announce(user, type) ? Results.Ok() : Results.Conflict());
        // A server-run bot takes a seat at a room of that type; the answer is its user id. Its side
        // keeps what it was sent: the command codes, oldest first.
        admin.MapPost("/bot", (byte table) => tables.SeatBot(table) is { } bot ? Results.Text(bot.ToString(CultureInfo.InvariantCulture)) : Results.Conflict());
        admin.MapGet("/bot", (uint user) => tables.BotReceived(user) is { } received
            ? Results.Json(received.Select(c => (ushort)c.GetCmdType()).ToArray())
            : Results.NotFound());
    }

    /// <summary>
    /// The body is one whole server command as it goes on the wire (size, sub type, main type, fields).
    /// Bytes the shared codec does not decode (or decodes only in part), a size word that disagrees
    /// with the body and client requests are refused. A record push changes the record book and goes out through it; any other
    /// command is sent as it is.
    /// </summary>
    private static async Task<IResult> Inject(HttpRequest request, uint user, GameLogonService game, RoleService roles)
    {
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body).ConfigureAwait(false);
        byte[] bytes = body.ToArray();
        if (bytes.Length < 4 || bytes.Length > ushort.MaxValue || BitConverter.ToUInt16(bytes, 0) != bytes.Length)
            return Results.BadRequest();
        // Decoded whole: the record written back must be the very bytes given, so nothing rides along unread.
        if (NetCmdHelper.ByteToCmd(bytes) is not { } cmd || IsRequest(cmd.GetCmdType())
            || !bytes.AsSpan().SequenceEqual(NetCmdHelper.CmdToBytes(cmd, 0)))
            return Results.BadRequest();
        if (!game.IsOnline(user))
            return Results.NotFound();
        return roles.Apply(user, cmd) switch
        {
            RoleService.PushResult.Applied => Results.Ok(),
            RoleService.PushResult.Refused => Results.Conflict(),
            _ => game.SendTo(user, cmd) ? Results.Ok() : Results.NotFound(),
        };
    }

    private static bool IsRequest(NetCmdType code) => Enum.GetName(code)?.StartsWith("CMD_CL_", StringComparison.Ordinal) ?? false;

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
