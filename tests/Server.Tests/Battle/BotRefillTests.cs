/*
 * Runs the bots' leaving and refilling on the fixture's virtual clock, so many minutes of play
 * pass without waiting. In each step BattleBots.Drive may take bots away through Table.Leave,
 * BotRefill.Step may seat new ones through Table.Fill, and then the table itself advances. One
 * test bounds how long a seated player is short of bots, the other checks that tables without such
 * a player get no new ones.
 */
using Fish.Server.Battle;

namespace Fish.Server.Tests.Battle;

/// <summary>Bots coming back to a table where a player sits, on the tables' own clock.</summary>
public sealed class BotRefillTests
{
    private const int Wanted = 2;
    private const long PauseMs = 8_000;
    private const int StepMs = 50;

    /// <summary>
    /// Stands in for the lobby: its methods are the callbacks that seat and unseat bots, and it
    /// counts the calls.
    /// </summary>
    private sealed class Table(BattleFixture fx)
    {
        public int Joins;
        public int Leaves;

        public void Fill(BattleTable table)
        {
            // As the lobby seats a bot: one at a time up to the count, each at the first free seat.
            for (int have = Bots; have < Wanted && Array.IndexOf(table.Seats, null) is var free and >= 0; have++)
            {
                var bot = fx.AddPlayer((byte)free);
                bot.IsBot = true;
                BattleBots.BotSeated(table, bot);
                Joins++;
            }
        }

        public int Bots => fx.Table.Seats.Count(static s => s is { IsBot: true });

        public void Leave(uint id)
        {
            fx.Table.Unseat(id);
            Leaves++;
        }
    }

    [Fact]
    public void Thirty_minutes_of_a_seated_player_never_leave_the_table_short_of_bots_for_longer_than_the_pause()
    {
        using var fx = BattleFixture.Create();
        var table = new Table(fx);
        var refill = new BotRefill(Wanted, PauseMs, table.Fill);
        fx.AddPlayer(0);
        table.Fill(fx.Table);
        long shortSince = -1, longestShort = 0, noneSince = -1, longestNone = 0;
        int most = 0;
        for (long t = 0; t < 30 * 60_000L; t += StepMs)
        {
            // The time Advance is about to reach, so bots, refill and table all see the same
            // moment in a step.
            long now = fx.Now + StepMs;
            BattleBots.Drive(fx.Table, now, table.Leave);
            refill.Step(fx.Table, now);
            fx.Advance(StepMs);
            int bots = table.Bots;
            most = Math.Max(most, bots);
            Track(bots < Wanted, ref shortSince, ref longestShort);
            Track(bots == 0, ref noneSince, ref longestNone);
        }
        // Bots of a 2-6 minute stay left many times, and each time others came after the pause.
        Assert.InRange(table.Leaves, 10, int.MaxValue);
        Assert.Equal(Wanted, most);
        // One step of slack, as changes happen only on steps: 8,050 ms at most.
        Assert.InRange(longestShort, 0, PauseMs + StepMs);
        Assert.InRange(longestNone, 0, PauseMs + StepMs);

        // Remembers when a shortage began and keeps the longest one. First seen at 60,000 and last
        // at 68,000, it counts 8,000; a good step resets it.
        void Track(bool now, ref long since, ref long longest)
        {
            if (!now)
                since = -1;
            else if (since < 0)
                since = fx.Now;
            else
                longest = Math.Max(longest, fx.Now - since);
        }
    }

    [Theory]
    [InlineData("no player")]
    [InlineData("match player")]
    [InlineData("player left")]
    public void A_table_without_a_player_outside_a_match_gets_no_new_bots(string table)
    {
        using var fx = BattleFixture.Create();
        var seats = new Table(fx);
        var refill = new BotRefill(Wanted, PauseMs, seats.Fill);
        if (table != "no player")
        {
            var player = fx.AddPlayer(0);
            player.MonthId = table == "match player" ? (byte)1 : (byte)0;
        }
        seats.Fill(fx.Table);
        int joined = seats.Joins;
        for (long t = 0; t < 10 * 60_000L; t += StepMs)
        {
            long now = fx.Now + StepMs;
            // One minute is before the shortest bot stay, so no refill is due while the player
            // still sits there.
            if (table == "player left" && t == 60_000)
                fx.Table.Unseat(fx.Table.Seats[0]!.UserId);
            BattleBots.Drive(fx.Table, now, seats.Leave);
            refill.Step(fx.Table, now);
            fx.Advance(StepMs);
        }
        // Ten minutes outlast the longest stay, so the first bots are gone and none has replaced
        // them.
        Assert.Equal((joined, 0), (seats.Joins, seats.Bots));
    }
}
