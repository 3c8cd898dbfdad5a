namespace Fish.Server.MiniGames;

/// <summary>
/// A player a mini-game table knows: a member, a banker, a queued or seated player, or a bettor who
/// left with stakes still on the round. Only the table thread touches it.
/// </summary>
public sealed class MiniGamePlayer(uint userId, int areas)
{
    public uint UserId { get; } = userId;
    public uint FaceId { get; set; }
    public string NickName { get; set; } = "";
    public byte VipLevel { get; set; }
    public bool MonthCard { get; set; }

    /// <summary>The book balance as the table last knew it, with the moves gathered this tick.</summary>
    public uint Gold { get; set; }

    public uint LotteryScore { get; set; }

    /// <summary>The book holds moves of this tick not yet committed: the balance is the table's own until then.</summary>
    public bool Pending { get; set; }

    public bool Member { get; set; }

    /// <summary>The order of joining, for the pages of ordinary members.</summary>
    public long JoinOrder { get; set; }

    /// <summary>The stakes of the current round, per area.</summary>
    public uint[] Bets { get; } = new uint[areas];

    public bool BetThisRound { get; set; }

    /// <summary>Rounds in a row a VIP seat's occupant sat without a bet.</summary>
    public int IdleRounds { get; set; }

    public uint Staked
    {
        get
        {
            uint sum = 0;
            foreach (uint bet in Bets)
                sum += bet;
            return sum;
        }
    }
}
