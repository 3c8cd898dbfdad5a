using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fish.Server.MiniGames;

/// <summary>
/// "/admin/minigame" (admin listener only, for window tests): the next result of a table, or the end
/// of its phase now, or its phase held until the next skip. The game is "niuniu", "dial" or "car"; the
/// result is the deal's 25 card codes (comma-separated), the forest's "lamp,slot" or the car's slot.
/// Anything else is refused whole.
/// </summary>
public static class MiniGameAdmin
{
    public static void Map(RouteGroupBuilder admin, MiniGameTables tables) =>
        admin.MapPost("/minigame", (string game, string? result, bool? skip, bool? hold) =>
        {
            if (Parse(game, result) is not { } change)
                return Results.BadRequest();
            Action<BankerTable>? apply = change.Apply;
            if (hold == true)
                apply += static t => t.HoldPhase();
            tables.Set(change.Game, apply, skip ?? false);
            return Results.Ok();
        });

    /// <summary>The change a request asks for; null when the game or the result does not parse.</summary>
    public static (MiniGame Game, Action<BankerTable>? Apply)? Parse(string game, string? result)
    {
        MiniGame? which = game switch
        {
            "niuniu" => MiniGame.NiuNiu,
            "dial" => MiniGame.Dial,
            "car" => MiniGame.Car,
            _ => null,
        };
        if (which is not { } g)
            return null;
        if (string.IsNullOrEmpty(result))
            return (g, null);
        if (!TryNumbers(result, out var numbers))
            return null;
        return g switch
        {
            MiniGame.NiuNiu when numbers.Length == 25 && numbers.All(static n => n < 52) && numbers.Distinct().Count() == 25 =>
                (g, t => ((NiuNiuTable)t).NextCards = [.. numbers.Select(static n => (byte)n)]),
            MiniGame.Dial when numbers is [var lamp, var slot] && lamp < DialTable.Lamps && slot < DialTable.Lamps =>
                (g, t => ((DialTable)t).NextResult = (ushort)(lamp << 8 | slot)),
            MiniGame.Car when numbers is [var carSlot] && carSlot < 32 => (g, t => ((CarTable)t).NextResult = (byte)carSlot),
            _ => null,
        };
    }

    private static bool TryNumbers(string text, out int[] numbers)
    {
        string[] parts = text.Split(',');
        numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
                return false;
        }
        return true;
    }
}
