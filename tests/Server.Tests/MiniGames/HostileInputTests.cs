/*
 * Runs a table of named requests through the mini-game tables and checks that each is refused
 * without side effects. A row's setup changes a scene in which two rich members already sit at one
 * table, its request is then built from that scene, and its reply check picks out the expected
 * failure. The one theory drives the rows in that order, taking gold, ledger and log counts
 * between setup and request so that only the request is measured. A separate test covers a page
 * number beyond the members, which is answered and not refused.
 */
using Fish.Protocol;
using Fish.Server.MiniGames;

namespace Fish.Server.Tests.MiniGames;

/// <summary>
/// Requests the tables must refuse, whatever the client's own checks let through: each is refused
/// with one log line, moves no gold and leaves the other members as they were.
/// </summary>
public sealed class HostileInputTests
{
    /// <summary>
    /// Enough gold that a row about something else is not refused over the balance; rows that need
    /// a poor player join another one in their setup.
    /// </summary>
    private const uint Rich = 100_000_000;

    /// <summary>One table with a member <see cref="Me"/>, another member <see cref="Other"/> and, when asked, a player banker.</summary>
    private sealed class Scene(MiniGameFixture f, MiniGame game)
    {
        /// <summary>
        /// One fixture per scene: setups reach the table, the sink and the other players through
        /// it.
        /// </summary>
        public MiniGameFixture F { get; } = f;
        public BankerTable Table { get; } = game switch
        {
            MiniGame.NiuNiu => f.Tables.NiuNiu,
            MiniGame.Dial => f.Tables.Dial,
            _ => f.Tables.Car,
        };
        /// <summary>
        /// Settable because a setup may put another player in this place; the one who joined first
        /// then stays at the table as a plain member. Requests read it only after the setup.
        /// </summary>
        public uint Me { get; set; }
        public uint Other { get; set; }
        /// <summary>
        /// Stays 0 unless PlayerBanks has run, and the test takes 0 as no player.
        /// </summary>
        public uint Banker { get; set; }

        /// <summary>
        /// Adds a player and sends the join, but does not check that the table accepted it; the
        /// caller must give enough gold.
        /// </summary>
        public uint Join(uint gold, byte vip = 0, bool monthCard = false)
        {
            uint id = F.AddPlayer(gold, vip, monthCard);
            F.Do(id, MiniGameCommands.Join(Table.Game));
            return id;
        }

        /// <summary>A player banks from the next round on, with <paramref name="gold"/>.</summary>
        public void PlayerBanks(uint gold)
        {
            // Needs a table in its betting phase with nobody queued ahead. The first phase end
            // closes that betting and the second opens the next round, so the player is banker and
            // bets are open again. With only one, a later bet would be refused for the rest and
            // not for the banker's cover; the two asserts guard against that.
            Banker = Join(gold);
            F.Do(Banker, MiniGameCommands.QueueJoin(Table.Game));
            F.EndPhase(Table);
            F.EndPhase(Table);
            Assert.Equal(Banker, Table.Banker?.UserId);
            Assert.Equal(1, Table.State);
        }
    }

    /// <summary>
    /// Setup and Request are delegates because the player ids exist only once the scene does.
    /// Request also names the sender, so a row can send as the banker instead of Me.
    /// </summary>
    private sealed record Row(MiniGame Game, Action<Scene> Setup, Func<Scene, (uint User, NetCmdBase Cmd)> Request, Func<NetCmdBase, bool>? Reply);

    /// <summary>
    /// Takes the game from the scene's table, so one helper serves all three games.
    /// </summary>
    private static (uint, NetCmdBase) Bet(Scene s, byte index, uint amount) => (s.Me, MiniGameCommands.Bet(s.Table.Game, index, amount));

    /// <summary>
    /// The key is the test case's name. Each row should break one rule only, since the test sees
    /// that a request was refused but not why. Limits are mostly missed narrowly: a member with
    /// 60,000 bets 60,001, and an area total set 500 below its limit gets a bet of 1,000. For the
    /// car banker's cover, 300,000 at a rate of 40 comes to 12,000,000, more than the 11,000,000 he
    /// banks with.
    /// </summary>
    private static readonly Dictionary<string, Row> ms_Rows = new()
    {
        ["card bet above the round's maximum"] = new(MiniGame.NiuNiu, _ => { }, s => Bet(s, 0, s.Table.Limits.MaxAddGlobel + 1), BetFailed),
        ["card bet beyond the MaxRate cover of own gold"] = new(MiniGame.NiuNiu, s => s.Me = s.Join(200_000), s => Bet(s, 0, 50_000), BetFailed),
        ["card bet in the rest"] = new(MiniGame.NiuNiu, s => s.F.EndPhase(s.Table), s => Bet(s, 0, 1_000), BetFailed),
        ["card bet on pool 4"] = new(MiniGame.NiuNiu, _ => { }, s => Bet(s, 4, 1_000), BetFailed),
        ["card bet of zero"] = new(MiniGame.NiuNiu, _ => { }, s => Bet(s, 0, 0), BetFailed),
        ["card bet from a non-member"] = new(MiniGame.NiuNiu, s => s.Me = s.F.AddPlayer(Rich), s => Bet(s, 0, 1_000), BetFailed),
        ["card bet by the banker"] = new(MiniGame.NiuNiu, s => s.PlayerBanks(11_000_000), s => (s.Banker, MiniGameCommands.Bet(MiniGame.NiuNiu, 0, 1_000)), BetFailed),
        ["card bet beyond the banker's cover"] = new(MiniGame.NiuNiu, s => s.PlayerBanks(11_000_000), s => Bet(s, 1, 2_300_000), BetFailed),
        ["forest bet on area 12"] = new(MiniGame.Dial, _ => { }, s => Bet(s, 12, 1_000), BetFailed),
        ["forest bet above the balance"] = new(MiniGame.Dial, s => s.Me = s.Join(60_000), s => Bet(s, 0, 60_001), BetFailed),
        ["forest bet in the rest"] = new(MiniGame.Dial, s => s.F.EndPhase(s.Table), s => Bet(s, 0, 1_000), BetFailed),
        ["forest repeat without a month card"] = new(MiniGame.Dial, s => s.Me = s.Join(Rich), s => (s.Me, MiniGameCommands.Repeat(MiniGame.Dial, 0, 1_000)), RepeatFailed),
        ["forest repeat with one area beyond the banker's cover"] = new(MiniGame.Dial, s =>
            {
                // Only the second area is too large for this banker; the first, at 1,000, is
                // small. The unchanged gold and ledger then show that a repeat is refused whole
                // and not booked in part.
                s.PlayerBanks(6_000_000);
                // The month card matters: without it the repeat would be refused for the reason
                // the row above tests.
                s.Me = s.Join(Rich, monthCard: true);
            }, s => (s.Me, MiniGameCommands.Repeat(MiniGame.Dial, 1_000, 1_000_000)), RepeatFailed),
        // The windows reckon the totals in signed 32 bits: no area may reach 2^31.
        ["forest bet that would take an area total past 2^31 - 1"] = new(MiniGame.Dial, s => s.Table.Totals[0] = BankerTable.AreaTotalLimit - 500,
            s => Bet(s, 0, 1_000), BetFailed),
        ["car bet on area 8"] = new(MiniGame.Car, _ => { }, s => Bet(s, 8, 1_000), BetFailed),
        ["car bet above the balance"] = new(MiniGame.Car, s => s.Me = s.Join(60_000), s => Bet(s, 0, 60_001), BetFailed),
        ["car bet beyond the banker's cover at the real rates"] = new(MiniGame.Car, s => s.PlayerBanks(11_000_000), s => Bet(s, 0, 300_000), BetFailed),
        ["car repeat in the rest"] = new(MiniGame.Car, s => s.F.EndPhase(s.Table), s => (s.Me, MiniGameCommands.Repeat(MiniGame.Car, 1_000, 0)), RepeatFailed),
        ["second join"] = new(MiniGame.NiuNiu, _ => { }, s => (s.Me, MiniGameCommands.Join(MiniGame.NiuNiu)), JoinFailed),
        ["join below the minimum"] = new(MiniGame.Dial, s => s.Me = s.F.AddPlayer(s.Table.Limits.JoinGlobelSum - 1), s => (s.Me, MiniGameCommands.Join(MiniGame.Dial)), JoinFailed),
        ["join while fishing"] = new(MiniGame.Car, s =>
            {
                // Added but not joined, as a member's join would already be refused as a second
                // one.
                s.Me = s.F.AddPlayer(Rich);
                s.F.Sink.Fishing.Add(s.Me);
            }, s => (s.Me, MiniGameCommands.Join(MiniGame.Car)), JoinFailed),
        ["VIP seat 8"] = new(MiniGame.NiuNiu, s => s.Me = s.Join(Rich, vip: 3), s => (s.Me, MiniGameCommands.VipJoin(MiniGame.NiuNiu, 8)), VipFailed),
        ["VIP seat at level 0"] = new(MiniGame.Dial, s => s.Me = s.Join(Rich), s => (s.Me, MiniGameCommands.VipJoin(MiniGame.Dial, 0)), VipFailed),
        ["VIP seat for the banker"] = new(MiniGame.Car, s => s.PlayerBanks(11_000_000), s => (s.Banker, MiniGameCommands.VipJoin(MiniGame.Car, 0)), VipFailed),
        ["queue join below the minimum"] = new(MiniGame.NiuNiu, s => s.Me = s.Join(1_000_000), s => (s.Me, MiniGameCommands.QueueJoin(MiniGame.NiuNiu)), QueueFailed),
        ["second queue join"] = new(MiniGame.NiuNiu, s => s.F.Do(s.Me, MiniGameCommands.QueueJoin(MiniGame.NiuNiu)), s => (s.Me, MiniGameCommands.QueueJoin(MiniGame.NiuNiu)), QueueFailed),
        ["queue jump below the need"] = new(MiniGame.Dial, s =>
            {
                // Other queues first so that Me is not at the head, which is a refusal of its own.
                s.F.Do(s.Other, MiniGameCommands.QueueJoin(MiniGame.Dial));
                // One gold short of the need, the nearest amount that must fail.
                s.Me = s.Join(s.Table.Limits.GetNextBankerNeedGlobel - 1);
                s.F.Do(s.Me, MiniGameCommands.QueueJoin(MiniGame.Dial));
            }, s => (s.Me, MiniGameCommands.Jump(MiniGame.Dial)), JumpFailed),
        ["queue jump while first"] = new(MiniGame.Car, s => s.F.Do(s.Me, MiniGameCommands.QueueJoin(MiniGame.Car)), s => (s.Me, MiniGameCommands.Jump(MiniGame.Car)), JumpFailed),
        ["give-up by a non-banker"] = new(MiniGame.Dial, _ => { }, s => (s.Me, MiniGameCommands.GiveUp(MiniGame.Dial)), GiveUpFailed),
    };

    /// <summary>
    /// Only the names go to the theory: xUnit can serialize strings and list each case by itself,
    /// which it cannot do with the rows' delegates.
    /// </summary>
    public static TheoryData<string> Rows => [.. ms_Rows.Keys];

    /// <summary>
    /// Accepts the failed bet reply of any of the three games; a reply with Result true, or of
    /// another type, does not match.
    /// </summary>
    private static bool BetFailed(NetCmdBase cmd) => cmd is LC_Cmd_RoleBetGlobel { Result: false } or LC_Cmd_DialRoleBetGlobel { Result: false }
        or LC_Cmd_CarRoleBetGlobel { Result: false };

    private static bool RepeatFailed(NetCmdBase cmd) => cmd is LC_Cmd_DialRoleBetGlobelByLog { Result: false } or LC_Cmd_CarRoleBetGlobelByLog { Result: false };

    private static bool JoinFailed(NetCmdBase cmd) => cmd is LC_Cmd_RoleJoinTable { Result: false } or LC_Cmd_DialRoleJoinTable { Result: false }
        or LC_Cmd_CarRoleJoinTable { Result: false };

    private static bool VipFailed(NetCmdBase cmd) => cmd is LC_Cmd_RoleJoinVipSeat { Result: false } or LC_Cmd_DialRoleJoinVipSeat { Result: false }
        or LC_Cmd_CarRoleJoinVipSeat { Result: false };

    /// <summary>
    /// Knows only the card game's reply, the one game with queue rows; a row for another game needs
    /// its type added here.
    /// </summary>
    private static bool QueueFailed(NetCmdBase cmd) => cmd is LC_Cmd_RoleJoinBankerList { Result: false };

    private static bool JumpFailed(NetCmdBase cmd) => cmd is LC_Cmd_DialRoleGetBankerFirstSeat { Result: false } or LC_Cmd_CarRoleGetBankerFirstSeat { Result: false };

    private static bool GiveUpFailed(NetCmdBase cmd) => cmd is LC_Cmd_DialRoleCanelBankerSeat { Result: false };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_hostile_request_is_refused_alone(string name)
    {
        var row = ms_Rows[name];
        using var f = MiniGameFixture.Create();
        var s = new Scene(f, row.Game);
        // Both join before the setup, so rows with an empty setup already have a rich member to
        // send from and a neighbour to watch.
        s.Me = s.Join(Rich, vip: 1);
        s.Other = s.Join(Rich, vip: 1);
        row.Setup(s);
        // Must follow the setup, which may have replaced Me or made a banker.
        var (user, cmd) = row.Request(s);
        // Drops what the joins and the setup sent, so the reply counts below cover the request
        // alone.
        f.Sink.Clear();
        uint[] watched = [user, s.Other, s.Banker];
        var gold = watched.Select(id => id == 0 ? 0 : f.Gold(id)).ToArray();
        var ledgers = watched.Select(id => f.Store.Ledger(id).Count).ToArray();
        // The log keeps the lines of the setup, so the test compares counts instead of looking for
        // a line.
        int refusals = f.Log.Lines.Count(l => l.Contains("refused", StringComparison.Ordinal));

        f.Do(user, cmd);

        Assert.Equal(refusals + 1, f.Log.Lines.Count(l => l.Contains("refused", StringComparison.Ordinal)));
        Assert.Equal(gold, watched.Select(id => id == 0 ? 0 : f.Gold(id)));
        // Catches a stake that was booked and then paid back, which would leave the gold equal but
        // add ledger rows.
        Assert.Equal(ledgers, watched.Select(id => f.Store.Ledger(id).Count));
        var mine = f.Sink.Of(user);
        Assert.True(mine.Count == 1 && row.Reply!(mine[0]), name + ": " + string.Join(", ", mine.Select(c => c.GetCmdType())));
        // The other member hears nothing at all, so a refusal must not be broadcast.
        Assert.Empty(f.Sink.Of(s.Other));
    }

    /// <summary>
    /// With one member, page 1000 echoes its number and the true total of 1, and any records in its
    /// array carry user id 0.
    /// </summary>
    [Fact]
    public void A_page_far_past_the_members_is_answered_empty()
    {
        using var f = MiniGameFixture.Create();
        var s = new Scene(f, MiniGame.Car);
        s.Me = s.Join(Rich);
        f.Sink.Clear();
        f.Do(s.Me, MiniGameCommands.Page(MiniGame.Car, 1000));
        var page = Assert.IsType<LC_Cmd_CarGetNormalSeatInfo>(f.Sink.Of(s.Me).Single());
        Assert.Equal((1000u, 1u), (page.Page, page.TotalRoleSum));
        Assert.All(page.Array!, r => Assert.Equal(0u, r.dwUserID));
    }
}
