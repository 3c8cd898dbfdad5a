/*
 * Plays the three mini-game tables through thousands of seeded rounds and compares the outcome
 * with sums worked out here, apart from the server's code. The card and forest tests call
 * PrepareRound and then Decide on the table; the odds test prepares once and then only decides.
 * The scripted test goes through PlayRounds, which posts bets as commands, steps the fixture, and
 * reads the pushes from its sink into one Ledger per player. AreaResult and CardResult reckon what
 * a bettor's push should say, and Level does the same for a hand's rank. The sink must be emptied
 * after a round, or its pushes would be booked twice.
 */
using Fish.Protocol;
using Fish.Server.MiniGames;

namespace Fish.Server.Tests.MiniGames;

/// <summary>Decisions, odds and books over many seeded rounds, checked from the pushes as a client reads them.</summary>
public sealed class SettlementTests
{
    /// <summary>
    /// Players start with this much and Ledger.LastGold starts equal to it, so the first gold push
    /// already gives a true difference.
    /// </summary>
    private const uint Rich = 100_000_000;

    /// <summary>An evaluator of our own rules written apart from the server's: by subsets of three.</summary>
    private static int Level(byte[] hand)
    {
        // Four neighbouring codes share a value: cards 4 to 7 are all 2. The checks below run from
        // the highest level down, so their order matters: 1, 1, 1, 1, 2 is four of a kind but also
        // sums to 6, and must come out as 14.
        int[] values = [.. hand.Select(c => c / 4 + 1)];
        if (values.All(v => v < 5) && values.Sum() <= 10)
            return 14;
        if (values.GroupBy(v => v).Any(g => g.Count() == 4))
            return 13;
        if (values.All(v => v > 10))
            return 12;
        int[] points = [.. values.Select(v => Math.Min(v, 10))];
        // Tries the ten ways to pick three of five cards. The first triple that sums to a multiple
        // of ten may decide, because the other two then equal the whole hand modulo ten whichever
        // triple was found. Points 10, 4, 6, 3, 5: 10 + 4 + 6 = 20, the rest is 8, so the level is
        // 9.
        for (int mask = 0; mask < 32; mask++)
        {
            if (int.PopCount(mask) != 3)
                continue;
            int three = Enumerable.Range(0, 5).Where(i => (mask >> i & 1) != 0).Sum(i => points[i]);
            if (three % 10 != 0)
                continue;
            int rest = (points.Sum() - three) % 10;
            return rest == 0 ? 11 : rest + 1;
        }
        // No triple makes a multiple of ten, which is the lowest level.
        return 1;
    }

    [Fact]
    public void Card_hands_agree_with_an_independent_evaluator_and_show_the_ten_first()
    {
        using var f = MiniGameFixture.Create(seed: 11);
        var table = f.Tables.NiuNiu;
        var seen = new HashSet<int>();
        for (int deal = 0; deal < 10_000; deal++)
        {
            table.PrepareRound();
            table.Decide();
            // Five hands of five lie one after another in Cards, dealt without repeats.
            Assert.Equal(25, table.Cards.Distinct().Count());
            // Hands may not tie: CardResult settles a pool with a strict comparison.
            Assert.Equal(5, table.Values.Distinct().Count());
            for (int h = 0; h < 5; h++)
            {
                byte[] hand = table.Cards[(h * 5)..(h * 5 + 5)];
                // A value packs the level above the hand's highest card code, so comparing two
                // values compares levels first and cards second. Level 9 with highest card 50 is 9
                // * 256 + 50 = 2354.
                int level = table.Values[h] >> 8;
                Assert.Equal(Level(hand), level);
                Assert.Equal(hand.Max(), table.Values[h] & 0xFF);
                // Levels 2 to 11 rest on a triple, and its cards must be the first three of the
                // hand. Other levels have no such order to check.
                if (level is >= 2 and <= 11)
                    Assert.Equal(0, hand.Take(3).Sum(c => Math.Min(c / 4 + 1, 10)) % 10);
                seen.Add(level);
            }
        }
        // Levels 12 to 14 are too rare to demand of a seeded run, so they may appear but need not.
        Assert.Superset(new HashSet<int>(Enumerable.Range(1, 11)), seen);
    }

    [Fact]
    public void Every_forest_layout_holds_the_three_colours_and_the_result_is_the_area_it_names()
    {
        using var f = MiniGameFixture.Create(seed: 12);
        var table = f.Tables.Dial;
        for (int round = 0; round < 10_000; round++)
        {
            table.PrepareRound();
            table.Decide();
            // A layout entry is colour * 4 plus two low bits, so entries 0 to 11 give colours 0 to
            // 2.
            Assert.Equal(3, table.Layout.Select(v => v >> 2).Distinct().Count());
            Assert.All(table.Layout, v => Assert.InRange(v, 0, 11));
            // The high byte of the result picks a layout entry and the low byte an animal. Entry 9
            // has colour 2; with an animal of 3 the winning area is 2 * 4 + 3 = 11.
            int c = table.Result >> 8, a = table.Result & 0xFF;
            Assert.Equal((table.Layout[c] >> 2) * 4 + f.Rules.DialAnimals[a], table.WinningArea);
        }
    }

    [Theory]
    [InlineData(MiniGame.Dial)]
    [InlineData(MiniGame.Car)]
    public void Each_area_returns_the_same_on_average(MiniGame game)
    {
        // One forest rate set, so every draw is of the same wheel.
        using var f = MiniGameFixture.Create(seed: 13, new MiniGameSettings { DialRates = [[40, 20, 10, 5, 30, 15, 8, 4, 25, 12, 6, 3]] });
        AreaTable table = game == MiniGame.Dial ? f.Tables.Dial : f.Tables.Car;
        const int draws = 1_000_000;
        int[] counts = new int[table.Areas];
        // One layout: the area drawn does not depend on where the colours lie.
        table.PrepareRound();
        for (int i = 0; i < draws; i++)
        {
            table.Decide();
            counts[table.WinningArea]++;
            if (game == MiniGame.Car)
                Assert.Equal(f.Rules.CarSlots[f.Tables.Car.Result], table.WinningArea);
        }
        // Areas should be drawn in proportion to 1 / rate, which makes chance times rate equal 1 /
        // sum for all of them. The forest rates above sum to about 1.4733, so the return is about
        // 0.679: rate 40 has a chance of 0.01697, rate 3 one of 0.2262.
        double sum = Enumerable.Range(0, table.Areas).Sum(i => 1.0 / table.Rate(i));
        for (int i = 0; i < table.Areas; i++)
        {
            double p = 1.0 / table.Rate(i) / sum;
            // The spread of the measured share, scaled by the rate because the return is. At rate
            // 40 it is about 0.0052, so four of them allow about 0.021 either way.
            double standardError = Math.Sqrt(p * (1 - p) / draws) * table.Rate(i);
            double returned = (double)counts[i] / draws * table.Rate(i);
            Assert.InRange(returned, 1 / sum - 4 * standardError, 1 / sum + 4 * standardError);
        }
    }

    /// <summary>What a client learns of a round, as its window reckons it.</summary>
    private sealed class Ledger
    {
        /// <summary>
        /// Gold pushes carry the new total, so the previous one is kept to turn them into changes.
        /// </summary>
        public uint LastGold = Rich;
        /// <summary>
        /// Net adds up the changes in gold and Shown the results announced at round ends; the two
        /// must agree once the rounds are over.
        /// </summary>
        public long Net;
        public long Shown;
        /// <summary>
        /// This round's stakes by area, cleared before new bets are posted. The card game uses the
        /// first four.
        /// </summary>
        public uint[] Bets = new uint[12];
    }

    [Theory]
    [InlineData(MiniGame.NiuNiu)]
    [InlineData(MiniGame.Dial)]
    [InlineData(MiniGame.Car)]
    public void Scripted_rounds_keep_every_book_and_one_seed_plays_them_the_same(MiniGame game)
    {
        // The returned strings hold the players' stored ledger rows in order, so equality covers
        // kinds and amounts, not just final balances.
        var first = PlayRounds(game, seed: 21, rounds: 1_000);
        var second = PlayRounds(game, seed: 21, rounds: 1_000);
        Assert.Equal(first, second);
    }

    private static List<string> PlayRounds(MiniGame game, int seed, int rounds)
    {
        using var f = MiniGameFixture.Create(seed);
        BankerTable table = game switch
        {
            MiniGame.NiuNiu => f.Tables.NiuNiu,
            MiniGame.Dial => f.Tables.Dial,
            _ => f.Tables.Car,
        };
        uint banker = f.AddPlayer(Rich), vip = f.AddPlayer(Rich, vip: 1), ordinary = f.AddPlayer(Rich);
        uint[] players = [banker, vip, ordinary];
        foreach (uint id in players)
            f.Do(id, MiniGameCommands.Join(game));
        f.Do(vip, MiniGameCommands.VipJoin(game, 0));
        var books = players.ToDictionary(id => id, _ => new Ledger());
        var random = new Random(seed);
        byte[] layout = new byte[24];
        // The car's rates come from the rules, as no push read below carries them; the forest's
        // are replaced from pushes before they are used.
        byte[] rates = game == MiniGame.Car ? f.Rules.CarRates : new byte[12];
        for (int round = 0; round < rounds; round++)
        {
            // Bets are posted with the table in state 1, so a table in another state has its phase
            // ended first.
            if (table.State != 1)
                f.EndPhase(table);
            // Puts the banker back in the queue once it neither banks nor waits, so the script
            // does not run out of bankers.
            if (table.Banker?.UserId != banker && !table.Queue.Any(p => p.UserId == banker))
                f.Post(banker, MiniGameCommands.QueueJoin(game));
            foreach (uint id in (uint[])[vip, ordinary])
            {
                Array.Clear(books[id].Bets);
                byte area = (byte)random.Next(table.Areas);
                uint amount = (uint)random.Next(1, 50) * 1_000;
                f.Post(id, MiniGameCommands.Bet(game, area, amount));
                // Booked as if accepted: a bet the server refused would show as a mismatch when
                // the round's result is compared.
                books[id].Bets[area] += amount;
            }
            f.Step();
            // Layout and rates reach a client with the start of a round, or with its own join.
            // They are read before the phase ends because the result is an index into them.
            foreach (var cmd in f.Sink.Of(ordinary))
            {
                if (cmd is LC_Cmd_DialTableJoinBegin begin)
                    (layout, rates) = (begin.TableAreaData!, begin.TableAreaDataRate!);
                else if (cmd is LC_Cmd_DialRoleJoinTable join)
                    (layout, rates) = (join.TableAreaData!, join.TableAreaDataRate!);
            }
            f.EndPhase(table);
            foreach (uint id in players)
            {
                var book = books[id];
                foreach (var cmd in f.Sink.Of(id))
                {
                    switch (cmd)
                    {
                        case LC_Cmd_ResetRoleGlobel gold:
                            // Widened before subtracting, so that a loss gives a negative change
                            // instead of wrapping round.
                            book.Net += (long)gold.TotalGlobelSum - book.LastGold;
                            book.LastGold = gold.TotalGlobelSum;
                            break;
                        case LC_Cmd_TableJoinEnd end:
                            book.Shown += end.AddGlobelSum;
                            Assert.All(end.TableBetAreaGlobel!, t => Assert.True(t < 1ul << 31));
                            // Bettors can be checked from their own stakes alone; a banker's
                            // result depends on what the others staked.
                            if (id != banker && table.Banker?.UserId != id)
                                Assert.Equal(CardResult(f, end, book.Bets), end.AddGlobelSum);
                            break;
                        case LC_Cmd_DialTableJoinEnd end:
                            book.Shown += end.AddGlobelSum;
                            Assert.All(end.TableBetAreaGlobel!, t => Assert.True(t < 1ul << 31));
                            // The winning area is worked out from the layout the client was sent,
                            // not from the table's own state.
                            if (id != banker)
                                Assert.Equal(AreaResult((layout[end.TableResultIndex >> 8] >> 2) * 4 + f.Rules.DialAnimals[end.TableResultIndex & 0xFF], rates, book.Bets), end.AddGlobelSum);
                            break;
                        case LC_Cmd_CarTableJoinEnd end:
                            book.Shown += end.AddGlobelSum;
                            Assert.All(end.TableBetAreaGlobel!, t => Assert.True(t < 1ul << 31));
                            if (id != banker)
                                Assert.Equal(AreaResult(f.Rules.CarSlots[end.TableResultIndex], rates, book.Bets), end.AddGlobelSum);
                            break;
                    }
                }
            }
            f.Sink.Clear();
        }
        var ledgers = new List<string>();
        foreach (uint id in players)
        {
            Assert.True(f.Verifies(id));
            var book = books[id];
            Assert.Equal(book.Net, book.Shown);
            Assert.Equal(f.Gold(id), book.LastGold);
            ledgers.Add(string.Join(";", f.Store.Ledger(id).Select(r => r.Kind + r.Amount)));
        }
        // Guards the script itself: without a bank entry the banker's side of the books would have
        // gone untried.
        Assert.Contains(f.Store.Ledger(banker), r => r.Kind == MiniGameKinds.Bank);
        return ledgers;
    }

    /// <summary>A single bettor's result as the forest and car windows reckon it: the paid area's rate times its stake, less every stake.</summary>
    private static long AreaResult(int area, byte[] rates, uint[] bets) => (long)bets[area] * rates[area] - bets.Sum(b => (long)b);

    /// <summary>The card window's result: per pool, the pool's rate times the stake won, or the banker's rate times the stake lost.</summary>
    private static long CardResult(MiniGameFixture f, LC_Cmd_TableJoinEnd end, uint[] bets)
    {
        // Entry 0 is the banker's hand, entries 1 to 4 belong to the pools.
        ushort[] values = end.TableBrandResult!;
        long result = 0;
        for (int p = 0; p < 4; p++)
        {
            bool won = values[0] < values[p + 1];
            // The winner's hand sets the rate in both directions. A stake of 5,000 lost to a
            // banker's hand of rate 3 costs 15,000, more than was staked.
            byte rate = f.Rules.LevelRate(won ? values[p + 1] : values[0]);
            result += won ? (long)bets[p] * rate : -(long)bets[p] * rate;
        }
        return result;
    }
}
