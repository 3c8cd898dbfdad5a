using Fish.Server.Battle;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.MiniGames;

/// <summary>
/// The gold a mini-game step's commit moves for players seated at a fishing table (a bettor who sat
/// down to fish while his stakes were on a round). The seat plays with his gold and books it at each
/// fishing tick's commit, which reads the stored balance back: a mini-game commit landing between a
/// tick's play and its commit would reach the seat twice, in that balance and as the move told
/// afterwards. So the commit and the seats' learning of it run inside the fishing tables'
/// between-ticks gate, and land wholly before a tick's play or after its delivery. Who sits at
/// fishing is asked before the gate and the clients are told after it: both go through the lobby's
/// lock, which nothing may take under the gate. Only the mini-game thread uses it.
/// </summary>
public sealed class FishingGold(IMiniGameSink sink, Store store, ILogger log)
{
    private const long Unread = -1;

    private readonly List<SeatMove> m_Moves = [];
    private readonly Dictionary<uint, bool> m_Seated = [];

    /// <summary>
    /// The book's commit of the step: the seated players' stored gold is read before it and each seat
    /// takes what the commit really moved (a clamp included), all inside the gate when anyone of the
    /// step's gold sits at fishing. The balances the book wrote; a failed commit throws, the gate released.
    /// </summary>
    public IReadOnlyDictionary<uint, uint> Commit(GoldBook book, long nowMs)
    {
        var gate = Gather(book.Pending);
        gate?.Enter();
        try
        {
            ReadBefore();
            var balances = book.Commit(nowMs);
            MoveSeats(balances);
            return balances;
        }
        finally
        {
            gate?.Exit();
        }
    }

    /// <summary>After the gate, once the commit held: each seated player and his table hear his move in signed steps.</summary>
    public void Tell()
    {
        foreach (var move in m_Moves)
        {
            long left = move.Moved;
            while (left != 0)
            {
                int step = (int)Math.Clamp(left, int.MinValue, int.MaxValue);
                sink.FishingGoldMoved(move.UserId, step);
                left -= step;
            }
        }
    }

    /// <summary>The player sits at a fishing table, as this step decided it once (asked of the lobby on first need; not under the gate).</summary>
    public bool IsSeated(uint userId)
    {
        if (!m_Seated.TryGetValue(userId, out bool seated))
            m_Seated[userId] = seated = sink.SeatedAtFishing(userId);
        return seated;
    }

    /// <summary>The seated players among the step's gold moves, with what it booked for each; the gate to take, none when nobody sits at fishing.</summary>
    private Lock? Gather(IReadOnlyList<BookEntry> pending)
    {
        m_Moves.Clear();
        m_Seated.Clear();
        Lock? gate = null;
        for (int i = 0; i < pending.Count; i++)
        {
            var entry = pending[i];
            if (entry.Purse != Store.GoldPurse || !IsSeated(entry.UserId))
                continue;
            int at = IndexOf(entry.UserId);
            if (at >= 0)
            {
                m_Moves[at] = m_Moves[at] with { Booked = m_Moves[at].Booked + entry.Amount };
                continue;
            }
            m_Moves.Add(new SeatMove(entry.UserId, entry.Amount, Unread, 0));
            gate ??= sink.GateFor(entry.UserId);
        }
        return gate;
    }

    private int IndexOf(uint userId)
    {
        for (int i = 0; i < m_Moves.Count; i++)
        {
            if (m_Moves[i].UserId == userId)
                return i;
        }
        return -1;
    }

    // Under the gate nothing else writes a seated player's gold, so the read and the commit see the same balance.
    private void ReadBefore()
    {
        for (int i = 0; i < m_Moves.Count; i++)
        {
            var move = m_Moves[i];
            try
            {
                if (store.TryReadGold(move.UserId, out uint gold, out _))
                    m_Moves[i] = move with { Before = gold };
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.LogError(BackgroundWork.Failed, e, "The gold of user {User} could not be read before the mini-game commit; his seat takes what was booked", move.UserId);
            }
        }
    }

    /// <summary>Each seat takes what the commit moved of its player's gold; only queued for the seat's next tick, nothing sent.</summary>
    private void MoveSeats(IReadOnlyDictionary<uint, uint> balances)
    {
        for (int i = 0; i < m_Moves.Count; i++)
        {
            var move = m_Moves[i];
            long moved = !balances.TryGetValue(move.UserId, out uint after) ? 0 : move.Before == Unread ? move.Booked : after - move.Before;
            m_Moves[i] = move with { Moved = moved };
            if (moved != 0)
                sink.SeatGoldMoved(move.UserId, moved);
        }
    }

    /// <summary>A seated player's gold in the step: what it booked, his stored balance before the commit, and what the commit moved.</summary>
    private readonly record struct SeatMove(uint UserId, long Booked, long Before, long Moved);
}
