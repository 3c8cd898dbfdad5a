/*
 * Turns a player's mini-game commands into changes of the table: joining and leaving, stakes, the
 * banker queue, VIP seats and pages of the member list. Handle picks the method by sub-command;
 * most of these look the player up through Member, refresh his gold or record, run the checks and
 * only then change anything. A refused request leaves seats, queue and stakes as they were. The
 * methods share the player map, member list, queue, VIP seats and area totals with the round
 * logic, which settles the stakes and changes the banker when a round ends.
 */
using Fish.Server.Storage;
using Fish.Protocol;
using Microsoft.Extensions.Logging;

namespace Fish.Server.MiniGames;

public abstract partial class BankerTable
{
    /// <summary>One request of a player: every rule the client's model checks is checked again here.</summary>
    public void Handle(uint userId, NetCmdBase cmd)
    {
        // A guarded case matches only when its helper yields a value from the command. A VIP, page
        // or repeat command whose helper returns null therefore falls to the default and is
        // refused there.
        switch (cmd.GetSubCmdType())
        {
            case MiniGameRequests.Join:
                Join(userId);
                break;
            case MiniGameRequests.Leave:
                Leave(userId);
                break;
            case MiniGameRequests.Bet when MiniGameRequests.BetOf(cmd) is var (index, amount):
                Bet(userId, index, amount);
                break;
            case MiniGameRequests.BankerList:
                if (Member(userId, "banker list") is { } asking)
                    Send(userId, BankerListReply(QueuePlace(asking)));
                break;
            case MiniGameRequests.QueueJoin:
                JoinQueue(userId);
                break;
            case MiniGameRequests.QueueJump:
                JumpQueue(userId);
                break;
            case MiniGameRequests.QueueLeave:
                LeaveQueue(userId);
                break;
            case MiniGameRequests.GiveUp:
                GiveUp(userId);
                break;
            case MiniGameRequests.VipJoin when MiniGameRequests.VipSeatOf(cmd) is { } seat:
                JoinVip(userId, seat);
                break;
            case MiniGameRequests.VipLeave or MiniGameRequests.VipLeaveAsReply:
                LeaveVip(userId);
                break;
            case MiniGameRequests.Page when MiniGameRequests.PageOf(cmd) is { } page:
                if (Member(userId, "page") is not null)
                {
                    // Pages count from 0 and hold 9 players who are neither banker nor on a VIP
                    // seat. With 20 such players, page 2 starts at 18 and holds two; page 3 would
                    // start at 27 and comes back empty, still with the total of 20.
                    var players = Page(page, out uint total);
                    Send(userId, PageReply(page, total, players));
                }
                break;
            // A table that leaves HasRepeat false refuses the command in the default case, so
            // RepeatReply, which throws by default, is not reached from here.
            case MiniGameRequests.Repeat when MiniGameRequests.RepeatOf(cmd) is { } amounts && HasRepeat:
                Repeat(userId, amounts);
                break;
            default:
                Refuse(userId, "command " + NetCmdHelper.NameOf((ushort)cmd.GetCmdType()), "not a request of this table");
                break;
        }
    }

    /// <summary>The player leaves the table: his queue place and VIP seat go now, a bank at the round's end, his stakes stay on the round.</summary>
    public void Leave(uint userId)
    {
        if (!m_Players.TryGetValue(userId, out var player) || !player.Member)
            return;
        player.Member = false;
        m_Members.Remove(player);
        if (m_Queue.Remove(player))
            ToMembers(QueueChangedPush());
        for (byte seat = 0; seat < VipSeats; seat++)
        {
            if (m_Vip[seat] == player)
                FreeSeat(seat, "left the table");
        }
        // The flag outlasts a quick return: Join sets Member again but does not clear this, so the
        // bank still passes on at the round's end.
        if (player == Banker)
            BankerQuits = true;
        // A player with stakes, or the banker, stays in the map because Settle walks it to pay
        // him. ForgetAway drops him after the settlement if he is still away.
        if (player.Staked == 0 && player != Banker)
            m_Players.Remove(userId);
    }

    /// <summary>
    /// Returns the player only while he is a member; one who left with open stakes is still in the
    /// map but gets null. The refusal is recorded here, so callers only add a failure reply where
    /// their request has one.
    /// </summary>
    private MiniGamePlayer? Member(uint userId, string what)
    {
        if (m_Players.TryGetValue(userId, out var player) && player.Member)
            return player;
        Refuse(userId, what, "not at the table");
        return null;
    }

    private void Join(uint userId)
    {
        if (m_Players.TryGetValue(userId, out var known) && known.Member)
        {
            Refuse(userId, "join", "already at the table");
            Send(userId, JoinReply(false));
            return;
        }
        if (m_Sink.SeatedAtFishing(userId))
        {
            Refuse(userId, "join", "seated at a fishing table");
            Send(userId, JoinReply(false));
            return;
        }
        // Someone who left with stakes or as banker gets his old object back. His bets stay
        // attached, and the comparisons with Banker, which go by reference, still hold.
        var player = known ?? new MiniGamePlayer(userId, Areas);
        RefreshRecord(player);
        if (m_Store.LoadRole(userId) is null || player.Gold < Limits.JoinGlobelSum)
        {
            Refuse(userId, "join", "gold " + player.Gold + " below " + Limits.JoinGlobelSum);
            Send(userId, JoinReply(false));
            return;
        }
        player.Member = true;
        // A returning player gets a new number and goes to the end of the member list, which keeps
        // the list in join order.
        player.JoinOrder = ++m_JoinCounter;
        m_Players[userId] = player;
        m_Members.Add(player);
        Send(userId, JoinReply(true));
    }

    /// <summary>
    /// Checks and books one stake. The gold is refreshed first because it can move outside the
    /// table, for example by a purchase.
    /// </summary>
    private void Bet(uint userId, byte index, uint amount)
    {
        if (Member(userId, "bet") is not { } player)
        {
            Send(userId, BetReply(amount, index, false));
            return;
        }
        RefreshGold(player);
        if (BetRefusal(player, index, amount, player.Staked) is { } why)
        {
            Refuse(userId, "bet of " + amount + " on area " + index, why);
            Send(userId, BetReply(amount, index, false));
            return;
        }
        Stake(player, index, amount);
        GoldTo(player);
        Send(userId, BetReply(amount, index, true));
    }

    /// <summary>Why a stake of <paramref name="amount"/> on <paramref name="index"/> may not go on, beside <paramref name="own"/> already staked; null when it may.</summary>
    private string? BetRefusal(MiniGamePlayer player, int index, uint amount, ulong own)
    {
        // Refuses in state 0, before the first round, as well as in the rest after a settlement.
        if (State != 1)
            return "betting is closed";
        if (amount == 0)
            return "no amount";
        if (index >= Areas)
            return "no area " + index;
        if (player == Banker)
            return "the banker does not bet";
        // The sum is reckoned in ulong, so a large uint amount cannot wrap past the limit.
        // Reaching the limit exactly is allowed.
        if (own + amount > Limits.MaxAddGlobel)
            return "the round's stakes would pass " + Limits.MaxAddGlobel;
        // The index was checked above, so this read stays inside the array. With a total of
        // 2,147,483,000, a stake of 647 still fits and one of 648 is refused.
        if (Totals[index] + amount > AreaTotalLimit)
            return "the area's total would pass " + AreaTotalLimit;
        if (!CoversOwnLoss(player, own, amount))
            return "gold " + player.Gold + " does not cover the stake";
        // Only a player banker must cover the stakes; while the house banks there is no such
        // check.
        if (Banker is not null && !BankerCovers(index, amount))
            return "the banker's gold does not cover it";
        return null;
    }

    /// <summary>The bettor's gold covers what the stake can cost him.</summary>
    protected abstract bool CoversOwnLoss(MiniGamePlayer player, ulong own, uint amount);

    /// <summary>A player banker's gold covers the table's stakes with this one added (with the real rates).</summary>
    protected abstract bool BankerCovers(int index, uint amount);

    /// <summary>
    /// Takes the gold and books the stake in the store, on the player and in the area total. It
    /// checks nothing itself, so callers must have passed BetRefusal or RepeatRefusal first.
    /// </summary>
    private void Stake(MiniGamePlayer player, byte index, uint amount)
    {
        long taken = DebitGold(player, MiniGameKinds.Bet, amount);
        m_Book.StoreStake(new StakeRow((byte)Game, Round, player.UserId, index, taken));
        player.Bets[index] += amount;
        // AfterRound reads this to reset the idle count of a VIP occupant; without it a betting
        // player would lose his seat for sitting out.
        player.BetThisRound = true;
        Totals[index] += amount;
        // Advance sends the new totals at its next update interval, so many bets share one push. A
        // VIP's bet is announced at once below.
        m_TotalsChanged = true;
        int seat = Array.IndexOf(m_Vip, player);
        if (seat >= 0)
            ToMembers(VipBetPush((byte)seat, index, amount));
    }

    /// <summary>The game takes repeated bets (the forest and the cars).</summary>
    protected virtual bool HasRepeat => false;

    /// <summary>A repeat needs an active month card.</summary>
    protected virtual bool RepeatNeedsMonthCard => false;

    /// <summary>
    /// Stakes a whole set of amounts, one per area. All checks run before the first Stake, so a
    /// refusal on a later area cannot leave earlier ones booked.
    /// </summary>
    private void Repeat(uint userId, uint[] amounts)
    {
        if (Member(userId, "repeat") is not { } player)
        {
            Send(userId, RepeatReply(false, amounts));
            return;
        }
        RefreshGold(player);
        if (RepeatRefusal(player, amounts) is { } why)
        {
            Refuse(userId, "repeat", why);
            Send(userId, RepeatReply(false, amounts));
            return;
        }
        for (int i = 0; i < Areas; i++)
        {
            // A zero means no stake on that area and is skipped, so no empty row is stored.
            if (amounts[i] != 0)
                Stake(player, (byte)i, amounts[i]);
        }
        GoldTo(player);
        Send(userId, RepeatReply(true, amounts));
    }

    private string? RepeatRefusal(MiniGamePlayer player, uint[] amounts)
    {
        if (RepeatNeedsMonthCard && !player.MonthCard)
            return "no month card";
        // A ulong keeps the sum from wrapping: two amounts of 3,000,000,000 make 6,000,000,000,
        // where a uint would hold 1,705,032,704.
        ulong sum = 0;
        for (int i = 0; i < amounts.Length && i < Areas; i++)
            sum += amounts[i];
        if (sum == 0)
            return "nothing to repeat";
        // The limit is tested on the whole sum because BetRefusal below sees one amount at a time.
        // With a limit of 1,000 and 600 staked, two amounts of 300 would each pass at 900 but
        // together reach 1,200.
        if (player.Staked + sum > Limits.MaxAddGlobel)
            return "the round's stakes would pass " + Limits.MaxAddGlobel;
        if (player.Gold < sum)
            return "gold " + player.Gold + " below " + sum;
        for (int i = 0; i < Areas; i++)
        {
            if (amounts[i] != 0 && BetRefusal(player, i, amounts[i], player.Staked) is { } why)
                return "area " + i + ": " + why;
        }
        return null;
    }

    /// <summary>
    /// Gives the place counted from 0, so the next banker reads 0, and NotQueued for a player who
    /// is not waiting.
    /// </summary>
    private uint QueuePlace(MiniGamePlayer player)
    {
        int place = m_Queue.IndexOf(player);
        return place < 0 ? NotQueued : (uint)place;
    }

    private void JoinQueue(uint userId)
    {
        if (Member(userId, "queue join") is not { } player)
            return;
        RefreshGold(player);
        // The first reason that applies wins. The gold is only compared here, not taken;
        // DropPoorQueued tests the same minimum again around each round.
        string? why = m_Queue.Contains(player) ? "already queued"
            : player == Banker ? "the banker"
            : m_Queue.Count >= QueueSize ? "the queue is full"
            : player.Gold < Limits.JoinBankerGlobelSum ? "gold " + player.Gold + " below " + Limits.JoinBankerGlobelSum
            : null;
        if (why is not null)
        {
            Refuse(userId, "queue join", why);
            Send(userId, QueueJoinReply(false, NotQueued));
            return;
        }
        m_Queue.Add(player);
        Send(userId, QueueJoinReply(true, QueuePlace(player)));
        ToMembers(QueueChangedPush());
    }

    private void JumpQueue(uint userId)
    {
        if (Member(userId, "queue jump") is not { } player)
            return;
        RefreshGold(player);
        int place = m_Queue.IndexOf(player);
        string? why = place < 0 ? "not queued"
            : place == 0 ? "already first"
            : player.Gold < Limits.GetNextBankerNeedGlobel ? "gold " + player.Gold + " below " + Limits.GetNextBankerNeedGlobel
            : null;
        if (why is not null)
        {
            Refuse(userId, "queue jump", why);
            Send(userId, JumpReply(false));
            return;
        }
        DebitGold(player, MiniGameKinds.Queue, Limits.GetNextBankerNeedGlobel);
        // Moves the player to the front and everyone who was ahead of him back by one: A, B, C
        // becomes C, A, B when C jumps.
        m_Queue.RemoveAt(place);
        m_Queue.Insert(0, player);
        GoldTo(player);
        Send(userId, JumpReply(true));
        ToMembers(QueueChangedPush());
    }

    private void LeaveQueue(uint userId)
    {
        if (Member(userId, "queue leave") is not { } player)
            return;
        if (!m_Queue.Remove(player))
        {
            Refuse(userId, "queue leave", "not queued");
            Send(userId, QueueLeaveReply(false));
            return;
        }
        Send(userId, QueueLeaveReply(true));
        ToMembers(QueueChangedPush());
    }

    private void GiveUp(uint userId)
    {
        if (Member(userId, "give-up") is not { } player)
            return;
        if (player != Banker)
        {
            Refuse(userId, "give-up", "not the banker");
            Send(userId, GiveUpReply(false));
            return;
        }
        // Only marks the wish; AfterRound changes the banker once the round is settled. Given
        // during the rest, it takes effect at the end of the following round, which he still
        // banks.
        BankerQuits = true;
        Send(userId, GiveUpReply(true));
    }

    private void JoinVip(uint userId, byte seat)
    {
        if (Member(userId, "VIP seat") is not { } player)
            return;
        RefreshRecord(player);
        // The seat range comes first because a later test indexes the array with it. An occupant
        // yields only to a strictly higher level: level 3 keeps the seat against another 3 and
        // loses it to a 4.
        string? why = seat >= VipSeats ? "no seat " + seat
            : player.VipLevel == 0 ? "VIP level 0"
            : player == Banker ? "the banker"
            : Array.IndexOf(m_Vip, player) >= 0 ? "already seated"
            : m_Vip[seat] is { } sitting && sitting.VipLevel >= player.VipLevel ? "the occupant's VIP level is not lower"
            : null;
        if (why is not null)
        {
            Refuse(userId, "VIP seat " + seat, why);
            Send(userId, VipJoinReply(false, seat, null));
            return;
        }
        // The displaced player gets his own push instead of going through FreeSeat, so no leave
        // push is sent for the seat; the join record below names its new occupant.
        if (m_Vip[seat] is { } pushed)
        {
            Log.LogInformation("{Game}: user {User} takes VIP seat {Seat} from user {Other}", Game, userId, seat, pushed.UserId);
            Send(pushed.UserId, VipPushedOffPush(player));
        }
        m_Vip[seat] = player;
        player.IdleRounds = 0;
        ToMembers(VipJoinReply(true, seat, player));
    }

    private void LeaveVip(uint userId)
    {
        if (Member(userId, "VIP leave") is null)
            return;
        // The seat is looked up from the user id, not taken from the command, so a player can free
        // only his own.
        int seat = Array.FindIndex(m_Vip, p => p?.UserId == userId);
        if (seat < 0)
        {
            Refuse(userId, "VIP leave", "not seated");
            return;
        }
        FreeSeat((byte)seat, "asked to leave");
    }

    /// <summary>
    /// Empties a seat and announces it, whether the occupant left, asked, became banker or sat out
    /// too long. An empty seat is left alone without a push.
    /// </summary>
    private void FreeSeat(byte seat, string why)
    {
        if (m_Vip[seat] is not { } occupant)
            return;
        m_Vip[seat] = null;
        occupant.IdleRounds = 0;
        Log.LogInformation("{Game}: user {User} leaves VIP seat {Seat}: {Why}", Game, occupant.UserId, seat, why);
        ToMembers(VipLeavePush(occupant.UserId, seat));
    }
}
