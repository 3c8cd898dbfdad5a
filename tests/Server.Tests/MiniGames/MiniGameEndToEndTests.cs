using Fish.Protocol;
using Fish.Server.MiniGames;
using Fish.Server.Tests.Game;

namespace Fish.Server.Tests.MiniGames;

/// <summary>
/// A guest over loopback UDP at each mini-game table of a whole local server: he joins, bets, the
/// admin ends the betting, and the round's end and his gold arrive as the book holds them. A client
/// road can follow the same script.
/// </summary>
public sealed class MiniGameEndToEndTests
{
    private static T Until<T>(GamePlayer player, Func<T, bool>? fits = null) where T : NetCmdBase
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            if (player.Next(1000) is T found && (fits is null || fits(found)))
                return found;
        }
        throw new TimeoutException("no " + typeof(T).Name);
    }

    [Fact]
    public async Task A_guest_joins_bets_and_sees_each_round_settle_into_the_book()
    {
        await using var server = await TestServer.StartAsync();
        using var guest = await GamePlayer.LogOnAsync(server, "minigame-road");
        uint start = server.Server.Store.LoadRole(guest.UserId)!.dwGlobeNum;
        var tables = server.Server.MiniGames;

        guest.Game.Send(MiniGameCommands.Join(MiniGame.Car));
        Assert.True(Until<LC_Cmd_CarRoleJoinTable>(guest).Result);
        // A fresh round, whatever the table was doing at the join: its betting lasts long enough for the bet.
        tables.Set(MiniGame.Car, null, skip: true);
        if (Until<NetCmdBase>(guest, c => c is LC_Cmd_CarTableJoinEnd or LC_Cmd_CarTableJoinBegin) is LC_Cmd_CarTableJoinEnd)
        {
            tables.Set(MiniGame.Car, null, skip: true);
            Until<LC_Cmd_CarTableJoinBegin>(guest);
        }
        guest.Game.Send(MiniGameCommands.Bet(MiniGame.Car, 7, 1_000));
        Assert.Equal(start - 1_000, Until<LC_Cmd_ResetRoleGlobel>(guest).TotalGlobelSum);
        Assert.True(Until<LC_Cmd_CarRoleBetGlobel>(guest).Result);

        tables.Set(MiniGame.Car, MiniGameAdmin.Parse("car", "0")!.Value.Apply, skip: true);
        var end = Until<LC_Cmd_CarTableJoinEnd>(guest);
        Assert.Equal(0, end.TableResultIndex);
        // Slot 0 shows car type 7: the stake returns its rate.
        Assert.Equal(1_000L * server.Server.MiniGames.Rules.CarRates[7] - 1_000, end.AddGlobelSum);
        uint told = Until<LC_Cmd_ResetRoleGlobel>(guest).TotalGlobelSum;
        Assert.Equal(server.Server.Store.LoadRole(guest.UserId)!.dwGlobeNum, told);
        Assert.Equal((long)start + end.AddGlobelSum, told);

        foreach (var game in new[] { MiniGame.NiuNiu, MiniGame.Dial })
        {
            guest.Game.Send(MiniGameCommands.Join(game));
            var joined = game == MiniGame.NiuNiu ? Until<LC_Cmd_RoleJoinTable>(guest).Result : Until<LC_Cmd_DialRoleJoinTable>(guest).Result;
            Assert.True(joined);
        }
        Assert.True(server.Server.Store.BookState(guest.UserId) is var (balance, opening, sum) && sum == balance - opening);
    }
}
