using Fish.Server.Storage;

namespace Fish.Server.Battle;

/// <summary>
/// The gold book of the tables. Debits and credits of a tick gather here (shots of one seat summed)
/// and go to the store in one transaction at the tick's end; what a client sees of them leaves only
/// after that commit. The store keeps each player's opening balance, so <see cref="Verify"/> holds
/// when every gold change went through the book.
/// </summary>
public sealed class GoldBook(Store store)
{
    private readonly List<BookEntry> m_Entries = [];
    private readonly Dictionary<(uint, byte, string), int> m_Summed = [];
    private readonly List<CatchRow> m_Catches = [];
    private readonly List<SeatRow> m_Seats = [];
    private readonly List<RoundRow> m_Rounds = [];
    private readonly List<StakeRow> m_Stakes = [];
    private readonly List<ReliefRow> m_Reliefs = [];
    private readonly List<AdvertRow> m_Adverts = [];
    private readonly Dictionary<uint, uint> m_Balances = [];

    public Store Store => store;

    /// <summary>The tick's entries gathered so far (shots of one seat summed), until the commit.</summary>
    public IReadOnlyList<BookEntry> Pending => m_Entries;

    public bool HasPending => m_Entries.Count > 0 || m_Catches.Count > 0 || m_Seats.Count > 0 || m_Rounds.Count > 0 || m_Stakes.Count > 0 || m_Reliefs.Count > 0 || m_Adverts.Count > 0;

    /// <summary>A shot or any other charge; shots of one seat and tick become one ledger row.</summary>
    public void Debit(uint userId, byte purse, string kind, uint amount, long reference = 0) => Add(userId, purse, kind, -(long)amount, reference);

    public void Credit(uint userId, byte purse, string kind, uint amount, long reference = 0) => Add(userId, purse, kind, amount, reference);

    public void Catch(CatchRow row) => m_Catches.Add(row);

    /// <summary>A seat's cannon, rate and energy, stored with the tick so a reconnection or restart finds them.</summary>
    public void StoreSeat(SeatRow row) => m_Seats.Add(row);

    /// <summary>A mini-game round opened, settled or refunded, stored with the tick's gold.</summary>
    public void StoreRound(RoundRow row) => m_Rounds.Add(row);

    /// <summary>A mini-game stake, stored with the debit that took it, so a restart can give it back.</summary>
    public void StoreStake(StakeRow row) => m_Stakes.Add(row);

    /// <summary>
    /// A relief counted against the player's day, stored with the gold it grants: a crash or a failed
    /// commit never uses up a relief whose gold was not booked, nor books gold without counting it.
    /// </summary>
    public void StoreRelief(ReliefRow row) => m_Reliefs.Add(row);

    /// <summary>A relief of the player waits for this tick's commit (the stored count does not show it yet).</summary>
    public bool ReliefPending(uint userId)
    {
        foreach (var r in m_Reliefs)
        {
            if (r.UserId == userId)
                return true;
        }
        return false;
    }

    /// <summary>An advert's reward counted against the player's day, stored with the gold it grants (as a relief is).</summary>
    public void StoreAdvert(AdvertRow row) => m_Adverts.Add(row);

    /// <summary>The player's adverts waiting for this tick's commit, which the stored count does not show yet.</summary>
    public int AdvertsPending(uint userId)
    {
        int n = 0;
        foreach (var a in m_Adverts)
        {
            if (a.UserId == userId)
                n++;
        }
        return n;
    }

    private void Add(uint userId, byte purse, string kind, long amount, long reference)
    {
        if (amount == 0)
            return;
        var key = (userId, purse, kind);
        if (kind == BookKinds.Shot && m_Summed.TryGetValue(key, out int index))
        {
            var e = m_Entries[index];
            m_Entries[index] = e with { Amount = e.Amount + amount, Count = e.Count + 1 };
            return;
        }
        if (kind == BookKinds.Shot)
            m_Summed[key] = m_Entries.Count;
        m_Entries.Add(new BookEntry(userId, purse, kind, amount, reference, 1));
    }

    /// <summary>Times of the commits that wrote something, in µs, most recent last (bounded).</summary>
    public TimingRing CommitMicros { get; } = new();

    /// <summary>
    /// Writes what gathered; the new balances of the players it touched (a tick without gold touches
    /// none and costs nothing). The dictionary is the book's own, good until the next commit.
    /// </summary>
    public IReadOnlyDictionary<uint, uint> Commit(long tick)
    {
        if (!HasPending)
        {
            m_Balances.Clear();
            return m_Balances;
        }
        long start = ServerTime.Timestamp();
        try
        {
            store.CommitBook(m_Entries, m_Catches, m_Seats, m_Rounds, m_Stakes, m_Reliefs, m_Adverts, tick, m_Balances);
            return m_Balances;
        }
        finally
        {
            m_Entries.Clear();
            m_Summed.Clear();
            m_Catches.Clear();
            m_Seats.Clear();
            m_Rounds.Clear();
            m_Stakes.Clear();
            m_Reliefs.Clear();
            m_Adverts.Clear();
            CommitMicros.Add(ServerTime.Since(start).TotalMicroseconds);
        }
    }

    /// <summary>Σ ledger = balance − opening, for a player's gold.</summary>
    public bool Verify(uint userId)
    {
        var (balance, opening, sum) = store.BookState(userId);
        return sum == balance - opening;
    }
}

/// <summary>The kinds of ledger rows.</summary>
public static class BookKinds
{
    public const string Shot = "shot";
    public const string Catch = "catch";
    public const string Skill = "skill";
    public const string Laser = "laser";
    public const string Relief = "relief";
    public const string Advert = "advert";
    public const string Grant = "grant";

    /// <summary>Gold an operator set for a seated player (local test scripts only).</summary>
    public const string Operator = "operator";
}
