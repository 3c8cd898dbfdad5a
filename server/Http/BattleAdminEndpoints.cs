using Fish.Server.Battle;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fish.Server.Http;

/// <summary>
/// The admin calls of the live tables: seat a player at a room, send a fish of a type, lay fish of a
/// type across a player's line of fire, set a seated player's gold, clear the scene, end a seat's
/// skill cool-downs, read a player's book (with its seat's undecided bullets) and the table metrics.
/// </summary>
public static class BattleAdminEndpoints
{
    /// <summary>The most fish one lineup lays.</summary>
    private const int MaxLineup = 32;

    public static void Map(RouteGroupBuilder admin, TableManager battle)
    {
        admin.MapPost("/join", (uint user, byte table) => battle.Lobby.JoinAs(user, table) ? Results.Ok() : Results.Conflict());
        admin.MapPost("/spawn", (uint user, byte type) => WithTable(battle, user, t => t.SpawnType(type) is not null));
        // A seated player's gold set through the table's book, told as the table tells a grant.
        admin.MapPost("/seatgold", (uint user, uint gold) =>
        {
            if (battle.TableOf(user) is not { } table)
                return Results.NotFound();
            table.SetGold(user, gold);
            return Results.Ok();
        });
        // Fish of a type laid across the player's line of fire at a packed angle and held still for a
        // while (a road aims its laser through them): the ids laid.
        admin.MapPost("/lineup", (uint user, byte type, short degree, int count, float? hold) =>
        {
            if (battle.TableOf(user) is not { } table)
                return Results.NotFound();
            lock (table.Gate)
            {
                if (table.SeatOf(user) is not { } seat || type >= table.Rules.Paths.Fish.Count)
                    return Results.NotFound();
                return Results.Json(table.Lineup(seat.Seat, degree, type, Math.Clamp(count, 0, MaxLineup), hold ?? 0f));
            }
        });
        admin.MapPost("/clear", (uint user) => WithTable(battle, user, t =>
        {
            t.ClearScene();
            return true;
        }));
        // The seat's skill cool-downs end now: a road uses two cannon skills in a row without the first one's wait.
        admin.MapPost("/skillready", (uint user) => WithTable(battle, user, t => t.EndCoolDowns(user)));
        // A seated player's book is read between two ticks of the table, with the bullets the table has
        // not decided yet (undecided) and the shots it accepted since the seat was taken.
        admin.MapGet("/book", (uint user) =>
        {
            SeatBook? seated = battle.BookOf(user);
            var (balance, opening, sum) = seated is { } s ? (s.Balance, s.Opening, s.LedgerSum) : battle.Book.Store.BookState(user);
            return Results.Json(new
            {
                balance, opening, ledgerSum = sum, verified = sum == balance - opening, rows = battle.Book.Store.Ledger(user).Count,
                seated = seated is not null, undecided = seated?.Undecided ?? 0, accepted = seated?.Accepted ?? 0,
            });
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
