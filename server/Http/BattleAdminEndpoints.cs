using Fish.Server.Battle;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fish.Server.Http;

/// <summary>
/// The admin calls of the live tables: seat a player at a room, send a fish of a type, clear the
/// scene, read a player's book and the table metrics.
/// </summary>
public static class BattleAdminEndpoints
{
    public static void Map(RouteGroupBuilder admin, TableManager battle)
    {
        admin.MapPost("/join", (uint user, byte table) => battle.Lobby.JoinAs(user, table) ? Results.Ok() : Results.Conflict());
        admin.MapPost("/spawn", (uint user, byte type) => WithTable(battle, user, t => t.SpawnType(type) is not null));
        admin.MapPost("/clear", (uint user) => WithTable(battle, user, t =>
        {
            t.ClearScene();
            return true;
        }));
        admin.MapGet("/book", (uint user) =>
        {
            var (balance, opening, sum) = battle.Book.Store.BookState(user);
            return Results.Json(new { balance, opening, ledgerSum = sum, verified = sum == balance - opening, rows = battle.Book.Store.Ledger(user).Count });
        });
        admin.MapGet("/metrics", () => Results.Json(battle.Metrics()));
    }

    private static IResult WithTable(TableManager battle, uint user, Func<BattleTable, bool> act)
    {
        if (battle.TableOf(user) is not { } table)
            return Results.NotFound();
        lock (table.Gate)
            return act(table) ? Results.Ok() : Results.Conflict();
    }
}
