namespace Fish.Server.Logon;

/// <summary>
/// The one-use tickets of 261: a random 32-bit value bound to one user, valid for a while. A game
/// server log-on (262) must present a live ticket of its user, which it then consumes.
/// </summary>
public sealed class TicketBook(ServerRandom random, TimeSpan lifetime, Func<long>? clockMs = null)
{
    private readonly Dictionary<uint, (uint Ticket, long Expires)> m_Tickets = [];
    private readonly Lock m_Lock = new();
    private readonly Func<long> m_Clock = clockMs ?? (() => Environment.TickCount64);

    /// <summary>Issues a fresh ticket for the user; an older one of the same user stops being valid.</summary>
    public uint Issue(uint userId)
    {
        uint ticket = random.NextNonZero();
        lock (m_Lock)
            m_Tickets[userId] = (ticket, m_Clock() + (long)lifetime.TotalMilliseconds);
        return ticket;
    }

    /// <summary>True once for a live ticket of this user.</summary>
    public bool Consume(uint userId, uint ticket)
    {
        lock (m_Lock)
        {
            if (!m_Tickets.TryGetValue(userId, out var entry) || entry.Ticket != ticket || m_Clock() > entry.Expires)
                return false;
            m_Tickets.Remove(userId);
            return true;
        }
    }
}
